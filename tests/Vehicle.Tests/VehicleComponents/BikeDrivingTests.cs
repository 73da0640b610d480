/*
 * Rides a motorbike around a simulated proving ground and over ramps, and checks its lean, yaw,
 * slip, wheel contact and crash state. A test builds a world with the bike in it and gives it a
 * rider: a named script, a cruise driver whose steering can change mid-run, or pressed keys. It
 * then steps the physics and asserts on extremes gathered step by step or on the state left at the
 * end. The ramp theories only choose a rider and leave the stepping and judging to RampJumpTests.
 * Every world is disposed with its test, so no state passes between them.
 */
using Vehicle.Tests.Controls;
using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>The motorbike on the proving ground and the car ramps: what a rider would feel.</summary>
public class BikeDrivingTests
{
    private const string Bike = "Motorbike";

    /// <summary>
    /// Computed from the transform at each call, so it shows the pose after the latest step. The
    /// sign matters to the callers: a lean to the right is negative, a lean to the left positive,
    /// and upright is near zero.
    /// </summary>
    private static float Lean(CarController bike) => BikeController.LeanAngle(bike.transform.forward, bike.transform.up, bike.transform.right);

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(100f)]
    public void It_rides_straight_and_upright_at_a_steady_speed(float kmh)
    {
        using var ground = new ProvingGround(Bike, "StraightStart");
        var bike = (BikeController)ground.Car;
        ground.Drive("full_throttle");
        // The result is read as the seconds taken, so a value below the 20 s limit means the speed
        // was reached in time.
        Assert.True(ground.StepUntil(() => ground.Kmh >= kmh, 20) < 20, $"reached only {ground.Kmh:F0} km/h");
        // Full throttle only gets the bike up to speed; from here the cruise driver holds it.
        // TargetSpeed is in m/s, hence the division: 100 km/h becomes about 27.8.
        bike.CarControl = new CruiseDriver(bike) { TargetSpeed = kmh / C.KPHMult };
        // The X reference is taken after the run-up, so only drift at the steady speed counts
        // against the half metre allowed below.
        float startX = bike.transform.position.X, widestLean = 0, lowest = float.MaxValue;
        for (int step = 0; step < 1000; step++)
        {
            ground.World.Step();
            widestLean = MathF.Max(widestLean, MathF.Abs(Lean(bike)));
            // The first five seconds are left out, because the speed may still be settling after
            // the change of driver. The lean is watched from the first step.
            if (step > 250) lowest = MathF.Min(lowest, ground.Kmh);
        }
        Assert.False(bike.InCrash);
        Assert.True(widestLean < 1f, $"leaned {widestLean:F1} degrees");
        Assert.InRange(bike.transform.position.X - startX, -0.5f, 0.5f);
        Assert.InRange(lowest, kmh - 3f, kmh + 3f);
        Assert.True(bike.FrontWheel.IsGrounded && bike.RearWheel.IsGrounded, "a wheel is off the ground");
    }

    /// <summary>
    /// Both signs of steering appear, so a lean that works to one side only would fail. The sign
    /// also decides which lean the test expects.
    /// </summary>
    public static TheoryData<float, float> Circles => new()
    {
        // km/h, steering (positive to the right)
        { 30f, 0.5f },
        { 30f, -0.5f },
        { 45f, 1f },
        { 60f, 0.3f },
        { 60f, -0.6f },
    };

    [Theory, MemberData(nameof(Circles))]
    public void In_a_steady_circle_it_leans_into_the_turn_about_as_far_as_the_turn_asks(float kmh, float steer)
    {
        using var ground = new ProvingGround(Bike, "StraightStart");
        var bike = (BikeController)ground.Car;
        var rider = new CruiseDriver(bike) { TargetSpeed = kmh / C.KPHMult };
        bike.CarControl = rider;
        // Ten seconds to gain speed in a straight line, then six for the lean to settle, so that
        // the 250 samples (five seconds) see only the steady circle.
        ground.World.StepSeconds(10);
        rider.Steer = steer;
        ground.World.StepSeconds(6);
        float least = float.MaxValue, most = float.MinValue;
        for (int step = 0; step < 250; step++)
        {
            ground.World.Step();
            least = MathF.Min(least, Lean(bike));
            most = MathF.Max(most, Lean(bike));
        }
        // A turn to the right lowers the right side: the lean is negative. Balanced, the lean's tangent is
        // the sideways acceleration in g.
        float balanced = -MathF.Atan(bike.CurrentSpeed * bike.RB.angularVelocity.Y / 9.81f) * Mathf.Rad2Deg;
        // The midpoint stands for the whole run. With the spread held under one degree below, no
        // sample lies more than half a degree from it.
        float lean = (least + most) / 2;
        Assert.False(bike.InCrash);
        Assert.Equal(-MathF.Sign(steer), MathF.Sign(lean));
        Assert.True(most - least < 1f, $"the lean wandered from {least:F1} to {most:F1} degrees");
        // Guards the ratio on the next line: with a balanced lean near zero, the division would
        // say nothing about how well the bike leans.
        Assert.True(MathF.Abs(balanced) > 8f, $"the turn asks only {balanced:F1} degrees");
        // At 60 km/h (16.7 m/s) and a yaw rate of 0.2 rad/s the turn asks about 18.8 degrees, so
        // leans from about 16 to 25 degrees pass. A lean to the wrong side gives a negative ratio
        // and fails.
        Assert.True(lean / balanced is > 0.85f and < 1.35f, $"leaning {lean:F1} degrees where the turn asks {balanced:F1}");
    }

    /// <summary>
    /// Turning after one second or after four enters the circle at a low and at a higher speed.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void Holding_the_throttle_and_a_steering_key_it_carves_a_widening_circle_without_sliding_or_falling(float turnAfter)
    {
        using var level = new PlayerLevel(false, (Bike, "StraightStart"));
        var bike = (BikeController)level.Car;
        // Neither key is released later, so throttle and steering stay held for the whole
        // measurement.
        level.Play.Script.Press(KeyCode.UpArrow);
        level.World.StepSeconds(turnAfter);
        level.Play.Script.Press(KeyCode.RightArrow);
        level.World.StepSeconds(1);
        float widestSlide = 0, deepestLean = 0;
        // Six seconds: the circle widens with the speed, and the proving ground is 320 m wide.
        for (int step = 0; step < 300; step++)
        {
            level.World.Step();
            widestSlide = MathF.Max(widestSlide, MathF.Abs(bike.VelocityAngle));
            // The turn is to the right, where the lean is negative, so the deepest lean is the
            // minimum.
            deepestLean = MathF.Min(deepestLean, Lean(bike));
            Assert.True(bike.FrontWheel.IsGrounded && bike.RearWheel.IsGrounded, $"a wheel left the ground at {bike.CurrentSpeed * C.KPHMult:F0} km/h");
        }
        Assert.False(bike.InCrash);
        Assert.True(widestSlide < 10f, $"slid at {widestSlide:F1} degrees");
        // Read as a lean of at least 20 and at most 40 degrees; the bounds are negative, so the
        // deeper one comes first.
        Assert.InRange(deepestLean, -40f, -20f);
        Assert.True(bike.RB.angularVelocity.Y > 0.1f, "no longer turning right");
    }

    [Fact]
    public void Centring_the_steering_brings_it_upright_and_straight()
    {
        using var ground = new ProvingGround(Bike, "StraightStart");
        var bike = (BikeController)ground.Car;
        var rider = new CruiseDriver(bike) { TargetSpeed = 50f / C.KPHMult, Steer = 0.7f };
        bike.CarControl = rider;
        ground.World.StepSeconds(12);
        // Makes sure there is a real lean to recover from; a bike that never leaned would pass the
        // checks that follow.
        Assert.True(Lean(bike) < -15f, $"leaning only {Lean(bike):F1} degrees in the turn");
        rider.Steer = 0f;
        // The search may run for two seconds but must succeed within one, so a slow recovery fails
        // on its time.
        Assert.True(ground.StepUntil(() => MathF.Abs(Lean(bike)) < 1f, 2) < 1f, $"still leaning {Lean(bike):F1} degrees");
        ground.World.StepSeconds(2);
        // Dipping under one degree once could be a swing through upright. Measuring again two
        // seconds later shows that the bike stays there.
        Assert.True(MathF.Abs(Lean(bike)) < 1f, $"leaning {Lean(bike):F1} degrees");
        Assert.True(MathF.Abs(bike.RB.angularVelocity.Y) < 0.02f, $"still turning at {bike.RB.angularVelocity.Y:F3} rad/s");
        Assert.False(bike.InCrash);
    }

    [Fact]
    public void A_hard_wall_hit_crashes_it_and_a_reset_puts_the_rider_back_in_control()
    {
        using var ground = new ProvingGround(Bike, "CrashWallStart");
        var bike = (BikeController)ground.Car;
        int crashes = 0;
        bike.OnCrashAction += () => crashes++;
        ground.Drive("full_throttle");
        Assert.True(ground.StepUntil(() => bike.InCrash, 15) < 15, $"no crash; at {ground.Kmh:F0} km/h, z {bike.transform.position.Z:F1}");
        // Ties the crash to the place of the wall, so a fall on the way there does not count.
        Assert.InRange(bike.transform.position.Z, -1004f, -999f);

        // Nothing holds the bike up and the throttle is dead: it falls over and stays down.
        ground.World.StepSeconds(4);
        Assert.True(bike.transform.up.Y < 0.5f, $"still standing, up {bike.transform.up.Y:F2}");
        // The script still asks for full throttle, so a zero here shows that the crash cuts the
        // rider's input.
        Assert.Equal(0f, bike.CurrentAcceleration);
        Assert.Equal(1, crashes);

        bike.ResetVehicle();
        // Checked before any further step: the reset call itself has to clear both flags.
        Assert.False(bike.InCrash);
        Assert.False(bike.BlockControl);
        ground.World.StepSeconds(3);
        Assert.True(bike.transform.up.Y > 0.99f, $"not upright after the reset, up {bike.transform.up.Y:F2}");
        // The full throttle script was never replaced, so the throttle answers by itself once
        // control is back.
        Assert.True(bike.CurrentAcceleration > 0.9f, "the throttle does not answer after the reset");
        Assert.Equal(1, crashes);
    }

    [Fact]
    public void A_light_knock_against_the_wall_is_no_crash()
    {
        using var ground = new ProvingGround(Bike, "CrashWallStart");
        var bike = (BikeController)ground.Car;
        bike.CarControl = new CruiseDriver(bike) { TargetSpeed = 20f / C.KPHMult };
        ground.StepUntil(() => bike.transform.position.Z > -1002.5f, 30);
        // Stepping on past the mark brings the contact into the run and leaves time for a fall to
        // show.
        ground.World.StepSeconds(3);
        Assert.False(bike.InCrash);
        Assert.True(bike.transform.up.Y > 0.99f, $"fell over, up {bike.transform.up.Y:F2}");
    }

    public static TheoryData<string, string, int, int> Kickers => RampJumpTests.Kickers(Bike);

    [Theory, MemberData(nameof(Kickers))]
    public void At_full_throttle_with_the_pitch_control_in_the_air_it_lands_every_kicker_on_its_wheels(string level, string bike, int lane, int jumps)
    {
        using var run = new RampRun(level, bike, lane);
        // The rider needs the bike itself, so it can only be made once the run has created its
        // car.
        run.Car.CarControl = new AirPitchRider((BikeController)run.Car);
        RampJumpTests.FliesLevelAndLands(run, jumps);
    }

    [Theory, MemberData(nameof(Kickers))]
    public void Holding_the_throttle_key_which_also_leans_the_rider_forward_it_lands_every_kicker_on_its_wheels(string level, string bike, int lane, int jumps)
    {
        using var run = new RampRun(level, bike, lane);
        // Throttle and forward pitch stay at 1 on the ground and in the air alike, as when one key
        // feeds both. The rider does nothing to level the bike.
        run.Car.CarControl = new FakeDriver { Acceleration = 1f, Pitch = 1f };
        RampJumpTests.FliesLevelAndLands(run, jumps);
    }
}
