/*
 * Runs the test level's traffic without a player and judges each car by what a TrafficRecorder
 * measured. A first run with a single active car gives the reference speed, and a second run with
 * the full traffic is compared with it.
 */
namespace Traffic.Tests;

/// <summary>The dozen traffic cars of the test level, driving on their own.</summary>
public class TrafficLoopTests
{
    /// <summary>How fast the ring lets a car lap on its own: the speed the traffic is measured against.</summary>
    private static float LoneLapSpeed()
    {
        using var loop = new TrafficLoop();
        // The switched-off cars keep their tracks in the recorder, but only the track of Sedan_1
        // is read.
        foreach (var car in loop.Cars.Where(c => c.name != "Sedan_1")) car.gameObject.SetActive(false);
        var recorder = new TrafficRecorder(loop);
        recorder.Run(90f);
        return recorder[loop.Car("Sedan_1")].MeanSpeed;
    }

    [Fact]
    public void Every_car_keeps_driving_for_five_minutes_on_its_lanes()
    {
        // The reference run disposes its world on return, before the next one is created.
        float laneSpeed = LoneLapSpeed();
        using var loop = new TrafficLoop();
        var recorder = new TrafficRecorder(loop);
        recorder.Run(300f);
        foreach (var (car, track) in recorder.Tracks)
        {
            string who = $"{car.name}: mean {track.MeanSpeed:0.0} km/h of {laneSpeed:0.0}, longest stop {track.LongestStopWithoutReason:0.0} s, " +
                         $"{track.FarthestFromRoad:0.0} m off the road, lowest up {track.LowestUp:0.00}";
            // The mean may differ by 30 % either way: for a reference of 40 km/h, 28 to 52 passes.
            Assert.True(MathF.Abs(track.MeanSpeed - laneSpeed) <= 0.3f * laneSpeed, who);
            Assert.True(track.LongestStopWithoutReason < 30f, who);
            Assert.True(track.FarthestFromRoad < 3f, who);
            Assert.True(track.LowestUp > 0.8f, who);
            Assert.False(track.Crashed, who);
            Assert.All(track.Lanes, lane => Assert.True(Lornet.EqualVehicleType(car.vehicleType, lane), $"{car.name} on {lane.name}"));
        }
        var busLanes = recorder.Tracks.Where(t => t.Key.vehicleType == Lornet_VehicleTypes.VehicleType.Bus).SelectMany(t => t.Value.Lanes).Distinct();
        // Buses together must have used lane 0 and no other; an empty result fails too.
        Assert.Equal(new[] { loop.Lane(0) }, busLanes);
        Assert.Contains(recorder.Tracks, t => t.Value.Lanes.Contains(loop.Lane(2)));
    }
}
