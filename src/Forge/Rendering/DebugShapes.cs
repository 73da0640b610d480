/*
 * Reduces debug shapes to line segments in one list. Spheres and cubes pass through Line like
 * single segments, Lines exposes the list for reading, and Expire removes segments by end time, so
 * a zero-duration segment must be read before Expire runs.
 */
namespace Forge;

/// <summary>The debug lines and wire shapes requested this frame (and earlier ones with a duration).</summary>
internal sealed class DebugShapes
{
    private const int CircleSegments = 24;
    private readonly List<DebugLine> lines = new();

    /// <summary>
    /// A view straight into the list's storage: don't add or expire lines while holding it.
    /// </summary>
    public ReadOnlySpan<DebugLine> Lines => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(lines);

    public void Line(Vector3 start, Vector3 end, Color color, double until, bool depthTest) =>
        lines.Add(new DebugLine(start, end, color, until, depthTest));

    public void WireSphere(Vector3 centre, float radius, Color color, double until)
    {
        Circle(centre, Vector3.UnitX * radius, Vector3.UnitY * radius, color, until);
        Circle(centre, Vector3.UnitY * radius, Vector3.UnitZ * radius, color, until);
        Circle(centre, Vector3.UnitZ * radius, Vector3.UnitX * radius, color, until);
    }

    public void WireCube(Vector3 centre, Vector3 size, Color color, double until)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        // Bits 0, 1 and 2 of the index pick the positive x, y and z side, so corner 5 is (+, -,
        // +).
        for (int i = 0; i < 8; i++)
            c[i] = centre + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        // Joining only from a clear bit to the same corner with it set gives each of the 12 edges
        // once.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Line(c[i], c[i | bit], color, until, true);
    }

    /// <summary>
    /// With a and b as perpendicular radii, step 6 of 24 lands on centre + b and step 24 closes the
    /// ring.
    /// </summary>
    private void Circle(Vector3 centre, Vector3 a, Vector3 b, Color color, double until)
    {
        var previous = centre + a;
        for (int i = 1; i <= CircleSegments; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / CircleSegments);
            var next = centre + a * cos + b * sin;
            Line(previous, next, color, until, true);
            previous = next;
        }
    }

    /// <summary>Drops every line whose time has come; lines without a duration last one frame.</summary>
    public void Expire(double now)
    {
        // Compacts in place, keeping order; kept never passes i, so no unread line is overwritten.
        int kept = 0;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].until > now) lines[kept++] = lines[i];
        lines.RemoveRange(kept, lines.Count - kept);
    }
}
