/*
 * Checks the rules of a single traffic car on `CarBench`, which stands it on a flat slab with a
 * waypoint 150 ahead. Some tests set the car's fields and call one rule directly, such as
 * `Throttle` or `FindEligibleGear`, so the result depends on those numbers alone. Others let the
 * world run for some seconds and look at speed, gear and wheel torque. Gears are counted from 0,
 * so 5 is the top gear of six.
 */
namespace Traffic.Tests;

/// <summary>The traffic car's pedals, engine and gearbox rules.</summary>
public class CarDriveTests
{
    [Fact]
    public void Each_gear_has_its_share_of_the_top_speed()
    {
        using var bench = new CarBench();
        // Equal steps up to 128: each of the six gears adds 128 / 6 = 21.33.
        var expected = new[] { 21.33f, 42.67f, 64f, 85.33f, 106.67f, 128f };
        var speeds = bench.Car.FindTargetSpeed();
        Assert.Equal(expected.Length, speeds.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], speeds[i], 1);
    }

    /// <summary>
    /// The limits are the target speeds of the test above: 30 lies between 21.33 and 42.67 and
    /// gives gear 1, 50 lies below 64 and gives gear 2.
    /// </summary>
    public static TheoryData<float, int> Gears => new()
    {
        // km/h, eligible gear; beyond the last target speed the car keeps its top gear instead of dropping to first
        { 0f, 0 }, { 10f, 0 }, { 30f, 1 }, { 50f, 2 }, { 127f, 5 }, { 130f, 5 }, { 200f, 5 },
    };

    [Theory, MemberData(nameof(Gears))]
    public void Eligible_gear_follows_the_speed(float kmh, int gear)
    {
        using var bench = new CarBench();
        bench.Car.currentSpeed = kmh;
        Assert.Equal(gear, bench.Car.FindEligibleGear());
    }

    /// <summary>
    /// Forward is positive z and up is positive y, so positive x is right. The last row is a turn
    /// of 20 degrees to the right, whose sine is 0.342; straight ahead gives 0.
    /// </summary>
    public static TheoryData<Vector3, float> Turns => new()
    {
        { new(1, 0, 0), 1f }, { new(-1, 0, 0), -1f }, { new(0, 0, 1), 0f },
        { new(-0.7071f, 0, 0.7071f), -0.7071f }, { new(0.342f, 0, 0.9397f), 0.342f },
    };

    [Theory, MemberData(nameof(Turns))]
    public void Angle_dir_is_the_sine_of_the_turn_positive_to_the_right(Vector3 target, float expected)
    {
        using var bench = new CarBench();
        Assert.Equal(expected, bench.Car.AngleDir(Vector3.UnitZ, target, Vector3.UnitY), 3);
    }

    /// <summary>
    /// Row one is (12 - 10) / 12 = 1/6. In row two the same sum gives only 0.048, and 0.1 is the
    /// least throttle. Being 2 too fast does not brake yet, being 10 too fast brakes fully. With an
    /// obstacle at 15 of 30 the brake is 1 - 15/30 = 0.5 and the throttle 30/40 - 0.5 = 0.25; at 12
    /// of 30 they are 0.6 and 0.15.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Pedals => new()
    {
        // speed, desired, obstacle distance (0 none), ray length, raw throttle, raw brake
        { 10f, 12f, 0f, 30f, 1f / 6f, 0f },
        { 10f, 10.5f, 0f, 30f, 0.1f, 0f },
        { 12f, 10f, 0f, 30f, 0f, 0f },
        { 20f, 10f, 0f, 30f, 0f, 1f },
        { 10f, 40f, 15f, 30f, 0.25f, 0.5f },
        { 10f, 40f, 12f, 30f, 0.15f, 0.6f },
    };

    [Theory, MemberData(nameof(Pedals))]
    public void Throttle_and_brake_follow_the_wanted_speed_and_the_obstacle(float speed, float desired, float obstacle, float length, float throttle, float brake)
    {
        using var bench = new CarBench();
        var car = bench.Car;
        (car.currentSpeed, car.desiredSpeed, car.raycastHitDistance, car.raycastDistance, car.steerInput, car.brakeInputRaw) = (speed, desired, obstacle, length, 0f, 0f);
        car.Throttle();
        car.Brake();
        // A raw throttle below zero counts as none, so it is cut off at 0 before comparing.
        Assert.Equal(throttle, MathF.Max(0f, car.throttleInputRaw), 3);
        Assert.Equal(brake, car.brakeInputRaw, 3);
    }

    [Fact]
    public void Without_a_waypoint_the_car_brakes_fully()
    {
        using var bench = new CarBench();
        bench.Car.currentWaypoint = null;
        bench.Car.Throttle();
        bench.Car.Brake();
        Assert.Equal((0f, 1f), (bench.Car.throttleInputRaw, bench.Car.brakeInputRaw));
    }

    [Fact]
    public void An_engine_that_is_off_gives_no_drive_and_no_sound()
    {
        using var bench = new CarBench();
        bench.Car.engineRunning = false;
        bench.World.StepSeconds(2f);
        Assert.All(bench.Car.wheels, w => Assert.Equal(0f, w.wheelCollider!.motorTorque));
        Assert.True(bench.Car.currentSpeed < 1f);
        Assert.Equal((0f, 0f), (bench.Car.engineSoundOnSource!.volume, bench.Car.engineSoundOnSource.pitch));
    }

    [Fact]
    public void A_shift_request_beyond_the_box_ends_in_the_top_gear_and_the_top_gear_never_shifts_up()
    {
        using var bench = new CarBench();
        var car = bench.Car;
        // There is no gear 9; the request must end in gear 5 once the shift has had its time.
        car.ShiftToGear(9);
        bench.World.StepSeconds(0.5f);
        Assert.Equal(5, car.currentGear);
        car.ShiftUp();
        Assert.False(car.gearShiftingNow);
        // High engine speed and 150 km/h, above the last target of 128, are what would call for a
        // higher gear, yet none must be started.
        car.currentEngineRPM = 6500f;
        car.currentSpeed = car.wheelRPM2Speed = 150f;
        car.lastTimeShifted = 0f;
        car.Gearbox();
        Assert.False(car.gearShiftingNow);
    }

    [Fact]
    public void On_an_open_road_the_car_pulls_away_and_shifts_up()
    {
        using var bench = new CarBench();
        bench.World.StepSeconds(6f);
        Assert.True(bench.Car.currentSpeed > 55f, $"{bench.Car.currentSpeed} km/h");
        // Gear 2 is the third gear, so the car has shifted at least twice from gear 0.
        Assert.True(bench.Car.currentGear >= 2, $"gear {bench.Car.currentGear}");
    }

    [Fact]
    public void A_car_switched_on_twice_is_registered_once_and_leaves_when_switched_off()
    {
        using var bench = new CarBench();
        var registry = Lornet_SceneManager.Instance;
        // The bench has already switched the car on once, so this off and on is the second time.
        // Entering the registry without leaving it, or twice, would make the count differ from 1.
        bench.Car.gameObject.SetActive(false);
        bench.Car.gameObject.SetActive(true);
        Assert.Equal(1, registry.allVehicles.Count(v => v == bench.Car));
        bench.Car.gameObject.SetActive(false);
        Assert.Empty(registry.allVehicles);
        Assert.Null(bench.Car.currentWaypoint);
    }
}
