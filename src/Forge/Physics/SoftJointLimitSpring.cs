namespace Forge;

/// <summary>Spring settings of a joint limit: a spring of 0 makes a hard stop.</summary>
public struct SoftJointLimitSpring
{
    public float spring;
    public float damper;
}
