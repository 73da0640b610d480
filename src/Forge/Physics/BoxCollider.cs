using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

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

    /// <summary>
    /// Sets size and centre together. A box already carried by a body is reshaped where it stands, so a
    /// trigger resized every frame costs no rebuild of its body's compound or of the broad phase.
    /// </summary>
    public void Resize(Vector3 size, Vector3 center)
    {
        if (size == _size && center == _center) return;
        var shift = center - _center;
        _size = size;
        _center = center;
        if (!ReshapeInPlace(shift)) ShapeChanged();
    }

    private bool ReshapeInPlace(Vector3 centerShift)
    {
        if (!registered || attached is null || attached.shapesDirty || shapes.Count != 1) return false;
        var extent = JitterMath.ToJ(Vector3.Max(Vector3.Abs(_size), new Vector3(ShapeMath.MinExtent)));
        switch (shapes[0])
        {
            case ColliderShape { OriginalShape: BoxShape box } placed:
                var linear = placed.Transformation;
                var shift = JitterMath.ToJ(centerShift);
                JVector.Transform(in shift, in linear, out var moved);
                box.Size = extent;
                placed.BaseTranslation += moved;
                placed.Translation += moved;
                break;
            case ColliderBox plain when centerShift == Vector3.Zero:
                plain.Size = extent;
                break;
            default:
                return false;
        }
        return true;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 colliderToBody, bool convexOnly)
    {
        var s = Vector3.Max(Vector3.Abs(_size), new Vector3(ShapeMath.MinExtent));
        into.Add(ShapeMath.Place(this, new BoxShape(JitterMath.ToJ(s)), _center, colliderToBody));
    }
}
