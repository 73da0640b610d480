/*
 * Stores a box as centre and half-size, and derives the corners and the full size from those two
 * fields on demand. Changes made through corners or points go through SetMinMax, which rewrites
 * both fields, while Expand and the size setter leave the centre alone. Containment, overlap and
 * ray tests count the faces as part of the box. Nothing sorts the corners, so callers must keep
 * min at or below max on each axis.
 */
namespace Forge;

/// <summary>An axis-aligned box by centre and extents.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        // Moves this corner while the opposite one stays put, so both centre and size change.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // The centre is built from the new extents, so this assignment has to come first.
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    /// <summary>
    /// Grows from the current box, so a default value, a point at the origin, keeps the origin
    /// inside.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.min);
        Encapsulate(other.max);
    }

    /// <summary>
    /// The amount is added to the full size: Expand(2) moves each face out by 1.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);
    public void Expand(Vector3 amount) => extents += amount * 0.5f;

    public readonly bool Contains(Vector3 p) =>
        p.X >= center.X - extents.X && p.X <= center.X + extents.X &&
        p.Y >= center.Y - extents.Y && p.Y <= center.Y + extents.Y &&
        p.Z >= center.Z - extents.Z && p.Z <= center.Z + extents.Z;

    public readonly bool Intersects(Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X &&
        min.Y <= o.max.Y && max.Y >= o.min.Y &&
        min.Z <= o.max.Z && max.Z >= o.min.Z;

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);
    public readonly float SqrDistance(Vector3 p) => Vector3.DistanceSquared(p, ClosestPoint(p));

    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>Slab test; distance is along the ray to the entry point, 0 when the ray starts inside.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        // Starting near at 0 rejects boxes wholly behind the origin, because their far ends up
        // negative.
        float near = 0f, far = float.PositiveInfinity;
        var lo = min;
        var hi = max;
        if (!Slab(ray.origin.X, ray.direction.X, lo.X, hi.X, ref near, ref far) ||
            !Slab(ray.origin.Y, ray.direction.Y, lo.Y, hi.Y, ref near, ref far) ||
            !Slab(ray.origin.Z, ray.direction.Z, lo.Z, hi.Z, ref near, ref far))
        {
            distance = 0f;
            return false;
        }
        distance = near;
        return true;
    }

    private static bool Slab(float origin, float direction, float lo, float hi, ref float near, ref float far)
    {
        // A ray parallel to this slab never crosses its faces, and dividing could give NaN for an
        // origin on a face.
        if (direction == 0f) return origin >= lo && origin <= hi;
        float t0 = (lo - origin) / direction, t1 = (hi - origin) / direction;
        // A negative direction meets the high face first, so the crossings are swapped into entry
        // and exit order.
        if (t0 > t1) (t0, t1) = (t1, t0);
        near = MathF.Max(near, t0);
        far = MathF.Min(far, t1);
        return near <= far;
    }

    public static bool operator ==(Bounds x, Bounds y) => x.Equals(y);
    public static bool operator !=(Bounds x, Bounds y) => !x.Equals(y);
    public readonly bool Equals(Bounds o) => center == o.center && extents == o.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
