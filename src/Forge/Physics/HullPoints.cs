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
    private JVector boxMin, boxMax;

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
        boxMin = new JVector(float.MaxValue, float.MaxValue, float.MaxValue);
        boxMax = new JVector(float.MinValue, float.MinValue, float.MinValue);
        for (int i = 0; i < points.Length; i++)
        {
            var p = JitterMath.ToJ(source[i]);
            points[i] = p;
            sum += p;
            boxMin = JVector.Min(boxMin, p);
            boxMax = JVector.Max(boxMax, p);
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

    /// <summary>The local box turned with the body: a little loose, but cheap every step.</summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var mid = (boxMin + boxMax) * 0.5f;
        var half = (boxMax - boxMin) * 0.5f;
        var m = JMatrix.CreateFromQuaternion(orientation);
        var c = JVector.Transform(mid, m) + position;
        var e = new JVector(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M12) * half.Y + MathF.Abs(m.M13) * half.Z,
            MathF.Abs(m.M21) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M23) * half.Z,
            MathF.Abs(m.M31) * half.X + MathF.Abs(m.M32) * half.Y + MathF.Abs(m.M33) * half.Z);
        box = new JBoundingBox(c - e, c + e);
    }
}
