/*
 * Turns the first command-line argument into a usage list, one benchmark or all of them, and
 * returns the exit code. Further arguments are ignored.
 */
namespace Forge.Bench;

/// <summary>The command line of a benchmark program: list the benchmarks, or run the one named (or all).</summary>
internal static class BenchmarkMenu
{
    public static int Run(string program, IBenchmark[] benchmarks, string[] args)
    {
        if (args.Length == 0 || args[0] is "--list" or "-h" or "--help")
        {
            Console.WriteLine($"usage: {program} NAME   (or 'all')");
            foreach (var b in benchmarks) Console.WriteLine($"  {b.Name,-12} {b.Description}");
            // Asking for the list succeeds; giving no argument prints the same text but returns 1.
            return args.Length == 0 ? 1 : 0;
        }
        // Names must match exactly, including case.
        var chosen = args[0] == "all" ? benchmarks : benchmarks.Where(b => b.Name == args[0]).ToArray();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine($"unknown benchmark '{args[0]}'; run with --list");
            return 1;
        }
        // Switched off before the first benchmark and left off afterwards.
        Debug.WriteToConsole = false;
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run();
        }
        return 0;
    }
}
