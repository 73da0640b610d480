/*
 * Drives the pickup's trailer hitch through a simulated yard and checks what car, trailer, joint,
 * support leg and lamps show afterwards. Each test builds its own TrailerYard and disposes it at
 * the end, so no state passes between tests. The usual path is to bring the car to a trailer with
 * BackUpTo or Hitch, call TryConnectDisconnectTrailer, step the world and read the result. That
 * one call hitches when the car is free and releases when it tows, so the order of calls decides
 * its meaning; ConnectEvents is expected to count a hitch and a release alike.
 */
using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>The pickup and its trailers in the trailer yard: hitching, towing, braking and letting go.</summary>
public class TrailerHitchTests
{
    /// <summary>The tow ball's trigger and the coupler's reach 0.8 m between their centres.</summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.75f, true)]
    [InlineData(1.2f, false)]
    [InlineData(3f, false)]
    public void A_trailer_hitches_only_with_its_connector_in_reach(float gap, bool hitches)
    {
        using var yard = new TrailerYard();
        yard.BackUpTo(yard.TrailerA, gap);
        // Read after backing up, so only movement that follows the request counts against the 1 cm
        // limit below.
        var parked = yard.TrailerA.transform.position;

        yard.Car.TryConnectDisconnectTrailer();
        yard.World.StepSeconds(0.5f);

        // A gap of 0.75 m lies within the 0.8 m reach and expects true, trailer A and one event;
        // 1.2 m lies outside and expects false, null and none. CanConnectTrailer must still be
        // true once hitched.
        Assert.Equal(hitches, yard.Car.CanConnectTrailer);
        Assert.Equal(hitches ? yard.TrailerA : null, yard.Car.ConnectedTrailer);
        Assert.Equal(hitches ? 1 : 0, yard.ConnectEvents);
        // Only a refused trailer has to stay put; a hitched one is already being drawn toward the
        // ball.
        if (!hitches) Assert.InRange(Vector3.Distance(parked, yard.TrailerA.transform.position), 0, 0.01f);
    }

    /// <summary>
    /// Pulled in from anywhere in reach, the coupler reaches the ball in about three seconds with the trailer
    /// never accelerating by more than 6 m/s² (0.6 g) in any step: a steady draw, no tug at the start, no
    /// swinging about the ball at the end. Then the leg is up and the trailer stays on the ball.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.75f)]
    public void A_hitched_trailer_is_drawn_smoothly_onto_the_ball(float gap)
    {
        const float bound = 6f;
        using var yard = new TrailerYard();
        var trailer = yard.TrailerA;
        yard.BackUpTo(trailer, gap);
        var leg = GameObject.Find("Trailer A/SupportLeg")!.transform;
        float legDown = leg.localPosition.Y;

        yard.Car.TryConnectDisconnectTrailer();
        float peak = 0;
        // Taken before the first step, so a tug in that very step enters the peak.
        var previous = trailer.RB.velocity;
        float seconds = 0;
        // The 5 s limit ends the wait for a trailer that never arrives, and the upper bound of 3.5
        // s on the time then fails the test.
        while (yard.Gap(trailer) > 0.005f && seconds < 5)
        {
            yard.World.Step();
            seconds += TrailerYard.Step;
            // The length of the velocity change counts sideways swing and slowing down as well as
            // forward pull. For example, a change of 0.1 m/s within a 0.02 s step would be 5 m/s²,
            // just under the bound.
            peak = MathF.Max(peak, (trailer.RB.velocity - previous).Length() / TrailerYard.Step);
            previous = trailer.RB.velocity;
        }
        // One more second at the ball shows that the trailer stays within 5 mm and gives the leg
        // time to finish its 0.3 m rise.
        yard.World.StepSeconds(1f);

        Assert.InRange(seconds, 1.5f, 3.5f);
        Assert.InRange(peak, 0, bound);
        Assert.InRange(yard.Gap(trailer), 0, 0.005f);
        Assert.InRange(leg.localPosition.Y - legDown, 0.29f, 0.31f);
    }

