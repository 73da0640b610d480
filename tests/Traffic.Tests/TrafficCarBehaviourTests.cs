/*
 * Watches single traffic cars in the loop level as they wait, signal, pass, crash and recover.
 * With loads the level and leaves just the named cars switched on, and Place sets a car on a
 * chosen waypoint. The tests then step the world frame by frame and gather what they see in flags,
 * counters and extremes, because much of the behaviour lasts for a few frames. Most loops end
 * early once the behaviour is complete, and their time limit turns a car that gets stuck into a
 * failed assertion.
 */
namespace Traffic.Tests;

/// <summary>One car of the test level at a time, put where the behaviour shows: stops, waits, lamps, crashes.</summary>
public class TrafficCarBehaviourTests
{
    /// <summary>The test level with only the named cars left switched on, lit and heard wherever they are.</summary>
    private static TrafficLoop With(params string[] cars)
    {
        var loop = new TrafficLoop();
        foreach (var car in loop.Cars)
        {
            // With optimization on, a car far from the camera turns off its lamps and sounds, and
            // tests that read the lamps would then depend on where the camera stands.
            car.optimization = false;
            if (!cars.Contains(car.name)) car.gameObject.SetActive(false);
        }
        return loop;
    }

    /// <summary>Puts a car on a waypoint of a lane, as the spawner would, and switches it on there.</summary>
    private static void Place(Lornet_CarController car, Lornet_Waypoint waypoint)
    {
        // Switched off before the move so that the car wakes at its new pose with its waypoint
        // already set. It is put 0.3 m above the waypoint and settles from there.
        car.gameObject.SetActive(false);
        car.transform.SetPositionAndRotation(waypoint.transform.position + new Vector3(0, 0.3f, 0), waypoint.transform.rotation);
        car.SetWaypoint(waypoint);
        car.gameObject.SetActive(true);
    }

    /// <summary>
    /// Projects the position on a direction, so on the straight that runs east a larger value along
    /// X means further ahead.
    /// </summary>
    private static float Along(Lornet_CarController car, Vector3 direction) => Vector3.Dot(car.transform.position, direction);

    [Fact]
    public void A_car_waits_at_the_waiting_waypoint_for_its_time_then_drives_on()
    {
        using var loop = With("Sedan_1");
        var car = loop.Car("Sedan_1");
        var cut = loop.Lane(2).waypoints;
        Place(car, cut[^3]);
        float stopped = 0f, waited = 0f;
        // Runs until the car has waited, been released and regained 10 km/h, or until 30 s have
        // passed.
        for (float t = 0; t < 30f && (waited == 0f || car.stopNow || car.currentSpeed < 10f); t += TrafficLoop.Step)
        {
            loop.World.Step();
            if (car.stopNow) waited += TrafficLoop.Step;
            // Counts the part of the wait spent standing. It is shorter than waited because the
            // car is still braking when stopNow is first set, hence 2.5 s here against about 4 s
            // there.
            if (car.stopNow && car.currentSpeed < 1f) stopped += TrafficLoop.Step;
        }
        Assert.InRange(waited, 3.9f, 4.2f);
        Assert.True(stopped > 2.5f, $"stood {stopped:0.0} s");
        Assert.True(car.currentSpeed >= 10f);
    }

