namespace Forge.Raylib.Tests;

/// <summary>
/// One window for several pictures: each picture is a fresh world drawn in it. Opening and closing a
/// window per picture costs time and exercises the system's GL loader far more than the game ever does.
/// </summary>
public sealed class OpenWindow : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"window-{Guid.NewGuid():N}");
    private readonly (int, int) screenBefore = (Screen.width, Screen.height);

    public OpenWindow(int width, int height)
    {
        var options = LaunchOptions.Parse(new[] { "--windowed", $"{width}x{height}" });
        Assert.True(DesktopWindow.TryOpen(options, vsync: false, out var error), error);
        Directory.CreateDirectory(folder);
    }

    /// <summary>Builds a world, draws it for a few frames and returns the third frame's picture.</summary>
    public Screenshot Shoot(string file, Action<World> build, Action<RaylibRenderer>? drawn = null)
    {
        string path = Path.Combine(folder, file);
        using (var world = new World())
        {
            var renderer = DesktopHost.AttachWindow(world, mouseActsAsTouch: false);
            renderer.RequestScreenshot(path, 3);
            build(world);
            for (int frame = 0; frame < 10 && !renderer.screenshotTaken; frame++) world.Frame(1f / 60f);
            Assert.True(renderer.screenshotTaken && renderer.screenshotError is null, renderer.screenshotError ?? "no picture taken");
            drawn?.Invoke(renderer);
        }
        return Screenshot.Load(path);
    }

    public void Dispose()
    {
        DesktopWindow.Close();
        (Screen.width, Screen.height) = screenBefore;
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }
}
