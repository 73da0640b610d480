using System.Diagnostics;
using Vornic;

/// <summary>
/// Per-step cost and allocations of the vehicle's and the wheels' physics steps and of the surface
/// look-up, on the test car standing on the repository's surfaces; then the car effects, fleets of cars
/// and collision damage, a pickup towing a trailer and the motorbike against the hatchback. Prints its figures.
/// </summary>
public static class Program
{
    private const int Rounds = 200_000;

    public static void Main()
    {
        using var world = new World();
        var library = world.GetSystem<ContentLibrary>();
        var car = Object.Instantiate(Resources.Load<VehicleController>("templates/vehicles/TestCar")!, Vector3.Zero, Quaternion.Identity);
        var ground = Object.Instantiate(Resources.Load<ObjectGroundEntity>("templates/surfaces/asphalt")!);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.transform.localScale = new Vector3(40, 1, 40);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 3, -10);
        world.StepSeconds(2f);
        Console.WriteLine($"content: {library.Root}, wheels grounded: {car.Wheels.Count(w => w.IsGrounded)}, car visible: {car.VehicleIsVisible}");

        Measure("VehicleController.FixedUpdate", car.FixedUpdate);
        var wheel = car.Wheels[0];
        Measure("Wheel.FixedUpdate (grounded)", wheel.FixedUpdate);
        Measure("Wheel.Update (posing a visible car)", wheel.Update);
        Measure("GroundDetection.GetGroundEntity", () => GroundDetection.GetGroundEntity(ground.gameObject));
        CarEffectsBenchmark.Run();
        CarFleetBenchmark.Run();
        CarDamageBenchmark.Run();
        TrailerTowBenchmark.Run();
        BikeRideBenchmark.Run();
    }

    private static void Measure(string name, Action step)
    {
        for (int i = 0; i < 1000; i++) step();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Rounds; i++) step();
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{name,-36} {clock.Elapsed.TotalMilliseconds * 1e6 / Rounds,8:0.0} ns/call  {bytes / (double)Rounds,6:0.00} B/call");
    }
}