    [Fact]
    public void A_hitched_trailer_follows_the_car_through_a_slalom()
    {
        using var yard = new TrailerYard();
        yard.Hitch();
        var trailer = yard.TrailerA;
        var start = trailer.transform.position;
        float widestGap = 0, widestAngle = 0, lowestUp = 1;

        yard.DriveAt(30, 3);
        for (int weave = 0; weave < 4; weave++)
        {
            // For t from 0 to 2.5 the sine makes one half wave: 0 at the start, 1 at 1.25 and 0
            // again at 2.5. The input thus peaks at 0.6 and returns to zero, and the sign flips
            // with each weave to alternate the side.
            yard.DriveAt(30, 2.5f, t => MathF.Sin(t * MathF.PI / 2.5f) * (weave % 2 == 0 ? 0.6f : -0.6f));
            // The extremes come from four samples, one at the end of each weave, not from every
            // frame.
            widestGap = MathF.Max(widestGap, yard.Gap(trailer));
            widestAngle = MathF.Max(widestAngle, MathF.Abs(Vector3Ext.SignedAngle(yard.Car.transform.forward, trailer.transform.forward, Vector3.UnitY)));
            lowestUp = MathF.Min(lowestUp, trailer.transform.up.Y);
        }

        Assert.Same(trailer, yard.Car.ConnectedTrailer);
        Assert.InRange(widestGap, 0, 0.03f);
        // The lower bound matters too: below 2 degrees the trailer would hardly have swung against
        // the car, and the weave would have tested nothing.
        Assert.InRange(widestAngle, 2, 45);
        // An up component of 0.97 is a lean of about 14 degrees.
        Assert.InRange(lowestUp, 0.97f, 1);
        // At a steady 30 km/h, about 8.3 m/s, the 13 s of driving cover some 108 m; the run-up and
        // the weaving shorten the straight distance.
        Assert.InRange(Vector3.Distance(start, trailer.transform.position), 50, 120);
        Assert.InRange(trailer.CurrentSpeed * C.KPHMult, 20, 40);
    }

    [Fact]
    public void A_hitched_trailer_brakes_with_the_car_and_rolls_free_in_neutral()
    {
        using var yard = new TrailerYard();
        yard.Hitch();
        var trailer = yard.TrailerA;
        var wheels = trailer.Wheels.Select(w => w.GetComponent<WheelCollider>()!).ToArray();
        yard.DriveAt(40, 8);
        Assert.All(wheels, w => Assert.Equal(0, w.brakeTorque));

        yard.Driver.Acceleration = 0;
        yard.Driver.BrakeReverse = 1;
        yard.World.StepSeconds(0.3f);
        // The expected torque is the trailer wheel's own maximum scaled by the car's current
        // brake, compared to three decimals. It is read while the car is still slowing from 40
        // km/h.
        Assert.All(trailer.Wheels, w => Assert.Equal(w.MaxBrakeTorque * yard.Car.CurrentBrake, w.GetComponent<WheelCollider>()!.brakeTorque, 3));
        // Without this the comparison above would also pass with both sides at zero.
        Assert.All(wheels, w => Assert.True(w.brakeTorque > 0));
        for (int i = 0; i < 200 && yard.Car.CurrentSpeed > 0.3f; i++) yard.World.Step();
        Assert.InRange(yard.Car.CurrentSpeed, 0, 0.3f);
        Assert.InRange(trailer.CurrentSpeed, 0, 0.5f);
        Assert.InRange(yard.Gap(trailer), 0, 0.03f);

        // The pedal must be released before the check, or brake torque would remain and hide
        // whether the wheels roll free in gear 0.
        yard.Driver.BrakeReverse = 0;
        yard.Car.CurrentGear = 0;
        yard.World.StepSeconds(0.2f);
        Assert.All(wheels, w => Assert.Equal(0, w.motorTorque));
        Assert.All(wheels, w => Assert.Equal(0, w.brakeTorque));
    }

