namespace Forge.Bench.Rendering;

/// <summary>
/// What one dent costs the engine: writing moved vertices into a mesh, recomputing its normals and
/// bounds (2k, 10k and 40k vertices), and handing a dented collision hull back to its collider on a body,
/// in place and as a full rebuild; with the bytes each allocates once warm.
/// </summary>
internal sealed class MeshDentBench : IBenchmark
{
    public string Name => "mesh-dent";
    public string Description => "vertex write, normals, bounds for 2k/10k/40k-vertex meshes; hull reshape in place vs rebuild";

    private const int Rounds = 200;

    public void Run()
    {
        using var world = new World { FrameDelta = 0.02f };
        Console.WriteLine("Mesh dent (per call, after warm-up)");
        foreach (int cells in new[] { 17, 40, 81 })
        {
            var mesh = PrimitiveMeshes.Box(new Vector3(2f, 1f, 4f), cells, cells, cells);
            var verts = mesh.vertices;
            var write = FrameMeasurement.Run(i => { verts[i % verts.Length].Y -= 1e-4f; mesh.SetVertices(verts); }, 20, Rounds);
            var normals = FrameMeasurement.Run(_ => mesh.RecalculateNormals(), 20, Rounds);
            var bounds = FrameMeasurement.Run(_ => mesh.RecalculateBounds(), 20, Rounds);
            Console.WriteLine($"  {mesh.vertexCount,6} vertices   write {Ms(write)}   normals {Ms(normals)}   bounds {Ms(bounds)}");
        }
        HullReshape(world);
    }

    /// <summary>A car-sized 1,000 kg body on a 100-vertex hull: dented in place, and swapped for another hull.</summary>
    private static void HullReshape(World world)
    {
        var car = new GameObject("Car");
        var body = car.AddComponent<Rigidbody>();
        body.mass = 1000f;
        body.useGravity = false;
        var hull = PrimitiveMeshes.Sphere(1f, 12, 8);
        var other = PrimitiveMeshes.Sphere(1f, 12, 7);
        var collider = car.AddComponent<MeshCollider>();
        collider.sharedMesh = hull;
        world.Step(2);
        var verts = hull.vertices;
        var inPlace = FrameMeasurement.Run(i =>
        {
            verts[i % verts.Length] *= 0.999f;
            hull.SetVertices(verts);
            collider.sharedMesh = null;
            collider.sharedMesh = hull;
            global::Forge.Physics.SyncTransforms();
        }, 20, Rounds);
        var rebuilt = FrameMeasurement.Run(i =>
        {
            collider.sharedMesh = i % 2 == 0 ? other : hull;
            global::Forge.Physics.SyncTransforms();
        }, 20, Rounds);
        Console.WriteLine($"  hull of {hull.vertexCount} vertices   reshaped in place {Ms(inPlace)}   rebuilt {Ms(rebuilt)}");
    }

    private static string Ms(FrameMeasurement m) => $"{m.MicrosecondsPerFrame / 1000.0:F4} ms ({m.BytesPerFrame:F0} B)";
}
