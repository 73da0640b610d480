using System.Diagnostics;
using Vornic;

/// <summary>
/// The motorbike against the hatchback on the proving ground, each held at 50 km/h in a steady right-hand
/// circle with a camera on it: the whole world step each way, their ratio, and the vehicle's own physics
/// step (the bike's lean hold on top of the car model) with its allocations.
/// </summary>
public static class BikeRideBenchmark
{
    private const int WarmUpSteps = 1000;
    private const int MeasuredSteps = 1000;
    private const int Rounds = 100_000;

    public static void Run()
    {
        Console.WriteLine("proving ground at 50 km/h in a steady circle, 0.02 s steps (target: the bike's step under 2x the car's, 0 B)");
        double car = MeasureRide("Hatchback");
        double bike = MeasureRide("Motorbike");
        Console.WriteLine($"world step hatchback {car,8:0.0} us, motorbike {bike,8:0.0} us, ratio {bike / car:0.00}");
    }

    /// <summary>Microseconds per world step, after the vehicle's own step is measured.</summary>
    private static double MeasureRide(string template)
    {
        using var world = new World { FrameDelta = 0.02f };
        world.GetSystem<SceneLoader>().LoadNow("proving_ground");
        foreach (var part in new[] { "GameController", "Cars", "Level UI" }) Object.DestroyImmediate(GameObject.Find(part));
        var start = GameObject.Find("StraightStart")!.transform;
        var vehicle = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/" + template)!, start.position, start.rotation);
        var camera = new GameObject("Camera").AddComponent<Camera>().transform;
        camera.SetParent(vehicle.transform, false);
        camera.localPosition = new Vector3(0, 2.5f, -7);
        vehicle.CarControl = new CircleRider(vehicle, 50);
        world.Step(WarmUpSteps);
        var clock = Stopwatch.StartNew();
        world.Step(MeasuredSteps);
        clock.Stop();
        MeasureVehicleStep(template, vehicle);
        return clock.Elapsed.TotalMilliseconds * 1000 / MeasuredSteps;
    }

    private static void MeasureVehicleStep(string template, CarController vehicle)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Rounds; i++) vehicle.FixedUpdate();
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{vehicle.GetType().Name + ".FixedUpdate (" + template + ")",-36} {clock.Elapsed.TotalMilliseconds * 1e6 / Rounds,8:0.0} ns/call  {bytes / (double)Rounds,6:0.00} B/call");
    }

    /// <summary>Holds a speed with the throttle and half steering to the right.</summary>
    private sealed class CircleRider(CarController vehicle, float kmh) : ICarControl
    {
        public float Acceleration => Math.Clamp((kmh - vehicle.CurrentSpeed * 3.6f) * 0.2f, 0, 1);
        public float BrakeReverse => 0;
        public float Horizontal => 0.5f;
        public float Pitch => 0;
        public bool HandBrake => false;
        public bool Boost => false;
    }
}
