using System.Diagnostics;

namespace Forge.Raylib;

/// <summary>
/// Opens a web address in the user's browser. The address goes to the opener as one argument and never
/// through a shell; <see cref="Application.OpenURL"/> has already checked it is http or https.
/// </summary>
public static class BrowserOpener
{
    public static void Open(string url)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(url) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(url);
        using var process = Process.Start(start);
    }
}
