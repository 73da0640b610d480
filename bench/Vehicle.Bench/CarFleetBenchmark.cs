using System.Diagnostics;
using Vornic;

/// <summary>
/// Cars driving on the proving ground under full throttle: the whole physics step (car, its four wheels,
/// the wheel colliders and the body) per car, for fleets of 1, 20 and 100, and the car's own step alone.
/// </summary>
public static class CarFleetBenchmark
{
    private const int WarmUpSteps = 200;
    /// <summary>Steps run before any figure is taken, so that the first fleet measures optimised code, not the JIT.</summary>
    private const int JitWarmUpSteps = 3000;
    private const int MeasuredSteps = 1000;
    private static readonly string[] Templates = { "Hatchback", "SportsCar", "Pickup" };

    public static void Run()
    {
        Console.WriteLine("cars on the proving ground, full throttle, 0.02 s steps (target: under 50 us per car per step, 0 B)");
        Console.WriteLine("a fleet's world step also holds the level's fixed cost");
        // Levels name the game's own components (car choice, menus, loading screen) by their type names.
        _ = typeof(CarLoader).Assembly;
        _ = typeof(Lumbra.Quillet.LoadingScreen).Assembly;
        WarmUp();
        foreach (int count in new[] { 1, 20, 100 }) MeasureFleet(count);
    }

    /// <summary>A fleet of three driven long enough for the tiered compiler to finish with the whole step.</summary>
    private static void WarmUp()
    {
        using var world = FleetWorld();
        Spawn(world, Templates.Length);
        world.Step(JitWarmUpSteps);
    }

    private static CarController[] Spawn(World world, int count)
    {
        world.GetSystem<SceneLoader>().LoadNow("proving_ground");
        var script = DriveScript.Parse("0 1 0 0 0 0", "full throttle");
        var cars = new CarController[count];
        for (int i = 0; i < count; i++)
        {
            var template = Resources.Load<CarController>("templates/vehicles/" + Templates[i % Templates.Length])!;
            var position = new Vector3((i % 50 - 24.5f) * 5f, 0, -1990 + i / 50 * 12f);
            cars[i] = Object.Instantiate(template, position, Quaternion.Identity);
            var driver = cars[i].gameObject.AddComponent<ScriptedDriver>();
            driver.Script = script;
            cars[i].CarControl = driver;
        }
        return cars;
    }

    /// <summary>
    /// A world whose mix is pulled every frame, as the game's sound card or silent run does: a finished
    /// sound hands its voice back only once the mixer has played it to the end.
    /// </summary>
    private static World FleetWorld()
    {
        var world = new World { FrameDelta = 0.02f };
        world.AddSystem(new FrameAudioPump());
        return world;
    }

    private static void MeasureFleet(int count)
    {
        using var world = FleetWorld();
        var cars = Spawn(world, count);
        world.Step(WarmUpSteps);

        var clock = new Stopwatch();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        world.Step(MeasuredSteps);
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double perStep = clock.Elapsed.TotalMicroseconds / MeasuredSteps;
        double perCar = perStep / count;

        // The car's step alone, called directly: warmed up first so every run measures optimised code.
        for (int step = 0; step < WarmUpSteps; step++)
            foreach (var car in cars) car.FixedUpdate();
        var carClock = new Stopwatch();
        long carBytes = GC.GetAllocatedBytesForCurrentThread();
        carClock.Start();
        for (int step = 0; step < MeasuredSteps; step++)
            foreach (var car in cars) car.FixedUpdate();
        carClock.Stop();
        carBytes = GC.GetAllocatedBytesForCurrentThread() - carBytes;
        double carOnly = carClock.Elapsed.TotalMicroseconds / MeasuredSteps / count;

        float kmh = cars.Average(c => c.SpeedInHour);
        Console.WriteLine($"{count,4} cars  world step {perStep,8:0.0} us = {perCar,6:0.0} us/car  car step alone {carOnly,5:0.00} us/car  " +
                          $"allocated over {MeasuredSteps} steps: {bytes} B, car steps {carBytes} B  (mean {kmh:0} km/h)");
    }
}
