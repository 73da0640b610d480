using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>
/// A closed circuit of about 1.6 km: a 600 m start straight into a hairpin-like right, a back straight with
/// a chicane, corners of several radii with barriers on their outside, grass run-off everywhere, boost
/// zones on the straights, and four race drivers on the grid ahead of the player.
/// </summary>
internal static class RaceTrackLevel
{
    public const string Name = "race_track";
    private const float Width = 14f;
    private const float Spacing = 10f;
    private const float TopSpeed = 60f;
    private const float CornerGrip = 9f;
    private const float RunOff = 9f;
    private const float GridGap = 8f;
    private const float GridSide = 3f;

    // Corners as (x, z, radius), in driving order; the line starts on the straight after the first.
    private static readonly Vector3[] Corners =
    {
        new(0, -300, 40), new(0, 300, 50), new(250, 300, 60),
        new(250, 120, 15), new(266, 96, 15), new(266, 80, 15), new(250, 56, 15),
        new(250, -200, 90), new(100, -200, 70),
    };

    public static LevelFile Build()
    {
        var line = new TrackLine(Centred(Corners, out var size));
        var samples = line.Samples(Spacing);
        var level = new LevelFile(Name, size.X + 120f, size.Y + 120f, Palette.Grass, Assets.WindClip);
        Grid(level, samples);
        TrackSurface.Road(level, samples, Width);
        Barriers(level, samples);
        level.Add(AIRoute.Path("race_path", true, Waypoints(samples)));
        BoostZones(level, samples);
        level.Hint("Race the computer drivers round the circuit", samples[2].position + new Vector3(0f, 3f, 0f));
        level.Border();
        return level;
    }

    /// <summary>
    /// A staggered grid in single file, a car every eight metres from side to side of the line: the quicker
    /// cars in front, so that they pull away instead of running into the slower ones, and the player last.
    /// </summary>
    private static void Grid(LevelFile level, IReadOnlyList<(Vector3 position, float yaw, float curvature)> samples)
    {
        var (origin, yaw, _) = samples[1];
        var forward = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
        var right = TrackSurface.Right(yaw);
        Vector3 Slot(int place) => origin + forward * (place * GridGap) + right * (place % 2 == 0 ? -GridSide : GridSide);
        level.Start(Slot(0) + new Vector3(0f, 0.6f, 0f), yaw);
        var driver = Json.Component("Vornic.RaceAIControl", new()
        {
            ["AIPath"] = Json.Ref("race_path"), ["AIConfigAsset"] = "settings/ai_race",
        });
        level.Add(AIRoute.Car("Racer purple", "Pickup", Paints.Purple, Slot(1), yaw, driver));
        level.Add(AIRoute.Car("Racer blue", "Hatchback", Paints.Blue, Slot(2), yaw, (JsonObject)driver.DeepClone()));
        level.Add(AIRoute.Car("Racer orange", "SportsCar", Paints.Orange, Slot(3), yaw, (JsonObject)driver.DeepClone()));
        level.Add(AIRoute.Car("Racer green", "SportsCar", Paints.Green, Slot(4), yaw, (JsonObject)driver.DeepClone()));
        level.Add(Shapes.Block("StartLine", origin + forward * (5 * GridGap) + new Vector3(0f, 0.06f, 0f), new Vector3(Width, 0.02f, 1f),
            Palette.White, new Vector3(0f, yaw, 0f)));
    }

    /// <summary>Tyre walls beyond the run-off on the outside of every bend.</summary>
    private static void Barriers(LevelFile level, IReadOnlyList<(Vector3 position, float yaw, float curvature)> samples)
    {
        for (int i = 0; i < samples.Count; i++)
        {
            var (position, yaw, curvature) = samples[i];
            if (curvature == 0f) continue;
            float outside = -MathF.Sign(curvature);
            float offset = Width * 0.5f + RunOff;
            // Spaced along the wall's own arc, which is longer than the line's on the outside.
            float length = Spacing * (1f + offset * MathF.Abs(curvature)) + 0.5f;
            level.Add(Shapes.Block("Barrier", position + TrackSurface.Right(yaw) * (outside * offset) + new Vector3(0f, 0.5f, 0f),
                new Vector3(1f, 1f, length), Palette.Tyre, new Vector3(0f, yaw, 0f)));
        }
    }

    /// <summary>
    /// Even waypoints on the line with room to pass on both sides, a little less in the bends, and speed
    /// limits from the grip a bend allows, lowered ahead of it so that the drivers brake in time.
    /// </summary>
    private static List<(Vector3, float, float, float)> Waypoints(IReadOnlyList<(Vector3 position, float yaw, float curvature)> samples)
    {
        var bends = samples.Select(s => s.curvature == 0f ? TopSpeed : MathF.Min(TopSpeed, MathF.Sqrt(CornerGrip / MathF.Abs(s.curvature)))).ToArray();
        var limits = RaceSpeedPlan.Limits(bends, Spacing);
        var waypoints = new List<(Vector3, float, float, float)>(samples.Count);
        for (int i = 0; i < samples.Count; i++)
        {
            float curvature = MathF.Abs(samples[i].curvature);
            float zone = curvature > 0.05f ? 3f : curvature > 0f ? 4f : 5f;
            waypoints.Add((samples[i].position, zone, zone, limits[i]));
        }
        return waypoints;
    }

    private static void BoostZones(LevelFile level, IReadOnlyList<(Vector3 position, float yaw, float curvature)> samples)
    {
        foreach (int i in new[] { 12, 26 })
            level.Add(AIRoute.BoostZone(samples[i].position + new Vector3(0f, 1f, 0f), new Vector3(Width, 2f, 30f), samples[i].yaw, 0.5f));
    }

    /// <summary>The corners moved so the track's box is centred on the origin, where the level's ground is.</summary>
    private static Vector3[] Centred(Vector3[] corners, out Vector2 size)
    {
        float minX = corners.Min(c => c.X), maxX = corners.Max(c => c.X), minZ = corners.Min(c => c.Y), maxZ = corners.Max(c => c.Y);
        size = new Vector2(maxX - minX, maxZ - minZ);
        var shift = new Vector3((minX + maxX) * 0.5f, (minZ + maxZ) * 0.5f, 0f);
        return corners.Select(c => c - shift).ToArray();
    }
}
