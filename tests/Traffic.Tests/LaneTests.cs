/*
 * Builds small lanes by hand, refreshes them and checks the values the refresh derives. UpdateLane
 * works on a whole lane: it collects the active waypoints below it, then names, marks and turns
 * them. UpdateWaypoint works on one waypoint and fills its distances, angles and planned speeds
 * from its links. Tests of the speed rules call the latter directly on loose waypoints, so that no
 * lane refresh turns them first.
 */
namespace Traffic.Tests;

/// <summary>A lane refresh: names, collection, marks, orientation and the waypoints' derived values.</summary>
public class LaneTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Creates one waypoint per position as children of a new lane and links neighbours both ways,
    /// leaving the first without a previous and the last without a next. It does not refresh, so
    /// the waypoints array and the marks are filled only when the test calls UpdateLane.
    /// </summary>
    private static Lornet_Lane NewLane(params Vector3[] positions)
    {
        var lane = new GameObject("lane").AddComponent<Lornet_Lane>();
        Lornet_Waypoint? previous = null;
        foreach (var p in positions)
        {
            var w = new GameObject("w").AddComponent<Lornet_Waypoint>();
            w.transform.SetParent(lane.transform, false);
            w.transform.position = p;
            if (previous != null) { previous.nextWaypoint = w; w.previousWaypoint = previous; }
            previous = w;
        }
        return lane;
    }

    public static TheoryData<int, bool, bool[], bool[], bool[]> Marks => new()
    {
        // waypoints, hide middle gizmos, first marks, last marks, ignored gizmos
        { 1, false, new[] { true }, new[] { false }, new[] { false } },
        { 3, false, new[] { true, false, false }, new[] { false, false, true }, new[] { false, false, false } },
        { 3, true, new[] { true, false, false }, new[] { false, false, true }, new[] { false, true, false } },
        { 2, true, new[] { true, false }, new[] { false, true }, new[] { false, false } },
    };

    /// <summary>
    /// A single waypoint is marked first but not last. Hiding the middle gizmos affects only
    /// waypoints that are neither, so of three only the second is ignored, and of two none is.
    /// </summary>
    [Theory, MemberData(nameof(Marks))]
    public void Refresh_marks_the_first_and_last_waypoints(int count, bool hideMiddle, bool[] first, bool[] last, bool[] ignored)
    {
        var lane = NewLane(Enumerable.Range(0, count).Select(i => new Vector3(0, 0, i * 10)).ToArray());
        lane.hideMiddleWaypointsGizmos = hideMiddle;
        lane.UpdateLane();
        Assert.Equal(first, lane.waypoints.Select(w => w.firstWaypoint));
        Assert.Equal(last, lane.waypoints.Select(w => w.lastWaypoint));
        Assert.Equal(ignored, lane.waypoints.Select(w => w.ignoreGizmos));
    }

    [Fact]
    public void Refresh_names_the_lane_by_sibling_index_and_its_waypoints_by_list_position()
    {
        // Other root objects come first, so that the lane's sibling index is not simply zero and a
        // constant name would fail.
        for (int i = 0; i < 3; i++) new GameObject("other");
        var lane = NewLane(new(0, 0, 0), new(0, 0, 10));
        // A waypoint under an intermediate child: named by list position, indexed among its own siblings.
        var group = new GameObject("group");
        group.transform.SetParent(lane.transform, false);
        var nested = new GameObject("nested").AddComponent<Lornet_Waypoint>();
        nested.transform.SetParent(group.transform, false);
        lane.UpdateLane();
        Assert.Equal(lane.transform.GetSiblingIndex(), lane.laneIndex);
        Assert.Equal("Lane_" + lane.laneIndex, lane.name);
        Assert.Equal(new[] { "Waypoint0", "Waypoint1", "Waypoint2" }, lane.waypoints.Select(w => w.name));
        // The nested waypoint is third in the lane's list, hence Waypoint2, but the only child of
        // its group, hence index 0. The name and the index must not be taken for the same number.
        Assert.Equal(0, nested.index);
        Assert.Same(lane, nested.connectedLane);
    }

    [Fact]
    public void Inactive_waypoints_are_not_collected()
    {
        var lane = NewLane(new(0, 0, 0), new(0, 0, 10), new(0, 0, 20));
        lane.transform.GetChild(1).gameObject.SetActive(false);
        // Covers the second way of being inactive: this waypoint is active itself but sits under
        // an inactive parent. Of four waypoints two are left.
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(lane.transform, false);
        hidden.SetActive(false);
        new GameObject("deep").AddComponent<Lornet_Waypoint>().transform.SetParent(hidden.transform, false);
        lane.UpdateLane();
        Assert.Equal(2, lane.waypoints.Length);
    }

    [Fact]
    public void A_new_first_waypoint_turns_toward_its_next_only_on_the_second_refresh()
    {
        // The lane runs along +X while new waypoints face +Z, so the dot product with X is 0 until
        // the first one has been turned and 1 afterwards. Code that needs the direction of a new
        // lane's first waypoint has to refresh twice.
        var lane = NewLane(new(0, 0, 0), new(10, 0, 0));
        var first = lane.transform.GetChild(0).GetComponent<Lornet_Waypoint>()!;
        lane.UpdateLane();
        Assert.Equal(0f, Vector3.Dot(first.transform.forward, Vector3.UnitX), 3);
        lane.UpdateLane();
        Assert.Equal(1f, Vector3.Dot(first.transform.forward, Vector3.UnitX), 3);
    }

    [Fact]
    public void A_waypoint_faces_away_from_its_previous_one()
    {
        // The lane has a corner at the middle waypoint, which tells the two directions apart: away
        // from the previous one is +Z, toward the next would be +X.
        var lane = NewLane(new(0, 0, 0), new(0, 0, 10), new(10, 0, 10));
        lane.UpdateLane();
        var middle = lane.waypoints[1];
        Assert.Equal(1f, Vector3.Dot(middle.transform.forward, Vector3.UnitZ), 3);
        Assert.Equal(new Vector3(0, 0, 10), middle.waypointPosition);
    }

    /// <summary>
    /// The rows follow target * (1 - angle / 180): at 45 degrees 80 * 0.75 = 60, at 90 degrees half
    /// the target, straight back 0. The angle has no sign, so a left turn counts like a right one.
    /// </summary>
    public static TheoryData<Vector3, float, float, float> Speeds => new()
    {
        // next waypoint relative to one facing +z, target speed, angle, desired speed
        { new(0, 0, 10), 80f, 0f, 80f },
        { new(10, 0, 0), 80f, 90f, 40f },
        { new(-10, 0, 0), 60f, 90f, 30f },
        { new(0, 0, -10), 80f, 180f, 0f },
        { new(10, 0, 10), 80f, 45f, 60f },
    };

    [Theory, MemberData(nameof(Speeds))]
    public void Desired_speed_falls_with_the_turn_to_the_next_waypoint(Vector3 next, float target, float angle, float desired)
    {
        var w = new GameObject("w").AddComponent<Lornet_Waypoint>();
        var n = new GameObject("n").AddComponent<Lornet_Waypoint>();
        n.transform.position = next;
        w.nextWaypoint = n;
        // The same waypoint serves as both links, so one row checks the regular and the
        // interconnection speed together.
        w.interConnectionWaypoint = n;
        w.targetSpeed = target;
        w.UpdateWaypoint();
        Assert.Equal(angle, w.angleToNextWaypoint, 2);
        Assert.Equal(desired, w.desiredSpeedForNextWaypoint, 2);
        Assert.Equal(desired, w.desiredSpeedForInterConnectionWaypoint, 2);
        Assert.Equal(next.Length(), w.distanceToNextWaypoint, 3);
    }

    /// <summary>
    /// An open end must not slow the car: with no next waypoint the angle counts as 0 and the full
    /// target speed of 70 remains.
    /// </summary>
    [Fact]
    public void Without_links_distances_and_angles_are_zero_and_the_speed_is_the_target()
    {
        var w = new GameObject("w").AddComponent<Lornet_Waypoint>();
        w.targetSpeed = 70f;
        w.UpdateWaypoint();
        Assert.Equal((0f, 0f, 70f), (w.distanceToNextWaypoint, w.angleToNextWaypoint, w.desiredSpeedForNextWaypoint));
        Assert.Equal((0f, 0f, 70f), (w.distanceToInterConnectionWaypoint, w.angleToInterConnectionWaypoint, w.desiredSpeedForInterConnectionWaypoint));
        Assert.Null(w.connectedLane);
    }
}
