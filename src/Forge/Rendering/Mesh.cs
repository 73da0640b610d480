namespace Forge;

/// <summary>
/// Triangle mesh data. Every write through a property bumps <see cref="version"/>, which the drawing
/// backend and mesh colliders watch to rebuild what they derived from it. Writes that keep the vertex
/// count and touch only positions, normals or tangents leave the layout as it was, so the backend can
/// refresh the vertex data in place instead of uploading the mesh anew.
/// </summary>
public sealed class Mesh : Object, IInstantiateCopy
{
    private Vector3[] verts = Array.Empty<Vector3>();
    private Vector3[] norms = Array.Empty<Vector3>();
    private Vector4[] tans = Array.Empty<Vector4>();
    private Vector2[] uv0 = Array.Empty<Vector2>();
    private Vector2[] uv1 = Array.Empty<Vector2>();
    private Color[] cols = Array.Empty<Color>();
    private int[][] subMeshes = { Array.Empty<int>() };
    private Bounds localBounds;

    public Mesh() => name = "Mesh";

    /// <summary>Increases on every change of the mesh data.</summary>
    public int version { get; private set; }

    /// <summary>Increases when the vertex count, triangles, texture coordinates or colours change.</summary>
    internal int layoutVersion { get; private set; }

    /// <summary>False for meshes whose data the game may not read back (level data sets it).</summary>
    public bool isReadable { get; set; } = true;

    public int vertexCount => verts.Length;

    // Getters hand out copies, as game code expects to modify and assign back.
    public Vector3[] vertices { get => (Vector3[])verts.Clone(); set => Write(ref verts, value); }
    public Vector3[] normals { get => (Vector3[])norms.Clone(); set => Write(ref norms, value); }
    public Vector4[] tangents { get => (Vector4[])tans.Clone(); set => Write(ref tans, value); }
    public Vector2[] uv { get => (Vector2[])uv0.Clone(); set { uv0 = CopyArray(value); Changed(); } }
    public Vector2[] uv2 { get => (Vector2[])uv1.Clone(); set { uv1 = CopyArray(value); Changed(); } }
    public Color[] colors { get => (Color[])cols.Clone(); set { cols = CopyArray(value); Changed(); } }

    /// <summary>All sub-meshes' indices together.</summary>
    public int[] triangles
    {
        get => subMeshes.SelectMany(s => s).ToArray();
        set { subMeshes = new[] { CopyArray(value) }; Changed(); }
    }

    public int subMeshCount
    {
        get => subMeshes.Length;
        set
        {
            var resized = new int[Math.Max(1, value)][];
            for (int i = 0; i < resized.Length; i++) resized[i] = i < subMeshes.Length ? subMeshes[i] : Array.Empty<int>();
            subMeshes = resized;
            Changed();
        }
    }

    public Bounds bounds { get => localBounds; set => localBounds = value; }

    public int[] GetTriangles(int subMesh) => (int[])subMeshes[subMesh].Clone();

    public void SetTriangles(int[] indices, int subMesh)
    {
        if (subMesh >= subMeshes.Length) subMeshCount = subMesh + 1;
        subMeshes[subMesh] = CopyArray(indices);
        Changed();
    }

    public void SetTriangles(IReadOnlyList<int> indices, int subMesh) => SetTriangles(indices.ToArray(), subMesh);

    public void SetVertices(IReadOnlyList<Vector3> list) => vertices = list.ToArray();
    public void SetNormals(IReadOnlyList<Vector3> list) => normals = list.ToArray();

    /// <summary>Copies the positions in; with the vertex count unchanged this allocates nothing.</summary>
    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetVertices(ReadOnlySpan<Vector3> source) => Write(ref verts, source);

    /// <summary>Copies the normals in; with the vertex count unchanged this allocates nothing.</summary>
    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetNormals(ReadOnlySpan<Vector3> source) => Write(ref norms, source);

    /// <summary>Copies the positions into destination without allocating; returns how many were copied.</summary>
    public int GetVertices(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, verts.Length);
        verts.AsSpan(0, n).CopyTo(destination);
        return n;
    }
    public void SetTangents(IReadOnlyList<Vector4> list) => tangents = list.ToArray();
    public void SetColors(IReadOnlyList<Color> list) => colors = list.ToArray();

    /// <summary>Channel 0 is <see cref="uv"/>, channel 1 is <see cref="uv2"/>.</summary>
    public void SetUVs(int channel, IReadOnlyList<Vector2> list)
    {
        switch (channel)
        {
            case 0: uv = list.ToArray(); break;
            case 1: uv2 = list.ToArray(); break;
            default: throw new ArgumentOutOfRangeException(nameof(channel), channel, "only channels 0 and 1 exist");
        }
    }

    /// <summary>A deep copy with its own arrays, for per-object meshes.</summary>
    public Mesh Copy()
    {
        var copy = new Mesh { name = name };
        copy.CopyDataFrom(this);
        return copy;
    }

    void IInstantiateCopy.CopyFrom(Object original, CloneContext context) => CopyDataFrom((Mesh)original);

    private void CopyDataFrom(Mesh source)
    {
        verts = (Vector3[])source.verts.Clone();
        norms = (Vector3[])source.norms.Clone();
        tans = (Vector4[])source.tans.Clone();
        uv0 = (Vector2[])source.uv0.Clone();
        uv1 = (Vector2[])source.uv1.Clone();
        cols = (Color[])source.cols.Clone();
        subMeshes = source.subMeshes.Select(s => (int[])s.Clone()).ToArray();
        localBounds = source.localBounds;
        isReadable = source.isReadable;
        Changed();
    }

    /// <summary>Read-only views for engine code that must not allocate (colliders, upload, deformation).</summary>
    internal ReadOnlySpan<Vector3> VertexSpan => verts;
    internal ReadOnlySpan<Vector3> NormalSpan => norms;
    internal ReadOnlySpan<Vector2> UvSpan => uv0;
    internal ReadOnlySpan<Color> ColorSpan => cols;
    internal ReadOnlySpan<int> SubMeshSpan(int i) => subMeshes[i];

    public void Clear()
    {
        verts = Array.Empty<Vector3>();
        norms = Array.Empty<Vector3>();
        tans = Array.Empty<Vector4>();
        uv0 = Array.Empty<Vector2>();
        uv1 = Array.Empty<Vector2>();
        cols = Array.Empty<Color>();
        subMeshes = new[] { Array.Empty<int>() };
        localBounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (verts.Length == 0) { localBounds = default; return; }
        Vector3 lo = verts[0], hi = verts[0];
        foreach (var v in verts) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        localBounds = b;
    }

    /// <summary>Area-weighted vertex normals from the triangles; shared vertices are smoothed. Reuses the normal array.</summary>
    public void RecalculateNormals()
    {
        bool sameCount = norms.Length == verts.Length;
        var n = sameCount ? norms : new Vector3[verts.Length];
        if (sameCount) Array.Clear(n);
        foreach (var tris in subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Clockwise front faces in the left-handed frame.
                var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        norms = n;
        version++;
    }

    private static T[] CopyArray<T>(T[]? source) => source is null ? Array.Empty<T>() : (T[])source.Clone();

    /// <summary>A per-vertex channel written in place when its length stays; a new length is a new layout.</summary>
    private void Write<T>(ref T[] channel, ReadOnlySpan<T> source)
    {
        if (source.Length == channel.Length && channel.Length > 0)
        {
            source.CopyTo(channel);
            version++;
            return;
        }
        channel = source.ToArray();
        Changed();
    }

    private void Changed()
    {
        version++;
        layoutVersion++;
    }
}
