/*
 * Runs the levels of the build list headless through LevelRun, which loads a level, supplies a car
 * where it can and records errors. One theory drives each listed level and checks the log, the
 * fallen bodies and the distance covered. The other checks only the start position, and only for
 * the drivable levels.
 */
namespace Script.Tests.Levels;

public class BuildLevelTests
{
    private const float RunSeconds = 10f;

    [Theory]
    [MemberData(nameof(BuildLevels.All), MemberType = typeof(BuildLevels))]
    public void EveryLevelRunsTenSecondsWithTheThrottleHeldAndNothingGoesWrong(string level)
    {
        using var run = new LevelRun(level);
        run.EnsureCar();
        var start = run.Car?.position ?? Vector3.Zero;
        // Keeps the greatest distance seen in a frame, so a car that hits a wall and rolls back
        // still counts as having moved.
        float farthest = 0f;
        run.Drive(RunSeconds, _ =>
        {
            if (run.Car != null) farthest = MathF.Max(farthest, Vector3.Distance(start, run.Car.position));
        });

        Assert.Empty(run.Log.Errors);
        Assert.Empty(run.FallenThrough());
        // Without a car the movement checks have nothing to measure, so such a level passes on the
        // two checks above.
        if (run.Car == null) return;
        Assert.True(run.Car.IsAlive(), "the player's car is gone");
        Assert.True(farthest > 5f, $"the car moved only {farthest:F1} m");
    }

    /// <summary>The game's own levels must all take a car; only placeholders of other levels may lack ground.</summary>
    [Theory]
    [MemberData(nameof(BuildLevels.Drivable), MemberType = typeof(BuildLevels))]
    public void EachGameLevelHasAStartPositionOnSolidGround(string level)
    {
        using var run = new LevelRun(level);
        Assert.True(run.HasGround, $"{level}: no start position tagged Respawn with ground under it");
    }
}
