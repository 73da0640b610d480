using Forge.Raylib;
using Vornic;

namespace Script.Tests.Window;

/// <summary>
/// A level of the build in the open window, its player car driven by rows of a drive script instead of
/// the keys, stepped at a steady 60 frames a second so the picture is the same on every run.
/// </summary>
public sealed class DrivenLevelCamera : IDisposable
{
    private readonly World world = new();
    private readonly RaylibRenderer renderer;
    private readonly string preferencesBefore = PlayerPrefs.FilePath;
    private readonly string preferences = Path.Combine(Path.GetTempPath(), "driven-level-prefs-" + Guid.NewGuid().ToString("N") + ".json");

    public DrivenLevelCamera(string level, string driveRows)
    {
        // The car choice a player saved on this machine must not choose the car pictured: the first one drives.
        PlayerPrefs.FilePath = preferences;
        var options = LaunchOptions.Parse(new[] { "--windowed", "960x540" });
        Assert.True(DesktopWindow.TryOpen(options, vsync: false, out var error), error);
        renderer = DesktopHost.AttachWindow(world, mouseActsAsTouch: false);
        world.GetSystem<SceneLoader>().LoadNow(level);
        world.Frame(1f / 60f);
        Car = GameController.Instance!.PlayerCar1!;
        var driver = Car.gameObject.AddComponent<ScriptedDriver>();
        driver.Script = DriveScript.Parse(driveRows, "drive of " + level);
        Car.CarControl = driver;
    }

    public CarController Car { get; }

    /// <summary>Runs to the given second of the drive and writes the picture of that frame.</summary>
    public void Photograph(float seconds, string path)
    {
        renderer.RequestScreenshot(path, Time.frameCount + (int)(seconds * 60f));
        while (!renderer.screenshotTaken) world.Frame(1f / 60f);
        Assert.True(renderer.screenshotError is null, renderer.screenshotError);
    }

    public void Dispose()
    {
        world.Dispose();
        DesktopWindow.Close();
        PlayerPrefs.FilePath = preferencesBefore;
        File.Delete(preferences);
    }
}
