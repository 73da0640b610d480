using Forge.Raylib;

namespace Game;

/// <summary>Runs the game in the desktop window, starting in the level given by --level.</summary>
public static class WindowedGame
{
    public static int Run(LaunchOptions options) => DesktopHost.Run(options, world => LoadFirstLevel(world, options));

    private static void LoadFirstLevel(World world, LaunchOptions options)
    {
        if (options.ContentRoot is not null) world.GetSystem<ContentLibrary>().Root = options.ContentRoot;
        try { world.GetSystem<SceneLoader>().LoadNow(options.Level); }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            world.Quit();
        }
    }
}
