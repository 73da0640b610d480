using Vornic;

namespace Vehicle.Tests.VehicleComponents;

public class CarSteeringTests
{
    private const float Step = 0.02f;

    private readonly CarController.SteerConfig config = new()
    {
        SteerLimitCurve = AnimationCurve.Constant(0, 100, 1),
        SteerChangeSpeedToVelocity = AnimationCurve.Constant(0, 360, 60),
        SteerChangeSpeedFromVelocity = AnimationCurve.Constant(0, 360, 10),
        AngularHelperCurve = AnimationCurve.Constant(0, 180, 0.1f),
        PositiveChangeIntensity = AnimationCurve.Constant(0, 10, 1),
        OppositeChangeIntensity = AnimationCurve.Constant(0, 10, 2),
        // Identity over ±10, so a test sees the argument the curve was evaluated at.
        HandBrakeAngularHelpCurve = AnimationCurve.Linear(-10, -10, 10, 10),
    };
    private readonly FakeDriver driver = new();
    private readonly CarEngine engine;
    private readonly CarGearbox gearbox;
    private readonly CarSteering steering;

    public CarSteeringTests()
    {
        var engineConfig = new CarController.EngineConfig();
        engine = new CarEngine(engineConfig);
        gearbox = new CarGearbox(new CarController.GearboxConfig { GearsRatio = new[] { 3f, 2f, 1f }, MainRatio = 4, ReversGearRatio = 3 }, engineConfig, engine);
        steering = new CarSteering(config, engine, gearbox);
    }

    private void Pedals(float throttle, float brake)
    {
        driver.Acceleration = throttle;
        driver.BrakeReverse = brake;
        engine.ReadPedals(driver, false, 1);
    }

    private float Run(int steps, float speed, float velocityAngle, float horizontal, float yawRate = 0, bool handBrake = false, bool grounded = true)
    {
        for (int i = 0; i < steps; i++) yawRate = steering.Step(speed, velocityAngle, horizontal, handBrake, grounded, yawRate, Step);
        return yawRate;
    }

    [Fact]
    public void Steering_moves_at_the_rate_curve_scaled_by_the_speed_factor()
    {
        config.SteerLimitCurve = AnimationCurve.Constant(0, 100, 0.5f);
        config.EnableSteerLimit = false;
        gearbox.CurrentGear = 1;
        Run(1, 10, 0, 1);
        Assert.Equal(0.6f, steering.CurrentSteerAngle, 4);
        Assert.Equal(0, steering.PrevSteerAngle);
    }

    public static TheoryData<bool, float, float, int, float> SteadyAngles => new()
    {
        // steer limit on, speed, drift angle, gear, steady angle under full right input with limit factor 0.4
        { true, 20f, 0f, 3, 10f },       // limited at speed
        { false, 20f, 0f, 3, 25f },      // limit off: full lock at any speed
        { true, 0.5f, 0f, 1, 25f },      // below 1 m/s the limit does not apply
        { true, 5f, 180f, -1, 25f },     // reversing: no drift assist, no limit at 90° or more
    };

    [Theory, MemberData(nameof(SteadyAngles))]
    public void The_speed_limit_reduces_the_driver_steering(bool limitOn, float speed, float velocityAngle, int gear, float expected)
    {
        config.SteerLimitCurve = AnimationCurve.Constant(0, 100, 0.4f);
        config.EnableSteerLimit = limitOn;
        gearbox.CurrentGear = gear;
        Run(500, speed, velocityAngle, 1);
        Assert.Equal(expected, steering.CurrentSteerAngle, 3);
    }

    public static TheoryData<float, float, float> DriftTargets => new()
    {
        // drift angle, input, steady steering angle
        { 40f, 0f, 25f },      // counter-steer into the slide, capped at full lock
        { -40f, 0f, -25f },    // the other way round
        { 20f, 0f, 16f },      // 20 × 0.8
        { 40f, -1f, 0f },      // full opposite input cancels the counter-steer
    };

