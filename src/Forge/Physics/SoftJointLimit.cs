namespace Forge;

/// <summary>A joint limit: metres for linear limits, degrees for angular ones.</summary>
public struct SoftJointLimit
{
    public float limit;
    /// <summary>Kept for level data; limits stop without bouncing.</summary>
    public float bounciness;
    public float contactDistance;
}
