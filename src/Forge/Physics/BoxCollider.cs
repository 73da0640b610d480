using Jitter2.Collision.Shapes;

namespace Forge;

/// <summary>A box given by its centre and size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 colliderToBody, bool convexOnly)
    {
        var s = Vector3.Max(Vector3.Abs(_size), new Vector3(ShapeMath.MinExtent));
        into.Add(ShapeMath.Place(this, new BoxShape(JitterMath.ToJ(s)), _center, colliderToBody));
    }
}
