using System.Diagnostics;

namespace Forge.Bench.Physics;

/// <summary>
/// Takes ever more resting boxes out of play one at a time: all destroyed one by one within one frame, and
/// each body with its collider destroyed at once followed by a ray cast (which brings the simulation up to
/// date, as the next step would). Either must grow with the box count, so the time per doubling stays near 2.
/// </summary>
internal sealed class BodyRemovalBenchmark : IBenchmark
{
    private static readonly int[] Sizes = { 12_500, 25_000, 50_000, 100_000 };
    private const int Columns = 250;

    public string Name => "body-removal";
    public string Description => $"take {Sizes[0]:N0} to {Sizes[^1]:N0} resting boxes out one at a time";

    public void Run()
    {
        Console.WriteLine("resting boxes taken out one at a time, best of 3 (time per doubling: near 2 is linear, 4 quadratic)");
        Report("destroyed one by one in one frame", DestroyAllInOneFrame);
        Report("body and collider destroyed at once, a ray cast after each", DestroyEachThenQuery);
    }

    private static void Report(string label, Func<int, double> measure)
    {
        Console.WriteLine(label + ":");
        double previous = 0;
        foreach (int size in Sizes)
        {
            double ms = Math.Min(measure(size), Math.Min(measure(size), measure(size)));
            string ratio = previous > 0 ? $"  x{ms / previous:0.0} per doubling" : "";
            Console.WriteLine($"  {size,8:N0} boxes: {ms,7:0} ms = {ms * 1000 / size,5:0.0} us a box{ratio}");
            previous = ms;
        }
    }

    private static double DestroyAllInOneFrame(int size)
    {
        using var world = new World { FrameDelta = 0.02f };
        var boxes = RestingBoxes(world, size);
        var clock = Stopwatch.StartNew();
        foreach (var box in boxes) Object.Destroy(box.gameObject);
        world.Step();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double DestroyEachThenQuery(int size)
    {
        using var world = new World { FrameDelta = 0.02f };
        var boxes = RestingBoxes(world, size);
        var down = -Vector3.UnitY;
        var clock = Stopwatch.StartNew();
        foreach (var box in boxes)
        {
            Object.DestroyImmediate(box.GetComponent<BoxCollider>()!);
            Object.DestroyImmediate(box);
            Forge.Physics.Raycast(box.transform.position + Vector3.UnitY, down, 2f);
        }
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Unit boxes in a grid on a ground slab, touching it and asleep, as a level's props lie still.</summary>
    private static List<Rigidbody> RestingBoxes(World world, int count)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(4000f, 1f, 4000f);
        var boxes = new List<Rigidbody>(count);
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Box");
            go.transform.position = new Vector3((i % Columns) * 2f - Columns, 0.5f, (i / Columns) * 2f - 400f);
            go.AddComponent<BoxCollider>();
            boxes.Add(go.AddComponent<Rigidbody>());
        }
        world.Step();
        foreach (var box in boxes) box.Sleep();
        world.Step();
        return boxes;
    }
}
