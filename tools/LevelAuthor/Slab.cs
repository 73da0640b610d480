namespace LevelAuthor;

/// <summary>Static slabs whose top face runs between two points of a lane: ramps, landings, bridges.</summary>
internal static class Slab
{
    /// <summary>Degrees of bend one piece of a rounded joint turns through.</summary>
    private const float DegreesPerPiece = 3f;

    /// <summary>Radius of a kicker's curved foot: at a run-up's 20 m/s it presses a car down by about one g more.</summary>
    private const float KickerFootRadius = 40f;

    /// <summary>Length of a kicker's straight run to its lip: longer than the longest wheelbase.</summary>
    private const float KickerRun = 3.6f;

    /// <summary>A slab across x = centreX whose top surface runs from (zFrom, yFrom) to (zTo, yTo).</summary>
    public static Thing Between(string name, float centreX, float width, float zFrom, float yFrom, float zTo, float yTo,
        string material, float thickness = 0.6f)
    {
        float dz = zTo - zFrom, dy = yTo - yFrom;
        float length = MathF.Sqrt(dz * dz + dy * dy);
        float pitch = MathF.Atan2(dy, dz);
        var topNormal = new Vector3(0f, MathF.Cos(pitch), -MathF.Sin(pitch));
        var middle = new Vector3(centreX, (yFrom + yTo) * 0.5f, (zFrom + zTo) * 0.5f);
        var centre = middle - topNormal * (thickness * 0.5f);
        return Shapes.Block(name, centre, new Vector3(width, thickness, length), material,
            new Vector3(-pitch * 180f / MathF.PI, 0f, 0f)).With(Surface.Asphalt);
    }

    /// <summary>
    /// A take-off ramp from the ground at zFrom that leaves its lip at the given angle: a long curve up from
    /// the ground, gentle enough that no car's springs bottom out on it, then a straight run longer than
    /// any car's wheelbase, so a car sits square on the slope and leaves the lip without a spin. Its height
    /// follows from the angle (<see cref="KickerHeight"/>).
    /// </summary>
    public static Thing Kicker(string name, float centreX, float width, float zFrom, float degrees, string material, float baseHeight = 0f) =>
        Along(name, centreX, width, KickerProfile(zFrom, degrees).Select(p => p + new Vector2(0f, baseHeight)).ToList(), material);

    /// <summary>How far a kicker of <see cref="Kicker"/> runs from its foot to its lip.</summary>
    public static float KickerLength(float degrees) => KickerProfile(0f, degrees)[^1].X;

    /// <summary>How high a kicker of <see cref="Kicker"/> lifts its lip.</summary>
    public static float KickerHeight(float degrees) => KickerProfile(0f, degrees)[^1].Y;

    /// <summary>Slabs along a line of (z, y) points across x = centreX, one piece between each two neighbours.</summary>
    public static Thing Along(string name, float centreX, float width, IReadOnlyList<Vector2> points, string material)
    {
        var ramp = new Thing(name, Vector3.Zero);
        for (int i = 1; i < points.Count; i++)
            if (Vector2.Distance(points[i - 1], points[i]) > 1e-3f)
                ramp.Child(Between(name, centreX, width, points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, material));
        return ramp;
    }

