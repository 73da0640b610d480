namespace Vehicle.Tests.VehicleComponents;

/// <summary>Each car on the proving ground under a scripted driver: what a player would feel.</summary>
public class CarDrivingTests
{
    public static TheoryData<string, float, float> Launches => new()
    {
        // car, 0-100 km/h band in seconds
        { "Hatchback", 8f, 12f },
        { "SportsCar", 5f, 7.5f },
        { "Pickup", 7f, 10f },
    };

    [Theory, MemberData(nameof(Launches))]
    public void Full_throttle_reaches_100_kmh_within_the_cars_band(string car, float fastest, float slowest)
    {
        using var ground = new ProvingGround(car, "StraightStart");
        ground.Drive("full_throttle");
        float seconds = ground.StepUntil(() => ground.Kmh >= 100, 20);
        Assert.InRange(seconds, fastest, slowest);
    }

    public static TheoryData<string, int, float, float> TopSpeeds => new()
    {
        // car, top gear, top speed band in km/h
        { "Hatchback", 5, 165f, 195f },
        { "SportsCar", 6, 220f, 260f },
        { "Pickup", 4, 160f, 190f },
    };

    [Theory, MemberData(nameof(TopSpeeds))]
    public void Top_speed_is_held_in_the_expected_gear_without_hunting(string car, int gear, float lowest, float highest)
    {
        using var ground = new ProvingGround(car, "StraightStart");
        ground.Drive("full_throttle");
        ground.World.StepSeconds(55);
        var shifts = new List<int>();
        ground.Car.OnChangeGearAction += shifts.Add;
        float slowest = float.MaxValue, fastest = 0;
        for (int i = 0; i < 250; i++)
        {
            ground.World.Step();
            slowest = MathF.Min(slowest, ground.Kmh);
            fastest = MathF.Max(fastest, ground.Kmh);
        }
        Assert.Equal(gear, ground.Car.CurrentGear);
        Assert.Empty(shifts);
        Assert.InRange(slowest, lowest, highest);
        Assert.InRange(fastest - slowest, 0, 3);
    }

    public static TheoryData<string, float, float> Stops => new()
    {
        // car, 100-0 km/h band in metres
        { "Hatchback", 38f, 55f },
        { "SportsCar", 35f, 52f },
        { "Pickup", 38f, 55f },
    };

    [Theory, MemberData(nameof(Stops))]
    public void Braking_from_100_kmh_stops_straight_within_the_cars_band(string car, float shortest, float longest)
    {
        using var ground = new ProvingGround(car, "StraightStart");
        ground.Drive("full_throttle");
        ground.StepUntil(() => ground.Kmh >= 100, 20);
        var start = ground.Car.transform.position;
        float heading = ground.Car.transform.eulerAngles.Y;
        ground.Drive("full_brake");

        Assert.True(ground.StepUntil(() => ground.Car.CurrentSpeed < 0.5f, 10) < 10, "the car did not stop");
        var travel = ground.Car.transform.position - start;
        Assert.InRange(travel.Z, shortest, longest);
        Assert.InRange(travel.X, -0.5f, 0.5f);
        Assert.InRange(Mathf.DeltaAngle(heading, ground.Car.transform.eulerAngles.Y), -2f, 2f);
    }

    [Theory]
    [InlineData("Hatchback")]
    [InlineData("SportsCar")]
    [InlineData("Pickup")]
    public void The_skid_pad_circle_is_steady_without_a_spin(string car)
    {
        using var ground = new ProvingGround(car, "SkidPadStart");
        ground.Drive("skidpad_" + car.ToLowerInvariant());
        ground.World.StepSeconds(50);
        float smallest = float.MaxValue, largest = 0, drift = 0;
        for (int i = 0; i < 500; i++)
        {
            ground.World.Step();
            float yawRate = ground.Car.RB.angularVelocity.Y;
            Assert.True(yawRate > 0.1f, $"turning at {yawRate:F2} rad/s");
            float radius = ground.Car.CurrentSpeed / yawRate;
            smallest = MathF.Min(smallest, radius);
            largest = MathF.Max(largest, radius);
            drift = MathF.Max(drift, MathF.Abs(ground.Car.VelocityAngle));
        }
        Assert.InRange(smallest, 5f, 30f);
        Assert.True(largest / smallest < 1.05f, $"radius wandered from {smallest:F1} to {largest:F1} m");
        Assert.True(drift < 15f, $"slid at {drift:F1} degrees");
        Assert.True(Vector3.Dot(ground.Car.transform.up, Vector3.UnitY) > 0.95f, "the car leaned over");
    }

    public static TheoryData<string, string, float, float> SlopeHolds => new()
    {
        // car, script, least and most travel over 5 s on the 12 degree slope
        { "Hatchback", "handbrake_hold", 0f, 0.05f },
        { "SportsCar", "handbrake_hold", 0f, 0.05f },
        { "Pickup", "handbrake_hold", 0f, 0.05f },
        { "Hatchback", "coast", 5f, float.MaxValue },
    };

    [Theory, MemberData(nameof(SlopeHolds))]
    public void The_handbrake_holds_the_car_on_the_slope(string car, string script, float least, float most)
    {
        using var ground = new ProvingGround(car, "SlopeStart");
        ground.Drive(script);
        ground.World.StepSeconds(2);
        var start = ground.Car.transform.position;
        ground.World.StepSeconds(5);
        Assert.InRange(Vector3.Distance(start, ground.Car.transform.position), least, most);
    }

    [Theory]
    [InlineData("Hatchback")]
    [InlineData("SportsCar")]
    [InlineData("Pickup")]
    public void A_handbrake_turn_drifts_and_the_assist_catches_the_slide(string car)
    {
        using var ground = new ProvingGround(car, "StraightStart");
        ground.Drive("full_throttle");
        ground.StepUntil(() => ground.Kmh >= 70, 20);
        ground.Drive("handbrake_turn");
        float widest = 0;
        for (int i = 0; i < 250; i++)
        {
            ground.World.Step();
            widest = MathF.Max(widest, MathF.Abs(ground.Car.VelocityAngle));
        }
        Assert.InRange(widest, 20f, 80f);
        Assert.InRange(ground.Car.VelocityAngle, -5f, 5f);
        Assert.True(ground.Kmh > 20, $"left at {ground.Kmh:F0} km/h");
    }
}
