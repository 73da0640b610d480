/*
 * Drives a CarGearbox together with a real CarEngine and checks gear choice, shift timing and the
 * torque passed to the wheels. A test usually puts the box in a gear, settles the engine at an
 * RPM, has the engine read the pedals and then calls one gearbox method. That order matters,
 * because the pedals are read differently in reverse. The constructor subscribes to both objects,
 * so gearEvents and backfires record what the call under test caused.
 */
using Vornic;

namespace Vehicle.Tests.VehicleComponents;

public class CarGearboxTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// A probability of 1 takes chance out of the backfire, so the tests can assert exact counts of
    /// 1 or 0.
    /// </summary>
    private readonly CarController.EngineConfig engineConfig = new() { ProbabilityBackfire = 1 };
    /// <summary>
    /// With the final drive of 3.7 these give 12.95, 7.77, 5.18 and 3.7 forward and −11.84 in
    /// reverse, the numbers behind the expectations below.
    /// </summary>
    private readonly CarController.GearboxConfig config = new()
    {
        GearsRatio = new[] { 3.5f, 2.1f, 1.4f, 1.0f },
        MainRatio = 3.7f,
        ReversGearRatio = 3.2f,
    };
    private readonly FakeDriver driver = new();
    private readonly CarEngine engine;
    private readonly CarGearbox gearbox;
    private readonly List<int> gearEvents = new();
    private int backfires;

    public CarGearboxTests()
    {
        engine = new CarEngine(engineConfig);
        gearbox = new CarGearbox(config, engineConfig, engine);
        gearbox.GearChanged += gearEvents.Add;
        engine.BackFire += () => backfires++;
    }

    /// <summary>Holds the engine at an RPM as if the wheels drove it through a gear of ratio 1.</summary>
    private void SettleEngineAt(float rpm)
    {
        engine.ReadPedals(driver, false, 1);
        // 300 steps of 0.02 s make six seconds, time for the engine speed to converge on the
        // target.
        for (int i = 0; i < 300; i++) engine.UpdateRpm(rpm, 1, 1, false, Step);
    }

    /// <summary>
    /// Clears the event raised by the write itself, so gearEvents holds only changes made
    /// afterwards.
    /// </summary>
    private void PutInGear(int gear)
    {
        gearbox.CurrentGear = gear;
        gearEvents.Clear();
    }

    /// <summary>
    /// Needs the gear to be set first: the reverse flag passed to the engine comes from
    /// CurrentGear, and in reverse the BrakeReverse pedal acts as the throttle.
    /// </summary>
    private void Pedals(float throttle, float brake)
    {
        driver.Acceleration = throttle;
        driver.BrakeReverse = brake;
        engine.ReadPedals(driver, gearbox.CurrentGear < 0, 1);
    }

    [Fact]
    public void Final_ratios_run_from_reverse_through_neutral_to_the_top_gear()
    {
        // The array index is the gear plus one: index 0 is reverse, 1 is neutral and 5 is fourth
        // gear.
        Assert.Equal(new[] { -11.84f, 0, 12.95f, 7.77f, 5.18f, 3.7f }, gearbox.AllGearsRatio.Select(r => MathF.Round(r, 2)));
        Assert.Equal(4, gearbox.TopGear);
    }

    public static TheoryData<float, float, int> StandstillSelections => new()
    {
        // throttle, brake, gear selected from neutral at standstill
        { 1f, 0f, 1 },
        { 0f, 1f, -1 },
        { 0f, 0f, 0 },
    };

    [Theory, MemberData(nameof(StandstillSelections))]
    public void From_neutral_at_standstill_the_pedals_select_a_gear_at_once(float throttle, float brake, int expected)
    {
        Pedals(throttle, brake);
        gearbox.ChooseAutomaticGear(false, true, 0, 0);
        Assert.Equal(expected, gearbox.CurrentGear);
        Assert.False(gearbox.InChangeGear);
        Assert.Equal(0, backfires);
    }

    [Fact]
    public void Stopping_with_the_brake_in_first_gear_falls_to_neutral_then_selects_reverse()
    {
        PutInGear(1);
        SettleEngineAt(1200);
        Pedals(0, 1);
        // One call makes one change: the first leaves first gear for neutral, the second picks
        // reverse from neutral because the brake is still held.
        gearbox.ChooseAutomaticGear(false, true, 0, 0.5f);
        Assert.Equal(0, gearbox.CurrentGear);
        gearbox.ChooseAutomaticGear(false, true, 0, 0.5f);
        Assert.Equal(-1, gearbox.CurrentGear);
        Assert.Equal(new[] { 0, -1 }, gearEvents);
    }

    public static TheoryData<bool, bool, int, bool> UpShifts => new()
    {
        // slipping, grounded, gear after, shift running
        { false, true, 4, true },
        { true, true, 3, false },    // a drive wheel slipping past the blocking slip
        { false, false, 3, false },  // every drive wheel in the air
    };

    [Theory, MemberData(nameof(UpShifts))]
    public void Automatic_up_shift_above_the_shift_rpm_only_with_grip(bool slipping, bool grounded, int expectedGear, bool shifting)
    {
        PutInGear(3);
        // 6600 is just above the shift RPM of 6500, so only slip or lost ground contact can hold
        // the gear.
        SettleEngineAt(6600);
        Pedals(1, 0);
        gearbox.ChooseAutomaticGear(slipping, grounded, 1000, 20);
        Assert.Equal(expectedGear, gearbox.CurrentGear);
        Assert.Equal(shifting, gearbox.InChangeGear);
        Assert.Equal(shifting ? 1 : 0, backfires);
    }

    [Fact]
    public void An_up_shift_cuts_the_drive_for_its_shift_time()
    {
        PutInGear(3);
        SettleEngineAt(6600);
        Pedals(1, 0);
        gearbox.ChooseAutomaticGear(false, true, 1000, 20);
        Assert.Equal(0, gearbox.DriveTorque(100));

        // Starts at 1 because the call that returns false also uses up a step. 15 steps of 0.02 s
        // are 0.3 s; 16 allows for float rounding of the timer.
        int steps = 1;
        while (gearbox.AdvanceShift(Step)) steps++;
        Assert.InRange(steps, 15, 16);
        Assert.Equal(100 * 3.7f, gearbox.DriveTorque(100), 3);
    }

    [Fact]
    public void A_reset_during_a_shift_ends_the_shift()
    {
        PutInGear(3);
        SettleEngineAt(6600);
        Pedals(1, 0);
        gearbox.ChooseAutomaticGear(false, true, 1000, 20);
        Assert.True(gearbox.InChangeGear);
        gearbox.Reset();
        Assert.False(gearbox.InChangeGear);
        Assert.False(gearbox.AdvanceShift(Step));
    }

    public static TheoryData<int, float, int> DownShifts => new()
    {
        // gear, engine rpm, gear after
        { 4, 3000f, 3 },   // 3000 / 3.7 × 5.18 + 500 = 4700 < 6500
        { 4, 5000f, 4 },   // 7000 + 500 would be above the shift rpm
        { 1, 1200f, 1 },   // first gear stays until the engine drops 10 below idle
    };

    [Theory, MemberData(nameof(DownShifts))]
    public void Automatic_down_shift_when_the_lower_gear_stays_below_the_shift_rpm(int gear, float rpm, int expected)
    {
        PutInGear(gear);
        SettleEngineAt(rpm);
        Pedals(1, 0);
        gearbox.ChooseAutomaticGear(false, true, 1000, 20);
        Assert.Equal(expected, gearbox.CurrentGear);
        Assert.Equal(0, backfires);
    }

    [Fact]
    public void A_stopped_car_without_throttle_falls_to_neutral()
    {
        PutInGear(1);
        SettleEngineAt(1200);
        Pedals(0, 0);
        gearbox.ChooseAutomaticGear(false, true, 10, 0.5f);
        Assert.Equal(0, gearbox.CurrentGear);
    }

    public static TheoryData<float, float, float, int> ReverseReleases => new()
    {
        // reverse throttle, summed wheel rpm, speed, gear after
        { 0f, 0f, 0f, 0 },       // standing, pedal released: neutral
        { 0f, 50f, 2f, 0 },      // rolling forward, pedal released: neutral
        { 1f, 0f, 0f, -1 },      // still reversing
        { 0f, -300f, 3f, -1 },   // still rolling backward fast: stays in reverse
        { 0f, -10f, 0.5f, 0 },   // nearly stopped backward: neutral
    };

    [Theory, MemberData(nameof(ReverseReleases))]
    public void Reverse_is_left_once_the_wheels_no_longer_turn_backward(float reverseThrottle, float summedRpm, float speed, int expected)
    {
        PutInGear(-1);
        Pedals(0, reverseThrottle);
        gearbox.ChooseAutomaticGear(false, true, summedRpm, speed);
        Assert.Equal(expected, gearbox.CurrentGear);
    }

    /// <summary>
    /// The free-spin limit is (engine RPM + 400) / ratio: in first gear 7400 / 12.95 ≈ 571 wheel
    /// RPM, so 600 gives 1 − 1.05 = −0.05. In reverse 3400 / 11.84 ≈ 287, so −400 gives about
    /// −0.39. A wheel turning against the gear is not limited.
    /// </summary>
    public static TheoryData<int, float, float, float> WheelTorques => new()
    {
        // gear, engine rpm, wheel rpm, expected share of the torque
        { 1, 7000f, 600f, 1 - 600f / ((7000f + 400f) / 12.95f) },  // spinning free: about −5 %
        { 1, 7000f, 300f, 1f },                                       // below the limit: all of it
        { 1, 7000f, -100f, 1f },                                      // against the gear: all of it
        { 1, 7000f, 0f, 1f },
        { -1, 3000f, -400f, 1 - 400f / ((3000f + 400f) / 11.84f) },   // reverse overspeed
        { -1, 3000f, 100f, 1f },
    };

    [Theory, MemberData(nameof(WheelTorques))]
    public void A_wheel_spinning_past_the_engine_loses_its_torque(int gear, float engineRpm, float wheelRpm, float share)
    {
        // Lifts the cut-off well above the tested 7000 RPM so that it does not interfere with
        // settling there.
        engineConfig.CutOffRPM = 10000;
        PutInGear(gear);
        SettleEngineAt(engineRpm);
        Assert.Equal(share * 100, gearbox.WheelTorque(100, wheelRpm), 1);
    }

    [Fact]
    public void The_spinning_wheel_of_the_example_gets_about_minus_five_percent()
    {
        engineConfig.CutOffRPM = 10000;
        PutInGear(1);
        SettleEngineAt(7000);
        Assert.InRange(gearbox.WheelTorque(100, 600), -5.5f, -4.5f);
    }

    public static TheoryData<float, float> DriveTorques => new()
    {
        // throttle, expected torque per unit motor torque in first gear
        { 1f, 12.95f },
        { 0.5f, 6.475f },
    };

    [Theory, MemberData(nameof(DriveTorques))]
    public void Drive_torque_scales_with_throttle_and_ratio(float throttle, float expected)
    {
        PutInGear(1);
        Pedals(throttle, 0);
        Assert.Equal(expected, gearbox.DriveTorque(1), 3);
    }

    [Fact]
    public void Reverse_torque_turns_the_wheels_backward_and_neutral_gives_none()
    {
        PutInGear(-1);
        Pedals(0, 1);
        Assert.True(gearbox.DriveTorque(1) < 0);
        PutInGear(0);
        // Neutral has ratio 0, so the torque is 0 although the pedal state from reverse is still
        // set.
        Assert.Equal(0, gearbox.DriveTorque(1));
    }

    [Fact]
    public void Manual_shifts_stop_at_the_ends_and_wait_for_a_running_shift()
    {
        PutInGear(4);
        gearbox.NextGear();
        Assert.Equal(4, gearbox.CurrentGear);

        // The first call shifts to third and starts a 0.2 s shift; the second is ignored while
        // that runs, so the gear stays 3, not 2.
        gearbox.PrevGear();
        gearbox.PrevGear();
        Assert.Equal(3, gearbox.CurrentGear);
        Assert.Equal(0.2f, gearbox.ChangeGearTimer, 5);

        PutInGear(-1);
        // Runs the shift out, otherwise the next PrevGear could be refused for the running shift
        // and not for reverse being the lowest gear.
        while (gearbox.AdvanceShift(Step)) { }
        gearbox.PrevGear();
        Assert.Equal(-1, gearbox.CurrentGear);
        Assert.Empty(gearEvents);
        Assert.Equal(0, backfires);
    }

    [Fact]
    public void Writing_the_same_gear_raises_no_event()
    {
        // A new gearbox starts in neutral, so this first write is no change either.
        gearbox.CurrentGear = 0;
        gearbox.CurrentGear = 2;
        gearbox.CurrentGear = 2;
        Assert.Equal(new[] { 2 }, gearEvents);
    }
}