    [Fact]
    public void A_second_request_releases_the_trailer_which_stays_behind_and_can_be_hitched_again_at_once()
    {
        using var yard = new TrailerYard();
        yard.Hitch();
        var trailer = yard.TrailerA;
        var leg = GameObject.Find("Trailer A/SupportLeg")!.transform;
        float legUp = leg.localPosition.Y;

        // The car is towing, so this request releases.
        yard.Car.TryConnectDisconnectTrailer();
        yard.World.StepSeconds(0.5f);
        Assert.Null(yard.Car.ConnectedTrailer);
        Assert.Null(trailer.ConfigurableJoint);
        Assert.Null(trailer.ConnectedToCar);
        Assert.Equal(2, yard.ConnectEvents);
        Assert.InRange(legUp - leg.localPosition.Y, 0.29f, 0.31f);
        // Car and trailer have not moved apart, so the trailer is still the nearest one; the next
        // request relies on that to hitch it again.
        Assert.Same(trailer, yard.Car.NearestTrailer);

        yard.Car.TryConnectDisconnectTrailer();
        yard.World.StepSeconds(1f);
        Assert.Same(trailer, yard.Car.ConnectedTrailer);
        yard.Car.TryConnectDisconnectTrailer();
        yard.World.StepSeconds(0.5f);

        var released = trailer.transform.position;
        // At 20 km/h, 4 s cover about 22 m, which fits the expected gap of 10 to 40 m while the
        // trailer may shift by half a metre at most.
        yard.DriveAt(20, 4);
        Assert.InRange(Vector3.Distance(released, trailer.transform.position), 0, 0.5f);
        Assert.InRange(yard.Gap(trailer), 10, 40);
    }

    [Fact]
    public void A_joint_that_breaks_under_the_pull_releases_the_trailer()
    {
        using var yard = new TrailerYard();
        yard.Hitch();
        var trailer = yard.TrailerA;
        trailer.ConfigurableJoint!.breakForce = 5000;
        // A second at rest shows that the lowered limit alone does not break the joint, so the
        // release below is due to the yank.
        yard.World.StepSeconds(1f);
        Assert.Same(trailer, yard.Car.ConnectedTrailer);

        // A hard yank, as a crash would give it.
        yard.Car.RB.velocity += yard.Car.transform.forward * 6;
        yard.World.StepSeconds(0.1f);

        // No request was made here: the break itself must clear the link and raise the second
        // event.
        Assert.Null(trailer.ConnectedToCar);
        Assert.Equal(2, yard.ConnectEvents);
        Assert.Null(trailer.GetComponent<ConfigurableJoint>());
        yard.Driver.Acceleration = 1;
        yard.World.StepSeconds(2f);
        Assert.InRange(yard.Gap(trailer), 3, 50);
    }