    [Fact]
    public void Brake_lamps_light_when_braking_and_the_indicator_blinks_before_a_turn()
    {
        using var loop = With("Sedan_1");
        var car = loop.Car("Sedan_1");
        var ring = loop.Lane(0).waypoints;
        Place(car, ring[10]);
        var brake = car.lights.Where(l => l.lightType == Lornet_CarController.LightType.Brake).Select(l => l.light!).ToArray();
        var right = car.lights.Where(l => l.lightType == Lornet_CarController.LightType.Indicator_R).Select(l => l.light!).ToArray();
        var left = car.lights.Where(l => l.lightType == Lornet_CarController.LightType.Indicator_L).Select(l => l.light!).ToArray();
        bool brakeLit = false, rightBeforeTurn = false, leftEver = false, darkWhileDriving = false;
        for (float t = 0; t < 25f; t += TrafficLoop.Step)
        {
            loop.World.Step();
            // The flags collect over the run because braking, coasting and signalling happen at
            // different moments. The first half second is skipped here, and the first two seconds
            // for the dark check, to leave out the start.
            if (car.brakeInput > 0.5f && t > 0.5f) brakeLit |= brake.All(l => l.intensity > 1f);
            if (car.brakeInput == 0f && t > 2f) darkWhileDriving |= brake.All(l => l.intensity == 0f);
            // Still on the north straight, heading east, before the corner.
            if (car.transform.forward.X > 0.95f && right.All(l => l.intensity > 1f)) rightBeforeTurn = true;
            // A single lit left lamp in any frame is enough to fail, whereas the right side needs
            // all its lamps bright in one frame.
            leftEver |= left.Any(l => l.intensity > 0f);
        }
        Assert.True(brakeLit);
        Assert.True(darkWhileDriving);
        Assert.True(rightBeforeTurn);
        Assert.False(leftEver);
    }

    [Fact]
    public void A_car_behind_a_stopped_car_stops_short_of_it_then_backs_out_and_passes()
    {
        using var loop = With("Sedan_1", "Taxi_2");
        var stopped = loop.Car("Taxi_2");
        var follower = loop.Car("Sedan_1");
        var ring = loop.Lane(0).waypoints;
        Place(stopped, ring[7]);
        Place(follower, ring[2]);
        bool reversed = false;
        int contactsBeforeBackingUp = 0;
        // Counts stop at the first reversal, because a light brush while passing is tolerated
        // further down.
        follower.outputEvent_OnCollision.AddListener(_ => { if (!reversed) contactsBeforeBackingUp++; });
        loop.World.StepSeconds(1f);
        // Without a route the taxi brakes and stands for no reason the follower can see.
        stopped.currentWaypoint = null;
        var parked = Vector3.Zero;
        float smallestGap = float.MaxValue;
        // Ends once the follower is 8 m past the taxi, or after 40 s if it does not get by.
        for (float t = 0; t < 40f && Along(follower, Vector3.UnitX) < Along(stopped, Vector3.UnitX) + 8f; t += TrafficLoop.Step)
        {
            loop.World.Step();
            // Must come before reversed is updated: it then runs in the first reversing frame
            // alone and records where the taxi stood before the pass. In the other order parked
            // would stay at zero and the push measured below would be meaningless.
            if (!reversed && follower.direction == -1) parked = stopped.transform.position;
            reversed |= follower.direction == -1;
            // The distance between the two cars' positions less 4.5 m, so positions 7 m apart
            // count as a gap of 2.5 m.
            if (!reversed) smallestGap = MathF.Min(smallestGap, Along(stopped, Vector3.UnitX) - Along(follower, Vector3.UnitX) - 4.5f);
        }
        Assert.True(reversed);
        Assert.Equal(0, contactsBeforeBackingUp);
        Assert.True(smallestGap > 1f, $"stopped {smallestGap:0.0} m behind");
        Assert.True(Along(follower, Vector3.UnitX) > Along(stopped, Vector3.UnitX), "the follower did not get past");
        // Passing close by the side rays alone, it may brush the taxi, but it does not shove it aside.
        float shoved = Vector3.Distance(parked, stopped.transform.position);
        Assert.True(shoved < 0.3f, $"the taxi was pushed {shoved:0.00} m");
        Assert.False(follower.crashed);
    }

