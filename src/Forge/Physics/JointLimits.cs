namespace Forge;

/// <summary>Hinge travel limits in degrees.</summary>
public struct JointLimits
{
    public float min;
    public float max;
    /// <summary>0..1: the share of its spin the hinge keeps, reversed, when it hits a limit.</summary>
    public float bounciness;
    /// <summary>Kept for level data; a fixed threshold decides when a hinge bounces.</summary>
    public float bounceMinVelocity;
    public float contactDistance;
}
