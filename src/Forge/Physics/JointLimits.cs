namespace Forge;

/// <summary>Hinge travel limits in degrees.</summary>
public struct JointLimits
{
    public float min;
    public float max;
    /// <summary>Kept for level data; the limit stops without bouncing.</summary>
    public float bounciness;
    public float bounceMinVelocity;
    public float contactDistance;
}
