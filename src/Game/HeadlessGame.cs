namespace Game;

/// <summary>
/// Runs a level without a window: load it, step the given number of frames, report. The mix keeps the
/// frames' clock, silent or written to the --audio-out file.
/// </summary>
public static class HeadlessGame
{
    /// <returns>0 when the level loaded and ran, 1 when it could not be loaded or the audio file not written.</returns>
    public static int Run(LaunchOptions options)
    {
        using var world = new World();
        if (!TryStartAudio(world, options.AudioOut)) return 1;
        Application.isMobilePlatform = options.Mobile;
        if (options.Seed is int seed) Random.InitState(seed);
        if (options.ContentRoot is not null) world.GetSystem<ContentLibrary>().Root = options.ContentRoot;
        if (FirstLevel.Load(world, options) is not Scene level) return 1;
        world.Step(options.Frames);
        Console.WriteLine($"{level.name}: ran {options.Frames} {(options.Frames == 1 ? "frame" : "frames")}");
        return 0;
    }

    private static bool TryStartAudio(World world, string? audioOut)
    {
        WavWriter? recorder = null;
        if (audioOut is not null)
        {
            try { recorder = new WavWriter(audioOut); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"error: --audio-out {audioOut}: {e.Message}");
                return false;
            }
        }
        world.AddSystem(new FrameAudioPump { Recorder = recorder });
        return true;
    }
}
