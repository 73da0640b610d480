namespace Forge;

/// <summary>A library shape that remembers which collider made it.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
