using System.Diagnostics;
using City.Tests;

namespace City.Bench;

/// <summary>
/// The medium city's traffic at 50, 100, 200 and 400 cars: one physics step (and one driving step of
/// every car) a frame, mean and 99th percentile per step, the city without cars for comparison.
/// </summary>
internal sealed class TrafficStepBenchmark : IBenchmark
{
    private const int WarmUp = 100;
    private const int Measured = 500;

    public string Name => "traffic";
    public string Description => "city traffic step at 50, 100, 200 and 400 cars (mean, p99)";

    public void Run()
    {
        Console.WriteLine($"{"cars",6} {"mean ms",9} {"p99 ms",8} {"per car µs",11} {"B/step",8}");
        foreach (int n in new[] { 0, 50, 100, 200, 400 }) Measure(n);
    }

    private static void Measure(int cars)
    {
        using var city = new MediumCity(TrafficCar.MovePeriod);
        if (cars > city.Cars.Length) AddCars(city, cars - city.Cars.Length);
        city.KeepCars(cars);
        city.World.Step(WarmUp);
        var times = new double[Measured];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++)
        {
            long start = Stopwatch.GetTimestamp();
            city.World.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / Measured;
        Array.Sort(times);
        double mean = times.Average(), p99 = times[(int)(Measured * 0.99)];
        int live = city.Cars.Length;
        Console.WriteLine($"{live,6} {mean,9:0.000} {p99,8:0.000} {(live == 0 ? 0 : mean * 1000 / live),11:0.0} {bytes,8}");
    }

    /// <summary>The medium city holds one car a lane; more go on the lanes' second waypoints.</summary>
    private static void AddCars(MediumCity city, int more)
    {
        var template = Resources.Load<GameObject>("templates/city/cars/Sedan")!;
        var holder = GameObject.Find(TrafficSystem.ContainerName)!.transform;
        foreach (var lane in Object.FindObjectsOfType<BmrWaypointsContainer>().Take(more))
        {
            var at = lane.waypoints[1];
            var car = Object.Instantiate(template, at.position, lane.waypoints[0].rotation, holder);
            car.GetComponent<TrafficCar>()!.path = lane.gameObject;
        }
    }
}
