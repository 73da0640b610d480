namespace Forge;

/// <summary>A wheel's ground contact in the last physics step.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>Rolling direction on the ground, steering included.</summary>
    public Vector3 forwardDir;
    /// <summary>To the right of <see cref="forwardDir"/> on the ground.</summary>
    public Vector3 sidewaysDir;
    /// <summary>Suspension force, N.</summary>
    public float force;
    public float forwardSlip;
    public float sidewaysSlip;
    public Collider? collider;
}
