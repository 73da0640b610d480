/*
 * Times PositioningAIControl.NearestStart on a closed, wobbling ring of waypoints. Run builds the
 * ring in a fresh World, draws 200 seeded positions and searches from 20 of them untimed, then
 * from all of them under one clock and one allocation reading. The printed figures are averages
 * per search, the time also as a fraction of TargetMilliseconds.
 */
using System.Diagnostics;
using Vornic;

/// <summary>The start-up search of a path driver: every half metre of a 300-waypoint, 3 km path tried for the nearest point.</summary>
public static class NearestStartBenchmark
{
    private const int Waypoints = 300;
    private const float Radius = 480;
    private const int Rounds = 200;
    private const double TargetMilliseconds = 1;

    public static void Run()
    {
        using var world = new World();
        var path = Ring();
        var random = new System.Random(3);
        // Seed 3 gives the same positions on each run. They fill a square of 480 m either side of
        // the centre, so a corner lies about 679 m out, beyond the ring.
        var positions = Enumerable.Range(0, Rounds)
            .Select(_ => new Vector3((float)random.NextDouble() * 2 * Radius - Radius, 0, (float)random.NextDouble() * 2 * Radius - Radius)).ToArray();
        foreach (var position in positions.Take(20)) PositioningAIControl.NearestStart(path, position);

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        // Printing the sum keeps the results in use and shows when a change to the search alters
        // its answers.
        float sum = 0;
        foreach (var position in positions) sum += PositioningAIControl.NearestStart(path, position);
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double perDriver = clock.Elapsed.TotalMilliseconds / Rounds;
        Console.WriteLine($"nearest start on a {Waypoints}-waypoint path of {path.Length:0} m: {perDriver:0.000} ms per driver " +
                          $"({perDriver / TargetMilliseconds:0.00} of the 1 ms target), {bytes / Rounds} B per search (checksum {sum:0})");
    }

    private static AIPath Ring()
    {
        var go = new GameObject("Path");
        // The object stays inactive until its list holds all the waypoints, so activation meets a
        // complete path.
        go.SetActive(false);
        var path = go.AddComponent<AIPath>();
        for (int i = 0; i < Waypoints; i++)
        {
            float angle = i * 2 * MathF.PI / Waypoints;
            var marker = new GameObject("Waypoint").transform;
            marker.SetParent(go.transform, false);
            // A wobble, so the search does not run on a perfect circle.
            marker.position = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * (Radius + 20 * MathF.Sin(angle * 7));
            path.Waypoints.Add(new AIPath.WaypointData(marker, 3, 3, 30));
        }
        go.SetActive(true);
        return path;
    }
}
