/*
 * Checks the car component inside a running physics world: brake torque per wheel, gears, limiter
 * backfires, boost, engine damage, the steering wheel model and the error for missing drive
 * wheels. Most tests get their car from Hatchback, which can change the template before the car is
 * created and then puts a FakeDriver at the controls. Driver inputs reach the car when the world
 * steps, so a test sets the inputs, steps, and then reads the car or its wheel colliders. Event
 * handlers are attached after creation, at the point from which events should count.
 */
using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>The car component on a real hatchback: what it hands to its wheels and body, and its events.</summary>
public class CarControllerTests
{
    /// <summary>
    /// Reads the collider, where the brake torque and steering angle meant for the physics arrive,
    /// so the tests see what was really handed over.
    /// </summary>
    private static WheelCollider ColliderOf(Wheel wheel) => wheel.GetComponent<WheelCollider>()!;

    /// <summary>
    /// The prepare action works on the template, so its settings are in place when the car is
    /// created. The caller owns the returned world and has to dispose it, which is why the tests
    /// follow the call with a using.
    /// </summary>
    private static (ProvingGround ground, FakeDriver driver) Hatchback(Action<CarController>? prepare = null)
    {
        var ground = new ProvingGround("Hatchback", "StraightStart", prepare);
        var driver = new FakeDriver();
        ground.Car.CarControl = driver;
        return (ground, driver);
    }

    public static TheoryData<float, float, bool, float, float> BrakeSpreads => new()
    {
        // brake, throttle, handbrake, share of its brake torque on a front (driven) and a rear wheel
        { 0.5f, 0f, false, 0.5f, 0.5f },
        { 0.5f, 1f, false, 0f, 0.5f },     // both pedals: the driven wheels are free to spin
        { 0.5f, 0f, true, 0f, 1f },        // handbrake: the rear wheels lock, the foot brake waits
        { 0f, 0f, true, 0f, 1f },
    };

    [Theory, MemberData(nameof(BrakeSpreads))]
    public void Brakes_are_spread_over_the_wheels(float brake, float throttle, bool handBrake, float front, float rear)
    {
        var (ground, driver) = Hatchback();
        using var _ = ground;
        driver.BrakeReverse = brake;
        driver.Acceleration = throttle;
        driver.HandBrake = handBrake;
        ground.World.Step();
        // Shares are relative to each wheel's own maximum, and the expected one is picked by
        // whether the wheel is driven. With half brake and no throttle, each wheel gets half its
        // maximum; with the handbrake, driven wheels get none and the others all of it.
        foreach (var wheel in ground.Car.Wheels)
            Assert.Equal((wheel.DriveWheel ? front : rear) * wheel.MaxBrakeTorque, ColliderOf(wheel).brakeTorque, 1);
    }

    [Fact]
    public void Without_a_driver_the_car_coasts()
    {
        var (ground, driver) = Hatchback();
        using var _ = ground;
        // Two seconds of driving first, so that the zeros below come from losing the driver and
        // not from a car that never had any input.
        driver.Acceleration = 1;
        ground.World.StepSeconds(2);
        ground.Car.CarControl = null;
        // One step is needed for the car to notice that its driver is gone.
        ground.World.Step();
        Assert.Equal(0, ground.Car.CurrentAcceleration);
        Assert.Equal(0, ground.Car.CurrentBrake);
        Assert.All(ground.Car.Wheels, wheel => Assert.Equal(0, ColliderOf(wheel).brakeTorque));
    }

    [Fact]
    public void A_driver_component_on_the_car_becomes_its_driver_at_creation()
    {
        // The component is added to the template and the car carries its own copy, so the
        // comparison uses the one found on the car. DriverAtCreation shows the choice made before
        // a test assigns another driver.
        using var ground = new ProvingGround("Hatchback", "StraightStart", template => template.gameObject.AddComponent<Vornic.ScriptedDriver>());
        Assert.Same(ground.Car.GetComponents<Vornic.ScriptedDriver>()[0], ground.DriverAtCreation);
    }

    [Fact]
    public void A_reset_puts_the_car_in_neutral_at_idle()
    {
        var (ground, driver) = Hatchback();
        using var _ = ground;
        driver.Acceleration = 1;
        ground.World.StepSeconds(4);
        // The car must be in a forward gear first; otherwise reaching neutral would be no change
        // and raise no event.
        Assert.True(ground.Car.CurrentGear >= 1);
        var gears = new List<int>();
        // Attached after the run-up, so the list holds only the shift made by the reset and none
        // of the earlier upshifts.
        ground.Car.OnChangeGearAction += gears.Add;

        ground.Car.ResetVehicle();

        // No step comes between the reset and these checks: gear, event and idle speed must all be
        // set by the call itself.
        Assert.Equal(0, ground.Car.CurrentGear);
        Assert.Equal(new[] { 0 }, gears);
        Assert.Equal(ground.Car.MinRPM, ground.Car.EngineRPM);
    }

    /// <summary>
    /// The chances 1 and 0 take the luck out of the random draw, so each row has one certain
    /// outcome.
    /// </summary>
    public static TheoryData<float, int> Backfires => new()
    {
        // chance per occasion, whether backfires are heard (1) or never (0)
        { 1f, 1 },
        { 0f, 0 },
    };

    [Theory, MemberData(nameof(Backfires))]
    public void Revving_against_the_limiter_backfires_only_with_a_chance(float probability, int heard)
    {
        var (ground, driver) = Hatchback(template => template.Engine.ProbabilityBackfire = probability);
        using var _ = ground;
        int backfires = 0;
        ground.Car.BackFireAction += () => backfires++;
        // Without automatic shifting the car stays in neutral, where nothing loads the engine and
        // full throttle carries it to the limiter.
        ground.Car.Gearbox.AutomaticGearBox = false;
        driver.Acceleration = 1;
        ground.World.StepSeconds(3);
        Assert.Equal(0, ground.Car.CurrentGear);
        // The limiter can cut several times in three seconds, so the sign reduces the count to
        // heard or not heard.
        Assert.Equal(heard, Math.Sign(backfires));
    }

