using Jitter2.Collision.Shapes;

namespace Forge;

/// <summary>Places library shapes in a body's frame from a collider's local description.</summary>
internal static class ShapeMath
{
    /// <summary>Smallest half-size a shape may have; thinner shapes have no usable inertia.</summary>
    public const float MinExtent = 1e-3f;

    public static ColliderShape Place(Collider owner, RigidBodyShape shape, Vector3 localCenter, Matrix4x4 colliderToBody)
        => Place(owner, shape, localCenter, Matrix4x4.Identity, colliderToBody);

    /// <param name="shapeTurn">A rotation of the raw shape inside the collider's space, before the collider's own placement.</param>
    public static ColliderShape Place(Collider owner, RigidBodyShape shape, Vector3 localCenter, Matrix4x4 shapeTurn, Matrix4x4 colliderToBody)
    {
        var placement = shapeTurn * Matrix4x4.CreateTranslation(localCenter) * colliderToBody;
        var t = JitterMath.ToJ(placement.Translation);
        return new ColliderShape(owner, shape, t, JitterMath.ToJLinear(placement)) { BaseTranslation = t };
    }
}
