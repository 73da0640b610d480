/*
 * Checks the geometry of the generated primitive meshes: winding, normals, closedness, bounds,
 * cell counts and version tracking. The closed shapes are named by strings in ClosedShapes, which
 * the theories hand to Build to get a fresh mesh. The surface tests then walk the index array
 * three entries at a time, one triangle per step, and look positions up through it. The plane is
 * open, so it has a test of its own.
 */
namespace Forge.Tests.Rendering;

public class PrimitiveMeshTests : IDisposable
{
    private readonly World world = new();
    public void Dispose() => world.Dispose();

    /// <summary>
    /// These names are the keys of Build; a name added here without a case there makes the theories
    /// throw.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new() { "box", "box 3x2x4", "cylinder", "sphere", "capsule", "short capsule", "wedge" };

    /// <summary>
    /// The short capsule has a height of 0.4, less than its diameter of 1. Its expected bounds are
    /// 0.5 in each direction, so the round ends set the size and the height does not squash them.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "box" => PrimitiveMeshes.Box(new Vector3(2, 1, 4)),
        "box 3x2x4" => PrimitiveMeshes.Box(new Vector3(2, 1, 4), 3, 2, 4),
        "cylinder" => PrimitiveMeshes.Cylinder(0.5f, 2f, 12),
        "sphere" => PrimitiveMeshes.Sphere(1.5f, 16, 10),
        "capsule" => PrimitiveMeshes.Capsule(0.5f, 3f, 12, 4),
        "short capsule" => PrimitiveMeshes.Capsule(0.5f, 0.4f, 12, 4),
        "wedge" => PrimitiveMeshes.Wedge(new Vector3(4, 1, 6)),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void EveryFaceIsClockwiseSeenFromOutside(string shape)
    {
        var mesh = Build(shape);
        var v = mesh.vertices;
        var t = mesh.triangles;
        // The mean of the vertices lies strictly inside a convex shape.
        var centre = v.Aggregate(Vector3.Zero, (sum, p) => sum + p) / v.Length;
        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side the triangle faces. In a convex
            // shape the direction from the centre to the triangle's centroid points outwards, so a
            // positive dot product means the two agree.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid - centre) > 0f, $"{shape}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void VertexNormalsPointOutOfTheirFaces(string shape)
    {
        var mesh = Build(shape);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.Equal(v.Length, n.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            // Both vectors have unit length, so the 0.1 below is a cosine: a smooth normal may
            // lean up to about 84 degrees away from its flat face, but not sideways or inwards.
            var face = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            for (int k = 0; k < 3; k++)
            {
                Assert.Equal(1f, n[t[i + k]].Length(), 3);
                Assert.True(Vector3.Dot(n[t[i + k]], face) > 0.1f, $"{shape}: normal of vertex {t[i + k]} disagrees with its face");
            }
        }
    }

    /// <summary>Welded by position, every edge is used once in each direction: no holes, cracks or flipped faces.</summary>
    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void SurfaceIsClosedWithoutCracks(string shape)
    {
        var mesh = Build(shape);
        var v = mesh.vertices;
        var t = mesh.triangles;
        var ids = new Dictionary<(int, int, int), int>();
        // Gives vertices at the same place one id, whatever their normals or texture coordinates.
        // Coordinates are rounded to steps of 0.0001, which absorbs float noise between faces. New
        // ids run 0, 1, 2 and so on, since Count is read before the entry is stored.
        int Weld(Vector3 p)
        {
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                // The modulo closes the triangle: for k = 2 the edge runs from the third corner
                // back to the first.
                var edge = (Weld(v[t[i + k]]), Weld(v[t[i + (k + 1) % 3]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        // Neighbouring triangles with the same winding walk their common edge in opposite
        // directions. A missing reverse means a hole or crack, and a count above 1 means that two
        // triangles run the same way along one edge.
        foreach (var ((a, b), count) in edges)
        {
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((b, a)), $"{shape}: edge {a}-{b} has no neighbour");
        }
    }

    [Theory]
    [InlineData("box", -1, -0.5f, -2, 1, 0.5f, 2)]
    [InlineData("box 3x2x4", -1, -0.5f, -2, 1, 0.5f, 2)]
    [InlineData("cylinder", -0.5f, -1, -0.5f, 0.5f, 1, 0.5f)]
    [InlineData("sphere", -1.5f, -1.5f, -1.5f, 1.5f, 1.5f, 1.5f)]
    [InlineData("capsule", -0.5f, -1.5f, -0.5f, 0.5f, 1.5f, 0.5f)]
    [InlineData("short capsule", -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("wedge", -2, -0.5f, -3, 2, 0.5f, 3)]
    public void BoundsEncloseTheShapeExactly(string shape, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var b = Build(shape).bounds;
        AssertClose(new Vector3(x0, y0, z0), b.min);
        AssertClose(new Vector3(x1, y1, z1), b.max);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(3, 2, 4)]
    [InlineData(5, 1, 2)]
    public void BoxSubdivisionsSplitEachFaceIntoCells(int x, int y, int z)
    {
        var mesh = PrimitiveMeshes.Box(Vector3.One, x, y, z);
        // Opposite faces come in pairs. For 3, 2, 4 that is 2 * (6 + 8 + 12) = 52 cells, and two
        // triangles per cell give 312 indices. Vertices are shared within a face but not between
        // faces, so the count is 2 * (12 + 15 + 20) = 94.
        int cells = 2 * (x * y + y * z + x * z);
        Assert.Equal(cells * 6, mesh.triangles.Length);
        Assert.Equal(2 * ((x + 1) * (y + 1) + (y + 1) * (z + 1) + (x + 1) * (z + 1)), mesh.vertexCount);
    }

    [Fact]
    public void RecalculatedNormalsMatchTheBuiltOnes()
    {
        var mesh = PrimitiveMeshes.Box(new Vector3(1, 2, 3), 2, 2, 2);
        var built = mesh.normals;
        // The faces of a box have their own vertices, so averaging over triangles cannot round the
        // edges and must give the flat normals again.
        mesh.RecalculateNormals();
        var recalculated = mesh.normals;
        for (int i = 0; i < built.Length; i++) AssertClose(built[i], recalculated[i]);
    }

    [Fact]
    public void PlaneFacesUpWithTheRequestedCells()
    {
        var mesh = PrimitiveMeshes.Plane(10, 4, 5, 2);
        var v = mesh.vertices;
        var t = mesh.triangles;
        Assert.Equal(6 * 3, v.Length);
        Assert.Equal(5 * 2 * 6, t.Length);
        // A positive Y in the cross product means the triangle faces up.
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
        AssertClose(new Vector3(-5, 0, -2), mesh.bounds.min);
        AssertClose(new Vector3(5, 0, 2), mesh.bounds.max);
    }

    [Fact]
    public void WritingMeshDataBumpsTheVersion()
    {
        var mesh = PrimitiveMeshes.Box(Vector3.One);
        int before = mesh.version;
        var v = mesh.vertices;
        v[0] += Vector3.UnitX;
        // The changed array is assigned back, and that write is what must raise the version.
        mesh.vertices = v;
        Assert.True(mesh.version > before);
        var copy = mesh.Copy();
        // Emptying the copy must leave the first mesh with its vertices, so the two may not share
        // storage.
        copy.vertices = Array.Empty<Vector3>();
        Assert.Equal(v.Length, mesh.vertexCount);
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.0001, as the coordinates come from float
    /// arithmetic.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
