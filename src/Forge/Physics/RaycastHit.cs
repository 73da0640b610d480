/*
 * Carries a cast's result by value, comparing hits by their four stored fields.
 */
namespace Forge;

/// <summary>What a ray or sphere cast hit; an empty record (no collider) for a miss.</summary>
public struct RaycastHit : IEquatable<RaycastHit>
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    /// <summary>
    /// Read through the collider at each access, not stored with the hit; null on a miss.
    /// </summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform? transform => collider?.transform;

    /// <summary>
    /// Numbers must match exactly: distances 1 and 1.0001 differ.
    /// </summary>
    public readonly bool Equals(RaycastHit other) =>
        ReferenceEquals(collider, other.collider) && point == other.point && normal == other.normal && distance == other.distance;

    public override readonly bool Equals(object? obj) => obj is RaycastHit h && Equals(h);
    /// <summary>
    /// Omits the normal, so hits differing only there collide, while equal hits still hash alike.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(point, distance, collider?.GetInstanceID() ?? 0);
    public static bool operator ==(RaycastHit a, RaycastHit b) => a.Equals(b);
    public static bool operator !=(RaycastHit a, RaycastHit b) => !a.Equals(b);
}
