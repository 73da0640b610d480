using System.Diagnostics;

namespace Game.Tests;

/// <summary>
/// The same level, seed and key script give the same run, body for body: once more in the same process
/// (nothing left over from the first run steers the second) and in a process of its own (nothing seeded
/// afresh per process, such as the runtime's hash codes, orders the physics).
/// </summary>
public class ReplayTests
{
    private const string Level = "demolition_1";
    private const int Steps = 3000;

    /// <summary>Driven by the keys, or by a drive file into the crates and walls.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData("drives/full_throttle.drive")]
    public void Two_processes_driving_the_same_level_with_the_same_seed_and_inputs_end_with_every_body_in_the_same_state(string? driveFile)
    {
        var twice = StartRunner(runs: 2, driveFile);
        var once = StartRunner(runs: 1, driveFile);
        var inFirstProcess = RunsPrintedBy(twice);
        var inSecondProcess = RunsPrintedBy(once);

        Assert.Equal(2, inFirstProcess.Count);
        Assert.Single(inSecondProcess);
        var first = inFirstProcess[0];
        Assert.True(first.Count > 10, $"only {first.Count} bodies");
        AssertSameBodies(first, inFirstProcess[1], "a second run in the same process");
        AssertSameBodies(first, inSecondProcess[0], "a run in another process");
    }

    private static Process StartRunner(int runs, string? driveFile)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var arg in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Replay.Runner.dll"), Level, Steps.ToString(), runs.ToString() })
            start.ArgumentList.Add(arg);
        if (driveFile is not null) start.ArgumentList.Add(driveFile);
        return Process.Start(start)!;
    }

    /// <summary>Each run's lines, one a body: its name, position, rotation, velocity and spin to the bit.</summary>
    private static List<List<string>> RunsPrintedBy(Process runner)
    {
        var errors = runner.StandardError.ReadToEndAsync();
        string output = runner.StandardOutput.ReadToEnd();
        // Not a timing check: a runner that hangs must not hold the suite forever.
        if (!runner.WaitForExit(TimeSpan.FromMinutes(5))) runner.Kill(entireProcessTree: true);
        Assert.True(runner.ExitCode == 0, $"the replay runner exited with {runner.ExitCode}: {errors.Result}");
        var runs = new List<List<string>>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith("run ")) runs.Add(new List<string>());
            else runs[^1].Add(line);
        }
        return runs;
    }

    private static void AssertSameBodies(List<string> expected, List<string> actual, string which)
    {
        Assert.True(expected.Count == actual.Count, $"{which} ends with {actual.Count} bodies, not {expected.Count}");
        var differing = expected.Zip(actual).Where(pair => pair.First != pair.Second).ToList();
        Assert.True(differing.Count == 0,
            $"in {which}, {differing.Count} of {expected.Count} bodies end elsewhere, e.g. {string.Join(" / ", differing.Take(2).Select(p => $"{p.First} vs {p.Second}"))}");
    }
}
