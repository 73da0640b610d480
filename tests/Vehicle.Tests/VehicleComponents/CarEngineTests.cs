/*
 * Tests the engine model by itself, without a car or a physics world: pedals, engine speed,
 * limiter cut, backfires, turbo and boost. ReadPedals has to come before UpdateRpm, because it
 * stores the throttle that the speed calculation then uses; RunSteps keeps that order. Turbo and
 * boost have update calls of their own, which the tests make directly. Expected values are written
 * as a start plus gap times rate times step, so each shows which rate is meant to apply.
 */
using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>
/// xUnit creates a new instance for each test case, so config, engine and driver start fresh and
/// changes to them cannot leak into another case.
/// </summary>
public class CarEngineTests
{
    /// <summary>
    /// The expected values below multiply by this step: a rate of 15 per second closes 0.3 of a gap
    /// in one step, a rate of 4 closes 0.08.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Shared with the engine, so a setting changed here after construction, such as the backfire
    /// chance or the turbo, still takes effect.
    /// </summary>
    private readonly CarController.EngineConfig config = new();
    private readonly CarEngine engine;
    private readonly FakeDriver driver = new();

    public CarEngineTests() => engine = new CarEngine(config);

    /// <summary>
    /// Repeats one physics step with the driver's current pedals, unswapped and at full health. A
    /// null wheelRpm means that no drive wheel is left, which is not the same as wheels standing
    /// still at 0.
    /// </summary>
    private void RunSteps(int steps, float? wheelRpm, int gear, float ratio, bool handBrake = false)
    {
        for (int i = 0; i < steps; i++)
        {
            engine.ReadPedals(driver, false, 1);
            engine.UpdateRpm(wheelRpm, gear, ratio, handBrake, Step);
        }
    }

    /// <summary>Holds the engine at an RPM through the wheels of a gear with ratio 1.</summary>
    private void SettleAt(float rpm) => RunSteps(300, rpm, 1, 1);

    /// <summary>
    /// In gear the target is wheel speed times ratio: 200 × 12 gives 2400, while 1000 × 12 would be
    /// 12000 and is capped at 7000. A negative product is not followed; the engine then revs as in
    /// neutral.
    /// </summary>
    public static TheoryData<float?, int, float, bool, float, float> Targets => new()
    {
        // wheel rpm, gear, ratio, handbrake, throttle, expected target from idle
        { 0f, 0, 0f, false, 1f, 1700f },          // neutral revs freely: (700 + 1000) × throttle
        { 0f, 0, 0f, false, 0f, 700f },           // no throttle: idle
        { 200f, 1, 12f, false, 1f, 2400f },       // the wheels impose their speed through the gear
        { 200f, 1, 12f, false, 0f, 2400f },       // also without throttle (engine braking)
        { 1000f, 1, 12f, false, 1f, 7000f },      // capped at MaxRPM
        { 300f, 0, 0f, true, 1f, 700f },          // handbrake in neutral: ratio 0 pulls it to idle
        { -200f, 1, 12f, false, 1f, 1700f },      // wheels turning against the gear: free revving
        { null, 2, 7.77f, false, 0f, 700f },      // no drive wheel left: nothing drags it up to the limit
        { null, 2, 7.77f, true, 0f, 700f },
        { null, 2, 7.77f, false, 1f, 1700f },     // ... and it revs as in neutral under throttle
    };

    [Theory, MemberData(nameof(Targets))]
    public void Target_rpm_follows_the_wheels_through_the_gear_or_revs_freely(float? wheelRpm, int gear, float ratio, bool handBrake, float throttle, float expected)
    {
        engine.Reset();
        driver.Acceleration = throttle;
        // Exactly one step from idle, because the free-revving target builds on the current engine
        // speed and would already be higher on a second step.
        RunSteps(1, wheelRpm, gear, ratio, handBrake);
        Assert.Equal(expected, engine.TargetRPM, 2);
    }

    [Fact]
    public void Revving_under_throttle_uses_the_fast_rate_and_full_load()
    {
        engine.Reset();
        driver.Acceleration = 1;
        RunSteps(1, 0, 0, 0);
        // The gap to the target is 1000 rpm and 0.3 of it is closed, so the engine goes from 700
        // to 1000.
        Assert.Equal(700 + 1000 * 15 * Step, engine.EngineRPM, 2);
        Assert.Equal(1, engine.EngineLoad, 4);
    }

    [Fact]
    public void Without_throttle_the_engine_falls_back_to_idle_at_the_slow_rate_with_no_load()
    {
        SettleAt(3000);
        driver.Acceleration = 0;
        RunSteps(1, 0, 0, 0);
        // The slow rate closes 0.08 of the 2300 rpm down to idle, a drop of 184 to 2816.
        Assert.Equal(3000 + (700 - 3000) * 4 * Step, engine.EngineRPM, 1);
        Assert.Equal(0, engine.EngineLoad);
    }

