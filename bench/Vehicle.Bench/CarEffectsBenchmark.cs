using System.Diagnostics;
using Vornic;

/// <summary>
/// Twenty cars on the proving ground under full throttle, seen and heard from a camera and listener
/// among them: the sound and effect components' own frame step per car, the mixer's cost for the
/// voices they keep playing as a share of one core, and what a whole frame allocates once warmed up.
/// </summary>
public static class CarEffectsBenchmark
{
    private const int Cars = 20;
    private const float FrameSeconds = 1f / 60f;
    /// <summary>Long enough for the wheelspin's skid marks to fade back into their pools.</summary>
    private const int WarmUpFrames = 1500;
    private const int MeasuredFrames = 600;
    private static readonly string[] Templates = { "Hatchback", "SportsCar", "Pickup" };

    public static void Run()
    {
        Console.WriteLine($"{Cars} cars with sound and effects on the proving ground, full throttle, {FrameSeconds * 1000:0.0} ms frames");
        Console.WriteLine("(targets: sound and effects under 20 us per car per frame, the mixer under 5 % of one core, 0 B per frame)");
        // Levels name the game's own components (car choice, menus, loading screen) by their type names.
        _ = typeof(CarLoader).Assembly;
        _ = typeof(Lumbra.Quillet.LoadingScreen).Assembly;
        using var world = new World { FrameDelta = FrameSeconds };
        world.GetSystem<SceneLoader>().LoadNow("proving_ground");
        foreach (var levelPart in new[] { "GameController", "Cars", "Level UI" }) Object.DestroyImmediate(GameObject.Find(levelPart));
        var cars = MakeFleet();
        var watcher = new GameObject("Watcher");
        watcher.transform.position = new Vector3(0, 4, -2000);
        watcher.AddComponent<Camera>();
        watcher.AddComponent<AudioListener>();
        var mixer = world.GetSystem<AudioSystem>();
        var block = new float[(int)(AudioSystem.SampleRate * FrameSeconds) * AudioSystem.Channels];
        for (int i = 0; i < WarmUpFrames; i++) Frame(world, mixer, block);

        var sounds = cars.Select(c => c.GetComponentInChildren<CarSFX>()!).ToArray();
        var effects = cars.Select(c => c.GetComponentInChildren<CarVFX>()!).ToArray();
        var (componentMicros, componentBytes) = Measure(() =>
        {
            foreach (var sound in sounds) sound.Update();
            foreach (var effect in effects) effect.Update();
        });
        var (mixMicros, mixBytes) = Measure(() => mixer.Render(block));
        var (frameMicros, frameBytes) = Measure(() => Frame(world, mixer, block));

        double perCar = componentMicros / Cars;
        double mixShare = mixMicros / (FrameSeconds * 1e6) * 100;
        Console.WriteLine($"sound + effects step {perCar,6:0.00} us per car per frame ({componentBytes} B over {MeasuredFrames} frames)");
        Console.WriteLine($"mixer {mixMicros,6:0.0} us per {FrameSeconds * 1000:0.0} ms of sound = {mixShare:0.00} % of one core, {mixer.LiveVoiceCount} voices ({mixBytes} B)");
        Console.WriteLine($"whole frame {frameMicros,6:0.0} us, allocated over {MeasuredFrames} frames: {frameBytes} B  (mean {cars.Average(c => c.SpeedInHour):0} km/h)");
    }

    private static CarController[] MakeFleet()
    {
        var script = DriveScript.Parse("0 1 0 0 0 0", "full throttle");
        var cars = new CarController[Cars];
        for (int i = 0; i < Cars; i++)
        {
            var template = Resources.Load<CarController>("templates/vehicles/" + Templates[i % Templates.Length])!;
            cars[i] = Object.Instantiate(template, new Vector3((i % 10 - 4.5f) * 5f, 0, -1990 + i / 10 * 12f), Quaternion.Identity);
            var driver = cars[i].gameObject.AddComponent<ScriptedDriver>();
            driver.Script = script;
            cars[i].CarControl = driver;
        }
        return cars;
    }

    private static void Frame(World world, AudioSystem mixer, float[] block)
    {
        world.Step();
        mixer.Render(block);
    }

    /// <summary>Mean microseconds per call and the bytes allocated over all calls.</summary>
    private static (double micros, long bytes) Measure(Action frame)
    {
        var clock = new Stopwatch();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (int i = 0; i < MeasuredFrames; i++) frame();
        clock.Stop();
        return (clock.Elapsed.TotalMicroseconds / MeasuredFrames, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }
}
