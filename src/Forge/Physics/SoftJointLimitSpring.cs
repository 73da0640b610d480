namespace Forge;

/// <summary>Spring settings of a joint limit (kept for level data; the limits act as hard stops).</summary>
public struct SoftJointLimitSpring
{
    public float spring;
    public float damper;
}
