/*
 * Exercises Mesh_CombineUtility.Combine directly on small hand-made meshes. Quad supplies a source
 * whose every attribute is known, and At pairs it with a placement matrix; the tests then compare
 * the merged arrays with values worked out by hand. They cover index shifting, skipped instances,
 * shading under stretching and mirroring, the vertex limit, and what happens when only some
 * sources have colours.
 */
using MeshInstance = Mesh_CombineUtility.MeshInstance;

namespace City.Tests;

public class MeshCombineTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A 1 m quad in the x-z plane facing up, with normals, tangents along +x, texture coordinates and optionally colours.</summary>
    private static Mesh Quad(Color? color = null)
    {
        var mesh = new Mesh
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0) },
            normals = Enumerable.Repeat(Vector3.UnitY, 4).ToArray(),
            tangents = Enumerable.Repeat(new Vector4(1, 0, 0, 1), 4).ToArray(),
            uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        // Left out, the mesh has no colour array at all, which is a different case from white
        // colours.
        if (color is { } c) mesh.colors = Enumerable.Repeat(c, 4).ToArray();
        return mesh;
    }

    private static MeshInstance At(Mesh mesh, Matrix4x4 placement) => new() { mesh = mesh, transform = placement };

    [Fact]
    public void Two_quads_merge_into_one_mesh_with_the_second_moved_and_indexed_after_the_first()
    {
        var quad = Quad();
        var merged = Mesh_CombineUtility.Combine(new[] { At(quad, Matrix4x4.Identity), At(quad, Matrix4x4.CreateTranslation(10, 0, 0)) }, false)!;

        Assert.Equal(Mesh_CombineUtility.CombinedName, merged.name);
        var v = merged.vertices;
        Assert.Equal(8, v.Length);
        // Merged vertices follow the order of the instances, so the second quad fills places 4 to
        // 7.
        Assert.Equal(quad.vertices.Select(p => p + new Vector3(10, 0, 0)), v[4..]);
        // The quad's own indices 0, 1, 2, 0, 2, 3 are each raised by the 4 vertices that precede
        // them.
        Assert.Equal(new[] { 4, 5, 6, 4, 6, 7 }, merged.triangles[6..]);
    }

    [Fact]
    public void Instances_without_a_mesh_are_passed_over()
    {
        var merged = Mesh_CombineUtility.Combine(new[] { new MeshInstance(), At(Quad(), Matrix4x4.Identity) }, false)!;
        Assert.Equal(4, merged.vertexCount);
    }

    public static TheoryData<string, Vector3> Placements => new()
    {
        { "stretched", new Vector3(3f, 1f, 0.5f) },
        { "mirrored", new Vector3(-1f, 1f, 1f) },
        { "mirrored and stretched", new Vector3(2f, -0.5f, 4f) },
    };

    /// <summary>Normals stay square to the placed surface and point out of its front; tangents lie in it.</summary>
    [Theory, MemberData(nameof(Placements))]
    public void Placed_copies_keep_their_shading_and_their_front(string _, Vector3 scale)
    {
        // Matrices apply from left to right here: scale first, then turn, then move. The turn
        // keeps the expected normals off the axes.
        var placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(1, 2, 3);
        var merged = Mesh_CombineUtility.Combine(new[] { At(Quad(), placement) }, false)!;
        var v = merged.vertices;
        var n = merged.normals;
        var t = merged.tangents;
        var tris = merged.triangles;
        // An odd number of negative factors turns the shape inside out: (2, -0.5, 4) gives -4, so
        // it is mirrored, while two negative factors would cancel out.
        bool mirrored = scale.X * scale.Y * scale.Z < 0f;
        for (int i = 0; i < tris.Length; i += 3)
        {
            // The engine's front faces wind so that this cross product points out of them.
            var face = Vector3.Normalize(Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]));
            // Fails if a mirrored copy keeps its winding, as the face would then point against its
            // normal and the dot product would be near -1.
            Assert.True(Vector3.Dot(face, n[tris[i]]) > 0.999f, $"face {face} against normal {n[tris[i]]}");
        }
        for (int i = 0; i < 4; i++)
        {
            // Stretching must not leak into the lengths: normals and tangents have to come out at
            // unit length again.
            Assert.Equal(1f, n[i].Length(), 4);
            var tangent = new Vector3(t[i].X, t[i].Y, t[i].Z);
            Assert.Equal(1f, tangent.Length(), 4);
            Assert.Equal(0f, Vector3.Dot(tangent, n[i]), 4);
            // W holds the handedness of the tangent frame, so a mirrored placement has to flip it
            // from the source's 1 to -1.
            Assert.Equal(mirrored ? -1f : 1f, t[i].W);
        }
    }

    [Theory]
    [InlineData(65000, true)]
    [InlineData(65001, false)]
    public void A_merge_of_more_than_65000_vertices_gives_no_mesh(int vertices, bool made)
    {
        // The quad adds the last 4 vertices: 64996 + 4 = 65000 still merges, 64997 + 4 = 65001
        // gives null.
        var big = new Mesh { vertices = new Vector3[vertices - 4], triangles = new[] { 0, 1, 2 } };
        var merged = Mesh_CombineUtility.Combine(new[] { At(big, Matrix4x4.Identity), At(Quad(), Matrix4x4.Identity) }, false);
        Assert.Equal(made, merged is not null);
        if (merged is not null) Assert.Equal(vertices, merged.vertexCount);
    }

    [Fact]
    public void A_source_without_colours_is_white_beside_sources_with_colours()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        var merged = Mesh_CombineUtility.Combine(new[] { At(Quad(red), Matrix4x4.Identity), At(Quad(), Matrix4x4.Identity) }, false)!;
        // The uncoloured source must be padded with white, or the colour array would be shorter
        // than the vertex array.
        Assert.Equal(Enumerable.Repeat(red, 4).Concat(Enumerable.Repeat(Color.white, 4)), merged.colors);
    }

    [Fact]
    public void Sources_without_colours_give_a_mesh_without_colours()
    {
        var merged = Mesh_CombineUtility.Combine(new[] { At(Quad(), Matrix4x4.Identity), At(Quad(), Matrix4x4.Identity) }, false)!;
        Assert.Empty(merged.colors);
        Assert.Equal(8, merged.uv.Length);
    }
}
