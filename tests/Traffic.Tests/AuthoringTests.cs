/*
 * Builds short lanes through the static `Lornet` operations and compares the order, links, names
 * and positions of their waypoints afterwards. `Lane` makes an open chain along the x axis and
 * `Chain` turns the result into a short text, so one string comparison covers a whole lane. Each
 * test case holds its own `World` while it runs; expectations such as Lane_0 count on no lanes
 * being left from another case.
 */
namespace Traffic.Tests;

/// <summary>The authoring operations on small lane tables: what each makes, links and names, and what it does to an empty lane.</summary>
public class AuthoringTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static Lornet_Lane Lane(params float[] xs) =>
        Lornet.CreateNewLaneWithWaypoints(xs.Select(x => new Vector3(x, 0f, 0f)).ToArray(), 2f, 60f);

    /// <summary>
    /// Waypoints are listed in array order, each with its x and the x of its next, or a dash when
    /// there is none. Lane 0, 10, 20 reads "0&gt;10 10&gt;20 20&gt;-". Array order and link order
    /// can therefore be seen to differ.
    /// </summary>
    private static string Chain(Lornet_Lane lane) => string.Join(" ", lane.waypoints.Select(w =>
        $"{w.transform.position.X:0}>{(w.nextWaypoint == null ? "-" : w.nextWaypoint.transform.position.X.ToString("0"))}"));

    [Fact]
    public void New_lanes_are_numbered_in_one_container_at_the_origin()
    {
        var lanes = Enumerable.Range(0, 3).Select(_ => Lornet.CreateNewLane()).ToArray();
        var container = GameObject.Find("Lornet_Lanes")!.transform;
        Assert.Equal(new[] { "Lane_0", "Lane_1", "Lane_2" }, lanes.Select(l => l.name));
        Assert.All(lanes, l => Assert.Same(container, l.transform.parent));
        // Moving the container away first proves the point: asking for it again returns the same
        // object and puts it back at the origin.
        container.position = new Vector3(5f, 0f, 5f);
        Assert.Same(container, Lornet.LaneContainer());
        Assert.Equal(Vector3.Zero, container.position);
    }

    [Fact]
    public void A_new_waypoint_stands_three_quarters_of_a_metre_up_with_its_own_radius_and_speed()
    {
        var lane = Lornet.CreateNewLane();
        Lornet.CreateNewWaypoint(lane, new Vector3(10f, 0f, 5f), 3f, 45f);
        var w = Assert.Single(lane.waypoints);
        // The given height is 0, so the 0.75 is added by the operation and not passed in by the
        // caller.
        Assert.Equal(new Vector3(10f, 0.75f, 5f), w.transform.position);
        Assert.Equal((3f, 45f, "Waypoint0"), (w.radius, w.targetSpeed, w.name));
        Assert.Same(lane, w.connectedLane);
        Assert.Null(w.nextWaypoint);
    }

    [Fact]
    public void A_lane_from_positions_is_chained_in_order_and_open()
    {
        var lane = Lane(0f, 10f, 20f);
        Assert.Equal(new[] { "Waypoint0", "Waypoint1", "Waypoint2" }, lane.waypoints.Select(w => w.name));
        Assert.Equal("0>10 10>20 20>-", Chain(lane));
        Assert.Null(lane.waypoints[0].previousWaypoint);
        // Waypoints are turned as well as linked: the next one lies along positive x, so the first
        // must look that way.
        Assert.True(Vector3.Distance(Vector3.UnitX, lane.waypoints[0].transform.forward) < 1e-4f, "the first waypoint faces its next");
    }

    /// <summary>
    /// Closing or extending a ring keeps it a ring, but reversing a closed lane leaves it open. The
    /// last row is the odd one: inserting at 0 places the waypoint after index 0, giving the array
    /// order 0, 20, 10, while the links still run 0, 10, 20.
    /// </summary>
    public static TheoryData<string, string> Operations => new()
    {
        // operation on the lane 0, 10, 20 (an open chain), chain afterwards (each waypoint's x and its next's)
        { "close", "0>10 10>20 20>0" },
        { "close, next at 30", "0>10 10>20 20>30 30>0" },
        { "close, previous at -10", "-10>0 0>10 10>20 20>-10" },
        { "next at 30", "0>10 10>20 20>30 30>-" },
        { "previous at -10", "-10>0 0>10 10>20 20>-" },
        { "close, break", "0>10 10>20 20>-" },
        { "close, reverse", "20>10 10>0 0>-" },
        { "insert last at 0", "0>10 20>- 10>20" },
    };

    [Theory, MemberData(nameof(Operations))]
    public void Circuit_operations_link_the_lane_as_a_designer_expects(string operations, string chain)
    {
        var lane = Lane(0f, 10f, 20f);
        // Operations run from left to right on the same lane. A row with a new operation name
        // needs a branch of its own here.
        foreach (var op in operations.Split(", "))
        {
            if (op == "close") Lornet.CloseCircuit(lane);
            else if (op == "break") Lornet.BreakCircuit(lane);
            else if (op == "reverse") Lornet.ReverseCircuit(lane);
            else if (op == "next at 30") Lornet.CreateNextWaypoint(lane, new Vector3(30f, 0f, 0f), 2f, 60f);
            else if (op == "previous at -10") Lornet.CreatePreviousWaypoint(lane, new Vector3(-10f, 0f, 0f), 2f, 60f);
            else if (op == "insert last at 0") Lornet.InsertWaypoint(lane, lane.waypoints[^1], 0);
        }
        Assert.Equal(chain, Chain(lane));
        // Names follow the array, not the links, so they must be renumbered after each change of
        // order.
        Assert.Equal(lane.waypoints.Select((_, i) => "Waypoint" + i), lane.waypoints.Select(w => w.name));
        // Every forward link needs its matching back link; `Chain` shows only the forward ones.
        Assert.All(lane.waypoints.Where(w => w.nextWaypoint != null), w => Assert.Same(w, w.nextWaypoint!.previousWaypoint));
    }

    [Fact]
    public void Reverse_keeps_the_interconnections()
    {
        var lane = Lane(0f, 10f, 20f);
        var elsewhere = Lane(0f, 50f);
        // The middle of three waypoints keeps index 1 when the lane is reversed, so the same index
        // can be checked afterwards.
        lane.waypoints[1].interConnectionWaypoint = elsewhere.waypoints[1];
        Lornet.ReverseCircuit(lane);
        Assert.Same(elsewhere.waypoints[1], lane.waypoints[1].interConnectionWaypoint);
    }

    [Fact]
    public void Align_puts_every_waypoint_on_the_mean()
    {
        // Each waypoint is raised by 0.75 when made, so the heights become 0, 1 and 5, with a mean
        // of 2. The x values 0, 10 and 20 have a mean of 10.
        var lane = Lornet.CreateNewLaneWithWaypoints(new[] { new Vector3(0f, -0.75f, 0f), new Vector3(10f, 0.25f, 0f), new Vector3(20f, 4.25f, 0f) }, 2f, 60f);
        Lornet.AlignY(lane);
        Assert.All(lane.waypoints, w => Assert.Equal(2f, w.transform.localPosition.Y, 4));
        Lornet.AlignX(lane);
        Assert.All(lane.waypoints, w => Assert.Equal(10f, w.transform.localPosition.X, 4));
    }

    public static TheoryData<string> EmptyLaneOperations => new() { "previous", "next", "close", "break", "reverse", "reorder", "align" };

    [Theory, MemberData(nameof(EmptyLaneOperations))]
    public void An_empty_lane_gets_at_most_its_first_waypoint_and_nothing_half_built(string operation)
    {
        var lane = Lornet.CreateNewLane();
        var at = new Vector3(4f, 0f, 4f);
        switch (operation)
        {
            case "previous": Lornet.CreatePreviousWaypoint(lane, at, 2f, 60f); break;
            case "next": Lornet.CreateNextWaypoint(lane, at, 2f, 60f); break;
            case "close": Lornet.CloseCircuit(lane); break;
            case "break": Lornet.BreakCircuit(lane); break;
            case "reverse": Lornet.ReverseCircuit(lane); break;
            case "reorder": Lornet.ReOrderWaypoints(lane); break;
            case "align": Lornet.AlignZ(lane); break;
        }
        // Only the two operations that are given a position may add a waypoint; the others must
        // return without failing.
        bool makesOne = operation is "previous" or "next";
        // Children and array are counted separately, so an object created but never entered in the
        // lane would be noticed.
        Assert.Equal(makesOne ? 1 : 0, lane.transform.childCount);
        Assert.Equal(makesOne ? 1 : 0, lane.waypoints.Length);
        // The expression is null only when both links are null: a lone waypoint must not be linked
        // to itself.
        if (makesOne) Assert.Null(lane.waypoints[0].nextWaypoint ?? lane.waypoints[0].previousWaypoint);
    }

    [Fact]
    public void The_registry_is_made_once_and_refreshes_lanes_made_after_it()
    {
        var registry = Lornet.CreateSceneManager();
        Assert.Same(registry, Lornet.CreateSceneManager());
        var lane = Lane(0f, 10f);
        // The registry holds a list gathered earlier, not a live view, so a lane made later is
        // missing until `UpdateEverything` runs.
        Assert.Empty(Lornet_SceneManager.Instance.allLanes);
        Lornet.UpdateEverything();
        Assert.Equal(new[] { lane }, Lornet_SceneManager.Instance.allLanes);
        Assert.Equal(2, Lornet_SceneManager.Instance.allWaypoints.Length);
    }
}
