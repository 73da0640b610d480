using Jitter2.Collision.Shapes;

namespace Forge;

/// <summary>A sphere sitting exactly on its body's origin; cheaper to collide than a placed shape.</summary>
internal sealed class ColliderSphere : SphereShape, IColliderShape
{
    public ColliderSphere(Collider collider, float radius) : base(radius) => Collider = collider;

    public Collider Collider { get; }
}
