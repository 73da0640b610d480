using System.Text.Json.Nodes;
using LevelAuthor;

namespace CityGen;

/// <summary>
/// The street templates the blocks are laid from. Each runs along its local z with right-hand lanes
/// 2.5 m either side of the centre line: a lane ends 10 m before a crossing's middle and the next one
/// starts 9 m past it, so that a lane finds the lane straight on (19 m) and the one to its right (10 m,
/// about 41°), but not the one to its left, nor its own road back.
/// </summary>
internal static class StreetPieces
{
    public const string Folder = "templates/city/streets";
    public const string Segment = Folder + "/segment";
    public const string EdgeSegment = Folder + "/segment_edge";
    public const string CrossingX = Folder + "/crossing_x";
    public const string CrossingT = Folder + "/crossing_t";
    public const string Straight = Folder + "/crossing_straight";
    public const string Turnaround = Folder + "/turnaround";

    private const float ArrowBeforeEnd = 14f;

    public static IEnumerable<(string Path, JsonObject Template)> All()
    {
        yield return (Segment, Parts.Template(InnerSegment()));
        yield return (EdgeSegment, Parts.Template(OuterSegment()));
        yield return (CrossingX, Parts.Template(Crossings.Build("Crossing", Arm.North, Arm.South, Arm.East, Arm.West)));
        yield return (CrossingT, Parts.Template(Crossings.Build("Crossing", Arm.North, Arm.East, Arm.West)));
        yield return (Straight, Parts.Template(Crossings.Build("Crossing", Arm.North, Arm.South)));
        yield return (Turnaround, Parts.Template(TurnaroundLane()));
    }

    /// <summary>The road between two crossings whose middles lie 50 m either side of its own.</summary>
    private static Thing InnerSegment()
    {
        float half = Grid.Pitch * 0.5f;
        var ids = new Ids();
        float d = Grid.LaneOffset;
        return Road("Segment", -half + Grid.RoadHalf, half - Grid.RoadHalf, ids,
            Parts.Lane(ids, "Lane +z", new(d, -half + Grid.LaneStart), new(d, -14f), new(d, 13f), new(d, half - Grid.LaneEnd)),
            Parts.Lane(ids, "Lane -z", new(-d, half - Grid.LaneStart), new(-d, 14f), new(-d, -13f), new(-d, -half + Grid.LaneEnd)),
            new[] { Parts.Arrow("Arrow", new(d, half - Grid.LaneEnd - ArrowBeforeEnd), 0f), Parts.Arrow("Arrow", new(-d, -half + Grid.LaneEnd + ArrowBeforeEnd), 180f) },
            new[] { Parts.Arrow("Arrow", new(-d, half - Grid.LaneEnd - ArrowBeforeEnd), 0f), Parts.Arrow("Arrow", new(d, -half + Grid.LaneEnd + ArrowBeforeEnd), 180f) });
    }

    /// <summary>The road from a crossing (its middle at the origin) to the block's edge 50 m along +z, where the next block's road goes on.</summary>
    private static Thing OuterSegment()
    {
        float edge = Grid.Pitch * 0.5f;
        var ids = new Ids();
        float d = Grid.LaneOffset;
        return Road("Segment", Grid.RoadHalf, edge, ids,
            Parts.Lane(ids, "Lane out", new(d, Grid.LaneStart), new(d, 27f), new(d, edge - Grid.SeamGap)),
            Parts.Lane(ids, "Lane in", new(-d, edge - Grid.SeamGap), new(-d, 27f), new(-d, Grid.LaneEnd)),
            new[] { Parts.Arrow("Arrow", new(-d, Grid.LaneEnd + ArrowBeforeEnd), 180f) },
            new[] { Parts.Arrow("Arrow", new(d, Grid.LaneEnd + ArrowBeforeEnd), 180f) });
    }

    private static Thing Road(string name, float from, float to, Ids ids, Thing laneA, Thing laneB, IEnumerable<Thing> rightHand, IEnumerable<Thing> leftHand)
    {
        float length = to - from, middle = (from + to) * 0.5f;
        var road = new Thing(name, Vector3.Zero)
            .Child(Parts.Road("Asphalt", new(0f, middle), new(2f * Grid.RoadHalf, length)))
            .Child(Parts.Paint("Centre line", new(-0.12f, middle), new(0.12f, length), CityPalette.CentreLine))
            .Child(Parts.Paint("Centre line", new(0.12f, middle), new(0.12f, length), CityPalette.CentreLine))
            .Child(laneA).Child(laneB);
        foreach (var set in Parts.MarkSets(rightHand, leftHand)) road.Child(set);
        return road;
    }

    /// <summary>
    /// A U-turn at a street's end on the city's edge (the edge at the origin, outwards along +z): from the
    /// outgoing lane round to the way back, swinging wide first so that a car makes it in one go.
    /// </summary>
    private static Thing TurnaroundLane()
    {
        var ids = new Ids();
        return new Thing("Turnaround", Vector3.Zero).Child(Parts.Lane(ids, "Lane",
            new(Grid.LaneOffset, 4f), new(4.5f, 8f), new(2.5f, 12.5f), new(-2.5f, 13f), new(-5f, 9f), new(-3.5f, 4f)));
    }
}
