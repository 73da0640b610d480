namespace Forge;

/// <summary>A spring toward a target (degrees for hinges, a fraction of travel for wheel suspension) with a damper.</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}
