/*
 * Builds a single level whose parts find each other by string ids. Build places the centre spot,
 * ball and horn under fixed ids, then Lines, Walls and Goal add to the same LevelFile, with Goal
 * run once for each end. Each goal's script component refers back to those shared ids and to its
 * own confetti and volume, so renaming an id means changing it in Build and Goal alike. The layout
 * is derived from the pitch and goal constants, with the pitch centred on the origin and its
 * length along z.
 */
using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>
/// The football pitch: a walled pitch, a big ball, a goal at each end whose volume sounds the horn, fires
/// the confetti and puts the ball back on the centre spot, and a border that returns a ball or car that flies out.
/// </summary>
internal static class FootballLevel
{
    private const float PitchWidth = 44f;
    private const float PitchLength = 70f;
    private const float GoalWidth = 10f;
    private const float GoalHeight = 4f;
    private const float GoalDepth = 4f;

    public static LevelFile Build()
    {
        var level = new LevelFile("football", PitchWidth + 16f, PitchLength + 20f, Palette.Grass, Assets.AmbientClip);
        level.Start(new Vector3(0f, 0.6f, -PitchLength * 0.25f), 0f);
        level.Start(new Vector3(0f, 0.6f, PitchLength * 0.25f), 180f);
        // Has the same position as the ball below, so a ball sent back here returns to where it
        // began.
        level.Add(new Thing("CentreSpot", new Vector3(0f, 1.5f, 0f)).Id("centre_spot"));
        level.Add(Shapes.Ball("Ball", new Vector3(0f, 1.5f, 0f), 1.2f, Palette.Ball, 25f).Id("ball").Tag("Ball"));
        // This id goes on the audio component and not on the Thing, so the goals' reference leads
        // straight to the sound source. It must not play on awake, or the horn would sound as the
        // level loads.
        level.Add(new Thing("GoalHorn", new Vector3(0f, 3f, 0f))
            .With(Json.Component("Forge.AudioSource", new() { ["clip"] = Assets.GoalClip, ["playOnAwake"] = false, ["spatialBlend"] = 0 }, "goal_horn")));
        Lines(level);
        Walls(level);
        Goal(level, 1);
        Goal(level, -1);
        level.Hint("Push the ball into a goal", new Vector3(0f, 3f, -PitchLength * 0.25f + 8f));
        level.Hint("Both goals count", new Vector3(0f, 2f, -PitchLength * 0.25f + 14f), 0.4f);
        // These two strings must match the ids set above.
        level.Border(ballId: "ball", target: "centre_spot");
        return level;
    }

    private static void Lines(LevelFile level)
    {
        // Half the 0.02 thickness is added to the height, so the line lies on the ground with its
        // top just above it.
        level.Add(Shapes.Block("HalfwayLine", new Vector3(0f, 0.01f, 0f), new Vector3(PitchWidth, 0.02f, 0.3f), Palette.White));
        foreach (int end in new[] { -1, 1 })
            level.Add(Shapes.Block("GoalLine", new Vector3(0f, 0.01f, end * PitchLength * 0.5f), new Vector3(PitchWidth, 0.02f, 0.3f), Palette.White));
    }

    private static void Walls(LevelFile level)
    {
        // The inner faces lie on the pitch edge, x = 22 either way. The length of 78 adds both
        // goal depths, so the walls run on beside the goals.
        foreach (int side in new[] { -1, 1 })
            level.Add(Shapes.Block("SideWall", new Vector3(side * (PitchWidth * 0.5f + 0.5f), 0.75f, 0f), new Vector3(1f, 1.5f, PitchLength + GoalDepth * 2f), Palette.White));
        // What is left either side of the goal mouth: (44 - 10) / 2 = 17. Centred at x = 13.5,
        // each piece runs from 5 to 22 and keeps the mouth open.
        float endWall = (PitchWidth - GoalWidth) * 0.5f;
        foreach (int end in new[] { -1, 1 })
            foreach (int side in new[] { -1, 1 })
                level.Add(Shapes.Block("EndWall", new Vector3(side * (GoalWidth * 0.5f + endWall * 0.5f), 0.75f, end * (PitchLength * 0.5f + 0.5f)),
                    new Vector3(endWall, 1.5f, 1f), Palette.White));
    }