    /// <summary>Foot curve and straight run of a kicker, as points from its foot to its lip.</summary>
    private static List<Vector2> KickerProfile(float zFrom, float degrees)
    {
        float angle = degrees * MathF.PI / 180f;
        var points = new List<Vector2>();
        int pieces = Pieces(angle);
        for (int k = 0; k <= pieces; k++)
        {
            float a = angle * k / pieces;
            points.Add(new Vector2(zFrom + KickerFootRadius * MathF.Sin(a), KickerFootRadius * (1f - MathF.Cos(a))));
        }
        points.Add(points[^1] + KickerRun * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        return points;
    }

    private static int Pieces(float radians) => Math.Max(2, (int)MathF.Ceiling(radians * 180f / MathF.PI / DegreesPerPiece));

    /// <summary>
    /// Slabs along a line of (z, y) corners across x = centreX, each inner corner bent round a curve of
    /// the given radius (less where the pieces beside it are too short), so nothing a wheel rolls over kinks.
    /// </summary>
    public static Thing Rounded(string name, float centreX, float width, IReadOnlyList<Vector2> corners, float radius, string material) =>
        Rounded(name, centreX, width, corners, Enumerable.Repeat(radius, Math.Max(0, corners.Count - 2)).ToArray(), material);

    /// <summary>The same with a radius of its own for each inner corner, in order.</summary>
    public static Thing Rounded(string name, float centreX, float width, IReadOnlyList<Vector2> corners, IReadOnlyList<float> radii, string material)
    {
        var ramp = new Thing(name, Vector3.Zero);
        var points = Bend(corners, radii);
        for (int i = 1; i < points.Count; i++)
            if (Vector2.Distance(points[i - 1], points[i]) > 1e-3f)
                ramp.Child(Between(name, centreX, width, points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, material));
        return ramp;
    }

    private static Vector2 Rotate(Vector2 v, float radians) =>
        new(v.X * MathF.Cos(radians) - v.Y * MathF.Sin(radians), v.X * MathF.Sin(radians) + v.Y * MathF.Cos(radians));

    /// <summary>
    /// The corners with each inner one replaced by points along a circular arc tangent to both sides. Where
    /// two bends want more of the piece between them than it has, they share it in proportion.
    /// </summary>
    private static List<Vector2> Bend(IReadOnlyList<Vector2> corners, IReadOnlyList<float> radii)
    {
        int inner = corners.Count - 2;
        var turns = new float[Math.Max(0, inner)];
        var tangents = new float[turns.Length];
        for (int i = 0; i < inner; i++)
        {
            var inward = Vector2.Normalize(corners[i + 1] - corners[i]);
            var outward = Vector2.Normalize(corners[i + 2] - corners[i + 1]);
            turns[i] = MathF.Acos(Math.Clamp(Vector2.Dot(inward, outward), -1f, 1f));
            tangents[i] = radii[i] * MathF.Tan(turns[i] * 0.5f);
        }
        ShareThePieces(corners, tangents);

        var points = new List<Vector2> { corners[0] };
        for (int i = 0; i < inner; i++)
        {
            var corner = corners[i + 1];
            if (turns[i] < 1e-4f || tangents[i] < 1e-4f) { points.Add(corner); continue; }
            var inward = Vector2.Normalize(corner - corners[i]);
            var outward = Vector2.Normalize(corners[i + 2] - corner);
            var start = corner - inward * tangents[i];
            float sign = inward.X * outward.Y - inward.Y * outward.X > 0f ? 1f : -1f;
            var centre = start + new Vector2(-inward.Y, inward.X) * sign * (tangents[i] / MathF.Tan(turns[i] * 0.5f));
            int pieces = Math.Max(2, (int)MathF.Ceiling(turns[i] * 180f / MathF.PI / DegreesPerPiece));
            for (int k = 0; k <= pieces; k++) points.Add(centre + Rotate(start - centre, sign * turns[i] * k / pieces));
        }
        points.Add(corners[^1]);
        return points;
    }

    /// <summary>Shrinks the tangent lengths so the bends at the two ends of each piece fit on it.</summary>
    private static void ShareThePieces(IReadOnlyList<Vector2> corners, float[] tangents)
    {
        for (int piece = 0; piece < corners.Count - 1; piece++)
        {
            float length = Vector2.Distance(corners[piece], corners[piece + 1]);
            float before = piece > 0 ? tangents[piece - 1] : 0f;
            float after = piece < tangents.Length ? tangents[piece] : 0f;
            if (before + after <= length) continue;
            float scale = length / (before + after);
            if (piece > 0) tangents[piece - 1] *= scale;
            if (piece < tangents.Length) tangents[piece] *= scale;
        }
    }
}
