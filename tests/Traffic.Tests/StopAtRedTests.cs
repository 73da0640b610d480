/*
 * Drives one car along a hand-built straight lane to a traffic light and checks that it waits at
 * red and leaves at green. The test lays the ground, links the waypoints, assembles the light with
 * its stop trigger, and then spawns the car just behind its first target. The two timed runs
 * depend on the light's own cycle: it must be red after 29 s and let the car go within the
 * following 15 s.
 */
namespace Traffic.Tests;

/// <summary>A traffic car on a straight lane toward a light: it waits at red without trying to pass, and drives on at green.</summary>
public class StopAtRedTests
{
    private const float StopLineZ = 120f;

    [Fact]
    public void Traffic_stops_before_a_red_light_and_goes_at_green()
    {
        using var world = new World { FrameDelta = 0.04f };
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(100f, 1f, 600f);
        // Puts the top of the slab at height 0 and stretches it from z -100 to 500, beyond both
        // ends of the lane.
        ground.transform.position = new Vector3(0f, -0.5f, 200f);
        var lane = new GameObject("Lane").AddComponent<Lornet_Lane>();
        Lornet_Waypoint? previous = null;
        for (float z = 0f; z <= 400f; z += 10f)
        {
            var w = new GameObject("Waypoint").AddComponent<Lornet_Waypoint>();
            w.transform.SetParent(lane.transform, false);
            w.transform.position = new Vector3(0f, 0.75f, z);
            w.targetSpeed = 50f;
            if (previous != null) { previous.nextWaypoint = w; w.previousWaypoint = previous; }
            previous = w;
        }
        lane.UpdateLane();
        lane.UpdateLane();

        var signal = new GameObject("Signal");
        // Kept inactive until triggerCollider is assigned, so the light does not wake without it.
        signal.SetActive(false);
        signal.transform.position = new Vector3(3f, 0f, StopLineZ);
        var light = signal.AddComponent<Lornet_TrafficLight>();
        var stop = new GameObject("Stop").AddComponent<BoxCollider>();
        stop.transform.SetParent(signal.transform, false);
        // The -3 cancels the signal's own x of 3, which centres the trigger on the lane. It covers
        // z 119.5 to 120.5.
        stop.transform.localPosition = new Vector3(-3f, 1.5f, 0f);
        stop.isTrigger = true;
        stop.size = new Vector3(3.5f, 3f, 1f);
        light.triggerCollider = stop;
        signal.SetActive(true);

        var car = Object.Instantiate(Resources.Load<Lornet_CarController>("templates/traffic/Sedan")!, new Vector3(0f, 0.8f, 5f), Quaternion.Identity);
        // The car starts at z 5 and waypoint 1 lies at z 10, so its first target is ahead of it.
        car.SetWaypoint(lane.waypoints[1]);

        world.StepSeconds(29f);
        Assert.Equal(Lornet_TrafficLight.LightState.Red, light.lightState);
        Assert.True(car.currentSpeed < 1f, $"still rolling at {car.currentSpeed:0.0} km/h");
        float front = car.transform.position.Z + car.bounds.front;
        // The nose must rest between z 105 and 119.5, which is short of the trigger's near face
        // but not far back down the lane.
        Assert.InRange(front, StopLineZ - 15f, StopLineZ - 0.5f);
        Assert.True(car.stoppedForReason);
        // Waiting for a known reason must not add to stoppedTime, even after a long stand.
        Assert.Equal(0f, car.stoppedTime);

        world.StepSeconds(15f);
        Assert.True(car.transform.position.Z > StopLineZ + 20f, $"the car stands at z {car.transform.position.Z:0.0} after the light turned green");
    }
}