    [Fact]
    public void A_hitched_trailer_repeats_the_cars_lights_and_goes_dark_when_released()
    {
        using var yard = new TrailerYard();
        var carLights = yard.Car.GetComponent<CarLighting>()!;
        var trailer = yard.TrailerA;
        // Looks the lamp up by its path under trailer A and reads its state at the moment of the
        // call.
        bool Lit(string lamp) => GameObject.Find("Trailer A/" + lamp)!.GetComponent<LightObject>()!.LightIsOn;
        carLights.SwitchMainLights();
        yard.World.Step();
        Assert.False(Lit("TailLamp_L"));

        // Hitched with the head lights on, its tail lamps come on with the hitch.
        yard.Hitch();
        Assert.True(Lit("TailLamp_L") && Lit("TailLamp_R"));
        // No world step lies between the switch and the checks, so the trailer's lamps must follow
        // within the call itself.
        carLights.SwitchMainLights();
        Assert.False(Lit("TailLamp_L") || Lit("TailLamp_R"));
        carLights.SwitchMainLights();
        Assert.True(Lit("TailLamp_L") && Lit("TailLamp_R"));
        Assert.False(Lit("BrakeLamp_L"));
        yard.DriveAt(20, 3);
        Assert.False(Lit("BrakeLamp_L"));
        yard.Driver.Acceleration = 0;
        yard.Driver.BrakeReverse = 1;
        yard.World.StepSeconds(0.1f);
        Assert.True(Lit("BrakeLamp_L") && Lit("BrakeLamp_R"));
        yard.Driver.BrakeReverse = 0;
        yard.World.StepSeconds(0.1f);
        Assert.False(Lit("BrakeLamp_L"));

        carLights.TurnsEnable(TurnsStates.Left);
        // The set can hold only true and false, so a count of two means the left indicator was
        // seen both lit and dark: it blinks.
        var seen = new HashSet<bool>();
        for (int i = 0; i < 60; i++)
        {
            yard.World.Step();
            seen.Add(Lit("Indicator_L"));
            Assert.False(Lit("Indicator_R"));
        }
        Assert.Equal(2, seen.Count);

        yard.Car.TryConnectDisconnectTrailer();
        yard.World.Step();
        Assert.All(new[] { "TailLamp_L", "TailLamp_R", "BrakeLamp_L", "Indicator_L", "Indicator_R" }, lamp => Assert.False(Lit(lamp)));
        Assert.Null(carLights.AdditionalLighting);
        // After the release, the car's alarm lights and brake run for a second to show that
        // nothing reaches the trailer any more.
        carLights.TurnsEnable(TurnsStates.Alarm);
        yard.Driver.BrakeReverse = 1;
        yard.World.StepSeconds(1f);
        Assert.False(Lit("BrakeLamp_L") || Lit("Indicator_L") || Lit("Indicator_R"));
        Assert.NotNull(trailer.CarLighting);
    }

    /// <summary>
    /// While hitched the car ignores leaving a connector, so one it passed while towing stays the nearest
    /// trailer long after: here trailer B, met on the way and left 20 m behind. Released and asked again at
    /// once, the car must not hitch B from there and drag it across the yard; a moment later the trailer
    /// it just let go, still on the ball, is the one in reach.
    /// </summary>
    [Fact]
    public void A_trailer_left_far_behind_cannot_be_hitched_from_there()
    {
        using var yard = new TrailerYard();
        yard.Hitch();
        var towed = yard.TrailerA;
        var passed = yard.TrailerB;
        var side = yard.Car.transform.right;
        // Puts trailer B to the right of the car's hitch, 2.78 m out and 0.5 m lower, with its
        // nose toward the hitch, so that the car meets its connector while towing A.
        passed.transform.SetPositionAndRotation(yard.CarHitch + side * 2.78f - passed.transform.up * 0.5f, QuaternionExt.LookRotation(-side, Vector3.UnitY));
        yard.World.StepSeconds(0.3f);
        Assert.Same(passed, yard.Car.NearestTrailer);
        passed.transform.position += side * 20;
        yard.World.StepSeconds(1f);
        var parked = passed.transform.position;

        // No step may come between these two calls: the first releases A, and the second is made
        // while B may still be on record as nearest.
        yard.Car.TryConnectDisconnectTrailer();
        yard.Car.TryConnectDisconnectTrailer();
        yard.World.StepSeconds(1f);

        Assert.Null(yard.Car.ConnectedTrailer);
        Assert.Null(passed.ConfigurableJoint);
        // One hitch and one release make two; a third event would mean that the second request
        // hitched something.
        Assert.Equal(2, yard.ConnectEvents);
        Assert.InRange(Vector3.Distance(parked, passed.transform.position), 0, 0.05f);
        Assert.Same(towed, yard.Car.NearestTrailer);
        yard.Car.TryConnectDisconnectTrailer();
        Assert.Same(towed, yard.Car.ConnectedTrailer);
    }

