using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Forge;

/// <summary>
/// A box given by its centre and size in the object's local space. A box already carried by a body is
/// reshaped where it stands when either changes, so a trigger resized every frame costs no rebuild of its
/// body's compound or of the broad phase.
/// </summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.One;
    /// <summary>The centre the shapes were last built or reshaped for.</summary>
    private Vector3 builtCenter;

    public Vector3 center
    {
        get => _center;
        set
        {
            if (value == _center) return;
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 size
    {
        get => _size;
        set
        {
            if (value == _size) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override bool TryReshapeInPlace()
    {
        if (shapes.Count != 1) return false;
        var extent = JitterMath.ToJ(Extent());
        var centerShift = _center - builtCenter;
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
        builtCenter = _center;
        return true;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 colliderToBody, bool convexOnly)
    {
        builtCenter = _center;
        into.Add(ShapeMath.Place(this, new BoxShape(JitterMath.ToJ(Extent())), _center, colliderToBody));
    }

    private Vector3 Extent() => Vector3.Max(Vector3.Abs(_size), new Vector3(ShapeMath.MinExtent));
}
