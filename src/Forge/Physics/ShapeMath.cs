using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Forge;

/// <summary>Places library shapes in a body's frame from a collider's local description.</summary>
internal static class ShapeMath
{
    /// <summary>Smallest half-size a shape may have; thinner shapes have no usable inertia.</summary>
    public const float MinExtent = 1e-3f;

    /// <summary>
    /// The plain box or sphere when the placed shape sits unturned and unscaled on the body origin: the
    /// library collides those faster than placed shapes.
    /// </summary>
    public static RigidBodyShape Simplify(ColliderShape placed)
    {
        if (placed.Translation.LengthSquared() > 1e-12f || !IsIdentity(placed.Transformation)) return placed;
        return placed.OriginalShape switch
        {
            BoxShape box => new ColliderBox(placed.Collider, box.Size),
            SphereShape sphere => new ColliderSphere(placed.Collider, sphere.Radius),
            _ => placed,
        };
    }

    private static bool IsIdentity(JMatrix m) =>
        MathF.Abs(m.M11 - 1f) < 1e-6f && MathF.Abs(m.M22 - 1f) < 1e-6f && MathF.Abs(m.M33 - 1f) < 1e-6f &&
        MathF.Abs(m.M12) < 1e-6f && MathF.Abs(m.M13) < 1e-6f && MathF.Abs(m.M21) < 1e-6f &&
        MathF.Abs(m.M23) < 1e-6f && MathF.Abs(m.M31) < 1e-6f && MathF.Abs(m.M32) < 1e-6f;

    /// <summary>A capsule of a full height (caps included) along the collider's y axis, or along another after the turn.</summary>
    public static ColliderShape Capsule(Collider owner, float radius, float height, Vector3 localCenter, Matrix4x4 axisTurn, Matrix4x4 colliderToBody)
    {
        var r = MathF.Max(MathF.Abs(radius), MinExtent);
        var length = MathF.Max(MathF.Abs(height) - 2f * r, 0f);
        return Place(owner, new CapsuleShape(r, length), localCenter, axisTurn, colliderToBody);
    }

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
