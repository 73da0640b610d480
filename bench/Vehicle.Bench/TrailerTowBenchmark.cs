/*
 * Loads the same yard into two separate worlds, one for the pickup alone and one for the pickup
 * with its trailer, so that the two step times can be compared. MeasureYard sets up the level,
 * hitches if asked, hands the pickup to Cruise, warms up and then times a block of world steps.
 * The towing run also times the trailer's own step before its world is disposed, so that line
 * prints ahead of the ratio.
 */
using System.Diagnostics;
using Vornic;

/// <summary>
/// The pickup in the trailer yard at 30 km/h, alone and towing a hitched trailer: the whole world step
/// each way, their ratio, and the towed trailer's own physics step.
/// </summary>
public static class TrailerTowBenchmark
{
    private const int WarmUpSteps = 1500;
    private const int MeasuredSteps = 1000;
    private const int Rounds = 100_000;

    public static void Run()
    {
        Console.WriteLine("pickup in the trailer yard at 30 km/h, 0.02 s steps (target: a towed trailer under 50 us per step, 0 B)");
        double alone = MeasureYard(tow: false);
        double towing = MeasureYard(tow: true);
        Console.WriteLine($"world step alone {alone,8:0.0} us, towing {towing,8:0.0} us, ratio {towing / alone:0.00}");
    }

    /// <summary>Microseconds per world step; with a tow the pickup first backs onto trailer A and hitches it.</summary>
    private static double MeasureYard(bool tow)
    {
        using var world = new World { FrameDelta = 0.02f };
        world.GetSystem<SceneLoader>().LoadNow("trailer_yard");
        foreach (var part in new[] { "GameController", "Level UI" }) Object.DestroyImmediate(GameObject.Find(part));
        var car = GameObject.Find("Pickup")!.GetComponent<CarController>()!;
        var trailer = GameObject.Find("Trailer A")!.GetComponent<TrailerController>()!;
        world.StepSeconds(1f);
        if (tow)
        {
            // Shifts the pickup by the gap between its connector and a point 0.4 ahead of the
            // trailer's; zeroing Y keeps its height.
            car.transform.position += (trailer.ConnectorWorldPosition + trailer.transform.forward * 0.4f - car.TrailerConnectorPosition!.position) with { Y = 0 };
            world.StepSeconds(0.5f);
            car.TryConnectDisconnectTrailer();
            world.StepSeconds(4f);
            // Without this check a missed hitch would be reported as a towing figure.
            if (car.ConnectedTrailer != trailer) throw new InvalidOperationException("the pickup did not hitch trailer A");
        }
        // Set only after the hitch, so that Cruise does not pull the pickup away while it is
        // connecting.
        car.CarControl = new Cruise(car, 30);
        world.Step(WarmUpSteps);
        var clock = Stopwatch.StartNew();
        world.Step(MeasuredSteps);
        clock.Stop();
        // The world clock has already stopped, so these extra calls do not count in the returned
        // figure.
        if (tow) MeasureTrailerStep(trailer);
        return clock.Elapsed.TotalMilliseconds * 1000 / MeasuredSteps;
    }

    private static void MeasureTrailerStep(TrailerController trailer)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Rounds; i++) trailer.FixedUpdate();
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{"TrailerController.FixedUpdate (towed)",-36} {clock.Elapsed.TotalMilliseconds * 1e6 / Rounds,8:0.0} ns/call  {bytes / (double)Rounds,6:0.00} B/call");
    }

    /// <summary>Holds a speed with the throttle alone.</summary>
    private sealed class Cruise(CarController car, float kmh) : ICarControl
    {
        /// <summary>
        /// Full throttle up to 25 km/h, then fading: at 28 km/h it gives (30 - 28) * 0.2 = 0.4.
        /// From 30 up the clamp gives 0 and the car coasts, as Cruise never brakes.
        /// </summary>
        public float Acceleration => Math.Clamp((kmh - car.CurrentSpeed * 3.6f) * 0.2f, 0, 1);
        public float BrakeReverse => 0;
        public float Horizontal => 0;
        public float Pitch => 0;
        public bool HandBrake => false;
        public bool Boost => false;
    }
}
