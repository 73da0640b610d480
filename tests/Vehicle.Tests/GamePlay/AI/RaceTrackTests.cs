using Vornic;
using Vornic.GameBalance;

namespace Vehicle.Tests.GamePlay.AI;

/// <summary>The race track of the build with its four race drivers, headless.</summary>
public class RaceTrackTests
{
    private const string Level = "race_track";

    [Fact]
    public void EachRaceDriverDrivesThreeEvenLapsInsideItsZonesWithoutAReset()
    {
        using var level = new AILevel(Level);
        // Nobody drives the player's car here: left standing on the grid it is only a wall to crash into
        // (and, since cars dent and lose panels, a lap's worth of damage), so it is taken off the track.
        level.PlayerCar.gameObject.SetActive(false);
        var records = level.Drivers<RaceAIControl>().Select(d => new LapRecord(d)).ToList();
        Assert.Equal(4, records.Count);

        bool done = level.RunUntil(() =>
        {
            foreach (var record in records) record.Sample();
            return records.All(r => r.Laps.Count >= 3);
        }, 400);

        Assert.True(done, string.Join("; ", records.Select(r => $"{r.Driver.name}: {r.Laps.Count} laps")));
        foreach (var record in records)
        {
            string name = record.Driver.name;
            Assert.Equal(0, record.Resets);
            Assert.True(record.InsideZones >= 0.95f, $"{name} kept to its zones {record.InsideZones:P1} of the time");
            float best = record.Laps.Min();
            Assert.All(record.Laps, lap => Assert.True(lap <= best * 1.1f, $"{name}: laps {string.Join(", ", record.Laps.Select(l => l.ToString("F1")))}"));
        }
        Assert.Empty(level.Log.Errors);
    }

    [Fact]
    public void ARaceDriverBehindASlowerCarOvertakesItWithinOneLap()
    {
        using var level = new AILevel(Level);
        var drivers = level.Drivers<RaceAIControl>();
        var fast = drivers.Single(d => d.name == "Racer orange");
        var slow = drivers.Single(d => d.name == "Racer green");
        foreach (var other in drivers.Where(d => d != fast && d != slow)) Object.DestroyImmediate(other.gameObject);
        // The car ahead keeps to the line at a crawl: a driver of its own with a low top speed.
        var crawl = AIScene.Config<RaceAIConfigAsset>();
        crawl.AIConfig.MaxSpeed = 11;
        crawl.AIConfig.MinSpeed = 4;
        slow.AIConfigAsset = crawl;
        slow.Start();
        // Both on the line of the start straight, the slow car 40 m ahead.
        Place(fast, fast.AIPath!.GetRoutePoint(30));
        Place(slow, fast.AIPath.GetRoutePoint(70));
        level.World.Step();
        var fastRecord = new LapRecord(fast);
        var slowRecord = new LapRecord(slow);
        float from = fastRecord.Distance;
        Assert.InRange(slowRecord.Distance - from, 35f, 45f);

        bool passed = level.RunUntil(() =>
        {
            fastRecord.Sample();
            slowRecord.Sample();
            return fastRecord.Distance > slowRecord.Distance + 10;
        }, 200);

        Assert.True(passed, $"still behind after {fastRecord.Distance - from:F0} m");
        Assert.True(fastRecord.Distance - from < fast.AIPath!.Length, $"it took {fastRecord.Distance - from:F0} m to get by");
    }

    private static void Place(RaceAIControl driver, AIPath.RoutePoint point)
    {
        driver.transform.SetPositionAndRotation(point.Position + new Vector3(0, 0.1f, 0), QuaternionExt.LookRotation(point.Direction, Vector3.UnitY));
        driver.Car.RB.velocity = Vector3.Zero;
        driver.Car.RB.angularVelocity = Vector3.Zero;
    }

    [Fact]
    public void ARaceDriverPushedAgainstAWallReversesOutAndDrivesOn()
    {
        using var level = new AILevel(Level);
        level.World.StepSeconds(8);
        var driver = level.Drivers<RaceAIControl>().Single(d => d.name == "Racer blue");
        foreach (var other in level.Drivers<RaceAIControl>().Where(d => d != driver)) Object.DestroyImmediate(other.gameObject);
        // Nose first against a wall at the side of the start straight, square to it.
        var path = driver.AIPath!;
        var point = path.GetRoutePoint(200);
        var left = Vector3.Cross(point.Direction, Vector3.UnitY);
        var wallAt = point.Position + left * 8f;
        AIScene.Block(wallAt + new Vector3(0, 1, 0), new Vector3(1, 2, 40), 0).transform.rotation = QuaternionExt.LookRotation(point.Direction, Vector3.UnitY);
        driver.transform.SetPositionAndRotation(wallAt - left * 3.2f + new Vector3(0, 0.3f, 0), QuaternionExt.LookRotation(left, Vector3.UnitY));
        driver.Car.RB.velocity = Vector3.Zero;
        var record = new LapRecord(driver);
        float reversed = 0;

        level.RunUntil(() =>
        {
            record.Sample();
            if (driver.BrakeReverse == 1 && Vector3.Dot(driver.Car.RB.velocity, driver.transform.forward) < -0.5f) reversed += AILevel.FrameSeconds;
            return record.Distance > 300;
        }, 40);

        Assert.True(reversed > 0.5f, $"it reversed for {reversed:F1} s");
        Assert.True(record.Distance > 300, $"it got only to {record.Distance:F0} m");
        Assert.Equal(0, record.Resets);
    }
}
