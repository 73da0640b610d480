using System.Globalization;
using Vornic;

namespace Replay.Runner;

/// <summary>
/// Drives a level with a fixed seed and a fixed key script (or a drive file) for a number of steps, one or
/// more times in this process, and prints the pose and motion of every body after each run, one line a
/// body. Two processes that print the same lines replayed the same run; its tests start it twice for that.
/// </summary>
public static class Program
{
    private const int Seed = 1234;

    /// <summary>Arguments: level, steps, runs and, to drive the player's car by it instead of the keys, a drive file under the content folder.</summary>
    public static int Main(string[] args)
    {
        if (args.Length is not (3 or 4) || !int.TryParse(args[1], out int steps) || !int.TryParse(args[2], out int runs) || steps < 0 || runs < 1)
        {
            Console.Error.WriteLine("usage: Replay.Runner LEVEL STEPS RUNS [DRIVE-FILE]");
            return 2;
        }
        _ = Game.GamePackages.Count;
        string? driveFile = args.Length == 4 ? args[3] : null;
        for (int run = 1; run <= runs; run++)
        {
            Console.WriteLine($"run {run}");
            foreach (var line in Run(args[0], steps, driveFile)) Console.WriteLine(line);
        }
        return 0;
    }

    private static List<string> Run(string level, int steps, string? driveFile)
    {
        Random.InitState(Seed);
        using var world = new World { FrameDelta = 0.02f };
        var keys = new ScriptedInputSource();
        world.GetSystem<InputSystem>().source = keys;
        world.GetSystem<SceneLoader>().LoadNow(level);
        (CarController car, ScriptedDriver driver)? driven = driveFile is null ? null : DriverOfThePlayersCar(world, driveFile);
        for (int step = 0; step < steps; step++)
        {
            // The player's controls bind themselves to the car as the level starts; the script keeps it.
            if (driven is { } script) script.car.CarControl = script.driver;
            else PressKeysOf(step, keys);
            world.Step();
        }
        return Object.FindObjectsOfType<Rigidbody>().Select(Describe).ToList();
    }

    private static (CarController car, ScriptedDriver driver) DriverOfThePlayersCar(World world, string driveFile)
    {
        var car = Object.FindObjectOfType<CarController>() ?? throw new InvalidOperationException("the level has no car to drive");
        var driver = car.gameObject.AddComponent<ScriptedDriver>();
        driver.Script = DriveScript.Parse(world.GetSystem<ContentLibrary>().ReadText(driveFile), driveFile);
        return (car, driver);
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
