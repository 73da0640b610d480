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
        if (!options.Headless) Console.WriteLine("The desktop window is not built yet; running headless.");
        return HeadlessGame.Run(options);
    }
}
