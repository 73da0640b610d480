namespace Forge;

/// <summary>
/// Collects vertices and triangles for the mesh builders. Triangles are wound from the vertex normals,
/// so every face comes out clockwise as seen from outside in the left-handed frame; each goes into the
/// sub-mesh given with it.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<List<int>> subMeshes = new() { new List<int>() };

    public int VertexCount => positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>One triangle facing the way its vertex normals point; degenerate ones are dropped.</summary>
    public void Triangle(int a, int b, int c, int subMesh = 0)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-14f) return;
        while (subMeshes.Count <= subMesh) subMeshes.Add(new List<int>());
        var indices = subMeshes[subMesh];
        var expected = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, expected) >= 0f) { indices.Add(a); indices.Add(b); indices.Add(c); }
        else { indices.Add(a); indices.Add(c); indices.Add(b); }
    }

    /// <summary>A quad given by its corners in order around its edge.</summary>
    public void Quad(int a, int b, int c, int d, int subMesh = 0)
    {
        Triangle(a, b, c, subMesh);
        Triangle(a, c, d, subMesh);
    }

    /// <summary>A flat face from corner along u and v, split into cells; shared edges get identical positions.</summary>
    public void Grid(Vector3 corner, Vector3 u, Vector3 v, int cellsU, int cellsV, Vector3 normal)
    {
        cellsU = Math.Max(1, cellsU);
        cellsV = Math.Max(1, cellsV);
        int first = positions.Count;
        for (int j = 0; j <= cellsV; j++)
            for (int i = 0; i <= cellsU; i++)
            {
                float s = (float)i / cellsU, t = (float)j / cellsV;
                Add(corner + u * s + v * t, normal, new Vector2(s, t));
            }
        int row = cellsU + 1;
        for (int j = 0; j < cellsV; j++)
            for (int i = 0; i < cellsU; i++)
            {
                int a = first + j * row + i;
                Quad(a, a + 1, a + row + 1, a + row);
            }
    }

    /// <summary>
    /// Revolves a profile (radius, height, outward normal in the radius/height plane) about the y axis.
    /// A ring of radius 0 closes the surface at a pole.
    /// </summary>
    public void Lathe(IReadOnlyList<(float radius, float y, Vector2 normal)> profile, int segments)
    {
        segments = Math.Max(3, segments);
        int first = positions.Count;
        int ring = segments + 1;
        for (int k = 0; k < profile.Count; k++)
        {
            var (radius, y, n) = profile[k];
            for (int i = 0; i <= segments; i++)
            {
                float angle = MathF.Tau * (i % segments) / segments;
                var (sin, cos) = MathF.SinCos(angle);
                var around = new Vector3(sin, 0f, cos);
                Add(around * radius + new Vector3(0f, y, 0f), around * n.X + new Vector3(0f, n.Y, 0f), new Vector2((float)i / segments, 1f - (float)k / (profile.Count - 1)));
            }
        }
        for (int k = 0; k + 1 < profile.Count; k++)
            for (int i = 0; i < segments; i++)
            {
                int a = first + k * ring + i;
                Quad(a, a + 1, a + ring + 1, a + ring);
            }
    }

    /// <summary>A flat disc of the given radius at height y, facing up or down.</summary>
    public void Disc(float radius, float y, bool facingUp, int segments)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int centre = Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = positions.Count;
        for (int i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / segments);
            Add(new Vector3(sin * radius, y, cos * radius), normal, new Vector2(0.5f + sin * 0.5f, 0.5f + cos * 0.5f));
        }
        for (int i = 0; i < segments; i++) Triangle(centre, first + i, first + (i + 1) % segments);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { name = name };
        mesh.SetVertices(positions);
        mesh.SetNormals(normals);
        mesh.SetUVs(0, uvs);
        for (int i = 0; i < subMeshes.Count; i++) mesh.SetTriangles(subMeshes[i], i);
        mesh.RecalculateBounds();
        return mesh;
    }
}
