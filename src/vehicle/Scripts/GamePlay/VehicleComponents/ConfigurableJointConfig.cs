namespace Vornic;

/// <summary>The settings of a trailer's hitch joint: its axis, the freedom of each axis, the angular limits in degrees and the break values.</summary>
[Serializable]
public class ConfigurableJointConfig
{
    public Vector3 Axis = Vector3.UnitY;
    public ConfigurableJointMotion XMotion = ConfigurableJointMotion.Locked;
    public ConfigurableJointMotion YMotion = ConfigurableJointMotion.Limited;
    public ConfigurableJointMotion ZMotion = ConfigurableJointMotion.Locked;
    public ConfigurableJointMotion AngularXMotion = ConfigurableJointMotion.Limited;
    public ConfigurableJointMotion AngularYMotion = ConfigurableJointMotion.Limited;
    public ConfigurableJointMotion AngularZMotion = ConfigurableJointMotion.Limited;
    public float HighAngularXLimit = 100;
    public float LowAngularXLimit = -100;
    public float AngularYLimit = 20;
    public float AngularZLimit = 13;

    /// <summary>The joint's break force, N.</summary>
    public float BrakeForce = 5000000;

    public float BreakTorque = 5000000;
}
