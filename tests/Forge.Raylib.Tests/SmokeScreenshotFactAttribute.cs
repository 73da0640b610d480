namespace Forge.Raylib.Tests;

/// <summary>Runs only where CI has made the game write a screenshot and said where (GAME_SMOKE_SCREENSHOT, GAME_SMOKE_SIZE).</summary>
public sealed class SmokeScreenshotFactAttribute : FactAttribute
{
    public SmokeScreenshotFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("GAME_SMOKE_SCREENSHOT")) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("GAME_SMOKE_SIZE")))
            Skip = "no smoke-run screenshot to check (.ci/run provides one)";
    }
}
