using System.Diagnostics;

namespace City.Bench;

/// <summary>
/// Setting up 2,000 lanes at once (each finds its next lanes among every entry mark of the scene), as a
/// big generated city does when it is shown. Target: under 50 ms.
/// </summary>
internal sealed class LaneSetUpBenchmark : IBenchmark
{
    private const int Lanes = 2000;
    private const float TargetMs = 50f;

    public string Name => "lanes";
    public string Description => "setting up 2,000 waypoint containers (target under 50 ms)";

    public void Run()
    {
        double best = double.MaxValue;
        for (int run = 0; run < 5; run++)
        {
            using var world = new World();
            var city = Grid();
            long start = Stopwatch.GetTimestamp();
            city.SetActive(true);
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Console.WriteLine($"{Lanes} lanes set up in {best:0.0} ms (target < {TargetMs} ms) {(best < TargetMs ? "ok" : "OVER")}");
    }

    /// <summary>A hidden grid of one-way lanes along x and z, 100 m apart, each 80 m long with four waypoints.</summary>
    private static GameObject Grid()
    {
        var root = new GameObject("City");
        root.SetActive(false);
        int side = (int)MathF.Sqrt(Lanes / 2f);
        for (int i = 0; i < side; i++)
            for (int j = 0; j < side; j++)
            {
                Lane(root.transform, new Vector3(i * 100f, 0f, j * 100f + 10f), Vector3.UnitZ);
                Lane(root.transform, new Vector3(i * 100f + 10f, 0f, j * 100f), Vector3.UnitX);
            }
        return root;
    }

    private static void Lane(Transform parent, Vector3 start, Vector3 along)
    {
        var go = new GameObject("Lane");
        go.transform.SetParent(parent, false);
        var lane = go.AddComponent<BmrWaypointsContainer>();
        for (int k = 0; k < 4; k++)
        {
            var w = new GameObject(k == 0 ? Tf01.MarkName : "WP").transform;
            w.SetParent(go.transform, false);
            w.position = start + along * (k * 26.6f);
            lane.waypoints.Add(w);
        }
    }
}
