using System.Runtime.CompilerServices;

namespace Forge.Raylib;

/// <summary>
/// Gathers a frame's opaque draws into batches keyed by uploaded mesh, sub-mesh and material, then hands
/// them out nearest first, so the depth test rejects hidden pixels early. Batches and their transform
/// arrays are kept from frame to frame: steady drawing allocates nothing.
/// </summary>
internal sealed class MeshBatcher
{
    private readonly Dictionary<Key, MeshBatch> open = new(new KeyComparer());
    private readonly List<MeshBatch> batches = new();
    private readonly List<MeshBatch> spare = new();

    public IReadOnlyList<MeshBatch> Batches => batches;

    public void Clear()
    {
        spare.AddRange(batches);
        batches.Clear();
        open.Clear();
    }

    public void Add(GpuMesh gpu, int subMesh, Material? material, Matrix4x4 model, float distance)
    {
        var key = new Key(gpu, subMesh, material);
        if (!open.TryGetValue(key, out var batch))
        {
            batch = TakeSpare();
            batch.Reset(gpu, subMesh, material);
            open[key] = batch;
            batches.Add(batch);
        }
        batch.Add(model, distance);
    }

    /// <summary>Orders the batches by their nearest member.</summary>
    public void SortFrontToBack() => batches.Sort(NearestFirst.Instance);

    private MeshBatch TakeSpare()
    {
        if (spare.Count == 0) return new MeshBatch();
        var batch = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        return batch;
    }

    private readonly record struct Key(GpuMesh gpu, int subMesh, Material? material);

    /// <summary>By identity: two materials with equal values are still two materials.</summary>
    private sealed class KeyComparer : IEqualityComparer<Key>
    {
        public bool Equals(Key a, Key b) => ReferenceEquals(a.gpu, b.gpu) && a.subMesh == b.subMesh && ReferenceEquals(a.material, b.material);

        public int GetHashCode(Key k) => HashCode.Combine(RuntimeHelpers.GetHashCode(k.gpu), k.subMesh, k.material is null ? 0 : RuntimeHelpers.GetHashCode(k.material));
    }

    private sealed class NearestFirst : IComparer<MeshBatch>
    {
        public static readonly NearestFirst Instance = new();
        public int Compare(MeshBatch? a, MeshBatch? b) => a!.nearest.CompareTo(b!.nearest);
    }
}
