using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Forge;

/// <summary>A convex shape placed in its body's frame that remembers which collider made it.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix linear)
        : base(shape, translation, linear) => Collider = collider;

    public Collider Collider { get; }

    /// <summary>Offset from the collider to the body origin before the centre of mass was taken off.</summary>
    public JVector BaseTranslation;
}
