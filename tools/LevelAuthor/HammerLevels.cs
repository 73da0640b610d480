/*
 * Builds three levels from one parameterised method: All picks the hammer count, mass, lane width
 * and whether the lane is a raised bridge, and Level works out the rest. The lane runs along z,
 * and each hammer swings across it in x, hung from its own gantry. Heights are measured from the
 * deck, so the bridge level lifts start, hammers and gantries together.
 */
namespace LevelAuthor;

/// <summary>
/// Three hammer levels: heavy pendulums on hinges swinging through the car's path. The first swings across
/// a wide lane, the second staggers more and heavier hammers, the third knocks cars off a narrow bridge.
/// </summary>
internal static class HammerLevels
{
    /// <summary>
    /// Arm and head reach 9.6 below the pivot, so a hammer at its lowest clears the deck by 0.4. A
    /// pivot lower than 9.6 would drive the head into it.
    /// </summary>
    private const float PivotHeight = 10f;

    public static IEnumerable<LevelFile> All()
    {
        yield return Level(1, count: 3, mass: 1500f, laneWidth: 12f, bridge: false);
        yield return Level(2, count: 5, mass: 2500f, laneWidth: 9f, bridge: false);
        yield return Level(3, count: 5, mass: 2500f, laneWidth: 6f, bridge: true);
    }

    private static LevelFile Level(int number, int count, float mass, float laneWidth, bool bridge)
    {
        // Grows by 12, the hammer spacing, for each hammer, so the run from the start to the first
        // one stays 40 whatever the count.
        float length = 80f + count * 12f;
        var level = new LevelFile($"hammer_{number}", 50f, length, bridge ? Palette.Dirt : Palette.Concrete, Assets.WindClip);
        float deck = bridge ? 3f : 0f;
        level.Start(new Vector3(0f, deck + 0.6f, -length * 0.5f + 6f), 0f);
        level.Hint($"Hammers {number}: wait for the gap", new Vector3(0f, deck + 3.5f, -length * 0.5f + 14f));
        level.Add(Shapes.Beacon(new Vector3(laneWidth * 0.5f + 2f, 0f, -length * 0.5f + 15f)));
        if (bridge)
        {
            level.Add(Shapes.Block("Bridge", new Vector3(0f, deck * 0.5f, 0f), new Vector3(laneWidth, deck, length - 4f), Palette.Concrete).With(Surface.Asphalt));
            // A layer from height 0 to 1 under the bridge, across the full width: it catches cars
            // that have fallen, while those on the deck at 3 stay above it.
            level.BorderPiece(new Vector3(0f, 0.5f, 0f), new Vector3(50f, 1f, length - 4f));
            level.Hint("Fall off and you start again", new Vector3(0f, deck + 2.2f, -length * 0.5f + 20f), 0.4f);
        }
        for (int i = 0; i < count; i++)
        {
            // Centres the row on the origin: three hammers stand at -12, 0 and 12, five at -24 to
            // 24.
            float z = -count * 6f + 6f + i * 12f;
            // Sides alternate and the angle cycles through three sizes, which keeps the hammers
            // out of step: 60, -70, 80, -60, 70.
            float swing = (i % 2 == 0 ? 1f : -1f) * (60f + 10f * (i % 3));
            level.Add(Hammer(new Vector3(0f, deck + PivotHeight, z), swing, mass));
            level.Add(Shapes.Block("Gantry", new Vector3(0f, deck + PivotHeight + 0.6f, z), new Vector3(laneWidth + 24f, 1f, 1f), Palette.Steel));
            // The legs stand 11 beyond the lane's edge, outside the hammer's reach of under 10
            // from the middle.
            level.Add(Shapes.Block("Leg", new Vector3(laneWidth * 0.5f + 11f, (deck + PivotHeight) * 0.5f, z), new Vector3(1f, deck + PivotHeight, 1f), Palette.Steel));
            level.Add(Shapes.Block("Leg", new Vector3(-laneWidth * 0.5f - 11f, (deck + PivotHeight) * 0.5f, z), new Vector3(1f, deck + PivotHeight, 1f), Palette.Steel));
        }
        level.Border();
        return level;
    }

    /// <summary>A hammer hinged to the world at its pivot, released at the given angle across the lane.</summary>
    private static Thing Hammer(Vector3 pivot, float releaseDegrees, float mass) =>
        new Thing("Hammer", pivot, new Vector3(0f, 0f, releaseDegrees))
            .With(Json.Component("Forge.Rigidbody", new() { ["mass"] = mass, ["angularDrag"] = 0, ["drag"] = 0 }))
            .With(Json.Component("Forge.HingeJoint", new() { ["anchor"] = Json.V(Vector3.Zero), ["axis"] = Json.V(new Vector3(0f, 0f, 1f)) }))
            .Child(Shapes.Block("Arm", new Vector3(0f, -4f, 0f), new Vector3(0.4f, 8f, 0.4f), Palette.Steel))
            .Child(Shapes.Block("Head", new Vector3(0f, -8.6f, 0f), new Vector3(3.2f, 2f, 2.2f), Palette.Hammer));
}