    [Fact]
    public void A_manual_gearbox_stays_in_the_gear_the_driver_chose()
    {
        var (ground, driver) = Hatchback(template => template.Gearbox.AutomaticGearBox = false);
        using var _ = ground;
        driver.Acceleration = 1;
        ground.World.StepSeconds(2);
        Assert.Equal(0, ground.Car.CurrentGear);
        // Full throttle in neutral must not move the car; only the shift below connects the engine
        // to the wheels.
        Assert.True(ground.Car.CurrentSpeed < 0.2f, $"{ground.Car.CurrentSpeed} m/s in neutral");

        ground.Car.NextGear();
        ground.World.StepSeconds(6);
        // After six seconds at full throttle the gear is still first, which an automatic gearbox
        // could have left long before.
        Assert.Equal(1, ground.Car.CurrentGear);
        Assert.True(ground.Car.CurrentSpeed > 10, $"{ground.Car.CurrentSpeed} m/s at {ground.Car.EngineRPM} rpm");
    }

    [Fact]
    public void With_every_drive_wheel_gone_the_engine_idles_in_gear()
    {
        var (ground, driver) = Hatchback(template => template.Gearbox.AutomaticGearBox = false);
        using var _ = ground;
        // The gear is engaged before the wheels are killed, so the engine is left in gear with
        // nothing to turn. The throttle is never touched, so idle is the expected speed.
        ground.Car.NextGear();
        foreach (var wheel in ground.Car.Wheels)
            if (wheel.DriveWheel) wheel.Kill();
        ground.World.StepSeconds(3);
        Assert.Equal(1, ground.Car.CurrentGear);
        Assert.InRange(ground.Car.EngineRPM, 690, 710);
        Assert.Equal(0, ground.Car.EngineLoad);
    }

    [Fact]
    public void Engine_health_scales_the_throttle()
    {
        var (ground, driver) = Hatchback();
        using var _ = ground;
        var engine = ground.Car.gameObject.AddComponent<DamageableObject>();
        engine.SetDamage(60);
        ground.Car.EngineDamageableObject = engine;
        driver.Acceleration = 1;
        ground.World.Step();
        // Damage of 60 is expected to leave 0.4 of the engine's health, and full throttle times
        // 0.4 gives 0.4.
        Assert.Equal(0.4f, ground.Car.CurrentAcceleration, 4);
    }

    [Fact]
    public void The_steering_wheel_model_turns_with_the_road_wheels()
    {
        var (ground, driver) = Hatchback(template =>
        {
            var model = new GameObject("SteeringWheel").transform;
            // Parented to the template so that the car is created with its own copy; the check
            // below therefore reads the car's SteerWheel and not this object.
            model.SetParent(template.transform, false);
            // The tilt shows that steering is added to the model's resting pose and does not
            // replace it.
            model.localEulerAngles = new Vector3(20, 0, 0);
            template.SteerWheel = model;
            template.SteerWheelMaxAngle = 450;
        });
        using var _ = ground;
        driver.Horizontal = 1;
        ground.World.StepSeconds(0.2f);

        float angle = ground.Car.Wheels[0].GetComponent<WheelCollider>()!.steerAngle;
        Assert.True(angle > 1, $"steered {angle}");
        // The road wheel angle is scaled so that 32 degrees would give the full 450; 16 degrees
        // gives 225. The tilt stands on the left of the product, so the turn happens about the
        // model's own tilted axis.
        var expected = QuaternionExt.AngleAxis(20, Vector3.UnitX) * QuaternionExt.AngleAxis(angle / 32 * 450, -Vector3.UnitZ);
        Assert.True(QuaternionExt.Angle(expected, ground.Car.SteerWheel!.localRotation) < 0.1f);
    }

    [Fact]
    public void Holding_boost_gives_full_throttle_until_the_boost_runs_out()
    {
        using var ground = new ProvingGround("SportsCar", "StraightStart");
        // Boost is the only input set, so the movement checked at the end has to come from it.
        var driver = new FakeDriver { Boost = true };
        ground.Car.CarControl = driver;
        int boosted = 0;
        for (int i = 0; i < 300; i++)
        {
            ground.World.Step();
            if (ground.Car.InBoost) boosted++;
        }
        // 200 steps of 0.02 s are four seconds of boost. The loop runs for six, so the end of the
        // boost falls inside it.
        Assert.Equal(200, boosted);
        Assert.Equal(0, ground.Car.BoostAmount);
        Assert.True(ground.Car.CurrentSpeed > 10, "boost alone pulls the car");
    }

    [Fact]
    public void A_car_without_drive_wheels_is_reported_and_stands_still()
    {
        // Opened before the car exists, so that messages logged during its creation are caught
        // too.
        using var log = new LogCapture();
        var (ground, driver) = Hatchback(template =>
        {
            foreach (var wheel in template.Wheels) wheel.DriveWheel = false;
        });
        using var _ = ground;
        driver.Acceleration = 1;
        ground.World.StepSeconds(2);

        Assert.Contains("[CarController] Hatchback(Clone): field Wheels: no drive wheel, the engine drives nothing", log.Errors);
        Assert.True(ground.Car.CurrentSpeed < 0.2f);
        // Rejects NaN as well as infinity, which an average over no drive wheels could produce and
        // which would then spread through the engine speed.
        Assert.True(float.IsFinite(ground.Car.EngineRPM));
    }
}
