namespace LevelAuthor;

/// <summary>
/// Three press families along a walled lane: crushers that come down to pin a car (A), side rams that
/// shove it (B) and floor pistons that throw and flip it (C). Later variants are faster, closer and mixed.
/// </summary>
internal static class PressLevels
{
    private const float LaneWidth = 10f;

    public static IEnumerable<LevelFile> All()
    {
        for (int v = 1; v <= 3; v++) yield return Crushers(v);
        for (int v = 1; v <= 3; v++) yield return Rams(v);
        for (int v = 1; v <= 4; v++) yield return Pistons(v);
    }

    private static LevelFile Lane(string name, float length, float width, string hint)
    {
        var level = new LevelFile(name, width, length, Palette.Concrete, Assets.AmbientClip);
        level.Start(new Vector3(0f, 0.6f, -length * 0.5f + 6f), 0f);
        level.Hint(hint, new Vector3(0f, 3.5f, -length * 0.5f + 14f));
        level.Hint("Time your run", new Vector3(0f, 2.2f, -length * 0.5f + 20f), 0.4f);
        for (int side = -1; side <= 1; side += 2)
            level.Add(Shapes.Block("LaneWall", new Vector3(side * (LaneWidth * 0.5f + 0.5f), 1f, 0f), new Vector3(1f, 2f, length - 30f), Palette.Hazard));
        level.Add(Shapes.Beacon(new Vector3(LaneWidth * 0.5f + 2f, 0f, -length * 0.5f + 15f)));
        level.Border();
        return level;
    }

    /// <summary>Crusher blocks dropping onto the lane; each starts at the top or the bottom so they fall out of step.</summary>
    private static LevelFile Crushers(int variant)
    {
        int count = variant * 2;                              // 2, 4, 6
        float speed = 1.5f + variant * 1.5f;                  // 3, 4.5, 6 m/s
        var level = Lane($"press_a_{variant}", 60f + count * 14f, 40f, $"Crushers {variant}: do not get pinned");
        for (int i = 0; i < count; i++)
        {
            float z = -count * 7f + 7f + i * 14f;
            var top = new Vector3(0f, 7.5f, z);
            var bottom = new Vector3(0f, 2.5f, z);
            bool fromTop = i % 2 == 0;
            level.Add(Shapes.Mover("Crusher", fromTop ? top : bottom, fromTop ? bottom : top, new Vector3(LaneWidth - 0.4f, 2.4f, 5f), Palette.Press, speed));
            level.Add(Shapes.Block("Column", new Vector3(-LaneWidth * 0.5f - 0.5f, 5f, z), new Vector3(1f, 6f, 1f), Palette.Steel));
            level.Add(Shapes.Block("Column", new Vector3(LaneWidth * 0.5f + 0.5f, 5f, z), new Vector3(1f, 6f, 1f), Palette.Steel));
        }
        return level;
    }

    /// <summary>Side rams that sweep across the lane; the last variant closes pairs from both sides.</summary>
    private static LevelFile Rams(int variant)
    {
        int count = 1 + variant * 2;                          // 3, 5, 7
        float speed = 2f + variant * 2f;                      // 4, 6, 8 m/s
        var level = Lane($"press_b_{variant}", 60f + count * 12f, 50f, $"Rams {variant}: they shove you sideways");
        for (int i = 0; i < count; i++)
        {
            float z = -count * 6f + 6f + i * 12f;
            int side = variant == 1 || i % 2 == 0 ? -1 : 1;
            var home = new Vector3(side * (LaneWidth * 0.5f + 2.5f), 1f, z);
            var reach = new Vector3(side * (variant == 3 ? 1.5f : -LaneWidth * 0.25f), 1f, z);
            level.Add(Shapes.Mover("Ram", home, reach, new Vector3(5f, 1.8f, 3f), Palette.Press, speed));
            if (variant == 3)
                level.Add(Shapes.Mover("Ram", new Vector3(-home.X, 1f, z), new Vector3(-reach.X, 1f, z), new Vector3(5f, 1.8f, 3f), Palette.Press, speed));
        }
        return level;
    }

    /// <summary>Pistons flush with the floor that shoot up under the car; tilted ones flip it, the last variant mixes in crushers.</summary>
    private static LevelFile Pistons(int variant)
    {
        int rows = variant + 1;
        var level = Lane($"press_c_{variant}", 70f + rows * 10f, 40f, $"Pistons {variant}: the floor kicks back");
        float speed = 4f + variant * 1.5f;
        for (int row = 0; row < rows; row++)
        {
            float z = -rows * 5f + 5f + row * 10f;
            int across = variant == 1 ? 1 : 3;
            for (int c = 0; c < across; c++)
            {
                if (variant == 2 && (row + c) % 2 == 1) continue;
                float x = across == 1 ? 0f : (c - 1) * 3.2f;
                float tilt = variant >= 3 ? (c - 1) * 15f : 0f;
                var low = new Vector3(x, -0.5f, z);
                var high = new Vector3(x, 1.2f, z);
                bool rising = row % 2 == 0;
                level.Add(Shapes.Mover(tilt == 0f ? "Piston" : "Flipper", rising ? low : high, rising ? high : low,
                    new Vector3(across == 1 ? 8f : 3f, 1f, 3f), tilt == 0f ? Palette.Hazard : Palette.Press, speed, new Vector3(0f, 0f, tilt)));
            }
        }
        if (variant == 4)
            level.Add(Shapes.Mover("Crusher", new Vector3(0f, 7.5f, rows * 5f + 6f), new Vector3(0f, 2.5f, rows * 5f + 6f),
                new Vector3(LaneWidth - 0.4f, 2.4f, 4f), Palette.Press, 5f));
        return level;
    }
}
