using System.Reflection;
using Vornic;
using Vornic.GameBalance;

namespace Vehicle.Tests.GamePlay.AI;

/// <summary>The race and drift drivers on a plain straight path, where their pedals and rays can be read off.</summary>
public class PathDriverTests : IDisposable
{
    private readonly AIScene scene = new();

    public void Dispose() => scene.Dispose();

    private T Driver<T>(float limit) where T : PositioningAIControl
    {
        var path = Paths.Make(true, (new Vector3(0, 0, 0), 3, 3, limit), (new Vector3(0, 0, 200), 3, 3, limit), (new Vector3(20, 0, 100), 3, 3, limit));
        var driver = scene.Car<T>(new Vector3(0, 0, 20));
        driver.AIPath = path;
        driver.AIConfigAsset = AIScene.Config<BaseAIConfigAsset>();
        return driver;
    }

    [Theory]
    [InlineData(typeof(RaceAIControl), 20f, 1f)]
    [InlineData(typeof(DriftAIControl), 20f, 1f)]
    [InlineData(typeof(RaceAIControl), 0f, 0f)]
    [InlineData(typeof(DriftAIControl), 0f, 0f)]
    public void StandingStillTheThrottleIsFullWithSpeedToGoForAndAtRestWithNone(Type type, float limit, float throttle)
    {
        var driver = typeof(PathDriverTests).GetMethod(nameof(Driver), BindingFlags.NonPublic | BindingFlags.Instance)!
            .MakeGenericMethod(type).Invoke(this, new object[] { limit }) as PositioningAIControl;
        scene.World.StepSeconds(1);
        driver!.Car.RB.velocity = Vector3.Zero;
        driver.Car.FixedUpdate();

        driver.FixedUpdate();

        Assert.Equal((throttle, 0f), (driver.Acceleration, driver.BrakeReverse));
        Assert.True(float.IsFinite(driver.Horizontal));
    }

    [Fact]
    public void TheDriftRayStartingInsideItsOwnCarDoesNotSeeThatCar()
    {
        var driver = Driver<DriftAIControl>(20);
        scene.World.StepSeconds(1);
        // Sliding almost straight back: the ray's start falls inside the car's own box.
        var heading = driver.transform.forward;
        driver.Car.RB.velocity = Vector3.Transform(heading, QuaternionExt.AngleAxis(170, Vector3.UnitY)) * 5;
        var aheadField = typeof(DriftAIControl).GetField("AheadRB", BindingFlags.NonPublic | BindingFlags.Instance)!;

        for (int step = 0; step < 40; step++)
        {
            driver.Car.RB.velocity = Vector3.Transform(driver.transform.forward, QuaternionExt.AngleAxis(170, Vector3.UnitY)) * 5;
            scene.World.Step();
            Assert.Null(aheadField.GetValue(driver));
        }
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void ARaceDriverWithSomethingPressedAgainstItsSideMovesAwayFromIt(float side)
    {
        var driver = Driver<RaceAIControl>(8);
        scene.World.StepSeconds(2);
        // Closer to the car's side than the rays start, so that every ray on that side starts inside it.
        var car = driver.transform;
        float halfWidth = driver.Car.Bounds.extents.X;
        var wall = AIScene.Block(car.position + car.right * (side * (halfWidth + 1.55f)) + car.forward * 30 + new Vector3(0, 0.7f, 0),
            new Vector3(3, 1.4f, 80), AIScene.VehicleLayer);
        wall.transform.rotation = car.rotation;

        float away = 0;
        for (int step = 0; step < 150; step++)
        {
            scene.World.Step();
            away = MathF.Max(away, -side * driver.CurrentHorizontalOffset);
        }

        // It keeps off until its rays start clear of the wall, then holds its side while the rear ray sees it.
        Assert.True(away > 0.5f, $"it moved {away:F2} m away from the wall on side {side}");
    }
}
