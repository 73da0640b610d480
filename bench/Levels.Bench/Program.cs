namespace Levels.Bench;

/// <summary>
/// Per level of the build: load time, and mean and 99th-percentile frame time headless with the player's
/// car driven flat out. Name a level to run it alone, or "all".
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--list" or "-h" or "--help")
        {
            Console.WriteLine("usage: Levels.Bench LEVEL   (or 'all')");
            foreach (var name in LevelBenchmark.BuildLevels()) Console.WriteLine($"  {name}");
            return args.Length == 0 ? 1 : 0;
        }
        var levels = args[0] == "all" ? LevelBenchmark.BuildLevels() : LevelBenchmark.BuildLevels().Where(n => n == args[0]).ToList();
        if (levels.Count == 0)
        {
            Console.Error.WriteLine($"unknown level '{args[0]}'; run with --list");
            return 1;
        }
        Debug.WriteToConsole = false;
        return LevelBenchmark.Run(levels) ? 0 : 1;
    }
}