    [Fact]
    public void Health_scales_the_throttle()
    {
        driver.Acceleration = 1;
        engine.ReadPedals(driver, false, 0.4f);
        Assert.Equal(0.4f, engine.CurrentAcceleration, 5);
    }

    /// <summary>
    /// Throttle and brake differ, so a missed swap shows up in both values.
    /// </summary>
    public static TheoryData<bool, bool, float, float> Pedals => new()
    {
        // has driver, swapped, expected throttle, expected brake (driver: throttle 0.7, brake 0.3)
        { true, false, 0.7f, 0.3f },
        { true, true, 0.3f, 0.7f },   // automatic gearbox in reverse: the brake pedal drives backward
        { false, false, 0f, 0f },     // no driver, or a blocked one: the car coasts
    };

    [Theory, MemberData(nameof(Pedals))]
    public void Pedals_come_from_the_driver(bool hasDriver, bool swapped, float throttle, float brake)
    {
        driver.Acceleration = 0.7f;
        driver.BrakeReverse = 0.3f;
        engine.ReadPedals(hasDriver ? driver : null, swapped, 1);
        Assert.Equal(throttle, engine.CurrentAcceleration, 5);
        Assert.Equal(brake, engine.CurrentBrake, 5);
    }

    [Fact]
    public void Reaching_the_cut_off_rpm_starts_a_cut_with_a_backfire_chance()
    {
        config.ProbabilityBackfire = 1;
        int backfires = 0;
        engine.BackFire += () => backfires++;
        engine.Reset();
        driver.Acceleration = 1;
        while (!engine.InCutOff) RunSteps(1, 0, 0, 0);

        Assert.True(engine.EngineRPM >= config.CutOffRPM);
        // The loop ends on the very step that starts the cut, so the timer must still hold its
        // full time and only one backfire can have been drawn.
        Assert.Equal(config.CutOffTime, engine.CutOffTimer, 5);
        Assert.Equal(1, backfires);

        float before = engine.EngineRPM;
        RunSteps(1, 0, 0, 0);
        Assert.Equal(0, engine.EngineLoad);
        // During a cut the speed falls towards 6400 at the fast rate although the throttle is
        // still down: 6800 would become 6680.
        Assert.Equal(before + (6400 - before) * 15 * Step, engine.EngineRPM, 1);
    }

    [Fact]
    public void A_cut_lasts_its_time_then_the_engine_resumes_from_the_target_cut_off_rpm()
    {
        engine.Reset();
        driver.Acceleration = 1;
        while (!engine.InCutOff) RunSteps(1, 0, 0, 0);

        int cutSteps = 0;
        // The cap of 20 keeps a cut that never ends from hanging the test; the range check then
        // fails instead.
        while (engine.InCutOff && cutSteps < 20) { RunSteps(1, 0, 0, 0); cutSteps++; }

        // 0.1 s at 0.02 s: five steps of falling, and the sixth ends the cut and runs the normal model.
        Assert.InRange(cutSteps, 5, 6);
        // When the cut ends the speed is set to 6400, and the same step already pulls it 0.3 of
        // the way to the 7000 limit, which gives 6580.
        Assert.Equal(6400 + (7000 - 6400) * 15 * Step, engine.EngineRPM, 1);
    }

    [Fact]
    public void A_reset_during_a_cut_leaves_the_engine_at_idle()
    {
        engine.Reset();
        driver.Acceleration = 1;
        while (!engine.InCutOff) RunSteps(1, 0, 0, 0);

        engine.Reset();
        driver.Acceleration = 0;
        // Three steps are fewer than a cut lasts, so one that had survived the reset would still
        // be active in the checks below.
        RunSteps(3, 0, 0, 0);

        Assert.False(engine.InCutOff);
        Assert.Equal(700, engine.EngineRPM, 1);
    }

    /// <summary>
    /// The draw may equal the chance, but a chance of zero or less never fires. The first row needs
    /// that extra rule, since 0 is at most 0.
    /// </summary>
    public static TheoryData<float, float, bool> BackfireDraws => new()
    {
        { 0f, 0f, false },     // a zero chance never fires, not even on a draw of exactly 0
        { 0.2f, 0.2f, true },
        { 0.21f, 0.2f, false },
        { 1f, 1f, true },
        { 0f, -0.5f, false },
    };

