using System.Diagnostics;
using Vornic;
using Vornic.GameBalance;

/// <summary>
/// Race drivers lapping the race track: the drivers' own physics step (progress, target and turn points,
/// speed, offsets, the five rays at their periods) timed apart from the cars and the physics, which the
/// world steps between the calls as it would. A lone driver costs most per step: the world's step between
/// two calls leaves its code and data out of the caches.
/// </summary>
public static class RaceDriverBenchmark
{
    private const int WarmUpSteps = 300;
    private const int MeasuredSteps = 2000;
    private const float TargetMicroseconds = 20;
    private static readonly string[] Templates = { "SportsCar", "Hatchback", "Pickup" };

    public static void Run()
    {
        Console.WriteLine($"race drivers on the race track, 0.02 s steps (target: the driver's own step under {TargetMicroseconds} us per driver, 0 B)");
        Measure(1, print: false);
        foreach (int count in new[] { 1, 10, 20 }) Measure(count, print: true);
    }

    private static void Measure(int count, bool print)
    {
        using var world = new World { FrameDelta = 0.02f };
        _ = typeof(CarLoader).Assembly;
        world.GetSystem<SceneLoader>().LoadNow("race_track");
        foreach (var driver in Object.FindObjectsOfType<RaceAIControl>()) Object.DestroyImmediate(driver.gameObject);
        var path = AIPath.FirstPath!;
        var config = Resources.Load<RaceAIConfigAsset>("settings/ai_race")!;
        var drivers = new RaceAIControl[count];
        for (int i = 0; i < count; i++)
        {
            var point = path.GetRoutePoint(20 + i * 25);
            var side = Vector3.Cross(point.Direction, Vector3.UnitY) * ((i % 2) * 6 - 3);
            var car = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/" + Templates[i % Templates.Length])!,
                point.Position + side, QuaternionExt.LookRotation(point.Direction, Vector3.UnitY));
            drivers[i] = car.gameObject.AddComponent<RaceAIControl>();
            drivers[i].AIPath = path;
            drivers[i].AIConfigAsset = config;
        }
        world.Step(WarmUpSteps);

        // The world no longer calls the drivers; the cars still read them.
        foreach (var driver in drivers) driver.enabled = false;
        var clock = new Stopwatch();
        long bytes = 0;
        for (int step = 0; step < MeasuredSteps; step++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            foreach (var driver in drivers) driver.FixedUpdate();
            clock.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            world.Step();
        }
        double perDriver = clock.Elapsed.TotalMicroseconds / MeasuredSteps / count;
        float kmh = drivers.Average(d => d.Car.SpeedInHour);
        if (print)
            Console.WriteLine($"{count,4} drivers  {perDriver,6:0.00} us per driver per step ({perDriver / TargetMicroseconds:0.00} of the target)  " +
                              $"allocated over {MeasuredSteps} steps: {bytes} B  (mean {kmh:0} km/h)");
    }
}