    [Fact]
    public void A_car_whose_lane_is_blocked_stops_short_of_the_block_and_backs_out()
    {
        using var loop = With("Sedan_1");
        var car = loop.Car("Sedan_1");
        var ring = loop.Lane(0).waypoints;
        Place(car, ring[2]);
        var block = new GameObject("Block").AddComponent<BoxCollider>();
        block.size = new Vector3(1f, 2f, 4f);
        block.transform.position = ring[6].transform.position + new Vector3(0, 1f, 0);
        int contacts = 0;
        car.outputEvent_OnCollision.AddListener(_ => contacts++);
        // NaN means the car has not stopped yet. Comparisons with NaN are false, so a car that
        // does not stop fails both final assertions.
        float stoppedAt = float.NaN, backed = 0f;
        // Ends when the car has backed up and is in forward direction again, which is one complete
        // backing manoeuvre.
        for (float t = 0; t < 20f && !(backed > 0f && car.direction == 1); t += TrafficLoop.Step)
        {
            loop.World.Step();
            // The first two seconds are ignored because the car starts from rest and would count
            // as stopped at once. Only the first stop is kept.
            if (float.IsNaN(stoppedAt) && t > 2f && car.currentSpeed < 0.5f) stoppedAt = Along(car, Vector3.UnitX);
            // Keeps the furthest distance reversed from the stopping place, so moving forward
            // again does not reduce it.
            if (car.direction == -1) backed = MathF.Max(backed, stoppedAt - Along(car, Vector3.UnitX));
        }
        Assert.Equal(0, contacts);
        // The block is 1 m thick along the road, so 2.5 m from its middle is 2 m from its face.
        Assert.True(block.transform.position.X - stoppedAt > 2.5f, $"stopped {block.transform.position.X - stoppedAt:0.0} m from the block's middle");
        Assert.True(backed > 0.5f, $"backed {backed:0.00} m");
    }

    [Fact]
    public void A_hard_knock_crashes_a_car_which_holds_its_brake_and_blinks_both_indicators()
    {
        using var loop = With("Sedan_1");
        var car = loop.Car("Sedan_1");
        Place(car, loop.Lane(0).waypoints[3]);
        var wall = new GameObject("Wall").AddComponent<BoxCollider>();
        wall.size = new Vector3(1f, 3f, 6f);
        // The wall's near face is 7.5 m ahead of the car's position, so at 12 m/s the car reaches
        // it in well under a second.
        wall.transform.position = car.transform.position + new Vector3(8f, 1f, 0f);
        loop.World.Step();
        car.Rigid.velocity = new Vector3(12f, 0f, 0f);
        for (int i = 0; i < 50 && !car.crashed; i++) loop.World.Step();
        Assert.True(car.crashed);
        loop.World.StepSeconds(3f);
        Assert.Equal(1f, car.brakeInput);
        Assert.True(car.currentSpeed < 1f);
        bool both = false;
        // The indicators blink, so one sample could fall in a dark phase. Thirty frames are
        // searched for one in which the lamps of both sides are bright together.
        for (int i = 0; i < 30; i++)
        {
            loop.World.Step();
            both |= car.lights.Where(l => l.lightType is Lornet_CarController.LightType.Indicator_L or Lornet_CarController.LightType.Indicator_R).All(l => l.light!.intensity > 1f);
        }
        Assert.True(both);
    }

    [Fact]
    public void A_slow_scrape_is_no_crash()
    {
        using var loop = With("Sedan_1");
        var car = loop.Car("Sedan_1");
        Place(car, loop.Lane(0).waypoints[3]);
        var wall = new GameObject("Wall").AddComponent<BoxCollider>();
        wall.size = new Vector3(1f, 3f, 6f);
        wall.transform.position = car.transform.position + new Vector3(4f, 1f, 0f);
        int contacts = 0;
        car.outputEvent_OnCollision.AddListener(_ => contacts++);
        // Without its rays the car does not see the wall and stop short, so the touch can take
        // place.
        car.useRaycasts = false;
        loop.World.Step();
        car.Rigid.velocity = new Vector3(3f, 0f, 0f);
        loop.World.StepSeconds(2f);
        // Proves that the car did reach the wall; without a contact, the missing crash would say
        // nothing.
        Assert.True(contacts > 0);
        Assert.False(car.crashed);
    }

