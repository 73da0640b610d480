namespace LevelAuthor;

/// <summary>Four car-ramp levels: run-ups into jumps with landing slopes, from a gentle hop to a pit crossing.</summary>
internal static class RampLevels
{
    public static IEnumerable<LevelFile> All()
    {
        yield return FirstHop();
        yield return PitCrossing();
        yield return Rollers();
        yield return ThreeLanes();
    }

    private static LevelFile Runway(int number, float width, float length, string hint)
    {
        var level = new LevelFile($"car_ramp_{number}", width, length, Palette.Asphalt, Assets.WindClip);
        level.Start(new Vector3(0f, 0.6f, -length * 0.5f + 6f), 0f);
        level.Hint(hint, new Vector3(0f, 3f, -length * 0.5f + 16f));
        level.Hint("Hold the throttle all the way to the lip", new Vector3(0f, 2f, -length * 0.5f + 26f), 0.4f);
        return level;
    }

    /// <summary>A landing slope from (zFrom, height) down to the ground, long enough to take a short or long jump.</summary>
    private static Thing Landing(float x, float width, float zFrom, float height, float degrees) =>
        Slab.Between("Landing", x, width, zFrom, height, zFrom + height / MathF.Tan(degrees * MathF.PI / 180f), 0f, Palette.Ramp);

    private static LevelFile FirstHop()
    {
        var level = Runway(1, 30f, 200f, "First hop: a low kicker and a long landing");
        level.Add(Slab.Kicker("Kicker", 0f, 6f, -30f, 1.2f, 12f, Palette.Ramp));
        level.Add(Shapes.Block("Table", new Vector3(0f, 0.6f, -21.5f), new Vector3(6f, 1.2f, 6f), Palette.Concrete).With(Surface.Asphalt));
        level.Add(Landing(0f, 8f, -18.5f, 1.2f, 6f));
        level.Border();
        return level;
    }

    private static LevelFile PitCrossing()
    {
        var level = Runway(2, 30f, 220f, "Pit crossing: fall short and you start again");
        // Up onto a raised deck, over the pit, down from the far deck.
        level.Add(Slab.Between("Climb", 0f, 8f, -70f, 0f, -40f, 4f, Palette.Concrete));
        level.Add(Shapes.Block("Deck", new Vector3(0f, 2f, -30f), new Vector3(8f, 4f, 20f), Palette.Concrete).With(Surface.Asphalt));
        level.Add(Slab.Between("Kicker", 0f, 8f, -24f, 4f, -20f, 5.2f, Palette.Ramp));
        level.Add(Shapes.Block("FarDeck", new Vector3(0f, 2f, 2f), new Vector3(12f, 4f, 16f), Palette.Concrete).With(Surface.Asphalt));
        level.Add(Landing(0f, 12f, 10f, 4f, 10f));
        level.BorderPiece(new Vector3(0f, 0.5f, -13f), new Vector3(12f, 1f, 13.5f));
        level.Hint("The pit", new Vector3(0f, 6f, -13f));
        level.Border();
        return level;
    }

    private static LevelFile Rollers()
    {
        var level = Runway(3, 30f, 240f, "Rollers: three jumps, each one higher");
        float z = -60f;
        foreach (var (height, degrees) in new[] { (0.8f, 10f), (1.4f, 14f), (2.2f, 18f) })
        {
            var kicker = Slab.Kicker("Kicker", 0f, 7f, z, height, degrees, Palette.Ramp);
            level.Add(kicker);
            float lip = z + height / MathF.Tan(degrees * MathF.PI / 180f);
            level.Add(Landing(0f, 9f, lip + 10f, height, 7f));
            z = lip + 10f + height / MathF.Tan(7f * MathF.PI / 180f) + 12f;
        }
        level.Border();
        return level;
    }

    private static LevelFile ThreeLanes()
    {
        var level = Runway(4, 50f, 220f, "Three lanes: pick your angle");
        float[] angles = { 10f, 18f, 26f };
        for (int lane = 0; lane < 3; lane++)
        {
            float x = (lane - 1) * 14f;
            float height = 1.5f + lane * 0.6f;
            level.Add(Slab.Kicker("Kicker", x, 6f, -20f, height, angles[lane], Palette.Ramp));
            level.Add(Landing(x, 10f, 5f + lane * 4f, height + 0.5f, 9f));
            level.Add(Shapes.Block("LaneWall", new Vector3(x + 7f, 0.5f, -50f), new Vector3(0.5f, 1f, 50f), Palette.Hazard));
            level.Hint($"{angles[lane]:0} degrees", new Vector3(x, 4f, -22f), 0.5f);
        }
        level.Start(new Vector3(-14f, 0.6f, -100f), 0f);
        level.Start(new Vector3(14f, 0.6f, -100f), 0f);
        level.Add(Slab.Between("QuarterPipe", 0f, 40f, 70f, 0f, 80f, 6f, Palette.Concrete));
        level.Border();
        return level;
    }
}
