namespace LevelAuthor;

/// <summary>The drivable strip along a track's centre line: asphalt slabs with kerbs on the inside of the bends.</summary>
internal static class TrackSurface
{
    /// <summary>Asphalt slabs from sample to sample, overlapping so the bends have no gaps, at two heights a few millimetres apart.</summary>
    public static void Road(LevelFile level, IReadOnlyList<(Vector3 position, float yaw, float curvature)> samples, float width)
    {
        for (int i = 0; i < samples.Count; i++)
        {
            var from = samples[i].position;
            var to = samples[(i + 1) % samples.Count].position;
            float yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
            float length = Vector3.Distance(from, to) + width * 0.4f;
            float top = i % 2 == 0 ? 0.04f : 0.045f;
            level.Add(Shapes.Block("Road", (from + to) * 0.5f + new Vector3(0f, top - 0.05f, 0f), new Vector3(width, 0.1f, length), Palette.Asphalt,
                new Vector3(0f, yaw, 0f)).With(Surface.Asphalt));
            if (samples[i].curvature != 0f) Kerb(level, samples[i], from, to, yaw, width);
        }
    }

    /// <summary>A striped kerb on the inside of a bend.</summary>
    private static void Kerb(LevelFile level, (Vector3 position, float yaw, float curvature) sample, Vector3 from, Vector3 to, float yaw, float width)
    {
        var right = Right(yaw);
        float inside = MathF.Sign(sample.curvature);
        level.Add(Shapes.Block("Kerb", (from + to) * 0.5f + right * (inside * (width * 0.5f + 0.6f)) + new Vector3(0f, 0.03f, 0f),
            new Vector3(1.2f, 0.06f, Vector3.Distance(from, to) + 0.5f), Paints.Kerb, new Vector3(0f, yaw, 0f)).With(Surface.Asphalt));
    }

    /// <summary>The level right-hand direction of a heading in degrees.</summary>
    public static Vector3 Right(float yaw) => new(MathF.Cos(yaw * MathF.PI / 180f), 0f, -MathF.Sin(yaw * MathF.PI / 180f));
}
