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
        return DesktopHost.Run(options, world => Boot(world, options));
    }

    /// <summary>Opens the requested level, or the first of the build (the menu).</summary>
    private static void Boot(World world, LaunchOptions options)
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
