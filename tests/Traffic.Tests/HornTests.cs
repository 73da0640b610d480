namespace Traffic.Tests;

/// <summary>A car held up behind a traffic car that waits at a waypoint: it waits for a reason, and honks.</summary>
public class HornTests
{
    [Fact]
    public void Behind_a_waiting_car_the_follower_never_takes_over_and_honks_after_10_s()
    {
        using var bench = new CarBench();
        var follower = bench.Car;
        follower.canTakeover = true;
        var lead = Object.Instantiate(Resources.Load<Lornet_CarController>("templates/traffic/Sedan")!, new Vector3(0, 0.8f, 20f), Quaternion.Identity);
        lead.SetWaypoint(bench.Target);
        lead.waitingAtWaypoint = 40f;
        var honks = new List<float>();
        bool wasPlaying = false, reversed = false;
        float firstHeld = float.NaN;
        for (float t = 0; t < 35f; t += bench.World.FrameDelta)
        {
            bench.World.Step();
            reversed |= follower.direction == -1;
            if (float.IsNaN(firstHeld) && follower.raycastedVehicle == lead && follower.currentSpeed < 1f) firstHeld = t;
            bool playing = follower.hornSource!.isPlaying;
            if (playing && !wasPlaying) honks.Add(t);
            wasPlaying = playing;
        }
        Assert.True(lead.currentSpeed < 1f);
        Assert.True(follower.stoppedForReason);
        Assert.False(reversed);
        // No mixer runs here, so the horn sounds on and the next honk waits for it to end.
        Assert.Single(honks);
        Assert.InRange(honks[0] - firstHeld, 9f, 12f);
    }
}
