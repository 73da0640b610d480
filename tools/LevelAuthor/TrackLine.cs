namespace LevelAuthor;

/// <summary>
/// The centre line of a closed track on the ground: a polygon of corners, each rounded by an arc of its own
/// radius, resampled at even spacing. Each sample knows its heading and the curvature of the line there,
/// positive where the line turns right.
/// </summary>
internal sealed class TrackLine
{
    private const float DenseStep = 0.25f;
    private readonly List<(Vector2 point, float curvature)> dense = new();

    /// <param name="corners">The polygon in driving order as (x, z, radius); the arcs must fit between their neighbours.</param>
    public TrackLine(IReadOnlyList<Vector3> corners)
    {
        int n = corners.Count;
        // From the end of the first corner's arc: the line starts on the straight that leaves it.
        for (int i = 1; i <= n; i++)
        {
            var (_, previousEnd, _, _, _) = Fillet(corners[(i + n - 2) % n], corners[(i - 1) % n], corners[i % n]);
            var (arcStart, _, centre, radius, turn) = Fillet(corners[(i - 1) % n], corners[i % n], corners[(i + 1) % n]);
            var edge = new Vector2(corners[i % n].X - corners[i - 1].X, corners[i % n].Y - corners[i - 1].Y);
            if (Vector2.Dot(arcStart - previousEnd, edge) < 0f)
                throw new InvalidOperationException($"the arcs of corners {i - 1} and {i % n} overlap: smaller radii or a longer edge");
            AddStraight(previousEnd, arcStart);
            AddArc(arcStart, centre, radius, turn);
        }
        Length = dense.Count * DenseStep;
    }

    public float Length { get; }

    /// <summary>Evenly spaced samples along the line, about the given spacing apart, starting at the first straight.</summary>
    public IReadOnlyList<(Vector3 position, float yaw, float curvature)> Samples(float spacing)
    {
        int count = (int)MathF.Round(Length / spacing);
        float step = dense.Count / (float)count;
        var samples = new List<(Vector3, float, float)>(count);
        for (int i = 0; i < count; i++)
        {
            int at = (int)(i * step);
            var point = dense[at].point;
            var ahead = dense[(at + 1) % dense.Count].point;
            float yaw = MathF.Atan2(ahead.X - point.X, ahead.Y - point.Y) * 180f / MathF.PI;
            samples.Add((new Vector3(point.X, 0f, point.Y), yaw, Bend(at, step)));
        }
        return samples;
    }

    // The sharpest curvature within one spacing either side, so a short arc between samples still counts.
    private float Bend(int at, float step)
    {
        float most = 0f;
        for (int k = -(int)step; k <= (int)step; k++)
        {
            float curvature = dense[(at + k + dense.Count) % dense.Count].curvature;
            if (MathF.Abs(curvature) > MathF.Abs(most)) most = curvature;
        }
        return most;
    }

    private static (Vector2 start, Vector2 end, Vector2 centre, float radius, float turn) Fillet(Vector3 before, Vector3 corner, Vector3 after)
    {
        var c = new Vector2(corner.X, corner.Y);
        var inDir = Vector2.Normalize(c - new Vector2(before.X, before.Y));
        var outDir = Vector2.Normalize(new Vector2(after.X, after.Y) - c);
        float radius = corner.Z;
        // Positive turns to the right: heading +z turns toward +x.
        float turn = MathF.Atan2(inDir.Y * outDir.X - inDir.X * outDir.Y, Vector2.Dot(inDir, outDir));
        float tangent = radius * MathF.Tan(MathF.Abs(turn) / 2f);
        var start = c - inDir * tangent;
        var right = new Vector2(inDir.Y, -inDir.X);
        var centre = start + right * (turn > 0 ? radius : -radius);
        return (start, c + outDir * tangent, centre, radius, turn);
    }

    private void AddArc(Vector2 start, Vector2 centre, float radius, float turn)
    {
        var offset = start - centre;
        int steps = Math.Max(1, (int)MathF.Round(MathF.Abs(turn) * radius / DenseStep));
        for (int s = 0; s < steps; s++)
        {
            // Turning right is clockwise seen from above (x right, z up the page).
            float angle = -turn * s / steps;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            var rotated = new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
            dense.Add((centre + rotated, MathF.Sign(turn) / radius));
        }
    }

    private void AddStraight(Vector2 from, Vector2 to)
    {
        int steps = Math.Max(1, (int)MathF.Round(Vector2.Distance(from, to) / DenseStep));
        for (int s = 0; s < steps; s++) dense.Add((Vector2.Lerp(from, to, s / (float)steps), 0f));
    }
}