    [Fact]
    public void A_trailer_whose_car_is_gone_lets_go_with_its_leg_down_and_its_lamps_dark()
    {
        using var yard = new TrailerYard();
        var carLights = yard.Car.GetComponent<CarLighting>()!;
        yard.Hitch();
        // The lamps must be lit before the car goes, or finding them dark afterwards would prove
        // nothing.
        carLights.SetActiveMainLights(true);
        var trailer = yard.TrailerA;
        var leg = GameObject.Find("Trailer A/SupportLeg")!.transform;
        float legUp = leg.localPosition.Y;

        // Destroy takes effect only as the world steps, so the checks wait a second, which also
        // lets the leg come down.
        Object.Destroy(yard.Car.gameObject);
        yard.World.StepSeconds(1f);

        Assert.Null(trailer.ConnectedToCar);
        Assert.Null(trailer.GetComponent<ConfigurableJoint>());
        Assert.InRange(legUp - leg.localPosition.Y, 0.29f, 0.31f);
        Assert.False(GameObject.Find("Trailer A/TailLamp_L")!.GetComponent<LightObject>()!.LightIsOn);
        Assert.True(trailer.transform.up.Y > 0.97f);
    }

    [Fact]
    public void A_trailer_without_a_leg_says_so_once_and_still_hitches()
    {
        using var yard = new TrailerYard();
        var template = Resources.Load<TrailerController>("templates/vehicles/Trailer")!;
        // Cleared on the template before the copy is made, so the new trailer never has a leg to
        // refer to. The yard's own trailers already exist by then.
        Fields.Set(template, "TrailerSupportObject", null);
        using var log = new LogCapture();
        var legless = Object.Instantiate(template, yard.TrailerB.transform.position + new Vector3(8, 0, 0), yard.TrailerB.transform.rotation);
        yard.World.StepSeconds(1f);

        // Assert.Single fails on no error as well as on several, which covers the "once" in the
        // test's name.
        Assert.Equal($"[{legless.name}] trailer without TrailerSupportObject", Assert.Single(log.Errors));
        yard.BackUpTo(legless, 0.4f);
        yard.Car.TryConnectDisconnectTrailer();
        yard.World.StepSeconds(4f);
        Assert.Same(legless, yard.Car.ConnectedTrailer);
        // Its leg, no longer known to it, stays down and leans on the ball a little.
        Assert.InRange(yard.Gap(legless), 0, 0.05f);
    }

    /// <summary>Another car's tow ball is a connector in reach, but no trailer: the request does nothing.</summary>
    [Fact]
    public void A_connector_without_a_trailer_is_in_reach_but_nothing_hitches()
    {
        using var yard = new TrailerYard();
        var other = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/Pickup")!);
        // The second pickup stands 3.15 m behind the first one's hitch, facing the other way, so
        // the two cars are tail to tail with their tow balls close.
        other.transform.SetPositionAndRotation(yard.CarHitch + yard.Car.transform.forward * -3.15f + new Vector3(0, -0.5f, 0),
            QuaternionExt.LookRotation(-yard.Car.transform.forward, Vector3.UnitY));
        yard.World.StepSeconds(0.5f);

        Assert.True(yard.Car.CanConnectTrailer);
        Assert.Null(yard.Car.NearestTrailer);
        yard.Car.TryConnectDisconnectTrailer();
        Assert.Null(yard.Car.ConnectedTrailer);
        Assert.Equal(0, yard.ConnectEvents);
    }

    [Fact]
    public void Towing_a_trailer_allocates_nothing_per_frame()
    {
        using var yard = new TrailerYard();
        yard.Hitch();
        // This first drive lets one-time allocations, such as those of just-in-time compilation,
        // happen before the count starts.
        yard.DriveAt(30, 3);
        // The counter covers this thread only, so work on other threads does not enter the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        yard.DriveAt(30, 6);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A trailer lost on the way would make the zero above say nothing about towing.
        Assert.Same(yard.TrailerA, yard.Car.ConnectedTrailer);
    }
}
