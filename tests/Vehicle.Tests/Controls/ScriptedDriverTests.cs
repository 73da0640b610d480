/*
 * Checks when a scripted driver starts its script and where it may read one from. The timing test
 * parses a script in memory and samples the driver from a physics-step component; the file tests
 * go through DriverReading, which activates a driver with its file name already set. The world is
 * shared by the methods of one test and disposed after it, and the content root must be set before
 * the driver is activated.
 */
using Vornic;

namespace Vehicle.Tests.Controls;

public class ScriptedDriverTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Reads its driver in the physics step, as a car does.</summary>
    private class Reader : Behaviour
    {
        /// <summary>
        /// Must be assigned before the next physics step, since FixedUpdate reads it without a null
        /// check.
        /// </summary>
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
        // Half a second passes unread. Had the script's clock run meanwhile, it would be past the
        // 0.04 s row and the first sample would show throttle 0.5 instead of 1.
        world.StepSeconds(0.5f);
        var reader = car.AddComponent<Reader>();
        reader.Driver = driver;

        world.StepSeconds(0.1f);

        Assert.Equal((1f, 0f, false), reader.Seen[0]);
        Assert.Equal((1f, 0f, false), reader.Seen[1]);
        // The third read gets the 0.04 s row, as steps of 0.02 s give: 0, 0.02, 0.04.
        Assert.Equal((0.5f, 1f, true), reader.Seen[2]);
        Assert.True(driver.Finished);
    }

    private ScriptedDriver DriverReading(string scriptFile)
    {
        var car = new GameObject("pickup");
        // Inactive while the field is set, so the start-up work that activation triggers finds
        // ScriptFile filled in.
        car.SetActive(false);
        var driver = car.AddComponent<ScriptedDriver>();
        driver.ScriptFile = scriptFile;
        car.SetActive(true);
        return driver;
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "drives/missing.drive", "missing.drive" },
        { "../outside.drive", "../outside.drive: not a path under the content folder" },
        { "/etc/hostname", "/etc/hostname: not a path under the content folder" },
    };

    [Theory, MemberData(nameof(BadFiles))]
    public void A_script_file_that_cannot_be_read_is_reported_and_the_driver_stays_idle(string scriptFile, string problem)
    {
        // Capturing starts first because the error is logged while the driver is being activated,
        // with no world step in between.
        using var log = new LogCapture();
        var driver = DriverReading(scriptFile);

        Assert.Contains(log.Errors, e => e.StartsWith("[ScriptedDriver] pickup: field ScriptFile:") && e.Contains(problem));
        Assert.Equal(0, driver.Acceleration);
    }

    [Fact]
    public void A_script_file_is_read_from_the_content_folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "drive-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "drives"));
        try
        {
            File.WriteAllText(Path.Combine(folder, "drives", "launch.drive"), "0 0.75 0 0 0 0\n");
            world.GetSystem<ContentLibrary>().Root = folder;
            Assert.Equal(0.75f, DriverReading("drives/launch.drive").Acceleration);
        }
        finally
        {
            // Runs even when the assertion fails, so the uniquely named folder does not stay
            // behind.
            Directory.Delete(folder, true);
        }
    }
}
