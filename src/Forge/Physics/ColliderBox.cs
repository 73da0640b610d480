using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Forge;

/// <summary>A box sitting exactly on its body's origin; cheaper to collide than a placed shape.</summary>
internal sealed class ColliderBox : BoxShape, IColliderShape
{
    public ColliderBox(Collider collider, JVector size) : base(size) => Collider = collider;

    public Collider Collider { get; }
}
