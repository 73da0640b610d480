/*
 * Tests the car's route decisions on a CarBench, calling PlanSpeed, ChooseIndicators and
 * PassWaypoint directly without stepping the world, so no driving disturbs the values set.
 * Junction builds a waypoint with a regular and an interconnecting way on, and Passes sends a car
 * through it many times and counts where it went. As the choice is random, the tests fix the seed
 * and check a range, or check an outcome that must be the same in every pass.
 */
namespace Traffic.Tests;

/// <summary>The traffic car's route rules: the speed plan, the indicators and the choice at an interconnection.</summary>
public class NavigationTests
{
    /// <summary>
    /// Up to and including 60 m the rows fit planned * (0.75 + distance / 120): for 40 that is 30
    /// at 0 m, 40 at 30 m and 50 at 60 m. Just beyond, at 61 m, the waypoint's plan no longer holds
    /// the car back and 160 applies.
    /// </summary>
    public static TheoryData<float, float, float> Plans => new()
    {
        // waypoint's planned speed, distance from the look-ahead point, desired speed
        { 40f, 30f, 40f },
        { 40f, 0f, 30f },
        { 40f, 60f, 50f },
        { 40f, 61f, 160f },
        { 0f, 10f, 0f },
    };

    [Theory, MemberData(nameof(Plans))]
    public void The_wanted_speed_rises_with_the_distance_to_the_waypoint(float planned, float distance, float desired)
    {
        using var bench = new CarBench();
        var car = bench.Car;
        car.currentWaypoint = bench.Target;
        bench.Target.desiredSpeedForNextWaypoint = planned;
        // The distance counts from the navigator point, not from the car, so that point is moved
        // back from the target.
        car.navigatorPoint!.position = bench.Target.transform.position - new Vector3(0, 0, distance);
        car.PlanSpeed();
        Assert.Equal(desired, car.desiredSpeed, 3);
    }

    /// <summary>
    /// Negative yaw is left. A yaw of 20 degrees is too small to signal, and the distance limit is
    /// strict: 39 m blinks, 40 m does not.
    /// </summary>
    public static TheoryData<float, float, bool, bool> Indicators => new()
    {
        // yaw of the next waypoint relative to the car, distance to the current waypoint, left, right
        { -45f, 20f, true, false },
        { 45f, 20f, false, true },
        { -20f, 20f, false, false },
        { 90f, 39f, false, true },
        { 90f, 40f, false, false },
    };

    [Theory, MemberData(nameof(Indicators))]
    public void Indicators_blink_toward_a_turn_of_30_degrees_or_more_within_40_m(float yaw, float distance, bool left, bool right)
    {
        using var bench = new CarBench();
        var car = bench.Car;
        var next = new GameObject("next").AddComponent<Lornet_Waypoint>();
        // Only the rotation of the next waypoint is set and its position is the same in every row,
        // so the turn is read from the way it faces.
        next.transform.rotation = QuaternionExt.Euler(0, yaw, 0);
        bench.Target.transform.position = car.transform.position + new Vector3(0, 0, distance);
        car.currentWaypoint = bench.Target;
        car.nextWaypoint = next;
        car.ChooseIndicators();
        Assert.Equal((left, right), (car.willTurnLeft, car.willTurnRight));
    }

    /// <summary>A waypoint W with a regular next one and an interconnection into a lane of the given bus permission.</summary>
    private static (Lornet_Waypoint W, Lornet_Waypoint Regular, Lornet_Waypoint Other) Junction(bool otherLaneAdmitsBus, bool regularNext = true, bool otherHasLane = true)
    {
        var w = new GameObject("W").AddComponent<Lornet_Waypoint>();
        var regular = new GameObject("Regular").AddComponent<Lornet_Waypoint>();
        var other = new GameObject("Other").AddComponent<Lornet_Waypoint>();
        if (otherHasLane)
        {
            var lane = new GameObject("OtherLane").AddComponent<Lornet_Lane>();
            lane.supportedBus = otherLaneAdmitsBus;
            // The parent must be set before UpdateWaypoint, which finds the connected lane through
            // it. When this block is skipped the waypoint has no lane and the bus permission plays
            // no part.
            other.transform.SetParent(lane.transform, false);
            other.UpdateWaypoint();
        }
        if (regularNext) w.nextWaypoint = regular;
        w.interConnectionWaypoint = other;
        return (w, regular, other);
    }

    private static Dictionary<string, int> Passes(Lornet_CarController car, Lornet_Waypoint w, int times)
    {
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < times; i++)
        {
            // Clears the route so that each pass starts afresh and the choice of the last one
            // cannot carry over.
            car.currentWaypoint = car.nextWaypoint = car.pastWaypoint = null;
            car.SetWaypoint(w);
            car.PassWaypoint();
            string key = car.nextWaypoint?.name ?? "none";
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts;
    }

    [Fact]
    public void About_one_pass_in_three_takes_the_interconnection()
    {
        using var bench = new CarBench();
        var (w, _, _) = Junction(otherLaneAdmitsBus: true);
        Random.InitState(5);
        var counts = Passes(bench.Car, w, 3000);
        // One in three of 3000 is 1000, with 150 allowed either way. The seed above makes the run
        // repeatable.
        Assert.InRange(counts["Other"], 850, 1150);
        Assert.Equal(3000 - counts["Other"], counts["Regular"]);
    }

    [Fact]
    public void A_bus_never_turns_into_a_lane_that_forbids_it_but_keeps_the_interconnections_speed()
    {
        using var bench = new CarBench("Bus");
        var (w, _, _) = Junction(otherLaneAdmitsBus: false);
        w.desiredSpeedForInterConnectionWaypoint = 20f;
        w.desiredSpeedForNextWaypoint = 60f;
        Random.InitState(5);
        int throughInterconnection = 0;
        for (int i = 0; i < 600; i++)
        {
            bench.Car.SetWaypoint(w);
            bench.Car.PassWaypoint();
            Assert.Equal("Regular", bench.Car.nextWaypoint!.name);
            // The interconnecting flag can be set although the car goes on to the regular
            // waypoint, which is how the refused draws are counted: about a third of 600, so 200
            // give or take 50.
            if (bench.Car.interconnecting) throughInterconnection++;
        }
        Assert.InRange(throughInterconnection, 150, 250);
    }

    public static TheoryData<bool, bool, string> LaneEnds => new()
    {
        // the interconnected lane admits buses, the interconnection has a lane, what a bus takes at the end of its lane
        { true, true, "Other" },
        { false, true, "none" },
        { true, false, "none" },
    };

    [Theory, MemberData(nameof(LaneEnds))]
    public void At_the_end_of_a_lane_the_interconnection_is_taken_only_when_its_lane_admits_the_car(bool admitsBus, bool hasLane, string expected)
    {
        using var bench = new CarBench("Bus");
        var (w, _, _) = Junction(admitsBus, regularNext: false, otherHasLane: hasLane);
        var counts = Passes(bench.Car, w, 60);
        // A single key after 60 passes means that no one-in-three draw is made here: without a
        // regular next waypoint the car takes an admitted interconnection every time, or else is
        // left with no next waypoint.
        Assert.Equal(new[] { expected }, counts.Keys);
    }
}
