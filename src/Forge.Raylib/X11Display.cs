using System.Runtime.InteropServices;

namespace Forge.Raylib;

/// <summary>
/// One connection to the X server, opened the first time a window is asked for and held for the life of
/// the process. The window library crashes when it cannot reach the display, so it is reached here first;
/// and an X server left without clients resets, refusing a window opened while it does (tests open many).
/// </summary>
internal static partial class X11Display
{
    private static IntPtr held;

    /// <summary>False when DISPLAY names a server that cannot be reached; true where X is not in use.</summary>
    public static bool Reachable()
    {
        if (held != IntPtr.Zero || !UsesX()) return true;
        try
        {
            held = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return true; // no X client library here: leave the answer to the window library
        }
        return held != IntPtr.Zero;
    }

    private static bool UsesX() =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);
}
