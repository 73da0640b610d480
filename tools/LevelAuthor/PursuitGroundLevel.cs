using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>
/// A pursuit ground: an open yard of containers, walls and blocks, the player's car in one corner and three
/// pursuit drivers waiting out of its sight, who give chase once it comes near or into view.
/// </summary>
internal static class PursuitGroundLevel
{
    public const string Name = "pursuit_ground";
    private const float Size = 280f;

    public static LevelFile Build()
    {
        var level = new LevelFile(Name, Size, Size, Palette.Concrete, Assets.AmbientClip);
        var start = new Vector3(-110f, 0f, -110f);
        level.Start(start + new Vector3(0f, 0.6f, 0f), 45f);
        Obstacles(level);
        var driver = Json.Component("Vornic.PursuitAIControl", new() { ["AIConfigAsset"] = "settings/ai_pursuit" });
        // Each waits where a wall or its own heading keeps the player's car out of sight at the start.
        level.Add(AIRoute.Car("Pursuer blue", "SportsCar", Paints.Blue, new Vector3(100f, 0f, 100f), 225f, driver).Id("pursuer_blue"));
        level.Add(AIRoute.Car("Pursuer black", "Hatchback", Paints.Black, new Vector3(105f, 0f, -100f), 270f, (JsonObject)driver.DeepClone()).Id("pursuer_black"));
        level.Add(AIRoute.Car("Pursuer white", "Pickup", Paints.White, new Vector3(-100f, 0f, 100f), 0f, (JsonObject)driver.DeepClone()).Id("pursuer_white"));
        level.Add(new Thing("Pursuit", Vector3.Zero).With(Json.Component("Vornic.ChasePlayerCar", new()
        {
            ["Pursuers"] = new JsonArray(Json.Ref("pursuer_blue"), Json.Ref("pursuer_black"), Json.Ref("pursuer_white")),
        })));
        level.Hint("Pursuit: they wait out of sight. Get close and run", start + new Vector3(8f, 3f, 12f));
        level.Border();
        return level;
    }

    private static void Obstacles(LevelFile level)
    {
        // The yard's middle block hides the far corner; walls across the south and west lanes hide the others.
        level.Add(Shapes.Block("Warehouse", new Vector3(0f, 4f, 0f), new Vector3(40f, 8f, 40f), Palette.Brick));
        level.Add(Shapes.Block("Wall", new Vector3(20f, 1.5f, -100f), new Vector3(1f, 3f, 50f), Palette.Concrete));
        level.Add(Shapes.Block("Wall", new Vector3(-100f, 1.5f, 30f), new Vector3(50f, 3f, 1f), Palette.Concrete));
        foreach (var (x, z, yaw) in new[] { (-60f, -40f, 0f), (-60f, 50f, 0f), (60f, 50f, 0f), (60f, -40f, 0f), (-20f, -60f, 90f), (30f, 60f, 90f) })
            level.Add(Shapes.Block("Container", new Vector3(x, 1.3f, z), new Vector3(2.5f, 2.6f, 12f), Palette.Steel, new Vector3(0f, yaw, 0f)));
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4f + 0.3f;
            level.Add(Shapes.Block("Block", new Vector3(MathF.Cos(angle) * 75f, 0.6f, MathF.Sin(angle) * 75f), new Vector3(3f, 1.2f, 3f), Palette.Hazard));
        }
    }
}