    [Theory, MemberData(nameof(BackfireDraws))]
    public void Backfire_fires_when_the_draw_is_at_most_the_probability(float draw, float probability, bool fires)
    {
        Assert.Equal(fires, CarEngine.BackfireHits(draw, probability));
    }

    [Fact]
    public void Turbo_rises_by_the_rpm_share_and_falls_fast_when_the_throttle_is_released()
    {
        driver.Acceleration = 1;
        SettleAt(3400);
        config.EnableTurbo = true;

        engine.UpdateTurbo(false, Step);
        // 3400 of 6800 rpm is a share of 0.5, so the first step brings the turbo to 0.5 × 1.5 ×
        // 0.02 = 0.015.
        Assert.Equal(0.5f * 1.5f * Step, engine.CurrentTurbo, 5);

        float risen = engine.CurrentTurbo;
        // A throttle of 0.1 already counts as released. Only the pedals are read again, so the
        // engine speed stays as it was and the fall is due to the throttle alone.
        driver.Acceleration = 0.1f;
        engine.ReadPedals(driver, false, 1);
        engine.UpdateTurbo(false, Step);
        // Falling keeps 0.8 of the pressure per step, so 0.015 becomes 0.012.
        Assert.Equal(risen * (1 - 10 * Step), engine.CurrentTurbo, 5);
    }

    [Fact]
    public void Turbo_falls_during_a_shift_and_raises_the_torque()
    {
        driver.Acceleration = 1;
        SettleAt(6000);
        config.EnableTurbo = true;
        // Four seconds are enough for the turbo to reach its ceiling, the rpm share 6000/6800,
        // about 0.88. The torque is then raised by a fifth of that, to about 1.18.
        for (int i = 0; i < 200; i++) engine.UpdateTurbo(false, Step);
        float full = engine.CurrentTurbo;
        Assert.Equal(6000f / 6800f, full, 3);
        Assert.Equal(1 + full * 0.2f, engine.TorqueMultiplier, 4);

        // The first argument says that a shift is under way. The throttle is still full, so the
        // fall has to come from the shift.
        engine.UpdateTurbo(true, Step);
        Assert.Equal(full * (1 - 10 * Step), engine.CurrentTurbo, 4);
    }

    [Fact]
    public void Turbo_stays_off_when_the_car_has_none()
    {
        driver.Acceleration = 1;
        SettleAt(6000);
        // EnableTurbo is left unset, while speed and throttle would otherwise build up pressure.
        engine.UpdateTurbo(false, Step);
        Assert.Equal(0, engine.CurrentTurbo);
    }

    [Fact]
    public void Boost_lasts_exactly_its_seconds_at_the_physics_step()
    {
        config.EnableBoost = true;
        var boosted = new CarEngine(config);
        int steps = 0;
        for (int i = 0; i < 200; i++)
        {
            boosted.UpdateBoost(true, Step);
            if (boosted.InBoost) steps++;
        }
        // Two seconds at 0.02 s are 100 steps. The exact count matters: a rounding remainder after
        // repeated subtraction would give one boosted step too many.
        Assert.Equal(100, steps);
        Assert.Equal(0, boosted.BoostAmount);
        Assert.Equal(1, boosted.TorqueMultiplier);
    }

    [Fact]
    public void Boost_forces_full_throttle_from_the_second_step_and_doubles_the_torque()
    {
        config.EnableBoost = true;
        var boosted = new CarEngine(config);
        driver.Acceleration = 0;

        boosted.ReadPedals(driver, false, 1);
        boosted.UpdateBoost(true, Step);
        // The pedals were read before the boost began, so this step still has the driver's zero
        // throttle, while the torque is doubled at once.
        Assert.Equal(0, boosted.CurrentAcceleration);
        Assert.Equal(2, boosted.TorqueMultiplier);

        boosted.ReadPedals(driver, false, 0.5f);
        // Boost replaces the driver's throttle with 1, but health still scales it: 1 × 0.5.
        Assert.Equal(0.5f, boosted.CurrentAcceleration);
    }

    [Fact]
    public void Boost_is_unavailable_when_the_car_has_none()
    {
        engine.UpdateBoost(true, Step);
        Assert.False(engine.InBoost);
        // Holding the key uses nothing up; the full two seconds stay in store.
        Assert.Equal(2, engine.BoostAmount);
    }

    [Fact]
    public void A_reset_keeps_the_boost_left()
    {
        config.EnableBoost = true;
        var boosted = new CarEngine(config);
        for (int i = 0; i < 30; i++) boosted.UpdateBoost(true, Step);
        boosted.Reset();
        // 30 steps use 0.6 s, and the reset must leave the remaining 1.4 s rather than refill it.
        Assert.Equal(2 - 30 * Step, boosted.BoostAmount, 4);
    }
}
