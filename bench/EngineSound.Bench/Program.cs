using System.Diagnostics;
using Vornic;

/// <summary>
/// Ten cars on the proving ground driving flat out through their gears, each with its layered engine
/// sound, exhaust and shift sounds bridged from the car: the cost of those components per car and frame,
/// the mixer's share of one core for all their voices, and the bytes allocated per frame. Prints its figures.
/// </summary>
public static class Program
{
    private const int Cars = 10;
    private const float FrameSeconds = 1f / 60f;
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 600;

    public static void Main()
    {
        _ = typeof(CarLoader).Assembly;
        using var world = new World { FrameDelta = FrameSeconds };
        world.GetSystem<SceneLoader>().LoadNow("proving_ground");
        foreach (var levelPart in new[] { "GameController", "Cars", "Level UI" }) Object.DestroyImmediate(GameObject.Find(levelPart));
        var cars = PlaceCars();
        var camera = new GameObject("Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        camera.transform.SetParent(cars[0].transform, false);
        camera.transform.localPosition = new Vector3(0f, 4f, -10f);

        var mixer = world.GetSystem<AudioSystem>();
        var block = new float[AudioSystem.SampleRate / 60 * AudioSystem.Channels];
        void StepFrame()
        {
            world.Step();
            mixer.Render(block);
        }
        for (int i = 0; i < WarmUpFrames; i++) StepFrame();

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++) StepFrame();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        var components = cars.SelectMany(c => c.GetComponentsInChildren<Behaviour>())
            .Where(b => b is Sonkar or MufflerBase or EngineOneShot or Marrix_to_Sonvek).ToArray();
        double perCarMs = TimeComponents(world, components) / Cars;
        double mixerShare = TimeMixer(mixer);

        Console.WriteLine($"cars {Cars}, engine-sound components {components.Length}, live voices {mixer.LiveVoiceCount}, gears reached {string.Join(",", cars.Select(c => c.CurrentGear))}");
        Console.WriteLine($"components per car and frame   {perCarMs,8:0.0000} ms   (target 0.02 ms: {perCarMs / 0.02:0.00} of it)");
        Console.WriteLine($"mixer, all voices               {mixerShare * 100,8:0.00} % of one core   (target 10 %: {mixerShare / 0.1:0.00} of it)");
        Console.WriteLine($"allocated per frame             {bytes / (double)MeasuredFrames,8:0.0} B   (target 0)");
    }

    private static CarController[] PlaceCars()
    {
        var start = GameObject.Find("StraightStart")!.transform;
        string[] templates = { "Hatchback", "SportsCar", "Pickup" };
        var cars = new CarController[Cars];
        for (int i = 0; i < Cars; i++)
        {
            var pose = start.position + start.right * ((i % 5 - 2) * 4f) + start.forward * (i / 5 * -8f);
            cars[i] = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/" + templates[i % 3])!, pose, start.rotation);
            var driver = cars[i].gameObject.AddComponent<ScriptedDriver>();
            driver.Script = DriveScript.Parse("0 1 0 0 0 0", "flat out");
            cars[i].CarControl = driver;
        }
        return cars;
    }

    /// <summary>Milliseconds of one frame's calls of every engine-sound component: each blender's physics step and frame, the one-shots and the bridges.</summary>
    private static double TimeComponents(World world, Behaviour[] components)
    {
        const int Rounds = 2000;
        var clock = Stopwatch.StartNew();
        for (int r = 0; r < Rounds; r++)
            foreach (var c in components)
            {
                if (c is Sonkar s) s.FixedUpdate();
                c.Update();
            }
        clock.Stop();
        return clock.Elapsed.TotalMilliseconds / Rounds;
    }

    /// <summary>Seconds of mixing per second of sound.</summary>
    private static double TimeMixer(AudioSystem mixer)
    {
        var second = new float[AudioSystem.SampleRate * AudioSystem.Channels];
        mixer.Render(second);
        const int Seconds = 5;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Seconds; i++) mixer.Render(second);
        return clock.Elapsed.TotalSeconds / Seconds;
    }
}
