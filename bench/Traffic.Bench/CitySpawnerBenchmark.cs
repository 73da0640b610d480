using System.Diagnostics;

/// <summary>
/// The spawner's once-a-second check in the traffic city with its pool of 300 cars: the check alone, timed
/// as the repeating call runs it, while the camera circles over the streets (cars leave the ring and come
/// back) and when the camera jumps 500 m and the whole ring fills at once; at 40 cars (play) and 200 (stress).
/// </summary>
internal static class CitySpawnerBenchmark
{
    private const float Step = 0.02f;
    private const int WarmUpSeconds = 20, MeasuredSeconds = 60;

    public static void Run()
    {
        Console.WriteLine();
        Console.WriteLine("spawner check in the traffic city, pool of 300, camera circling; target: the check under 1 ms");
        Console.WriteLine(" active  pool  checks   mean    p99    max  (ms/check)   refill after a 500 m jump (ms)   B/check");
        foreach (int active in new[] { 40, 200 }) Measure(active);
    }

    private static void Measure(int active)
    {
        using var world = new World { FrameDelta = Step };
        Random.InitState(active);
        _ = typeof(Vornic.CarController).Assembly;
        _ = typeof(CarLoader).Assembly;
        world.GetSystem<SceneLoader>().LoadNow("traffic_city");
        foreach (var playerPart in new[] { "GameController", "Cars", "Level UI" })
        {
            var part = GameObject.Find(playerPart);
            if (part != null) Object.DestroyImmediate(part);
        }
        var camera = new GameObject("BenchCamera") { tag = "MainCamera" }.AddComponent<Camera>();
        var spawner = Object.FindObjectOfType<Lornet_TrafficSpawner>()!;
        spawner.mainCamera = camera;
        spawner.maximumActiveVehicles = active;
        // The bench makes the calls itself, at the same moments, so that it can time each one.
        spawner.CancelInvoke();
        int stepsPerSecond = (int)MathF.Round(1f / Step);
        for (int s = 0; s < WarmUpSeconds; s++) Second(world, camera, spawner, s, stepsPerSecond);
        var checks = new double[MeasuredSeconds];
        long bytes = 0;
        for (int s = 0; s < MeasuredSeconds; s++)
        {
            (checks[s], long allocated) = Second(world, camera, spawner, WarmUpSeconds + s, stepsPerSecond);
            bytes += allocated;
        }
        camera.transform.position += new Vector3(500f, 0f, 0f);
        world.Step();
        camera.transform.position -= new Vector3(500f, 0f, 0f);
        world.Step();
        double refill = Timed(spawner, out _);
        long searchStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < 100; i++) spawner.GetClosestWaypoints();
        double search = Stopwatch.GetElapsedTime(searchStart).TotalMilliseconds / 100;
        Array.Sort(checks);
        Console.WriteLine($"{active,7} {spawner.spawnedTrafficVehicles.Count,5} {MeasuredSeconds,7} {checks.Average(),6:0.000} {checks[(int)(MeasuredSeconds * 0.99)],6:0.000} {checks[^1],6:0.000}" +
                          $"              {refill,8:0.000}                   {bytes / MeasuredSeconds,9}   {search,6:0.000} ms ring search of {Lornet_SceneManager.Instance.allWaypoints.Length} waypoints");
    }

    /// <summary>One second of play: the frames, then the check, timed.</summary>
    private static (double Ms, long Bytes) Second(World world, Camera camera, Lornet_TrafficSpawner spawner, int second, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            float a = (second + i / (float)steps) * 0.05f;
            camera.transform.SetPositionAndRotation(new Vector3(MathF.Cos(a) * 90f, 30f, MathF.Sin(a) * 90f), QuaternionExt.Euler(30f, -a * 180f / MathF.PI, 0f));
            world.Step();
        }
        double ms = Timed(spawner, out long bytes);
        return (ms, bytes);
    }

    private static double Timed(Lornet_TrafficSpawner spawner, out long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        spawner.Check();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return ms;
    }
}