    /// <summary>Posts, bar and back of a goal at one end; the volume inside it carries the goal script.</summary>
    private static void Goal(LevelFile level, int end)
    {
        // The end is 1 or -1 and mirrors everything along z: for 1 the line is at 35 and the back
        // at 39, for -1 at -35 and -39.
        float line = end * PitchLength * 0.5f;
        float back = line + end * GoalDepth;
        string tag = end > 0 ? "north" : "south";
        foreach (int side in new[] { -1, 1 })
        {
            level.Add(Shapes.Block("Post", new Vector3(side * GoalWidth * 0.5f, GoalHeight * 0.5f, line), new Vector3(0.3f, GoalHeight, 0.3f), Palette.White));
            level.Add(Shapes.Block("GoalSide", new Vector3(side * GoalWidth * 0.5f, GoalHeight * 0.5f, (line + back) * 0.5f), new Vector3(0.2f, GoalHeight, GoalDepth), Palette.Steel));
        }
        // The extra 0.3 is one post's thickness, so the bar ends flush with the posts' outer
        // faces.
        level.Add(Shapes.Block("Crossbar", new Vector3(0f, GoalHeight, line), new Vector3(GoalWidth + 0.3f, 0.3f, 0.3f), Palette.White));
        level.Add(Shapes.Block("GoalBack", new Vector3(0f, GoalHeight * 0.5f, back), new Vector3(GoalWidth, GoalHeight, 0.2f), Palette.Steel));
        level.Add(Shapes.Block("GoalRoof", new Vector3(0f, GoalHeight, (line + back) * 0.5f), new Vector3(GoalWidth, 0.1f, GoalDepth), Palette.Steel));
        string confetti = $"confetti_{tag}";
        level.Add(Confetti(confetti, new Vector3(0f, GoalHeight + 1f, line)));
        string volume = $"goal_volume_{tag}";
        // At the north end the volume runs from z 36.3 to 38.9: it begins 1.3 behind the line, so
        // a ball that only touches the line is not in it, and stops at the inner face of the back
        // panel. Its top, 3.85, is level with the underside of the bar.
        level.Add(Shapes.Trigger("GoalVolume", new Vector3(0f, GoalHeight * 0.5f, line + end * (GoalDepth * 0.5f + 0.6f)),
                new Vector3(GoalWidth - 0.6f, GoalHeight - 0.3f, GoalDepth - 1.4f), Palette.GoalGhost, volume)
            .With(Json.Component("footballControl", new()
            {
                ["Goal"] = Json.Ref("goal_horn"), ["Ball"] = Json.Ref("ball"), ["BallSpawnPoint"] = Json.Ref("centre_spot"),
                ["Confetti"] = Json.Ref(confetti), ["Kale"] = Json.Ref(volume),
            })));
    }

    /// <summary>Bursts of paper in three colours, fired together.</summary>
    private static Thing Confetti(string id, Vector3 position)
    {
        // Only the root's particle system gets the id, as that is the one the goal script refers
        // to. The children add no offset or turn of their own and so share its place and tilt.
        var root = new Thing("Confetti", position, new Vector3(-90f, 0f, 0f)).With(Burst(new Color(1f, 0.85f, 0.1f), id));
        root.Child(new Thing("Red", Vector3.Zero).With(Burst(new Color(0.95f, 0.2f, 0.2f), null)));
        root.Child(new Thing("Blue", Vector3.Zero).With(Burst(new Color(0.2f, 0.4f, 1f), null)));
        return root;
    }

    /// <summary>
    /// With no steady rate and no loop, one play gives one burst of 60. Pieces live for 3 seconds
    /// and the cap is 200, so three bursts may overlap in full and a fourth would be cut short.
    /// </summary>
    private static JsonObject Burst(Color color, string? id) => Json.Component("Forge.ParticleSystem", new()
    {
        ["main"] = new JsonObject
        {
            ["duration"] = 1, ["loop"] = false, ["playOnAwake"] = false, ["maxParticles"] = 200,
            ["startLifetime"] = new JsonObject { ["constant"] = 3 }, ["startSpeed"] = new JsonObject { ["constant"] = 9 },
            ["startSize"] = new JsonObject { ["constant"] = 0.25 }, ["gravityModifier"] = new JsonObject { ["constant"] = 0.4 },
            ["startColor"] = new JsonObject { ["color"] = Json.Rgb(color.r, color.g, color.b) }, ["simulationSpace"] = "World",
        },
        ["emission"] = new JsonObject
        {
            ["rateOverTime"] = new JsonObject { ["constant"] = 0 },
            ["bursts"] = new JsonArray(new JsonObject { ["time"] = 0, ["count"] = 60, ["cycleCount"] = 1 }),
        },
        ["shape"] = new JsonObject { ["shapeType"] = "Cone", ["angle"] = 35, ["radius"] = 1.5 },
    }, id);
}
