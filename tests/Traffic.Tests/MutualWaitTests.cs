/*
 * Puts two cars nose to nose on flat ground with targets behind each other, lets 20 s pass and
 * checks that the block has been resolved. The cars get bare waypoints without lanes, so only
 * their own driving rules can part them.
 */
namespace Traffic.Tests;

/// <summary>Two traffic cars that block each other nose to nose do not wait for each other for ever.</summary>
public class MutualWaitTests
{
    [Fact]
    public void Of_two_cars_stopped_by_each_other_one_backs_out_and_both_drive_on()
    {
        using var world = new World { FrameDelta = 0.04f };
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(200f, 1f, 200f);
        // The box is 1 m thick, so its centre at -0.5 puts the surface at height 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        var template = Resources.Load<Lornet_CarController>("templates/traffic/Sedan")!;
        var north = Object.Instantiate(template, new Vector3(0f, 0.8f, -4f), Quaternion.Identity);
        var south = Object.Instantiate(template, new Vector3(0.6f, 0.8f, 4f), QuaternionExt.Euler(0f, 180f, 0f));
        north.SetWaypoint(Target(new Vector3(0f, 0.75f, 80f)));
        south.SetWaypoint(Target(new Vector3(0.6f, 0.75f, -80f)));
        world.StepSeconds(20f);
        // The cars start 8 m apart at -4 and 4, so whichever gets 20 m beyond the middle has also
        // passed the place where the other stood.
        Assert.True(north.transform.position.Z > 20f || south.transform.position.Z < -20f,
            $"still facing each other at {north.transform.position} and {south.transform.position}");
    }

    private static Lornet_Waypoint Target(Vector3 position)
    {
        var w = new GameObject("Target").AddComponent<Lornet_Waypoint>();
        w.transform.position = position;
        return w;
    }
}
