/// <summary>
/// Bakes meshes, each under its own placement matrix, into one new mesh of at most 65,000 vertices.
/// Normals go through the inverse transpose, tangents through the matrix itself; a mirroring placement
/// reverses its triangles and its tangents' handedness, so mirrored copies are not drawn inside out.
/// A source without vertex colours gets white where others carry colours, so that it is not drawn black.
/// </summary>
public static partial class Mesh_CombineUtility
{
    public const int MaxVertices = 65000;
    public const string CombinedName = "Combined Mesh";

    /// <summary>
    /// The merged mesh, or none when it would exceed <see cref="MaxVertices"/>. Instances without a mesh
    /// are skipped. The engine draws triangle lists only, so generateStrips makes no difference.
    /// </summary>
    public static Mesh? Combine(MeshInstance[] combines, bool generateStrips)
    {
        int vertexCount = 0, indexCount = 0;
        // Each source mesh and index list is read once, however many instances share it.
        var sources = new Dictionary<Mesh, SourceData>();
        var indexLists = new Dictionary<(Mesh, int), int[]>();
        var parts = new (SourceData Source, int[] Indices)[combines.Length];
        for (int i = 0; i < combines.Length; i++)
        {
            var c = combines[i];
            if (c.mesh is null) continue;
            if (!sources.TryGetValue(c.mesh, out var source)) sources[c.mesh] = source = new SourceData(c.mesh);
            if (!indexLists.TryGetValue((c.mesh, c.subMeshIndex), out var indices)) indexLists[(c.mesh, c.subMeshIndex)] = indices = c.mesh.GetTriangles(c.subMeshIndex);
            parts[i] = (source, indices);
            vertexCount += source.Positions.Length;
            indexCount += indices.Length;
        }
        if (vertexCount > MaxVertices) return null;
        var data = new CombinedData(vertexCount, indexCount);
        int offset = 0, written = 0;
        for (int i = 0; i < combines.Length; i++)
        {
            var (source, indices) = parts[i];
            if (source is null) continue;
            data.Append(source, indices, combines[i].transform, offset, written);
            offset += source.Positions.Length;
            written += indices.Length;
        }
        return data.ToMesh();
    }

    private static void Copy(int vertexCount, Vector3[] source, Vector3[] destination, ref int offset, Matrix4x4 transform)
    {
        for (int i = 0; i < vertexCount; i++) destination[offset + i] = Vector3.Transform(source[i], transform);
        offset += vertexCount;
    }

    private static void Copy(int vertexCount, Vector2[] source, Vector2[] destination, ref int offset)
    {
        if (source.Length == vertexCount) Array.Copy(source, 0, destination, offset, vertexCount);
        offset += vertexCount;
    }

    private static void CopyNormal(int vertexCount, Vector3[] source, Vector3[] destination, ref int offset, Matrix4x4 inverseTranspose)
    {
        if (source.Length == vertexCount)
            for (int i = 0; i < vertexCount; i++) destination[offset + i] = Unit(Vector3.TransformNormal(source[i], inverseTranspose));
        offset += vertexCount;
    }

    private static void CopyTangents(int vertexCount, Vector4[] source, Vector4[] destination, ref int offset, Matrix4x4 transform, float handedness)
    {
        if (source.Length == vertexCount)
            for (int i = 0; i < vertexCount; i++)
            {
                var t = source[i];
                var d = Unit(Vector3.TransformNormal(new Vector3(t.X, t.Y, t.Z), transform));
                destination[offset + i] = new Vector4(d, t.W * handedness);
            }
        offset += vertexCount;
    }

    private static void CopyColors(int vertexCount, Color[] source, Color[] destination, ref int offset)
    {
        if (source.Length == vertexCount) Array.Copy(source, 0, destination, offset, vertexCount);
        else Array.Fill(destination, Color.white, offset, vertexCount);
        offset += vertexCount;
    }

    /// <summary>Normalised; the zero vector when it is too short to have a direction.</summary>
    private static Vector3 Unit(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }
}
