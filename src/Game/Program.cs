using Forge.Raylib;

namespace Game;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try { options = LaunchOptions.Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 2;
        }
        GamePackages.Load();
        if (options.Headless) return HeadlessGame.Run(options);
        return DesktopHost.Run(options, world => LoadFirstLevel(world, options));
    }

    /// <summary>The level named by --level, else the first of the build list; a loading error ends the run.</summary>
    private static void LoadFirstLevel(World world, LaunchOptions options)
    {
        if (options.ContentRoot is not null) world.GetSystem<ContentLibrary>().Root = options.ContentRoot;
        world.GetSystem<SceneLoader>().LoadNow(options.Level);
    }
}
