using Forge.Raylib;

namespace Game;

/// <summary>Runs the game in the desktop window, starting in the level given by --level.</summary>
public static class WindowedGame
{
    /// <returns>As the desktop host; 1 when the first level cannot be loaded.</returns>
    public static int Run(LaunchOptions options) => DesktopHost.Run(options, world => LoadFirstLevel(world, options));

    private static bool LoadFirstLevel(World world, LaunchOptions options)
    {
        if (options.ContentRoot is not null) world.GetSystem<ContentLibrary>().Root = options.ContentRoot;
        return FirstLevel.Load(world, options) is not null;
    }
}
