/*
 * Checks the meshes that LoftMesh builds by joining cross-sections along z. Slab and Shape make
 * the section data, Loft applies a test's settings and generates the mesh, and Faces turns its
 * triangles into normals and centroids that can be judged by direction and place. Sections list
 * points for x from 0 upwards, and the expected bounds show that the other half is mirrored. The
 * last test feeds in faulty data and expects an InvalidDataException with a message.
 */
namespace Forge.Tests.Rendering;

public class LoftMeshTests : IDisposable
{
    private readonly World world = new();
    public void Dispose() => world.Dispose();

    /// <summary>A 2 x 1 box section (bottom centre, bottom corner, top corner, top centre) from z -2 to 2, narrowing at the front.</summary>
    private static LoftShape Slab(float frontWidth = 1f) => Shape(
        (-2f, new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f) }),
        (2f, new[] { new Vector2(0f, 0f), new Vector2(frontWidth, 0f), new Vector2(frontWidth, 1f), new Vector2(0f, 1f) }));

    private static LoftShape Shape(params (float z, Vector2[] points)[] sections)
    {
        var shape = ScriptableObject.CreateInstance<LoftShape>();
        shape.sections = sections.Select(s => new LoftSection { z = s.z, points = s.points }).ToArray();
        // The same three counts serve each shape made here, the six-point U as well as the
        // four-point slab.
        shape.subdivisions = new[] { 2, 3, 2 };
        shape.step = 0.5f;
        return shape;
    }

    private static Mesh Loft(LoftShape shape, Action<LoftMesh>? set = null)
    {
        var recipe = new LoftMesh { shape = shape };
        // The settings are applied before Generate, so the mesh is built from the changed recipe.
        set?.Invoke(recipe);
        return (Mesh)recipe.Generate();
    }

    private static IEnumerable<(Vector3 normal, Vector3 centroid)> Faces(Mesh mesh, int subMesh)
    {
        var v = mesh.vertices;
        var t = mesh.GetTriangles(subMesh);
        // The normal is left unnormalised: its direction tells which way the face looks and its
        // length is twice the triangle's area, which is why the area test halves it.
        for (int i = 0; i < t.Length; i += 3)
            yield return (Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f);
    }

    [Fact]
    public void AWholeLoftIsClosedWithEveryFaceClockwiseFromOutside()
    {
        var mesh = Loft(Slab(0.6f));
        // The slab is convex and this point lies inside it, so a face looks outwards exactly when
        // its normal points away from here.
        var centre = new Vector3(0f, 0.5f, 0f);
        float area = 0f;
        foreach (var (normal, centroid) in Faces(mesh, 0))
        {
            Assert.True(Vector3.Dot(normal, centroid - centre) > 0f, $"a face at {centroid} faces inwards");
            area += normal.Length() / 2f;
        }
        // Sides, top, bottom and two caps of a box tapering from 2 to 1.2 m wide over 4 m.
        float slant = MathF.Sqrt(16f + 0.16f);
        // Sides 2 × 4.02 × 1 = 8.04, top and bottom 2 × 6.4 = 12.8, caps 2 + 1.2 = 3.2, about
        // 24.04 in all. A missing or doubled face would change the sum.
        Assert.Equal(2f * slant + (2f + 1.2f) / 2f * 4f * 2f + 2f + 1.2f, area, 2);
        // The sections have no negative x, so a minimum of -1 shows the mirrored half is there.
        Assert.Equal(new Vector3(-1f, 0f, -2f), mesh.bounds.min);
    }

    /// <summary>A lining: drawn only from inside, and pushed in by its offset so it never shows through the skin.</summary>
    [Fact]
    public void AnInwardLoftFacesInwardEverywhereAndItsOffsetPushesItIn()
    {
        var mesh = Loft(Slab(), m => { m.inward = true; m.offset = 0.1f; });
        var centre = new Vector3(0f, 0.5f, 0f);
        var faces = Faces(mesh, 0).ToArray();
        Assert.NotEmpty(faces);
        Assert.All(faces, f => Assert.True(Vector3.Dot(f.normal, f.centroid - centre) < 0f, $"a face at {f.centroid} faces outwards"));
        // A floor face must lie 0.1 above the outer bottom. The limits on x and z keep the search
        // away from the edges, where neighbouring faces are pushed in as well.
        Assert.Contains(faces, f => MathF.Abs(f.centroid.Y - 0.1f) < 1e-3f && MathF.Abs(f.centroid.X) < 0.5f && MathF.Abs(f.centroid.Z) < 1.5f);
        Assert.InRange(mesh.bounds.max.Y, 0.85f, 1f);
    }

    [Fact]
    public void ABendInwardSuchAsAnOpenBedFacesTheWayItsRingSays()
    {
        // A U: the walls' tops at y 1, the floor between them at 0.4.
        var u = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0.8f, 1f), new Vector2(0.8f, 0.4f), new Vector2(0f, 0.4f) };
        var mesh = Loft(Shape((-1f, u), (1f, u)), m => m.part = LoftPart.Both);
        // The U is not convex, so the test from a centre point would not do. Faces are picked by
        // place instead: the floor at y 0.4, kept short of the walls at x 0.8, and below it the
        // right wall's inner side.
        var floor = Faces(mesh, 0).Where(f => MathF.Abs(f.centroid.Y - 0.4f) < 1e-4f && MathF.Abs(f.centroid.X) < 0.79f).ToArray();
        var innerWall = Faces(mesh, 0).Where(f => f.centroid.X > 0.79f && f.centroid.X < 0.81f).ToArray();
        Assert.NotEmpty(floor);
        Assert.All(floor, f => Assert.True(f.normal.Y > 0f));
        Assert.All(innerWall, f => Assert.True(f.normal.X < 0f, "the right wall's inside faces the bed"));
    }

    [Theory]
    [InlineData(LoftPart.Right, 0f, 1f)]
    [InlineData(LoftPart.Left, -1f, 0f)]
    [InlineData(LoftPart.Both, -1f, 1f)]
    public void APatchCoversItsSideKeysAndLengthPushedOutByItsOffset(LoftPart part, float xMin, float xMax)
    {
        // Keys 1 to 3 run from the bottom corner over the top corner to the top centre, which is
        // the side and the top without the bottom.
        var mesh = Loft(Slab(), m => { m.part = part; m.from = 1; m.to = 3; m.zMin = -1f; m.zMax = 0.5f; m.offset = 0.01f; });
        var v = mesh.vertices;
        Assert.All(v, p => Assert.InRange(p.Z, -1.0001f, 0.5001f));
        // The tolerance of 0.011 is the 0.01 offset plus a little rounding, so it holds whether or
        // not an edge was moved outwards.
        Assert.InRange(v.Min(p => p.X), xMin - 0.011f, xMin + 0.011f);
        Assert.InRange(v.Max(p => p.X), xMax - 0.011f, xMax + 0.011f);
        // Side and top of the box, 1 cm out: nothing of the bottom but its edge.
        Assert.All(v.Where(p => p.Y < 0.5f), p => Assert.True(MathF.Abs(p.X) > 0.999f, $"{p} lies on the bottom"));
        Assert.Contains(v, p => MathF.Abs(p.Y - 1.01f) < 1e-3f);
    }

    [Fact]
    public void FacesInARegionGoToItsSubMeshAndTheOriginMovesTheMesh()
    {
        var mesh = Loft(Slab(), m =>
        {
            // Keys 2 to 3 are the top, and z from -2 to 0 is its rear half; these faces should go
            // to sub-mesh 1.
            m.regions = new[] { new LoftRegion { zMin = -2f, zMax = 0f, from = 2, to = 3, subMesh = 1 } };
            m.origin = new Vector3(0f, 1f, 0f);
        });
        Assert.Equal(2, mesh.subMeshCount);
        var top = Faces(mesh, 1).ToArray();
        Assert.NotEmpty(top);
        // The top was at y 1 and is expected at 0, so the origin is subtracted from the points: it
        // names the place that becomes the mesh's zero.
        Assert.All(top, f => Assert.True(MathF.Abs(f.centroid.Y) < 1e-4f && f.centroid.Z < 0f, $"{f.centroid} is not on the rear half of the top"));
    }

    [Fact]
    public void KeyPointsOnlyMakeACoarseHullAtTheSections()
    {
        var mesh = Loft(Slab(), m => { m.keyPointsOnly = true; m.minY = 0.3f; });
        // Two rings of six points (both halves), and two caps of a centre and six.
        Assert.Equal(2 * 6 + 2 * 7, mesh.vertexCount);
        // The slab's bottom is at 0, so minY has lifted it to 0.3.
        Assert.Equal(0.3f, mesh.bounds.min.Y, 4);
    }

    [Theory]
    [InlineData("uneven")]
    [InlineData("backwards")]
    [InlineData("outside")]
    [InlineData("no shape")]
    public void BadLoftDataIsRefusedWithAReason(string fault)
    {
        var shape = Slab();
        var recipe = new LoftMesh { shape = shape };
        // Each case breaks one thing in an otherwise valid recipe: three points against four, a
        // second section at z -3 behind the first at -2, a patch from 5 to 6 on a body that ends
        // at 2, or a null shape.
        switch (fault)
        {
            case "uneven": shape.sections[1].points = shape.sections[1].points[..3]; break;
            case "backwards": shape.sections[1].z = -3f; break;
            case "outside": recipe.part = LoftPart.Right; recipe.zMin = 5f; recipe.zMax = 6f; break;
            default: recipe.shape = null; break;
        }
        var error = Assert.Throws<InvalidDataException>(() => recipe.Generate());
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }
}
