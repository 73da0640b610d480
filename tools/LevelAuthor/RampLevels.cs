namespace LevelAuthor;

/// <summary>
/// Four car-ramp levels: run-ups into jumps with landings, from a gentle hop to a pit crossing. Every
/// kicker curves up from the ground and runs straight to its lip, and every landing bends into the
/// ground, so a car at full throttle leaves a lip square and rolls out of its landing on its wheels.
/// </summary>
internal static class RampLevels
{
    /// <summary>
    /// Radius of the bend from a landing's deck over into its slope: more than v² / g at a run-up's 25 m/s,
    /// so a car rolling over it stays on the ground instead of taking off again nose-down.
    /// </summary>
    private const float CrestBend = 80f;

    /// <summary>Radius of the bend where a landing's slope meets the ground.</summary>
    private const float LandingBend = 15f;

    /// <summary>Length of the flat deck between a kicker's lip and its landing slope.</summary>
    private const float Deck = 3f;

    /// <summary>How far the deck lies below the lip: a car's underside clears the edge as it leaves.</summary>
    private const float DeckDrop = 0.3f;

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

    /// <summary>
    /// A kicker from its foot and a table-top landing after its lip: a short deck a step below the lip,
    /// then a long slope down that bends into the ground, so a car that comes down on it, short or long,
    /// rolls out on its wheels. Returns where the landing ends.
    /// </summary>
    private static float Jump(LevelFile level, float x, float width, float foot, float degrees, float landingDegrees)
    {
        level.Add(Slab.Kicker("Kicker", x, width, foot, degrees, Palette.Ramp));
        float lip = foot + Slab.KickerLength(degrees);
        float height = Slab.KickerHeight(degrees) - DeckDrop;
        float slopeEnd = lip + Deck + height / MathF.Tan(landingDegrees * MathF.PI / 180f);
        level.Add(Slab.Rounded("Landing", x, width + 2f, new[]
        {
            new Vector2(lip, height), new Vector2(lip + Deck, height), new Vector2(slopeEnd, 0f), new Vector2(slopeEnd + LandingBend, 0f),
        }, new[] { CrestBend, LandingBend }, Palette.Ramp));
        return slopeEnd + LandingBend;
    }

    private static LevelFile FirstHop()
    {
        var level = Runway(1, 30f, 200f, "First hop: a low kicker and a long landing");
        Jump(level, 0f, 6f, -34f, 10f, 4f);
        level.Border();
        return level;
    }

    private static LevelFile PitCrossing()
    {
        var level = Runway(2, 30f, 220f, "Pit crossing: fall short and you start again");
        // Up onto a raised deck, up its kicker, over the pit, onto the far deck and down from it; the
        // blocks under the surfaces carry them.
        const float deck = 4f, kickerDegrees = 15f, lip = -20f;
        float kickerFoot = lip - Slab.KickerLength(kickerDegrees);
        level.Add(Slab.Rounded("Climb", 0f, 8f, new[]
        {
            new Vector2(-72f, 0f), new Vector2(-68f, 0f), new Vector2(-42f, deck), new Vector2(kickerFoot, deck),
        }, 14f, Palette.Concrete));
        level.Add(Slab.Kicker("Kicker", 0f, 8f, kickerFoot, kickerDegrees, Palette.Ramp, deck));
        level.Add(Shapes.Block("Deck", new Vector3(0f, (deck - 0.6f) * 0.5f, -31f), new Vector3(8f, deck - 0.6f, 22f), Palette.Concrete));
        level.Add(Slab.Rounded("Landing", 0f, 12f, new[]
        {
            new Vector2(-6f, deck), new Vector2(22f, deck), new Vector2(22f + deck / MathF.Tan(6f * MathF.PI / 180f), 0f), new Vector2(76f, 0f),
        }, new[] { CrestBend, 40f }, Palette.Ramp));
        level.Add(Shapes.Block("FarDeck", new Vector3(0f, (deck - 0.6f) * 0.5f, 8f), new Vector3(12f, deck - 0.6f, 28f), Palette.Concrete));
        level.BorderPiece(new Vector3(0f, 0.5f, -13f), new Vector3(12f, 1f, 13.5f));
        level.Hint("The pit", new Vector3(0f, 6f, -13f));
        level.Border();
        return level;
    }

    private static LevelFile Rollers()
    {
        var level = Runway(3, 30f, 240f, "Rollers: three jumps, each one higher");
        float foot = -64f;
        foreach (var (degrees, landing) in new[] { (8f, 4f), (11f, 5f), (14f, 7f) })
            foot = Jump(level, 0f, 7f, foot, degrees, landing) + 12f;
        level.Border();
        return level;
    }

    private static LevelFile ThreeLanes()
    {
        var level = Runway(4, 50f, 220f, "Three lanes: pick your angle");
        float[] angles = { 10f, 14f, 18f };
        for (int lane = 0; lane < 3; lane++)
        {
            float x = (lane - 1) * 14f;
            Jump(level, x, 6f, -64f, angles[lane], 5f + lane * 2f);
            level.Add(Shapes.Block("LaneWall", new Vector3(x + 7f, 0.5f, -82f), new Vector3(0.5f, 1f, 36f), Palette.Hazard));
            level.Hint($"{angles[lane]:0} degrees", new Vector3(x, 4f, -68f), 0.5f);
        }
        level.Start(new Vector3(-14f, 0.6f, -100f), 0f);
        level.Start(new Vector3(14f, 0.6f, -100f), 0f);
        level.Border();
        return level;
    }
}
