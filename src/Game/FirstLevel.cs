namespace Game;

/// <summary>The level a run starts in, windowed or headless: loaded at once, or one error line saying why not.</summary>
public static class FirstLevel
{
    public static Scene? Load(World world, LaunchOptions options)
    {
        var level = options.Level ?? "the first level";
        try { return world.GetSystem<SceneLoader>().LoadNow(options.Level); }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
        }
        catch (Exception e)
        {
            // A fault in engine or game code met while building the level.
            Console.Error.WriteLine($"error: {level} could not be loaded: {e.GetType().Name}: {e.Message}");
        }
        return null;
    }
}
