using System.Diagnostics;

/// <summary>
/// How long the game takes from its start to its first picture and out again (--frames 1, the menu, no
/// sound), run several times: under the just-in-time compiler (the Release build's Game.dll, as
/// `dotnet run` starts it once built) and, when its folder is given, the published precompiled game.
/// Needs a display (run it under xvfb-run). Prints the best and the median of each and their ratio.
/// usage: Startup.Bench [PUBLISHED_FOLDER] [--runs N] [--level NAME]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int runs = 7;
        string? published = null, level = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i]);
            else if (args[i] == "--level" && i + 1 < args.Length) level = args[++i];
            else published = args[i];
        }
        string gameArgs = "--no-audio --frames 1" + (level is null ? "" : $" --level {level}");
        string jitDll = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Game", "bin", "Release", "net10.0", "Game.dll");
        if (!File.Exists(jitDll))
        {
            Console.Error.WriteLine($"no Release build of the game at {Path.GetFullPath(jitDll)}; build it first");
            return 1;
        }
        Console.WriteLine($"start to first frame and exit, {runs} runs each, {level ?? "the menu"}; load average now {LoadAverage()}");
        var jit = Measure("just in time (Game.dll)", "dotnet", $"\"{Path.GetFullPath(jitDll)}\" {gameArgs}", runs);
        if (published is null) return 0;
        string exe = Path.Combine(published, "Game");
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine($"no published game at {exe}: dotnet publish src/Game -c Release -r linux-x64 -o {published}");
            return 1;
        }
        var ready = Measure("precompiled (published)", exe, gameArgs, runs);
        Console.WriteLine($"precompiled start takes {ready.median / jit.median:P0} of the just-in-time one (median), {ready.best / jit.best:P0} (best)");
        return 0;
    }

    private static (double best, double median) Measure(string label, string file, string arguments, int runs)
    {
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var clock = Stopwatch.StartNew();
            using var game = Process.Start(new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            game.StandardOutput.ReadToEnd();
            game.StandardError.ReadToEnd();
            game.WaitForExit();
            times.Add(clock.Elapsed.TotalMilliseconds);
            if (game.ExitCode != 0) Console.Error.WriteLine($"{label}: the game exited with {game.ExitCode}");
        }
        times.Sort();
        double best = times[0], median = times[times.Count / 2];
        Console.WriteLine($"{label,-26} best {best,7:0} ms   median {median,7:0} ms");
        return (best, median);
    }

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
}
