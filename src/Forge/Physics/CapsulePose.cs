namespace Forge;

/// <summary>An upright capsule in world space: its centre, radius and half the length of its straight part.</summary>
internal readonly struct CapsulePose
{
    public readonly Vector3 centre;
    public readonly float radius;
    public readonly float halfLength;

    public CapsulePose(Vector3 centre, float radius, float halfLength)
    {
        this.centre = centre;
        this.radius = radius;
        this.halfLength = halfLength;
    }

    public CapsulePose At(Vector3 newCentre) => new(newCentre, radius, halfLength);
}
