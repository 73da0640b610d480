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
        _ = GamePackages.Count;
        return options.Headless ? HeadlessGame.Run(options) : WindowedGame.Run(options);
    }
}
