using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Forge;

/// <summary>
/// A convex shape given by the points it wraps: the support point is the farthest point along the
/// direction. The points can be rewritten in place (a dented mesh), which keeps the body's mass and
/// inertia and allocates nothing.
/// </summary>
internal sealed class HullPoints : RigidBodyShape
{
    private readonly JVector[] points;
    private JVector center;

    public HullPoints(ReadOnlySpan<Vector3> source)
    {
        points = new JVector[source.Length];
        Refresh(source);
    }

    public int Count => points.Length;

    /// <summary>Takes the new positions of the same points; the caller keeps the count.</summary>
    public void Refresh(ReadOnlySpan<Vector3> source)
    {
        var sum = JVector.Zero;
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = JitterMath.ToJ(source[i]);
            sum += points[i];
        }
        center = sum * (1f / points.Length);
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        int best = 0;
        float farthest = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            float d = JVector.Dot(points[i], direction);
            if (d > farthest) { farthest = d; best = i; }
        }
        result = points[best];
    }

    public override void GetCenter(out JVector point) => point = center;

    /// <summary>The box of the turned points themselves, so it hugs the hull however the body lies.</summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var m = JMatrix.CreateFromQuaternion(orientation);
        var lo = new JVector(float.MaxValue, float.MaxValue, float.MaxValue);
        var hi = new JVector(float.MinValue, float.MinValue, float.MinValue);
        for (int i = 0; i < points.Length; i++)
        {
            var p = JVector.Transform(points[i], m);
            lo = JVector.Min(lo, p);
            hi = JVector.Max(hi, p);
        }
        box = new JBoundingBox(lo + position, hi + position);
    }
}
