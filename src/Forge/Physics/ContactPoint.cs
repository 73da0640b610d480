namespace Forge;

/// <summary>One point of a contact, seen from the body that receives the report.</summary>
public struct ContactPoint
{
    /// <summary>World position, halfway between the two surfaces.</summary>
    public Vector3 point;
    /// <summary>Unit normal pointing from the other collider into the receiving body.</summary>
    public Vector3 normal;
    /// <summary>Distance between the surfaces along the normal; negative when they overlap.</summary>
    public float separation;
    public Collider? thisCollider;
    public Collider? otherCollider;
}
