using Vornic;

namespace Vehicle.Tests.GamePlay.AI;

/// <summary>The drift course of the build with its drift drivers, headless.</summary>
public class DriftCourseTests
{
    private const float DriftAngle = 15;
    // Below walking pace the angle between heading and travel says nothing about a slide.
    private const float MovingSpeed = 3;

    [Fact]
    public void EachDriftDriverDrivesALapSlidingAtMoreThanFifteenDegreesForAQuarterOfIt()
    {
        using var level = new AILevel("drift_course");
        var drivers = level.Drivers<DriftAIControl>();
        Assert.InRange(drivers.Count, 2, 3);
        var records = drivers.Select(d => new LapRecord(d)).ToList();
        var sliding = drivers.ToDictionary(d => d, _ => 0);
        var steps = drivers.ToDictionary(d => d, _ => 0);
        var share = new Dictionary<DriftAIControl, float>();

        level.RunUntil(() =>
        {
            foreach (var record in records)
            {
                var driver = (DriftAIControl)record.Driver;
                int laps = record.Laps.Count;
                record.Sample();
                // Counted over the first whole lap only: from the first time the driver crosses the start.
                if (record.Laps.Count > laps && !share.ContainsKey(driver)) share[driver] = sliding[driver] / (float)steps[driver];
                if (!record.LapStarted || share.ContainsKey(driver)) continue;
                steps[driver]++;
                if (driver.Car.CurrentSpeed > MovingSpeed && MathF.Abs(driver.Car.VelocityAngle) > DriftAngle) sliding[driver]++;
            }
            return share.Count == drivers.Count;
        }, 200);

        Assert.All(drivers, d =>
        {
            Assert.True(share.ContainsKey(d), $"{d.name} did not finish a lap");
            Assert.True(share[d] >= 0.25f, $"{d.name} slid {share[d]:P0} of its lap");
        });
        Assert.Empty(level.Log.Errors);
    }
}
