namespace Forge;

/// <summary>A joint limit: metres for linear limits, degrees for angular ones.</summary>
public struct SoftJointLimit
{
    public float limit;
    /// <summary>0..1: the share of its speed a body keeps, reversed, when it hits a hard linear limit.</summary>
    public float bounciness;
    public float contactDistance;
}