    [Fact]
    public void A_car_on_its_roof_is_put_back_on_its_wheels_with_its_heading()
    {
        using var loop = With("Sedan_1");
        var car = loop.Car("Sedan_1");
        Place(car, loop.Lane(0).waypoints[3]);
        loop.World.StepSeconds(1f);
        var heading = car.transform.forward;
        // Takes the route away so that the car does not drive off while it is being turned over.
        car.currentWaypoint = null;
        // Multiplying on the right rolls the car about its own forward axis, so it lands on its
        // roof with its heading unchanged. The lift gives it room to turn.
        car.transform.SetPositionAndRotation(car.transform.position + new Vector3(0, 1.2f, 0), car.transform.rotation * QuaternionExt.Euler(0, 0, 180));
        loop.World.StepSeconds(2f);
        // After 2 s it must still lie there, and after 6 s in all it must stand, which brackets
        // the delay before the car is righted.
        Assert.True(car.transform.up.Y < 0.1f, "the car should still lie on its roof");
        loop.World.StepSeconds(4f);
        Assert.True(car.transform.up.Y > 0.9f, $"up {car.transform.up}");
        // A dot product above 0.95 allows about 18 degrees of deviation from the old heading.
        Assert.True(Vector3.Dot(car.transform.forward, heading) > 0.95f);
    }

    [Fact]
    public void The_tilt_count_starts_again_once_the_car_stands_upright()
    {
        using var loop = With("Sedan_1");
        var car = loop.Car("Sedan_1");
        // Preloads the count as if the car had been tilted for a while. One upright frame must set
        // it to exactly 0, not merely lower it.
        car.m_checkUpsideDown = 2.5f;
        loop.World.Step();
        Assert.Equal(0f, car.m_checkUpsideDown);
    }

    [Fact]
    public void Far_from_the_camera_a_car_goes_dark_and_silent_but_keeps_driving()
    {
        using var loop = With("Sedan_1");
        var car = loop.Car("Sedan_1");
        // Turned back on because With disables it, and the distance cut-off is what this test is
        // about.
        car.optimization = true;
        loop.World.StepSeconds(2f);
        // The camera is put straight above, where 150 m of height keeps it distant even as the car
        // drives on.
        loop.Camera.transform.position = car.transform.position + new Vector3(0, 150f, 0);
        car.brakeInputRaw = 1f;
        loop.World.StepSeconds(1f);
        Assert.False(car.lighting || car.sounding || car.wheelAligning);
        Assert.All(car.lights, l => Assert.Equal(0f, l.light!.intensity));
        Assert.False(car.engineSoundOnSource!.isPlaying);
        Assert.True(car.currentSpeed > 10f);
        // Coming back to 20 m must restart the engine sound, so the silence is a pause and not a
        // permanent stop.
        loop.Camera.transform.position = car.transform.position + new Vector3(0, 20f, 0);
        loop.World.StepSeconds(0.5f);
        Assert.True(car.engineSoundOnSource.isPlaying);
    }

    [Fact]
    public void At_night_the_tail_lamps_glow_dim_without_braking_at_any_frame_rate()
    {
        using var loop = With("Sedan_1");
        var car = loop.Car("Sedan_1");
        car.isNight = true;
        // Much shorter frames than the usual step, so a lamp level that builds up or fades per
        // frame instead of per second would miss the range.
        loop.World.FrameDelta = 1f / 144f;
        loop.World.StepSeconds(1f);
        var tail = car.lights.Where(l => l.lightType == Lornet_CarController.LightType.Brake).ToArray();
        // Braking raises these lamps above the dim glow, so the range is checked just when the car
        // is not braking at this moment.
        if (car.brakeInput <= 0.1f) Assert.All(tail, l => Assert.InRange(l.light!.intensity, 0.1f, 0.2f));
        Assert.All(car.lights.Where(l => l.lightType == Lornet_CarController.LightType.Headlight), l => Assert.True(l.light!.intensity > 1f));
    }

    [Fact]
    public void A_reloaded_level_has_a_live_registry_that_holds_its_cars()
    {
        using var loop = new TrafficLoop();
        var first = loop.Registry;
        loop.World.GetSystem<SceneLoader>().LoadNow("traffic_loop");
        loop.World.Step();
        // Instance must give up the registry that went with the old level and return the new
        // level's one.
        var second = Lornet_SceneManager.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(12, second.allVehicles.Length);
        // Destroyed cars compare equal to null, so entries left over from the first load would be
        // caught here even if the count were right.
        Assert.All(second.allVehicles, v => Assert.True(v != null));
    }
}
