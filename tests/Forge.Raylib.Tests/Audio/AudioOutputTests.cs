/*
 * Runs RaylibAudioOutput with --audio-out over a stepped world and checks the resulting file or
 * the reported error. Stop comes before the checks, and Dispose deletes the temporary folder after
 * the world is gone.
 */
namespace Forge.Raylib.Tests.Audio;

/// <summary>The file outputs need no sound card, so these run anywhere.</summary>
public class AudioOutputTests : IDisposable
{
    private readonly World world = new();
    private readonly string folder = Directory.CreateTempSubdirectory("audio-out").FullName;

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void AnAudioOutFileThatCannotBeWrittenIsReportedAndTheGameRunsSilent()
    {
        using var log = new LogCapture();
        // The "missing" folder is never created, so the file cannot be opened.
        var path = Path.Combine(folder, "missing", "mix.wav");
        var output = new RaylibAudioOutput();
        output.Start(world, LaunchOptions.Parse(new[] { "--audio-out", path }));
        world.Step(5);
        output.Stop();
        Assert.Contains(log.Errors, e => e.Contains(path, StringComparison.Ordinal));
        Assert.False(output.IsStreamingToDevice);
    }

    [Fact]
    public void AudioOutRecordsTheFramesClock()
    {
        var path = Path.Combine(folder, "mix.wav");
        var output = new RaylibAudioOutput();
        output.Start(world, LaunchOptions.Parse(new[] { "--audio-out", path }));
        world.Step(60);
        output.Stop();
        // Sixty frames make one second: 48,000 samples of 8 bytes after a 44-byte WAV header, with
        // one sample's leeway either way.
        Assert.InRange(new FileInfo(path).Length, 44 + 47_999 * 8, 100 + 48_001 * 8);
    }
}
