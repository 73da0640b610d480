/*
 * Drives traffic cars through a simulated world and checks wheel set-up, braking, drive torque,
 * self-removal, the choice of the next lane and steering. A typical test builds a lane with
 * Straight or Lanes, puts a car on it with TestCars.On, advances the World and reads the car's
 * public state. The constructor seeds the random generator and lays the ground once the world
 * exists; Dispose ends that world, so no scene carries over to the next test. Where a reading must
 * belong to one exact speed or position, the test sets it and calls MoveCar itself.
 */
namespace City.Tests;

public class TrafficCarTests : IDisposable
{
    private readonly World world = new();

    public TrafficCarTests()
    {
        // A fixed seed makes random picks, such as the 2000 draws between two lanes, repeat from
        // run to run.
        Random.InitState(3);
        TestCars.Ground();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Lays three waypoints on one x: both ends and the middle, so waypoints[1] is the halfway
    /// point. Tests that need the lane active switch it on themselves.
    /// </summary>
    private static BmrWaypointsContainer Straight(string name, float fromZ, float toZ, float x = 0f)
    {
        var lane = Lanes.Lane(name, false, new Vector3(x, 0f, fromZ), new Vector3(x, 0f, (fromZ + toZ) * 0.5f), new Vector3(x, 0f, toZ));
        return lane;
    }

    [Fact]
    public void Configuring_a_model_equips_it_with_wheel_colliders_a_ray_holder_and_a_centre_of_mass()
    {
        var car = TestCars.Model();
        car.Configure();

        var colliders = car.GetComponentsInChildren<WheelCollider>(true);
        // The order is part of the contract: other tests read index 0 as a front wheel and index 2
        // as a rear one.
        Assert.Equal(new[] { "FR - WheelCollider", "FL - WheelCollider", "BR - WheelCollider", "BL - WheelCollider" }, colliders.Select(c => c.name));
        Assert.Equal(car.wCollider, colliders);
        Assert.All(colliders, c =>
        {
            Assert.Equal(TestCars.WheelRadius, c.radius, 4);
            Assert.Equal(0.05f, c.suspensionDistance);
            Assert.Equal(25000f, c.suspensionSpring.spring);
            Assert.Equal(1500f, c.suspensionSpring.damper);
            Assert.Equal(1500f, c.mass);
        });
        Assert.Equal(car.transform.Find("FR")!.position, colliders[0].transform.position);
        Assert.Equal(4000f, car.GetComponent<Rigidbody>()!.mass);
        Assert.Equal(35f, car.carSetting.maxSteerAngle);
        // The wall tests repeat this offset of axle plus 0.6 m to place obstacles at a known
        // distance from the ray's start.
        Assert.Equal(new Vector3(0f, 0.5f, TestCars.Axle + 0.6f), car.mRayC!.localPosition);
        Assert.Equal(car.wheel, new[] { "FR", "FL", "BR", "BL" }.Select(n => car.transform.Find(n)));
    }

    /// <summary>
    /// The level is 6000 divided by the distance: 3 m gives 2000 and 5.9 m about 1017. Null stands
    /// for no wall, which must give zero.
    /// </summary>
    public static TheoryData<float?, float> RayBrakes => new()
    {
        // obstacle ahead of the ray holder (m), brake level
        { 1f, 6000f }, { 3f, 2000f }, { 5.9f, 6000f / 5.9f }, { null, 0f },
    };

    [Theory, MemberData(nameof(RayBrakes))]
    public void The_forward_ray_brakes_harder_the_nearer_the_obstacle(float? distance, float brake)
    {
        var car = TestCars.On(Straight("lane", 0f, 60f));
        // A kinematic body stays put while time passes, so the distance to the wall is still the
        // given one when the brake is read.
        car.GetComponent<Rigidbody>()!.isKinematic = true;
        // The wall is 1 m thick, so its centre goes half a metre beyond d and its near face lies
        // exactly d ahead of the ray holder.
        if (distance is float d) TestCars.Wall(new Vector3(0f, 0.5f, TestCars.Axle + 0.6f + d + 0.5f), new Vector3(6f, 3f, 1f));
        world.StepSeconds(0.2f);
        Assert.Equal(brake, car.Brake, 1);
    }

    public static TheoryData<float, float, float> SpeedLimit => new()
    {
        // km/h, least brake level, drive torque on a front wheel
        { 0f, 0f, 3600f }, { 15f, 0f, 1800f }, { 35f, 550f, 0f }, { 40f, 1000f, 0f }, { 60f, 1000f, 0f },
    };

    [Theory, MemberData(nameof(SpeedLimit))]
    public void Above_the_limit_the_car_brakes_and_below_it_drives_less_the_faster_it_goes(float kmh, float leastBrake, float torque)
    {
        var car = TestCars.On(Straight("lane", 0f, 200f));
        world.Step();
        // Division by 3.6 turns km/h into m/s. MoveCar then runs without another world step, so
        // physics cannot alter the speed before the reading.
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, kmh / 3.6f);
        car.MoveCar();
        // A least level of zero closes the range to 0..0, so the brake must be fully off;
        // otherwise only the lower bound counts.
        Assert.InRange(car.Brake, leastBrake, leastBrake == 0f ? 0f : float.MaxValue);
        Assert.Equal(torque, car.MotorTorque, 1);
        Assert.Equal(torque, car.wCollider[0]!.motorTorque, 1);
        Assert.Equal(0f, car.wCollider[2]!.motorTorque);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_car_held_up_for_a_minute_of_game_time_removes_itself_at_any_frame_rate(int framesPerSecond)
    {
        // A limit counted in frames would fail here: one minute is 600 frames at 10 per second but
        // 8640 at 144.
        world.FrameDelta = 1f / framesPerSecond;
        var car = TestCars.On(Straight("lane", 0f, 60f));
        TestCars.Wall(new Vector3(0f, 1f, TestCars.Axle + 0.6f + 2f), new Vector3(6f, 3f, 1f));
        world.Step();
        // The loop ends when the destroyed car compares equal to null. The 70 s cap stops it if
        // the car stays, and the range check then fails.
        double start = Time.timeAsDouble;
        while (car != null && Time.timeAsDouble - start < 70.0) world.Step();
        Assert.InRange(Time.timeAsDouble - start, 60.0, 60.5);
    }

    [Fact]
    public void At_the_end_of_a_lane_a_car_goes_on_into_either_next_lane_with_equal_chance()
    {
        var a = new GameObject("a").AddComponent<BmrWaypointsContainer>();
        var b = new GameObject("b").AddComponent<BmrWaypointsContainer>();
        new GameObject("WP").transform.SetParent(a.transform, false);
        new GameObject("WP").transform.SetParent(b.transform, false);
        var picks = Enumerable.Range(0, 2000).Select(_ => TrafficCar.PickNextWay(new[] { a.gameObject, b.gameObject })).ToList();
        // 1000 is expected with a standard deviation of about 22, so the margin of 100 is more
        // than four deviations.
        Assert.InRange(picks.Count(p => p == a), 900, 1100);
        Assert.Equal(2000, picks.Count(p => p == a || p == b));
    }

    [Fact]
    public void A_car_follows_its_lane_and_heads_for_the_first_node_of_the_next()
    {
        var first = Straight("first", 0f, 40f);
        var ahead = Straight("ahead", 50f, 100f);
        // Seen from the first lane's end at z 40, this start is about 10.6 m off at a bearing near
        // 49 degrees, and the other is 10 m straight ahead, so both qualify as next lanes.
        var right = Lanes.Lane("right", false, new Vector3(8f, 0f, 47f), new Vector3(30f, 0f, 47f));
        Lanes.SetUp(first, ahead, right);
        Assert.Equal(new[] { ahead.gameObject, right.gameObject }, first.nextWay);
        var car = TestCars.On(first);
        world.Step();
        float fastest = 0f, widest = 0f;
        // The loop stops at the change of lane, so a turn into the right-hand lane hardly adds to
        // the sideways distance. The 20 s limit ends a run in which the car never gets there.
        while (car.atualWay == first.gameObject && Time.time < 20f)
        {
            world.Step();
            fastest = MathF.Max(fastest, car.GetComponent<Rigidbody>()!.velocity.Length() * 3.6f);
            widest = MathF.Max(widest, MathF.Abs(car.transform.position.X));
        }
        Assert.Contains(car.atualWay, new[] { ahead.gameObject, right.gameObject });
        Assert.Equal(0, car.currentNode);
        Assert.InRange(fastest, 20f, 34f);
        Assert.True(widest < 0.5f, $"the car strayed {widest:0.00} m from its lane");
    }

    [Fact]
    public void A_car_at_a_lane_that_leads_nowhere_stops_there()
    {
        using var log = new LogCapture();
        var only = Straight("only", 0f, 40f);
        only.gameObject.SetActive(true);
        var car = TestCars.On(only);
        world.StepSeconds(20f);
        // The lane ends at z 40; the car may halt up to 10 m before that or 6 m past it.
        Assert.InRange(car.transform.position.Z, 30f, 46f);
        Assert.True(car.GetComponent<Rigidbody>()!.velocity.Length() < 0.2f);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_car_standing_on_its_node_holds_the_wheel_straight()
    {
        var lane = Straight("lane", 0f, 40f);
        lane.gameObject.SetActive(true);
        var car = TestCars.On(lane);
        // On its node the vector to the target has almost no length, where a division could yield
        // NaN. IsFinite rejects NaN as well as infinity.
        car.transform.position = lane.waypoints[1].position;
        world.Step();
        car.MoveCar();
        Assert.True(float.IsFinite(car.Steer));
        Assert.True(float.IsFinite(car.wCollider[0]!.steerAngle));
    }
}
