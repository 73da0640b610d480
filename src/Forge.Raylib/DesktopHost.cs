using System.Diagnostics;
using Forge.Raylib.UI;

namespace Forge.Raylib;

/// <summary>
/// Runs the game: builds a world with the window's devices, drawing and sound output, lets boot fill
/// it, and steps it with real frame times until the window closes, the game quits, the requested
/// frames have run, or the requested screenshot is written. With --headless no window is opened.
/// </summary>
public static class DesktopHost
{
    public static int Run(LaunchOptions options, Action<World> boot) => Run(options, world =>
    {
        boot(world);
        return true;
    });

    /// <summary>
    /// 0 on success; 1 when boot says the game cannot start (its first level did not load) or a screenshot
    /// could not be written; 2 when no window could be opened.
    /// </summary>
    public static int Run(LaunchOptions options, Func<World, bool> boot)
    {
        if (options.Headless) return RunHeadless(options, boot);
        if (!DesktopWindow.TryOpen(options, vsync: true, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        try { return RunWindowed(options, boot); }
        finally { DesktopWindow.Close(); }
    }

    private static int RunHeadless(LaunchOptions options, Func<World, bool> boot)
    {
        using var world = new World();
        ApplyOptions(world, options);
        if (!boot(world)) return 1;
        world.Step(options.Frames);
        return 0;
    }

    private static int RunWindowed(LaunchOptions options, Func<World, bool> boot)
    {
        using var world = new World();
        ApplyOptions(world, options);
        Application.UrlOpener = BrowserOpener.Open;
        var renderer = AttachWindow(world, options.Mobile);
        if (options.ScreenshotFile is not null) renderer.RequestScreenshot(options.ScreenshotFile, options.ScreenshotFrame);
        var sound = new RaylibAudioOutput();
        sound.Start(world, options);
        try
        {
            return boot(world) ? RunFrames(world, renderer, options) : 1;
        }
        finally { sound.Stop(); }
    }

    private static void ApplyOptions(World world, LaunchOptions options)
    {
        Application.isMobilePlatform = options.Mobile;
        world.GetSystem<InputSystem>().mouseActsAsTouch = options.Mobile;
        // Made now, not by the first renderer: a system added while the frame walks the systems would break that walk.
        world.GetSystem<RenderingSystem>();
        if (options.Seed is int seed) Random.InitState(seed);
    }

    private static int RunFrames(World world, RaylibRenderer renderer, LaunchOptions options)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int frame = 1; !Raylib_cs.Raylib.WindowShouldClose() && !world.QuitRequested; frame++)
        {
            double now = clock.Elapsed.TotalSeconds;
            world.Frame(frame == 1 ? 1f / 60f : (float)(now - last));
            last = now;
            if (renderer.screenshotTaken) return ReportScreenshot(renderer, options.ScreenshotFile!);
            if (options.Frames > 0 && frame >= options.Frames) break;
        }
        return 0;
    }

    /// <summary>Connects a world to the open window: device input and drawing. Returns the renderer to add overlays to.</summary>
    public static RaylibRenderer AttachWindow(World world, bool mouseActsAsTouch)
    {
        var input = world.GetSystem<InputSystem>();
        input.source = new RaylibInputSource(input);
        input.mouseActsAsTouch = mouseActsAsTouch;
        var renderer = new RaylibRenderer();
        world.AddSystem(renderer);
        renderer.AddOverlay(new CanvasOverlayRenderer(CanvasOverlayRenderer.SystemFontFile));
        return renderer;
    }

    private static int ReportScreenshot(RaylibRenderer renderer, string path)
    {
        if (renderer.screenshotError is not null)
        {
            Console.Error.WriteLine(renderer.screenshotError);
            return 1;
        }
        Console.WriteLine($"Screenshot written to {path}");
        return 0;
    }
}
