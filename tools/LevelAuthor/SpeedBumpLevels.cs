/*
 * Builds three straight roads that run along z and are centred on z = 0. Each builder calls Road
 * for the shared base and then adds its obstacles at fixed z positions, so those positions depend
 * on the length it passes. The levels come from an iterator: each is built when the caller reaches
 * it, and a second enumeration builds it again.
 */
namespace LevelAuthor;

/// <summary>
/// Three speed-bump roads: evenly spaced bumps, a washboard with half-width bumps that rock the car, and
/// tall tables with staggered bumps and a slalom.
/// </summary>
internal static class SpeedBumpLevels
{
    private const float RoadWidth = 12f;

    public static IEnumerable<LevelFile> All()
    {
        yield return Even();
        yield return Washboard();
        yield return Tables();
    }

    private static LevelFile Road(int number, float length, string hint)
    {
        var level = new LevelFile($"speed_bump_{number}", 40f, length, Palette.Grass, Assets.AmbientClip);
        // The top lies at y = 0.04 and the slab stops 5 m short of each end: length 200 gives z =
        // -95 to 95, with the start at -92.
        level.Add(Shapes.Block("Road", new Vector3(0f, 0.02f, 0f), new Vector3(RoadWidth, 0.04f, length - 10f), Palette.Asphalt).With(Surface.Asphalt));
        level.Start(new Vector3(0f, 0.65f, -length * 0.5f + 8f), 0f);
        level.Hint(hint, new Vector3(0f, 3f, -length * 0.5f + 16f));
        level.Hint("Take them fast and feel it", new Vector3(0f, 2f, -length * 0.5f + 24f), 0.4f);
        level.Border();
        return level;
    }

    /// <summary>
    /// Half the height plus the road's 0.04 puts the bump's underside exactly on the asphalt.
    /// </summary>
    private static Thing Bump(float x, float width, float z, float height, float depth) =>
        Shapes.Block("Bump", new Vector3(x, height * 0.5f + 0.04f, z), new Vector3(width, height, depth), Palette.Bump).With(Surface.Asphalt);

    private static LevelFile Even()
    {
        var level = Road(1, 200f, "Speed bumps: ten in a row");
        for (int i = 0; i < 10; i++) level.Add(Bump(0f, RoadWidth, -60f + i * 14f, 0.12f, 0.6f));
        return level;
    }

    private static LevelFile Washboard()
    {
        var level = Road(2, 220f, "Washboard: the car will shake");
        for (int i = 0; i < 30; i++) level.Add(Bump(0f, RoadWidth, -70f + i * 1.6f, 0.07f, 0.4f));
        for (int i = 0; i < 12; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Covers x = -6 to 0, then 0 to 6, so the wheels of one side climb at a time.
            level.Add(Bump(side * RoadWidth * 0.25f, RoadWidth * 0.5f, -10f + i * 6f, 0.15f, 0.8f));
        }
        return level;
    }

    private static LevelFile Tables()
    {
        var level = Road(3, 240f, "Tables and a slalom");
        for (int i = 0; i < 4; i++)
        {
            float z = -80f + i * 22f;
            // Ramps and table meet at y = 0.25. For z = -80 the climb starts at -81.5, the flat
            // runs from -80 to -77 and the descent ends at -75.5.
            level.Add(Slab.Between("TableUp", 0f, RoadWidth, z - 1.5f, 0f, z, 0.25f, Palette.Bump, 0.3f));
            level.Add(Shapes.Block("Table", new Vector3(0f, 0.125f, z + 1.5f), new Vector3(RoadWidth, 0.25f, 3f), Palette.Bump));
            level.Add(Slab.Between("TableDown", 0f, RoadWidth, z + 3f, 0.25f, z + 4.5f, 0f, Palette.Bump, 0.3f));
        }
        for (int i = 0; i < 8; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Centred at x = -3.6 or 3.6 and 4.8 wide, the bumps leave the middle 2.4 m clear.
            level.Add(Bump(side * RoadWidth * 0.3f, RoadWidth * 0.4f, 10f + i * 5f, 0.2f, 0.7f));
            level.Add(Shapes.Drum("Cone", new Vector3(-side * 2f, 0.4f, 62f + i * 8f), 0.3f, 0.8f, Palette.Hazard, 5f));
        }
        return level;
    }
}
