using Forge.Raylib;

namespace Script.Tests.Window;

/// <summary>
/// The menu, the loading splash mid-way and a shown advertisement in a real window. The pictures are
/// kept in GAME_SCREENSHOT_DIR when it is set, so a person can look at them.
/// </summary>
public sealed class AppFlowScreenshotTests : IDisposable
{
    private readonly GameWorld game = new();
    private readonly string folder = Environment.GetEnvironmentVariable("GAME_SCREENSHOT_DIR") is { Length: > 0 } kept
        ? kept : Path.Combine(Path.GetTempPath(), $"appflow-shots-{Guid.NewGuid():N}");

    public void Dispose()
    {
        game.Dispose();
        if (Environment.GetEnvironmentVariable("GAME_SCREENSHOT_DIR") is not { Length: > 0 } && Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private Raylib_cs.Color[] Shoot(string file, string level, int frame, Action<World>? extra = null)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, file);
        game.World.Dispose();
        var options = LaunchOptions.Parse(new[] { "--windowed", "1600x900", "--no-audio", "--screenshot", path, "--screenshot-frame", frame.ToString() });
        Assert.Equal(0, DesktopHost.Run(options, world =>
        {
            world.GetSystem<SceneLoader>().LoadNow(level);
            extra?.Invoke(world);
        }));
        return ScreenPixels.Load(path);
    }

    private static Raylib_cs.Color At(Raylib_cs.Color[] pixels, double x, double y) => pixels[(int)(y * 900) * 1600 + (int)(x * 1600)];

    /// <summary>Share of the pixels in a box (fractions of the picture) that are clearly red, lit or in shade.</summary>
    private static double RedShare(Raylib_cs.Color[] pixels, double left, double right, double top, double bottom)
    {
        int red = 0, all = 0;
        for (double y = top; y < bottom; y += 0.01)
            for (double x = left; x < right; x += 0.01, all++)
                if (At(pixels, x, y) is var c && c.R > 60 && c.R > 2 * c.G && c.R > 2 * c.B) red++;
        return red / (double)all;
    }

    private static bool Orange(Raylib_cs.Color c) => c.R > 200 && c.G is > 90 and < 180 && c.B < 80;

    [WindowFact]
    public void TheMenuShowsItsLevelButtonsAndTheChosenCar()
    {
        var menu = Shoot("menu.png", "Menu", 40);

        Assert.True(Orange(At(menu, 0.155, 0.245)), $"the Demolition button is {At(menu, 0.155, 0.245)}");
        Assert.True(RedShare(menu, 0.4, 0.6, 0.35, 0.6) > 0.2, $"no red car in the middle: {RedShare(menu, 0.4, 0.6, 0.35, 0.6):P0} of it is red");
    }

    [WindowFact]
    public void TheLoadingSplashShowsItsBarPartlyFilled()
    {
        // The bar fills in ten seconds of frame time: early enough that a slow machine has not filled it.
        var splash = Shoot("loading.png", "Loading", 90);

        Assert.True(Orange(At(splash, 0.26, 0.555)), $"the bar's start is {At(splash, 0.26, 0.555)}");
        Assert.False(Orange(At(splash, 0.73, 0.555)), "the bar is already full");
    }

    [WindowFact]
    public void AShownAdvertisementCoversTheWholeMenu()
    {
        var ad = Shoot("interstitial.png", "Menu", 150, world => new GameObject("Player").AddComponent<ShowAdWhenReady>());

        Assert.True(Orange(At(ad, 0.25, 0.5)), $"the ad's banner is {At(ad, 0.25, 0.5)}");
        var corner = At(ad, 0.02, 0.3);
        Assert.True(corner.R < 30 && corner.G < 30 && corner.B < 40, $"the menu shows through at the edge: {corner}");
    }
}
