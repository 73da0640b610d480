/*
 * Times Mesh_CombineUtility.Combine on one shared box mesh placed 2,700 times with differing
 * matrices. The instances are built once and reused; five merges go untimed, then the fastest of
 * twenty is reported against TargetMs. Each result's vertex count is checked after its time is
 * taken.
 */
using System.Diagnostics;

namespace City.Bench;

/// <summary>Merging 2,700 boxes of 24 vertices, each placed on its own, into one mesh. Target: under 5 ms.</summary>
internal sealed class CombineBenchmark : IBenchmark
{
    private const int Boxes = 2700;
    private const float TargetMs = 5f;

    public string Name => "combine";
    public string Description => "combining 2,700 boxes of 24 vertices (target under 5 ms)";

    public void Run()
    {
        using var world = new World();
        var box = PrimitiveMeshes.Box(Vector3.One);
        var instances = new Mesh_CombineUtility.MeshInstance[Boxes];
        // Sizes repeat at 7, 5 and 3 and places run in rows of 50: box 53 is scaled by 5, 5 and 3
        // and stands at x 12, z 4.
        for (int i = 0; i < Boxes; i++)
            instances[i] = new Mesh_CombineUtility.MeshInstance
            {
                mesh = box,
                transform = Matrix4x4.CreateScale(1f + i % 7, 2f + i % 5, 1f + i % 3) * Matrix4x4.CreateRotationY(i * 0.1f) * Matrix4x4.CreateTranslation(i % 50 * 4f, 0f, i / 50 * 4f),
            };
        for (int i = 0; i < 5; i++) Mesh_CombineUtility.Combine(instances, false);
        double best = double.MaxValue;
        long bytes = 0;
        for (int i = 0; i < 20; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            var mesh = Mesh_CombineUtility.Combine(instances, false)!;
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The bytes kept are those of the fastest merge, not a mean.
            if (ms < best) (best, bytes) = (ms, GC.GetAllocatedBytesForCurrentThread() - before);
            // 2,700 boxes of 24 vertices must give 64,800; any other count ends the benchmark with
            // an exception.
            if (mesh.vertexCount != Boxes * box.vertexCount) throw new InvalidOperationException("the merge lost vertices");
        }
        Console.WriteLine($"{Boxes} boxes ({Boxes * box.vertexCount} vertices) merged in {best:0.00} ms (target < {TargetMs} ms) {(best < TargetMs ? "ok" : "OVER")}, {bytes / 1024} KB");
    }
}
