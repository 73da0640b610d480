/*
 * Turns the command line into one run, windowed or headless, and gives the process its exit code:
 * 2 for arguments that do not parse, 0 for help, otherwise what the chosen runner returns.
 */
namespace Game;

public static class Program
{
    private const string LogFileName = "game.log";

    public static int Main(string[] args)
    {
        LaunchOptions options;
        try { options = LaunchOptions.Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine("Usage: Game [options]");
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        Debug.Verbose = options.Verbose;
        Debug.OpenLogFile(Path.Combine(Application.persistentDataPath, LogFileName));
        // The number is discarded: reading it runs the static initialiser that loads the component
        // assemblies.
        _ = GamePackages.Count;
        try { return options.Headless ? HeadlessGame.Run(options) : WindowedGame.Run(options); }
        finally { Debug.CloseLogFile(); }
    }
}
