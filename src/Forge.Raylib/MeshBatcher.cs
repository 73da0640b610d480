using System.Runtime.CompilerServices;

namespace Forge.Raylib;

/// <summary>
/// Gathers a frame's opaque draws into batches keyed by uploaded mesh, sub-mesh and material, then hands
/// them out nearest first, so the depth test rejects hidden pixels early. Each key keeps its own batch
/// and transform array from frame to frame, so a fleet's batch grows once and steady drawing allocates
/// nothing; keys unused for a while are dropped, letting their meshes and materials go.
/// </summary>
internal sealed class MeshBatcher
{
    private const int FramesBeforeDrop = 600;
    private static readonly Comparison<MeshBatch> nearestFirst = static (a, b) => a.nearest.CompareTo(b.nearest);

    private readonly Dictionary<Key, MeshBatch> byKey = new(new KeyComparer());
    private readonly List<MeshBatch> batches = new();
    private readonly List<Key> dropScratch = new();
    private int frame;

    public IReadOnlyList<MeshBatch> Batches => batches;

    /// <summary>Starts a new frame's gathering.</summary>
    public void Clear()
    {
        foreach (var batch in batches) batch.count = 0;
        batches.Clear();
        if (++frame % FramesBeforeDrop == 0) DropUnused();
    }

    public void Add(GpuMesh gpu, int subMesh, Material? material, Matrix4x4 model, float distance, int lightMask)
    {
        var key = new Key(gpu, subMesh, material);
        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = new MeshBatch(gpu, subMesh, material);
            byKey[key] = batch;
        }
        if (batch.count == 0)
        {
            batch.Begin(frame);
            batches.Add(batch);
        }
        batch.Add(model, distance, lightMask);
    }

    /// <summary>Orders the batches by their nearest member.</summary>
    public void SortFrontToBack() => batches.Sort(nearestFirst);

    private void DropUnused()
    {
        dropScratch.Clear();
        foreach (var (key, batch) in byKey)
            if (frame - batch.lastUsedFrame > FramesBeforeDrop) dropScratch.Add(key);
        foreach (var key in dropScratch) byKey.Remove(key);
        dropScratch.Clear();
    }

    private readonly record struct Key(GpuMesh gpu, int subMesh, Material? material);

    /// <summary>By identity: two materials with equal values are still two materials.</summary>
    private sealed class KeyComparer : IEqualityComparer<Key>
    {
        public bool Equals(Key a, Key b) => ReferenceEquals(a.gpu, b.gpu) && a.subMesh == b.subMesh && ReferenceEquals(a.material, b.material);

        public int GetHashCode(Key k) => HashCode.Combine(RuntimeHelpers.GetHashCode(k.gpu), k.subMesh, k.material is null ? 0 : RuntimeHelpers.GetHashCode(k.material));
    }
}
