/*
 * Checks how a lane finds the lanes that follow it, and how its waypoints are aimed, inverted and
 * validated. Lanes.EndingAtOrigin and Lanes.StartingAt place a lane's end and candidate starts at
 * a known bearing and distance; setting them up fills nextWay, which the tests compare. The starts
 * are found through marks gathered in one index object that lanes share by name, so the order in
 * which lanes and index come into being affects the result. A new World for each test keeps marks
 * and index from leaking into the next.
 */
namespace City.Tests;

public class WaypointNetworkTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Driving on the right accepts bearings below 80 or above 340; driving on the left mirrors
    /// this to below 20 or above 280. The limits themselves are refused.
    /// </summary>
    public static TheoryData<bool, float, bool> Window => new()
    {
        // drive on the left, bearing of the mark, accepted
        { false, 0f, true }, { false, 79.9f, true }, { false, 340.1f, true }, { false, 80f, false }, { false, 340f, false }, { false, 180f, false },
        { true, 0f, true }, { true, 19.9f, true }, { true, 280.1f, true }, { true, 20f, false }, { true, 280f, false }, { true, 180f, false },
    };

    [Theory, MemberData(nameof(Window))]
    public void The_turning_window_allows_a_sharp_turn_to_the_near_side_and_a_gentle_one_to_the_far_side(bool left, float bearing, bool accepted) =>
        Assert.Equal(accepted, BmrWaypointsContainer.InWindow(bearing, left));

    /// <summary>
    /// The ring lies strictly between 8 and 35 m. The last row is at a good distance but behind the
    /// lane's end, so the window refuses it. No marks are shown, and the right-hand window applies.
    /// </summary>
    public static TheoryData<float, float, bool> Distances => new()
    {
        // distance, bearing, linked
        { 8f, 0f, false }, { 8.05f, 0f, true }, { 20f, 0f, true }, { 34.95f, 0f, true }, { 35f, 0f, false },
        { 20f, 70f, true }, { 20f, 85f, false }, { 20f, 345f, true }, { 20f, 330f, false }, { 12f, 180f, false },
    };

    [Theory, MemberData(nameof(Distances))]
    public void A_lane_links_to_the_marks_within_the_ring_and_the_window(float distance, float bearing, bool linked)
    {
        var from = Lanes.EndingAtOrigin();
        var to = Lanes.StartingAt("to", bearing, distance);
        Lanes.SetUp(from, to);
        Assert.Equal(linked ? new[] { to.gameObject } : Array.Empty<GameObject>(), from.nextWay);
    }

    /// <summary>
    /// The result is the world bearing less the heading, wrapped into 0..360: 45 − 90 = −45 becomes
    /// 315.
    /// </summary>
    [Theory]
    [InlineData(0f, 45f, 45f)]
    [InlineData(30f, 45f, 15f)]
    [InlineData(90f, 45f, 315f)]
    [InlineData(-90f, 180f, 270f)]
    public void The_bearing_is_measured_clockwise_from_the_origins_heading(float heading, float worldBearing, float expected)
    {
        var origin = new GameObject("origin").transform;
        origin.rotation = QuaternionExt.Euler(0f, heading, 0f);
        origin.position = new Vector3(5f, 1f, -3f);
        float r = worldBearing * MathF.PI / 180f;
        var target = new GameObject("target").transform;
        // The target is also 5 m higher and the origin is off zero, so the test fails if height or
        // absolute position enters the angle.
        target.position = origin.position + new Vector3(MathF.Sin(r), 0.5f, MathF.Cos(r)) * 10f;
        Assert.Equal(expected, BmrWaypointsContainer.GetAngulo(origin, target), 3);
    }

    [Fact]
    public void With_only_left_hand_marks_shown_the_lanes_use_the_left_hand_window()
    {
        new GameObject(DrivingSide.LeftMarks);
        var from = Lanes.EndingAtOrigin();
        var sharpRight = Lanes.StartingAt("right", 60f, 15f);
        var gentleLeft = Lanes.StartingAt("left", 300f, 25f);
        Lanes.SetUp(from, sharpRight, gentleLeft);
        Assert.Equal(new[] { gentleLeft.gameObject }, from.nextWay);

        // With the old index gone, the next set-up has to build a new one. The left-hand marks are
        // still present, so this also shows that right-hand marks win when both exist.
        Object.DestroyImmediate(GameObject.Find(Tf01.IndexName));
        new GameObject(DrivingSide.RightMarks);
        var again = Lanes.EndingAtOrigin(setUpNow: true);
        Assert.Equal(new[] { sharpRight.gameObject }, again.nextWay);
    }

    [Fact]
    public void The_marks_are_indexed_once_and_the_index_is_shared()
    {
        var first = Lanes.EndingAtOrigin();
        var ahead = Lanes.StartingAt("ahead", 0f, 20f);
        Lanes.SetUp(first, ahead);
        var index = GameObject.Find(Tf01.IndexName)!.GetComponent<Tf01>()!;
        // At 20 m and 10 degrees this start would qualify, but it comes after the index was built,
        // so the second lane must not link to it.
        var later = Lanes.StartingAt("later", 10f, 20f);
        later.gameObject.SetActive(true);
        var second = Lanes.EndingAtOrigin(setUpNow: true);

        Assert.Same(index.tf01, second.tf01);
        Assert.Equal(new[] { ahead.gameObject }, second.nextWay);
        Assert.Single(Object.FindObjectsOfType<Tf01>());
    }

    [Fact]
    public void A_lane_in_a_scene_without_marks_keeps_its_next_ways()
    {
        var lane = Lanes.Lane("only", false, new Vector3(0, 0, 0), new Vector3(0, 0, 10));
        // Takes the mark's name off the waypoints, so the scene holds no mark when the lane is
        // activated.
        foreach (var w in lane.waypoints) w.name = "WP";
        var designed = new GameObject("designed");
        lane.nextWay = new[] { designed };
        lane.gameObject.SetActive(true);
        Assert.Equal(new[] { designed }, lane.nextWay);
    }

    [Fact]
    public void Set_up_aims_each_waypoint_at_the_next_and_the_last_along_the_last_stretch()
    {
        // The second stretch runs 10 m along both x and z, hence 45 degrees. The last waypoint has
        // no successor and takes the same heading.
        var lane = Lanes.Lane("bend", true, new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 20));
        Assert.Equal(0f, lane.waypoints[0].eulerAngles.Y, 3);
        Assert.Equal(45f, lane.waypoints[1].eulerAngles.Y, 3);
        Assert.Equal(45f, lane.waypoints[2].eulerAngles.Y, 3);
    }

    [Fact]
    public void Inverting_a_lane_of_five_swaps_its_ends_and_keeps_the_middle()
    {
        var lane = Lanes.Lane("five", false, Enumerable.Range(0, 5).Select(i => new Vector3(0, 0, i * 10)).ToArray());
        var objects = lane.waypoints.ToArray();
        lane.InvertNodesDirection();
        // Inverting moves positions, not array entries: the same objects stay in order while their
        // z values reverse, and index 2 keeps its 20.
        Assert.Equal(objects, lane.waypoints);
        Assert.Equal(new[] { 40f, 30f, 20f, 10f, 0f }, lane.waypoints.Select(w => w.position.Z));
    }

    [Fact]
    public void Bad_lane_data_is_reported_once_each_and_the_rest_still_links()
    {
        using var log = new LogCapture();
        // An object with the index's name but no Tf01 component provokes the first of the three
        // errors; the stray mark and the lane of one waypoint provoke the others.
        new GameObject(Tf01.IndexName);
        var stray = new GameObject("stray");
        new GameObject(Tf01.MarkName).transform.SetParent(stray.transform, false);
        var shortLane = Lanes.Lane("short", false, new Vector3(50, 0, 0));
        var from = Lanes.EndingAtOrigin();
        var ahead = Lanes.StartingAt("ahead", 0f, 20f);
        Lanes.SetUp(shortLane, from, ahead);

        Assert.Equal(new[] { ahead.gameObject }, from.nextWay);
        Assert.Empty(shortLane.nextWay);
        // Assert.Collection demands exactly three errors in this order, so a repeated report would
        // fail too.
        Assert.Collection(log.Errors,
            e => Assert.Contains("traffic-idx carries no Tf01 component", e),
            e => Assert.Contains("the mark stray/TF-01 is not a child of a waypoint container", e),
            e => Assert.Contains("Lanes/short: a lane needs at least two waypoints", e));
    }
}
