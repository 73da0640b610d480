namespace Game.Tests;

public class HeadlessGameTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("headless").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private static int Run(params string[] args) => HeadlessGame.Run(LaunchOptions.Parse(args));

    [Theory]
    [InlineData("Demo", 0)]
    [InlineData("no_such_level", 1)]
    public void ARunEndsWithZeroOnlyWhenTheLevelLoads(string level, int exitCode) =>
        Assert.Equal(exitCode, Run("--headless", "--level", level, "--frames", "3"));

    /// <summary>Sixty frames of 1/60 s are one second of mix: 48,000 stereo float frames.</summary>
    [Fact]
    public void AudioOutWritesTheMixOfTheFramesRun()
    {
        var path = Path.Combine(folder, "mix.wav");
        Assert.Equal(0, Run("--headless", "--level", "Demo", "--frames", "60", "--audio-out", path));
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        int dataBytes = BitConverter.ToInt32(bytes, bytes.AsSpan().IndexOf("data"u8) + 4);
        Assert.InRange(dataBytes / (2 * sizeof(float)), 47_999, 48_001);
    }

    [Fact]
    public void AnAudioOutFileThatCannotBeWrittenEndsTheRunWithAnError() =>
        Assert.Equal(1, Run("--headless", "--level", "Demo", "--frames", "3", "--audio-out", Path.Combine(folder, "missing", "mix.wav")));
}
