/*
 * Measures how fast levels load and step in a headless world, against fixed targets. Run takes
 * level names, which BuildLevels can supply from the scene loader's build list, and hands them one
 * at a time to Measure. Measure makes its own world, holds the throttle, prints a row and returns
 * a verdict, and Run combines the verdicts. The preferences path is static, so Run sets it before
 * the measured worlds exist.
 */
using System.Diagnostics;

namespace Levels.Bench;

/// <summary>Loads each level into a fresh headless world, drives its car with the throttle key and times the frames.</summary>
internal static class LevelBenchmark
{
    private const float FrameSeconds = 0.02f;
    private const int WarmUpFrames = 50;
    private const int MeasuredFrames = 500;
    private const double LoadTargetMs = 1000;
    private const double FrameTargetMs = 4;

    public static List<string> BuildLevels()
    {
        using var world = new World();
        return world.GetSystem<SceneLoader>().Builds.Levels.Select(l => l.Name).ToList();
    }

    /// <returns>Whether every level met both targets.</returns>
    public static bool Run(IReadOnlyList<string> levels)
    {
        string preferences = Path.Combine(Path.GetTempPath(), $"levels-bench-{Environment.ProcessId}.json");
        PlayerPrefs.FilePath = preferences;
        Console.WriteLine($"{"level",-16} {"load ms",8} {"mean ms",8} {"p99 ms",8} {"B/frame",9} {"bodies",6}  targets: load < {LoadTargetMs} ms, frame < {FrameTargetMs} ms");
        bool allMet = true;
        // The &= does not short-circuit, so after a level misses its target the rest are still
        // measured and printed.
        foreach (var level in levels) allMet &= Measure(level);
        File.Delete(preferences);
        return allMet;
    }

    private static bool Measure(string level)
    {
        using var world = new World { FrameDelta = FrameSeconds };
        var driver = new ScriptedInputSource();
        world.GetSystem<InputSystem>().source = driver;
        var clock = Stopwatch.StartNew();
        // The load time includes the first step, but not the making of the world, which comes
        // before the clock.
        world.GetSystem<SceneLoader>().LoadNow(level);
        world.Step();
        double loadMs = clock.Elapsed.TotalMilliseconds;

        driver.Press(KeyCode.W);
        world.Step(WarmUpFrames);
        var frames = new double[MeasuredFrames];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            world.Step();
            frames[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Array.Sort(frames);
        double mean = frames.Average();
        // Nearest-rank percentile: 500 * 0.99 = 495, less one for the zero-based index, is
        // frames[494], with five sorted frames above it.
        double p99 = frames[(int)Math.Ceiling(MeasuredFrames * 0.99) - 1];
        bool met = loadMs < LoadTargetMs && p99 < FrameTargetMs;
        int bodies = Object.FindObjectsOfType<Rigidbody>().Length;
        Console.WriteLine($"{level,-16} {loadMs,8:0.0} {mean,8:0.000} {p99,8:0.000} {bytes / (double)MeasuredFrames,9:0} {bodies,6}  {(met ? "ok" : "OVER")}");
        return met;
    }
}
