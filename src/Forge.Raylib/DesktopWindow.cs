/*
 * Checks that a display can be reached, then has raylib create the window and reports failure as
 * text. TryOpen must succeed before other drawing code runs, since the OpenGL context comes into
 * being with the window. The window lives in raylib's global state, so nothing is stored here and
 * Close asks raylib whether there is one.
 */
using Raylib_cs;

namespace Forge.Raylib;

/// <summary>Opens and closes the one game window.</summary>
public static class DesktopWindow
{
    /// <summary>Whether a windowing system is reachable (X11 or Wayland on Linux).</summary>
    public static bool HasDisplay() => DisplayNamed() && X11Display.Reachable();

    private static bool DisplayNamed()
    {
        // Only Linux and FreeBSD announce their display through environment variables; elsewhere
        // one is assumed.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>A resizable window of the requested size, or the whole monitor with fullscreen.</summary>
    public static bool TryOpen(LaunchOptions options, bool vsync, out string error)
    {
        error = "";
        if (!DisplayNamed())
        {
            error = "No display found (DISPLAY is not set): cannot open the game window. Run with --headless, or under a display such as xvfb-run.";
            return false;
        }
        if (!X11Display.Reachable())
        {
            error = $"Cannot reach the display {Environment.GetEnvironmentVariable("DISPLAY")}: cannot open the game window. Run with --headless, or under a display such as xvfb-run.";
            return false;
        }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        // Raylib reads these flags while creating the window, so they must be set before
        // InitWindow.
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Game");
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            error = "Could not open the game window: the display refused an OpenGL 3.3 context.";
            return false;
        }
        // Raylib treats Escape as a request to close the window by default; clearing the exit key
        // leaves Escape to the game.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
        {
            int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            // The window takes the monitor's size before the switch, so fullscreen runs at that
            // resolution.
            Raylib_cs.Raylib.SetWindowSize(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
            Raylib_cs.Raylib.ToggleFullscreen();
        }
        return true;
    }

    public static void Close()
    {
        if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.CloseWindow();
    }
}
