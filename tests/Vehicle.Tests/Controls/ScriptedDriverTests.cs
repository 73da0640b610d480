using Vornic;

namespace Vehicle.Tests.Controls;

public class ScriptedDriverTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Reads its driver in the physics step, as a car does.</summary>
    private class Reader : Behaviour
    {
        public ICarControl? Driver;
        public readonly List<(float throttle, float steer, bool boost)> Seen = new();
        public override void FixedUpdate() => Seen.Add((Driver!.Acceleration, Driver.Horizontal, Driver.Boost));
    }

    [Fact]
    public void The_script_plays_from_the_first_physics_step_that_reads_it()
    {
        var car = new GameObject("car");
        var driver = car.AddComponent<ScriptedDriver>();
        driver.Script = DriveScript.Parse("0 1 0 0 0 0\n0.04 0.5 0 1 0 1", "test.drive");
        world.StepSeconds(0.5f);
        var reader = car.AddComponent<Reader>();
        reader.Driver = driver;

        world.StepSeconds(0.1f);

        Assert.Equal((1f, 0f, false), reader.Seen[0]);
        Assert.Equal((1f, 0f, false), reader.Seen[1]);
        Assert.Equal((0.5f, 1f, true), reader.Seen[2]);
        Assert.True(driver.Finished);
    }

    [Fact]
    public void A_missing_script_file_is_reported_and_the_driver_stays_idle()
    {
        using var log = new LogCapture();
        var template = new GameObject("pickup");
        template.SetActive(false);
        var driver = template.AddComponent<ScriptedDriver>();
        driver.ScriptFile = "/nonexistent/launch.drive";
        template.SetActive(true);

        Assert.Contains(log.Errors, e => e.StartsWith("[ScriptedDriver] pickup: field ScriptFile:") && e.Contains("launch.drive"));
        Assert.Equal(0, driver.Acceleration);
    }
}
