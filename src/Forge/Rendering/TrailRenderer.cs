namespace Forge;

/// <summary>
/// A ribbon behind a moving object. Points are added only while the object is active and the trail
/// enabled and emitting; each fades out <see cref="time"/> seconds (scaled) after it was laid down.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<Vector3> points = new();
    private readonly List<float> stamps = new();

    /// <summary>Seconds a point lives.</summary>
    public float time = 5f;
    public float startWidth = 1f;
    public float endWidth = 1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Metres the object must move before a new point is laid.</summary>
    public float minVertexDistance = 0.1f;
    public bool emitting = true;

    public int positionCount => points.Count;

    public Vector3 GetPosition(int index) => points[index];

    /// <summary>Age of a point in seconds at the last update.</summary>
    internal float AgeOf(int index, float now) => now - stamps[index];

    internal ReadOnlySpan<Vector3> Points => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points);

    public void Clear()
    {
        points.Clear();
        stamps.Clear();
    }

    public override Bounds bounds
    {
        get
        {
            if (points.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var b = new Bounds(points[0], Vector3.Zero);
            foreach (var p in points) b.Encapsulate(p);
            b.Expand(Math.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }

    internal void Advance(float now)
    {
        int expired = 0;
        while (expired < stamps.Count && now - stamps[expired] >= time) expired++;
        if (expired > 0)
        {
            points.RemoveRange(0, expired);
            stamps.RemoveRange(0, expired);
        }
        if (!emitting) return;
        var here = transform.position;
        if (points.Count > 0 && Vector3.DistanceSquared(points[^1], here) < minVertexDistance * minVertexDistance) return;
        points.Add(here);
        stamps.Add(now);
    }
}
