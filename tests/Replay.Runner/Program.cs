using System.Globalization;

namespace Replay.Runner;

/// <summary>
/// Drives a level with a fixed seed and a fixed key script for a number of steps, one or more times in
/// this process, and prints the pose and motion of every body after each run, one line a body. Two
/// processes that print the same lines replayed the same run; its tests start it twice for that.
/// </summary>
public static class Program
{
    private const int Seed = 1234;

    /// <summary>Arguments: level, steps, runs.</summary>
    public static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[1], out int steps) || !int.TryParse(args[2], out int runs) || steps < 0 || runs < 1)
        {
            Console.Error.WriteLine("usage: Replay.Runner LEVEL STEPS RUNS");
            return 2;
        }
        _ = Game.GamePackages.Count;
        for (int run = 1; run <= runs; run++)
        {
            Console.WriteLine($"run {run}");
            foreach (var line in Run(args[0], steps)) Console.WriteLine(line);
        }
        return 0;
    }

    private static List<string> Run(string level, int steps)
    {
        Random.InitState(Seed);
        using var world = new World { FrameDelta = 0.02f };
        var keys = new ScriptedInputSource();
        world.GetSystem<InputSystem>().source = keys;
        world.GetSystem<SceneLoader>().LoadNow(level);
        for (int step = 0; step < steps; step++)
        {
            PressKeysOf(step, keys);
            world.Step();
        }
        return Object.FindObjectsOfType<Rigidbody>().Select(Describe).ToList();
    }

    /// <summary>Every twelve seconds: full throttle, a turn to the right, braking into reverse, coasting.</summary>
    private static void PressKeysOf(int step, ScriptedInputSource keys)
    {
        switch (step % 600)
        {
            case 0: keys.Press(KeyCode.W); break;
            case 250: keys.Press(KeyCode.D); break;
            case 330: keys.Release(KeyCode.D); break;
            case 420: keys.Release(KeyCode.W); keys.Press(KeyCode.S); break;
            case 560: keys.Release(KeyCode.S); break;
        }
    }

    /// <summary>Exact to the bit: round-trip formats of position, rotation, velocity and spin.</summary>
    private static string Describe(Rigidbody body) =>
        string.Join(' ', body.name, Exact(body.position), Exact(body.rotation), Exact(body.velocity), Exact(body.angularVelocity));

    private static string Exact(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:R},{v.Y:R},{v.Z:R}");

    private static string Exact(Quaternion q) => string.Create(CultureInfo.InvariantCulture, $"{q.X:R},{q.Y:R},{q.Z:R},{q.W:R}");
}
