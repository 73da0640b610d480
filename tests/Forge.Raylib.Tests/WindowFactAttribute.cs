namespace Forge.Raylib.Tests;

/// <summary>A test that opens a window: skipped where no display exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopWindow.HasDisplay()) Skip = "needs a display (DISPLAY is not set)";
    }
}
