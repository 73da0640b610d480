namespace Forge.Raylib.Tests;

/// <summary>Checks the picture that CI's windowed run of the game wrote (see .ci/run).</summary>
public class SmokeScreenshotTests
{
    [SmokeScreenshotFact]
    public void TheGamesOwnScreenshotHasTheWindowSizeAndIsNotBlank()
    {
        var path = Environment.GetEnvironmentVariable("GAME_SMOKE_SCREENSHOT")!;
        var size = Environment.GetEnvironmentVariable("GAME_SMOKE_SIZE")!;
        var parts = size.Split('x');
        var shot = Screenshot.Load(path);
        Assert.Equal((int.Parse(parts[0]), int.Parse(parts[1])), (shot.width, shot.height));
        Assert.True(shot.DistinctColours() >= 20, $"only {shot.DistinctColours()} colours in {path}");
    }
}
