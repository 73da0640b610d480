/*
 * Checks how a path driver finds its start on a path, moves its progress forward and behaves when
 * its set-up is incomplete. Driver adds the component and fills in path and configuration before
 * the first world step, because start-up happens in that step and reads them. Tests of the
 * progress then place the car by hand and call FixedUpdate directly, so that exactly one update is
 * measured.
 */
using Vornic;
using Vornic.GameBalance;

namespace Vehicle.Tests.GamePlay.AI;

public class PositioningAIControlTests : IDisposable
{
    private readonly AIScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A straight looped path along +z from z = 0 to 100 and back 10 m to the side.</summary>
    private static AIPath Straight(bool looped = true) => Paths.Make(looped,
        (new Vector3(0, 0, 0), 3, 3, 30), (new Vector3(0, 0, 50), 3, 3, 30), (new Vector3(0, 0, 100), 3, 3, 30),
        (new Vector3(10, 0, 100), 3, 3, 30), (new Vector3(10, 0, 0), 3, 3, 30));

    private PositioningAIControl Driver(AIPath path, Vector3 position)
    {
        var driver = scene.Car<PositioningAIControl>(position);
        driver.AIPath = path;
        driver.AIConfigAsset = AIScene.Config<BaseAIConfigAsset>();
        return driver;
    }

    [Fact]
    public void ACarBesideThePathStartsAtTheNearestHalfMetreNotAtZero()
    {
        // The car stands 2 to the side of the first straight, away from any waypoint, so a start
        // at 0 or at a waypoint would fail the range below.
        var path = Straight();
        var driver = Driver(path, new Vector3(-2, 0, 37.3f));
        scene.World.Step();

        // Every half metre was tried, so the start is the one whose curve point lies nearest to the car.
        float best = Enumerable.Range(0, (int)(path.Length / 0.5f) + 2).Select(i => i * 0.5f)
            .OrderBy(d => Vector3.DistanceSquared(path.GetRoutePoint(d).Position, driver.transform.position)).First();
        Assert.Equal(best, PositioningAIControl.NearestStart(path, driver.transform.position));
        Assert.InRange(driver.ProgressDistance, 37f, 38.5f);
        Assert.Same(driver, driver.Car.CarControl);
    }

    [Fact]
    public void BetweenTwoEquallyNearPointsTheSmallerDistanceWins()
    {
        // The loop's start and its full length are the same point.
        var path = Straight();
        // The sides add up to 50 + 50 + 10 + 100 + 10 = 220, so distances 0 and 220 both lie at
        // the origin and only the tie rule decides.
        Assert.Equal(220f, path.Length);
        Assert.Equal(0f, PositioningAIControl.NearestStart(path, Vector3.Zero));
    }

    /// <summary>
    /// One physics step lasts 0.02 s: speed 20 covers 0.4 and is raised to the minimum of 0.5,
    /// while speed 40 covers 0.8 and is used as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(20f, 0.5f)]
    [InlineData(40f, 0.8f)]
    public void TheProgressAdvancesByTheStepsDistanceButAtLeastHalfAMetre(float speed, float advance)
    {
        var path = Straight();
        var driver = Driver(path, new Vector3(0, 0, 30));
        scene.World.Step();
        float start = driver.ProgressDistance;
        driver.transform.position = new Vector3(0, 0, 60);
        driver.Car.RB.velocity = new Vector3(0, 0, speed);
        // The car has to update first, so that the driver sees the speed just set and not the one
        // from the last step.
        driver.Car.FixedUpdate();

        driver.FixedUpdate();

        // A single FixedUpdate repeats the advance until the progress point has passed the car,
        // from about 30 to 60 here. The distance gained must therefore be a whole number of
        // advances, and the point may overshoot the car by one at most.
        float steps = (driver.ProgressDistance - start) / advance;
        Assert.Equal(MathF.Round(steps), steps, 3);
        Assert.InRange(driver.ProgressPoint.Position.Z, 60f, 60f + advance + 0.01f);
        Assert.Equal(30f, driver.ProgressPoint.SpeedLimit);
    }