    [Theory, MemberData(nameof(DriftTargets))]
    public void The_drift_assist_steers_into_the_slide(float velocityAngle, float horizontal, float expected)
    {
        gearbox.CurrentGear = 2;
        Run(500, 10, velocityAngle, horizontal, grounded: false);
        Assert.Equal(expected, steering.CurrentSteerAngle, 3);
    }

    public static TheoryData<float, float, int> NoDriftAssist => new()
    {
        // speed, drift angle, gear
        { 10f, 0.0005f, 2 },   // driving straight
        { 1f, 40f, 2 },        // too slow
        { 10f, 130f, 2 },      // beyond the largest drift angle helped
        { 10f, 40f, 0 },       // neutral
    };

    [Theory, MemberData(nameof(NoDriftAssist))]
    public void Without_the_drift_assist_nothing_counter_steers_and_the_yaw_rate_is_kept(float speed, float velocityAngle, int gear)
    {
        gearbox.CurrentGear = gear;
        float yaw = Run(200, speed, velocityAngle, 0, yawRate: 0.5f);
        Assert.Equal(0, steering.CurrentSteerAngle);
        Assert.Equal(0.5f, yaw);
    }

    [Fact]
    public void Steering_away_from_the_travel_direction_in_a_drift_uses_the_slower_curve()
    {
        gearbox.CurrentGear = 2;
        Run(1, 10, 40, 0, grounded: false);
        Assert.Equal(10 * Step, steering.CurrentSteerAngle, 4);
        Run(1, 10, 40, 0, grounded: false);
        Assert.Equal(10 * Step + 60 * Step, steering.CurrentSteerAngle, 4);
    }

    public static TheoryData<float, float, bool, float, float> YawCorrections => new()
    {
        // yaw rate, input, handbrake, speed, yaw rate after
        { 0.5f, 1f, false, 10f, 0.6f },                 // same sign: positive intensity 1 × strength 0.1
        { 0.5f, -1f, false, 10f, 0.3f },                // opposite sign: intensity 2
        { 0.5f, 0f, false, 10f, 0.5f },                 // no input, no correction
        { 0.5f, 1f, true, 15f, 0.6f - 0.6f * 0.5f },    // handbrake boost evaluated at −|yaw|, half its strength at 15 m/s
        { 0.5f, 1f, true, 45f, 0f },                    // full strength from 30 m/s
    };

    [Theory, MemberData(nameof(YawCorrections))]
    public void The_yaw_rate_is_corrected_in_a_drift_on_the_ground(float yaw, float horizontal, bool handBrake, float speed, float expected)
    {
        gearbox.CurrentGear = 2;
        Assert.Equal(expected, Run(1, speed, 20, horizontal, yaw, handBrake), 4);
    }

    [Fact]
    public void The_yaw_rate_is_left_alone_with_the_steering_wheels_in_the_air()
    {
        gearbox.CurrentGear = 2;
        Assert.Equal(0.5f, Run(1, 10, 20, 1, 0.5f, grounded: false));
    }

    public static TheoryData<float, float, float, float, float> SpinAssists => new()
    {
        // throttle, brake, input, yaw rate, yaw rate after
        { 1f, 1f, 1f, -0.5f, 2.5f },   // evaluated at +|yaw| here, times input × 5
        { 1f, 1f, -1f, 0.4f, -2f },
        { 1f, 1f, 0f, 0.4f, 0f },      // no input stops the pivot
        { 1f, 0f, 1f, 0.4f, 0.4f },    // both pedals are needed
        { 0f, 1f, 1f, 0.4f, 0.4f },
    };

    [Theory, MemberData(nameof(SpinAssists))]
    public void Both_pedals_at_standstill_pivot_the_car(float throttle, float brake, float horizontal, float yaw, float expected)
    {
        gearbox.CurrentGear = 1;
        Pedals(throttle, brake);
        Assert.Equal(expected, Run(1, 0.5f, 0, horizontal, yaw), 4);
    }
}
