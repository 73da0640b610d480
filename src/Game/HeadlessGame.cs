namespace Game;

/// <summary>Runs a level without a window: load it, step the given number of frames, report.</summary>
public static class HeadlessGame
{
    /// <returns>0 when the level loaded and ran, 1 when it could not be loaded.</returns>
    public static int Run(LaunchOptions options)
    {
        using var world = new World();
        Application.isMobilePlatform = options.Mobile;
        if (options.Seed is int seed) Random.InitState(seed);
        if (options.ContentRoot is not null) world.GetSystem<ContentLibrary>().Root = options.ContentRoot;
        Scene level;
        try { level = world.GetSystem<SceneLoader>().LoadNow(options.Level); }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
        world.Step(options.Frames);
        Console.WriteLine($"{level.name}: ran {options.Frames} frames");
        return 0;
    }
}