    [Fact]
    public void OnALoopTheProgressStaysWithinOneLapAndStillAdvancesFarOut()
    {
        var path = Straight();
        var driver = Driver(path, new Vector3(0, 0, 30));
        scene.World.Step();
        // Far enough out that adding half a metre to a float would change nothing.
        driver.ProgressDistance = path.Length * 100_000f;
        driver.transform.position = new Vector3(0, 0, 60);

        // The progress is now 22,000,000, where neighbouring floats are 2 apart. The call has to
        // bring it back into one lap before advancing, or it would never reach the car.
        driver.FixedUpdate();

        Assert.InRange(driver.ProgressDistance, 0f, path.Length);
        Assert.InRange(driver.ProgressPoint.Position.Z, 60f, 61f);
        Assert.False(driver.Finished);
    }

    [Fact]
    public void AnOpenPathIsFinishedAtItsEnd()
    {
        var path = Straight(looped: false);
        var driver = Driver(path, new Vector3(-1, 0, 5));
        scene.World.Step();
        Assert.False(driver.Finished);
        // Without the closing side the length is 210. Finished follows from the progress alone, so
        // no step is needed after setting it.
        driver.ProgressDistance = path.Length;
        Assert.True(driver.Finished);
    }

    [Fact]
    public void ADriverWithoutItsOwnConfigurationTakesThePathsOne()
    {
        var path = Straight();
        // Set before the step, because the driver looks for a configuration during its start-up.
        path.AIConfigAsset = AIScene.Config<BaseAIConfigAsset>();
        var driver = scene.Car<PositioningAIControl>(new Vector3(0, 0, 30));
        scene.World.Step();
        Assert.Same(path.AIConfigAsset, driver.AIConfigAsset);
        Assert.True(driver.enabled);
    }

    public static TheoryData<string, string> BrokenSetUps => new()
    {
        { "no path", "AIPath not found" },
        { "no configuration", "AIConfig not found" },
        { "a one-waypoint path", "[AIPath] Path: field Waypoints: a path needs at least two waypoints, it has 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenSetUps))]
    public void EachDriverOnABrokenSetUpReportsOnceAndStaysInert(string setUp, string error)
    {
        foreach (var type in new[] { typeof(PositioningAIControl), typeof(RaceAIControl), typeof(DriftAIControl) })
        {
            // Opened before the path is made, as the one-waypoint error comes from the path
            // itself. Assert.Single then also proves that the driver adds no second message.
            using var log = new LogCapture();
            var path = setUp switch
            {
                "no path" => null,
                "a one-waypoint path" => Paths.Make(true, (Vector3.Zero, 1, 1, 10)),
                _ => Straight(),
            };
            var car = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/Hatchback")!, new Vector3(0, 0, 30), Quaternion.Identity);
            var driver = (PositioningAIControl)car.gameObject.AddComponent(type);
            driver.AIPath = path;
            if (setUp != "no configuration") driver.AIConfigAsset = AIScene.Config<BaseAIConfigAsset>();
            // A whole second of steps shows that the error is not repeated each frame.
            scene.World.StepSeconds(1);

            Assert.Equal(error, Assert.Single(log.Errors));
            Assert.False(driver.enabled, type.Name);
            Assert.Equal((0f, 0f, 0f, false), (driver.Acceleration, driver.BrakeReverse, driver.Horizontal, driver.HandBrake));
            // Car and path go before the next type is tried, so that it does not start inside the
            // old car.
            Object.DestroyImmediate(car.gameObject);
            if (path != null) Object.DestroyImmediate(path.gameObject);
        }
    }

    [Fact]
    public void ADriverOnAnObjectWithoutACarSaysSoAndDrivesNothing()
    {
        using var log = new LogCapture();
        var driver = new GameObject("Crate").AddComponent<PursuitAIControl>();
        // The missing car is noticed at start-up, which needs this step.
        scene.World.Step();
        Assert.Equal("[PursuitAIControl] Crate: no CarController on this object, the driver drives nothing", Assert.Single(log.Errors));
        Assert.False(driver.enabled);
    }
}
