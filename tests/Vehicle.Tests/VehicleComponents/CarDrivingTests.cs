/*
 * Measures how the cars accelerate, brake, corner, hold on a slope and slide, and compares the
 * results with bands given per car. A test places a car at a named start and drives it with a
 * named script or a SkidPadDriver; calling Drive again mid-run hands over to the next script.
 * StepUntil advances the world to a condition or a time limit, and plain loops sample each step
 * for extremes. References such as position, heading and speed are taken only after the run-up, so
 * the approach does not count in the result.
 */
namespace Vehicle.Tests.VehicleComponents;

/// <summary>Each car on the proving ground under a scripted driver: what a player would feel.</summary>
public class CarDrivingTests
{
    /// <summary>
    /// The bands are closed at both ends, so a car that has become too quick fails just like one
    /// that is too slow.
    /// </summary>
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
        // The 20 s limit lies above every upper bound in the table, so a car that never gets to
        // 100 km/h fails the range check as well.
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
        // Long enough for the car to reach its top speed. The shift handler is attached
        // afterwards, so the normal upshifts are not taken for hunting.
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
        // The slowest sample must lie inside the band and the fastest at most 3 km/h above it,
        // over five seconds.
        Assert.InRange(slowest, lowest, highest);
        Assert.InRange(fastest - slowest, 0, 3);
    }

    public static TheoryData<string, float, float> Stops => new()
    {
        // car, 100-0 km/h band in metres
        { "Hatchback", 38f, 42f },
        { "SportsCar", 34f, 38f },
        { "Pickup", 40f, 46f },
    };

    [Theory, MemberData(nameof(Stops))]
    public void Braking_from_100_kmh_stops_straight_within_the_cars_band_without_locking_a_wheel(string car, float shortest, float longest)
    {
        using var ground = new ProvingGround(car, "StraightStart");
        ground.Drive("full_throttle");
        ground.StepUntil(() => ground.Kmh >= 100, 20);
        var start = ground.Car.transform.position;
        float heading = ground.Car.transform.eulerAngles.Y;
        // The run-up stops on the first step at or above 100 km/h, so the true starting speed is
        // kept to correct the distance.
        float startKmh = ground.Kmh;
        ground.Drive("full_brake");

        int skidding = 0;
        Assert.True(ground.StepUntil(() =>
        {
            // The condition runs as the world is stepped, so it doubles as a skid counter. A step
            // counts once if any wheel's rim moves at less than half the car's speed, such as
            // under 10 m/s at 20 m/s. Below 2 m/s nothing is counted, since small differences
            // weigh too much there.
            if (ground.Car.CurrentSpeed > 2f && Array.Exists(ground.Car.Wheels, w => RimSpeed(w) < 0.5f * ground.Car.CurrentSpeed)) skidding++;
            return ground.Car.CurrentSpeed < 0.5f;
        }, 10) < 10, "the car did not stop");
        // Z runs along the track and X across it. A stop of 41 m from 101 km/h is judged as 41 ×
        // (100/101)², about 40.2 m.
        var travel = ground.Car.transform.position - start;
        // The stop began a hair above 100 km/h; the distance scales with the square of the speed.
        Assert.InRange(travel.Z * (100f / startKmh) * (100f / startKmh), shortest, longest);
        Assert.InRange(travel.X, -0.5f, 0.5f);
        // DeltaAngle takes the short way round, so a heading that goes from 359 to 1 degree counts
        // as 2 and not as 358.
        Assert.InRange(Mathf.DeltaAngle(heading, ground.Car.transform.eulerAngles.Y), -2f, 2f);
        Assert.True(skidding == 0, $"a wheel locked for {skidding} steps");
    }

    /// <summary>
    /// Turns revolutions per minute into metres per second at the tread: 600 rpm on a 0.3 m radius
    /// is about 18.8 m/s. The sign is dropped, so the direction of rolling does not matter.
    /// </summary>
    private static float RimSpeed(Vornic.Wheel wheel) => MathF.Abs(wheel.RPM) * 2f * MathF.PI / 60f * wheel.Radius;

    public static TheoryData<string, float, float> SkidPadGrip => new()
    {
        // car, band of the steady sideways acceleration on the 30 m circle, in g
        { "Hatchback", 0.8f, 0.9f },
        { "SportsCar", 0.95f, 1.05f },
        { "Pickup", 0.75f, 0.85f },
    };

    [Theory, MemberData(nameof(SkidPadGrip))]
    public void The_skid_pad_grip_fits_the_class_of_the_car(string car, float least, float most)
    {
        using var ground = new ProvingGround(car, "SkidPadStart");
        // The height is dropped so that the circle's centre lies in the ground plane.
        var centre = GameObject.Find("SkidPad")!.transform.position with { Y = 0f };
        var driver = new SkidPadDriver(ground.Car, centre, 30f);
        ground.Car.CarControl = driver;
        // The speed rises by a quarter of a metre per second each second; the grip is the sideways
        // acceleration held for a whole second with the car on its line.
        var held = new Queue<float>();
        var before = ground.Car.RB.velocity;
        float grip = 0;
        for (int step = 0; step < 3000; step++)
        {
            // Starts at 5 m/s and nears 20 m/s after the full 60 seconds. That speed on a 30 m
            // circle would need about 1.36 g, more than any band in the table, so the sweep goes
            // past the grip of each car.
            driver.TargetSpeed = 5f + step * ProvingGround.Step * 0.25f;
            ground.World.Step();
            var velocity = ground.Car.RB.velocity;
            // A level unit vector at right angles to the motion. Projecting the change of velocity
            // on it leaves out the part that only makes the car faster or slower.
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, velocity with { Y = 0f }));
            // A sideways change of 0.16 m/s within one step of 0.02 s is 8 m/s², or about 0.82 g.
            float sideways = MathF.Abs(Vector3.Dot(velocity - before, across)) / ProvingGround.Step / 9.81f;
            before = velocity;
            // A step 1.5 m or more off the line enters as zero. It keeps the window's minimum at
            // zero until it drops out, so a car that runs wide scores nothing until it has been
            // back on the line for a full second.
            held.Enqueue(MathF.Abs(driver.Radius - 30f) < 1.5f ? sideways : 0f);
            if (held.Count > 50) held.Dequeue();
            // The minimum of 50 samples is what the car held for a whole second, so a single spike
            // cannot raise the grip. The best such second is kept.
            if (held.Count == 50) grip = MathF.Max(grip, held.Min());
        }
        Assert.InRange(grip, least, most);
    }

    [Theory]
    [InlineData("Hatchback")]
    [InlineData("SportsCar")]
    [InlineData("Pickup")]
    public void Full_throttle_from_a_standstill_shifts_up_without_hunting(string car)
    {
        using var ground = new ProvingGround(car, "StraightStart");
        ground.Drive("full_throttle");
        var shifts = new List<(float time, int gear)>();
        // Times come from the script's own clock, so the gaps between shifts are simulated
        // seconds.
        ground.Car.OnChangeGearAction += gear => shifts.Add((ground.Driver.Elapsed, gear));
        ground.World.StepSeconds(30);

        Assert.True(ground.Car.CurrentGear >= 3, $"still in gear {ground.Car.CurrentGear}");
        for (int i = 1; i < shifts.Count; i++)
        {
            // Each shift is compared with the one before it, hence the start at 1. Third gear at
            // 8.0 s and back to second at 8.6 s counts as hunting; back at 9.5 s does not.
            bool down = shifts[i].gear < shifts[i - 1].gear;
            Assert.False(down && shifts[i].time - shifts[i - 1].time < 1f,
                $"down to {shifts[i].gear} at {shifts[i].time:F2} s, {shifts[i].time - shifts[i - 1].time:F2} s after going up to {shifts[i - 1].gear}");
        }
    }

    [Theory]
    [InlineData("Hatchback")]
    [InlineData("SportsCar")]
    [InlineData("Pickup")]
    public void The_skid_pad_circle_is_steady_without_a_spin(string car)
    {
        using var ground = new ProvingGround(car, "SkidPadStart");
        // Each car has its own script, found by its name in lower case, such as skidpad_hatchback.
        ground.Drive("skidpad_" + car.ToLowerInvariant());
        ground.World.StepSeconds(50);
        float smallest = float.MaxValue, largest = 0, drift = 0;
        for (int i = 0; i < 500; i++)
        {
            ground.World.Step();
            float yawRate = ground.Car.RB.angularVelocity.Y;
            // Also protects the division below: the radius only makes sense while the car keeps
            // turning to the right.
            Assert.True(yawRate > 0.1f, $"turning at {yawRate:F2} rad/s");
            // Radius is speed over yaw rate: 10 m/s at 0.5 rad/s is a circle of 20 m.
            float radius = ground.Car.CurrentSpeed / yawRate;
            smallest = MathF.Min(smallest, radius);
            largest = MathF.Max(largest, radius);
            drift = MathF.Max(drift, MathF.Abs(ground.Car.VelocityAngle));
        }
        Assert.InRange(smallest, 5f, 30f);
        // The largest radius may exceed the smallest by less than five percent, so a circle of 20
        // m must stay below 21 m.
        Assert.True(largest / smallest < 1.05f, $"radius wandered from {smallest:F1} to {largest:F1} m");
        Assert.True(drift < 15f, $"slid at {drift:F1} degrees");
        // The product is the cosine of the tilt, so 0.95 allows about 18 degrees.
        Assert.True(Vector3.Dot(ground.Car.transform.up, Vector3.UnitY) > 0.95f, "the car leaned over");
    }

    /// <summary>
    /// The coasting row is the counter-check: without the handbrake the same slope must move the
    /// car at least 5 m, so the holds are not due to a flat or sticky surface.
    /// </summary>
    public static TheoryData<string, string, float, float> SlopeHolds => new()
    {
        // car, script, least and most travel over 5 s on the 12 degree slope once the car has stopped (or 5 s have passed)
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
        // The car rolls back onto the slope before the script starts; the handbrake first has to stop it.
        ground.StepUntil(() => ground.Car.CurrentSpeed < 0.02f, 5);
        // Taken once the car has come to rest or the wait is over, so the roll before that is not
        // held against the handbrake.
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
        // Replaces the throttle script once the car has its speed, so the turn begins at about 70
        // km/h.
        ground.Drive("handbrake_turn");
        float widest = 0;
        for (int i = 0; i < 250; i++)
        {
            ground.World.Step();
            widest = MathF.Max(widest, MathF.Abs(ground.Car.VelocityAngle));
        }
        // The lower bound proves that the car really slid, the upper one that it did not swing
        // round into a spin.
        Assert.InRange(widest, 20f, 80f);
        // Read after five seconds, when the slide must be over. The speed check that follows rules
        // out a car that only came straight by stopping.
        Assert.InRange(ground.Car.VelocityAngle, -5f, 5f);
        Assert.True(ground.Kmh > 20, $"left at {ground.Kmh:F0} km/h");
    }
}
