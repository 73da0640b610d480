using System.Diagnostics;

/// <summary>
/// Traffic cars driving on a generated grid of blocks, 0.02 s steps with one frame per step. Per step:
/// the whole frame, the physics step (bodies, wheels and their ground rays), the wheel ground rays alone,
/// and the traffic logic (the cars' physics-step and frame work); queries and bytes per step, and the share
/// of cars on the move.
/// </summary>
internal static class TrafficFleetBenchmark
{
    private const float Step = 0.02f;
    private const int WarmUpSteps = 250;
    private const int MeasuredSteps = 1000;
    private static readonly string[] Templates = { "Sedan", "Taxi", "Van", "Sedan", "Bus" };

    public static void Run(int[] fleets)
    {
        Console.WriteLine("traffic on an 8 x 8 grid of block rings, 0.02 s steps; targets: 100 cars under 10 ms and 200 under 20 ms at the 99th percentile, cost flat per car to 400, 0 B per step");
        Console.WriteLine(" cars waypoints   mean    p99    max  (ms/step)   physics  wheel rays  traffic  (ms/step)  per car   queries/step  B/step  moving");
        foreach (int count in fleets) Measure(count);
    }

    private static void Measure(int count)
    {
        using var world = new World { FrameDelta = Step };
        Random.InitState(count);
        var first = new GameObject("FirstProbe").AddComponent<PhaseProbe>();
        var grid = new BlockGrid(8, 8, 90f);
        var camera = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 40f, 0f);
        var cars = Place(grid, count);
        var last = new GameObject("LastProbe").AddComponent<PhaseProbe>();
        world.Step(WarmUpSteps);

        var frames = new double[MeasuredSteps];
        double physics = 0, traffic = 0, moving = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredSteps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            world.Step();
            long end = Stopwatch.GetTimestamp();
            frames[i] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            traffic += Ms(first.fixedStamp, last.fixedStamp) + Ms(first.updateStamp, last.updateStamp);
            physics += Ms(last.fixedStamp, first.updateStamp);
            foreach (var car in cars) if (car.currentSpeed > 5f) moving++;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double wheelRays = WheelRays(cars);
        Array.Sort(frames);
        double mean = frames.Average();
        int queries = cars.Sum(c => c.wheels.Length) + cars.Length + 2 * cars.Count(c => c.useSideRaycasts);
        Console.WriteLine($"{count,5} {grid.WaypointCount,9} {mean,6:0.00} {frames[(int)(MeasuredSteps * 0.99)],6:0.00} {frames[^1],6:0.00}" +
                          $"             {physics / MeasuredSteps,7:0.00} {wheelRays,11:0.00} {traffic / MeasuredSteps,8:0.00}" +
                          $"             {mean * 1000 / count,6:0.0} us {queries,10} {bytes / MeasuredSteps,9} {moving / (MeasuredSteps * (double)count),7:P0}");
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>Cars spread evenly over the rings, each put on a waypoint as the spawner does.</summary>
    private static Lornet_CarController[] Place(BlockGrid grid, int count)
    {
        var templates = Templates.Select(t => Resources.Load<Lornet_CarController>("templates/traffic/" + t)!).ToArray();
        var cars = new Lornet_CarController[count];
        for (int i = 0; i < count; i++)
        {
            var lane = grid.Lanes[i % grid.Lanes.Length];
            int round = i / grid.Lanes.Length;
            var waypoint = lane.waypoints[(round * 11 + 3) % lane.waypoints.Length];
            var car = Object.Instantiate(templates[i % templates.Length], waypoint.transform.position + new Vector3(0, 1.2f, 0), waypoint.transform.rotation);
            car.gameObject.SetActive(false);
            car.SetWaypoint(waypoint);
            car.gameObject.SetActive(true);
            cars[i] = car;
        }
        return cars;
    }

    /// <summary>One ground ray per wheel, as the wheels cast them, timed over the fleet (ms per step).</summary>
    private static double WheelRays(Lornet_CarController[] cars)
    {
        var wheels = cars.SelectMany(c => c.wheels).Select(w => w.wheelCollider!).ToArray();
        const int rounds = 200;
        long start = Stopwatch.GetTimestamp();
        for (int r = 0; r < rounds; r++)
            foreach (var wheel in wheels)
            {
                var t = wheel.transform;
                Physics.Raycast(t.TransformPoint(wheel.center), -t.up, out _, wheel.suspensionDistance + wheel.radius, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
            }
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / rounds;
    }
}
