namespace Script.Tests.Window;

/// <summary>Where a test's pictures go: GAME_SCREENSHOT_DIR when it is set (and kept), else a folder removed afterwards.</summary>
public sealed class ScreenshotFolder : IDisposable
{
    private static readonly string? Kept = Environment.GetEnvironmentVariable("GAME_SCREENSHOT_DIR") is { Length: > 0 } kept ? kept : null;

    public ScreenshotFolder(string name)
    {
        Path = Kept ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (Kept is null && Directory.Exists(Path)) Directory.Delete(Path, true);
    }
}
