/*
 * Supplies one library sphere: each setter stores its value and calls ShapeChanged, and
 * BuildShapes places the sphere through ShapeMath.Place.
 */
using Jitter2.Collision.Shapes;

namespace Forge;

/// <summary>A sphere given by its centre and radius in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 colliderToBody, bool convexOnly)
    {
        // A negative radius counts by its size, and zero becomes 0.001, so the sphere keeps usable
        // inertia.
        var r = MathF.Max(MathF.Abs(_radius), ShapeMath.MinExtent);
        into.Add(ShapeMath.Place(this, new SphereShape(r), _center, colliderToBody));
    }
}
