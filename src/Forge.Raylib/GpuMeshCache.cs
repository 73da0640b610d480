/*
 * Keeps a graphics-card copy of each mesh and hands it out through Get, which uploads, rewrites or
 * reuses it by comparing version numbers. An upload walks each sub-mesh's triangles, renumbers
 * their vertices from zero within a part, and closes the part when it is full. The lists and the
 * remap array are shared working space for that walk, so uploads cannot overlap. ReleaseUnused
 * relies on the frame number Get records, so both must be given the same frame counter.
 */
using ForgeMesh = Forge.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Forge.Raylib;

/// <summary>
/// Uploads each mesh once and again only when its version changes: a change of positions or normals alone
/// (a dent) rewrites those two buffers in place, anything else uploads the mesh anew. Sub-meshes are split
/// so each part fits 16-bit indices. Meshes not drawn for a while are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// With 65535 vertices the highest index is 65534, which fits a ushort.
    /// </summary>
    private const int MaxPartVertices = 65535;
    /// <summary>
    /// At 60 frames per second this is about ten seconds.
    /// </summary>
    private const int FramesBeforeRelease = 600;
    /// <summary>
    /// Raylib's own numbering of a mesh's buffers: 0 holds positions, 1 texture coordinates and 2
    /// normals.
    /// </summary>
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents still get separate uploads.
    /// </summary>
    private readonly Dictionary<ForgeMesh, GpuMesh> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<ForgeMesh> releaseScratch = new();
    private readonly List<int> partVertices = new();
    private readonly List<ushort> partIndices = new();
    /// <summary>
    /// For each mesh vertex, its index in the part being built, or -1 when the part does not hold
    /// it yet. It grows to the largest mesh seen and is reused.
    /// </summary>
    private int[] remap = Array.Empty<int>();

    public GpuMesh Get(ForgeMesh mesh, int frame)
    {
        if (!uploaded.TryGetValue(mesh, out var gpu) || gpu.version != mesh.version)
        {
            // An equal layout version is taken to mean that triangles and vertex count are
            // unchanged, so the stored vertex maps still apply.
            if (gpu is not null && gpu.layoutVersion == mesh.layoutVersion) RewriteVertices(mesh, gpu);
            else
            {
                if (gpu is not null) Unload(gpu);
                gpu = Upload(mesh);
                uploaded[mesh] = gpu;
            }
        }
        // Recorded on every request, including cache hits; otherwise a mesh in constant use would
        // be released.
        gpu.lastUsedFrame = frame;
        return gpu;
    }

    public int Count => uploaded.Count;

    public void ReleaseUnused(int frame)
    {
        releaseScratch.Clear();
        // Meshes are collected first and removed afterwards, so the dictionary is not changed
        // while it is walked. One last used in frame 100 is kept in frame 700 and released in
        // frame 701.
        foreach (var (mesh, gpu) in uploaded)
            if (frame - gpu.lastUsedFrame > FramesBeforeRelease) releaseScratch.Add(mesh);
        foreach (var mesh in releaseScratch)
        {
            Unload(uploaded[mesh]);
            uploaded.Remove(mesh);
        }
    }

    private GpuMesh Upload(ForgeMesh mesh)
    {
        var parts = new List<RlMesh>[mesh.subMeshCount];
        var maps = new List<int[]>[parts.Length];
        if (remap.Length < mesh.vertexCount) remap = new int[mesh.vertexCount];
        for (int s = 0; s < parts.Length; s++)
        {
            parts[s] = new List<RlMesh>();
            maps[s] = new List<int[]>();
            SplitAndUpload(mesh, mesh.SubMeshSpan(s), parts[s], maps[s]);
        }
        return new GpuMesh(mesh.version, mesh.layoutVersion, parts, maps);
    }

    /// <summary>Copies the mesh's positions and normals into each part's buffers and sends only those two.</summary>
    private static void RewriteVertices(ForgeMesh mesh, GpuMesh gpu)
    {
        var positions = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        // Normals count only when there is one per vertex; otherwise each vertex gets an upward
        // one, matching what UploadPart does.
        bool hasNormals = normals.Length == positions.Length;
        for (int s = 0; s < gpu.parts.Length; s++)
            for (int p = 0; p < gpu.parts[s].Count; p++)
            {
                var part = gpu.parts[s][p];
                var map = gpu.vertexMaps[s][p];
                for (int i = 0; i < map.Length; i++)
                {
                    // A vertex shared by several parts appears in each one's map, so every copy
                    // moves together and no seam opens.
                    var pos = positions[map[i]];
                    var nrm = hasNormals ? normals[map[i]] : Vector3.UnitY;
                    part.Vertices[i * 3] = pos.X; part.Vertices[i * 3 + 1] = pos.Y; part.Vertices[i * 3 + 2] = pos.Z;
                    part.Normals[i * 3] = nrm.X; part.Normals[i * 3 + 1] = nrm.Y; part.Normals[i * 3 + 2] = nrm.Z;
                }
                // Three floats of 4 bytes each, so 100 vertices send 1200 bytes per buffer.
                int bytes = map.Length * 3 * sizeof(float);
                Raylib_cs.Raylib.UpdateMeshBuffer(part, PositionBuffer, part.Vertices, bytes, 0);
                Raylib_cs.Raylib.UpdateMeshBuffer(part, NormalBuffer, part.Normals, bytes, 0);
            }
        gpu.version = mesh.version;
    }

    /// <summary>Walks the triangles, starting a new part whenever the next one would overflow 16-bit indices.</summary>
    private void SplitAndUpload(ForgeMesh mesh, ReadOnlySpan<int> triangles, List<RlMesh> into, List<int[]> maps)
    {
        int n = mesh.vertexCount;
        // Only the first n entries are reset, as the array may be longer than this mesh needs.
        Array.Fill(remap, -1, 0, n);
        partVertices.Clear();
        partIndices.Clear();
        // One or two leftover indices at the end do not form a triangle and are ignored.
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // The unsigned comparison catches negatives too: -1 becomes 4294967295. A triangle
            // with an index outside the mesh is skipped whole.
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            // A new vertex named twice in one triangle counts twice, which may close a part early
            // but never lets it overflow.
            int fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 ? 1 : 0) + (remap[c] < 0 ? 1 : 0);
            // With 65533 vertices held, two new ones still fit (65535) but three would not. The
            // flush must come before Index, so that all three corners land in the same part.
            if (partVertices.Count + fresh > MaxPartVertices) Flush(mesh, into, maps);
            partIndices.Add(Index(a));
            partIndices.Add(Index(b));
            partIndices.Add(Index(c));
        }
        Flush(mesh, into, maps);
    }

    /// <summary>
    /// Gives the vertex its number in the current part, adding it on first use. Mesh vertices 7, 9,
    /// 7 become 0, 1, 0.
    /// </summary>
    private ushort Index(int original)
    {
        if (remap[original] < 0)
        {
            remap[original] = partVertices.Count;
            partVertices.Add(original);
        }
        return (ushort)remap[original];
    }

    private void Flush(ForgeMesh mesh, List<RlMesh> into, List<int[]> maps)
    {
        // A sub-mesh without usable triangles gets no part at all. The map is copied out because
        // the list is about to be reused, and both lists grow together so that their positions
        // match.
        if (partIndices.Count > 0)
        {
            into.Add(UploadPart(mesh));
            maps.Add(partVertices.ToArray());
        }
        // Resets just the vertices this part touched, which is cheaper than clearing the whole
        // array for every part.
        foreach (int v in partVertices) remap[v] = -1;
        partVertices.Clear();
        partIndices.Clear();
    }

    private RlMesh UploadPart(ForgeMesh mesh)
    {
        var positions = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var uvs = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        int count = partVertices.Count;
        // The arrays come from raylib's allocator because UnloadMesh frees them with it. They stay
        // allocated after the upload, and RewriteVertices writes into them later.
        var part = new RlMesh
        {
            VertexCount = count,
            TriangleCount = partIndices.Count / 3,
            Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(partIndices.Count * sizeof(ushort))),
        };
        // Without one colour per vertex the pointer stays null and raylib uploads no colour
        // buffer.
        bool hasColors = colors.Length == positions.Length;
        if (hasColors) part.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            int v = partVertices[i];
            var p = positions[v];
            var nrm = normals.Length == positions.Length ? normals[v] : Vector3.UnitY;
            var uv = uvs.Length == positions.Length ? uvs[v] : Vector2.Zero;
            part.Vertices[i * 3] = p.X; part.Vertices[i * 3 + 1] = p.Y; part.Vertices[i * 3 + 2] = p.Z;
            part.Normals[i * 3] = nrm.X; part.Normals[i * 3 + 1] = nrm.Y; part.Normals[i * 3 + 2] = nrm.Z;
            part.TexCoords[i * 2] = uv.X; part.TexCoords[i * 2 + 1] = uv.Y;
            if (hasColors)
            {
                var c = GlSpace.Bytes(colors[v]);
                part.Colors[i * 4] = c.R; part.Colors[i * 4 + 1] = c.G; part.Colors[i * 4 + 2] = c.B; part.Colors[i * 4 + 3] = c.A;
            }
        }
        for (int i = 0; i < partIndices.Count; i++) part.Indices[i] = partIndices[i];
        // Raylib writes the buffer ids into the struct, so the copy put in the list must be taken
        // after this call. False asks for static buffers, which can still be updated.
        Raylib_cs.Raylib.UploadMesh(ref part, false);
        return part;
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var list in gpu.parts)
            foreach (var part in list) Raylib_cs.Raylib.UnloadMesh(part);
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values) Unload(gpu);
        uploaded.Clear();
    }
}
