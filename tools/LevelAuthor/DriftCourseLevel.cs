using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>
/// A drift course: a looped line of a dozen sweeping bends, left and right, with short runs between them,
/// marked by cones on loose sand, and three drift drivers sliding round it.
/// </summary>
internal static class DriftCourseLevel
{
    public const string Name = "drift_course";
    private const float Width = 18f;
    private const float Spacing = 8f;
    // The same limit all round: it is the turn ahead that slows a driver, on the handbrake.
    private const float SpeedLimit = 30f;
    private const float RearGrip = 0.75f;

    // Corners as (x, z, radius), in driving order.
    private static readonly Vector3[] Corners =
    {
        new(-160, -80, 40), new(-125, 0, 40), new(-160, 80, 40), new(-90, 140, 40), new(0, 105, 40), new(90, 140, 40),
        new(160, 80, 40), new(125, 0, 40), new(160, -80, 40), new(90, -140, 40), new(0, -105, 40), new(-90, -140, 40),
    };

    /// <summary>Cones either side of the line, every other waypoint.</summary>
    private static void Cones(LevelFile level, IReadOnlyList<(Vector3 position, float yaw, float curvature)> samples)
    {
        for (int i = 0; i < samples.Count; i += 2)
        {
            var (position, yaw, _) = samples[i];
            var right = TrackSurface.Right(yaw);
            foreach (int side in new[] { -1, 1 })
                level.Add(new Thing("Cone", position + right * (side * Width * 0.5f) + new Vector3(0f, 0.35f, 0f))
                    .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = "meshes/cone" }))
                    .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterial"] = "materials/cone_orange" })));
        }
    }

    /// <summary>A drift set-up: rear tyres that let go before the fronts, so the tail steps out in the bends.</summary>
    private static Thing Loose(Thing car)
    {
        foreach (string wheel in new[] { "Wheel_RL", "Wheel_RR" })
            car.Override(wheel, "Forge.WheelCollider", new JsonObject
            {
                ["sidewaysFriction"] = new JsonObject { ["extremumValue"] = RearGrip, ["asymptoteValue"] = RearGrip * 0.8f },
            });
        return car;
    }

    public static LevelFile Build()
    {
        var samples = new TrackLine(Corners).Samples(Spacing);
        var level = new LevelFile(Name, 380f, 340f, Palette.Dirt, Assets.WindClip);
        var (start, yaw, _) = samples[0];
        var forward = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
        var right = TrackSurface.Right(yaw);
        level.Start(start - forward * 12f + new Vector3(0f, 0.6f, 0f), yaw);
        // Loose sand over the dirt: the cars slide on it at the speeds they reach in the bends.
        level.Add(Thing.Instance("templates/surfaces/sand", new Vector3(0f, -0.45f, 0f), null, new Vector3(360f, 1f, 320f)));
        Cones(level, samples);
        level.Add(AIRoute.Path("drift_path", true, samples.Select(s => (s.position, 4f, 4f, SpeedLimit)).ToList()));
        var driver = Json.Component("Vornic.DriftAIControl", new()
        {
            ["AIPath"] = Json.Ref("drift_path"), ["AIConfigAsset"] = "settings/ai_drift",
        });
        level.Add(Loose(AIRoute.Car("Drifter white", "SportsCar", Paints.White, start + forward * 6f - right * 4f, yaw, driver)));
        level.Add(Loose(AIRoute.Car("Drifter black", "SportsCar", Paints.Black, start + forward * 20f + right * 4f, yaw, (JsonObject)driver.DeepClone())));
        level.Add(Loose(AIRoute.Car("Drifter orange", "Pickup", Paints.Orange, start + forward * 34f - right * 4f, yaw, (JsonObject)driver.DeepClone())));
        level.Hint("Drift course: follow the drifters, or get in their way", start + new Vector3(0f, 3f, 0f));
        level.Border();
        return level;
    }
}
