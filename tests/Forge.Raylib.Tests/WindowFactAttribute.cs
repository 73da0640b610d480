namespace Forge.Raylib.Tests;

/// <summary>A test that opens a real window: skipped where no display exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "needs a display (run under Xvfb)";
    }
}
