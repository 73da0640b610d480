/*
 * Checks that a mesh can be deformed at run time by writing its vertices back, then recomputing
 * normals and bounds. The tests share one pattern: build a primitive, take its vertex array,
 * change it, call SetVertices, and only then recalculate, because normals and bounds are derived
 * from the written positions. One test watches the version counters, one the bytes allocated on
 * this thread, and one the resulting geometry.
 */
namespace Forge.Tests.Rendering;

/// <summary>Dented meshes are written every collision: in place, without a new layout and without allocating.</summary>
public class MeshVertexWriteTests : IDisposable
{
    private readonly World world = new();
    public void Dispose() => world.Dispose();

    [Fact]
    public void MovingVerticesKeepsTheLayoutAndAChangedCountDoesNot()
    {
        var mesh = PrimitiveMeshes.Box(Vector3.One, 4, 4, 4);
        var verts = mesh.vertices;
        // version must rise with a write, while layoutVersion may change only when the vertex
        // count does.
        int version = mesh.version, layout = mesh.layoutVersion;

        verts[0] += new Vector3(0f, -0.2f, 0f);
        mesh.SetVertices(verts);
        mesh.RecalculateNormals();
        Assert.True(mesh.version > version);
        Assert.Equal(layout, mesh.layoutVersion);
        Assert.Equal(verts[0], mesh.vertices[0]);

        mesh.SetVertices(verts.AsSpan(0, verts.Length - 3));
        Assert.NotEqual(layout, mesh.layoutVersion);
    }

    [Fact]
    public void WritingVerticesAndRecomputingNormalsAndBoundsAllocatesNothing()
    {
        var mesh = PrimitiveMeshes.Box(Vector3.One, 20, 20, 20);
        var verts = mesh.vertices;
        // One full round before measuring, so that one-time costs such as buffers and JIT work
        // stay out of the count.
        mesh.SetVertices(verts);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            verts[i] *= 0.9f;
            mesh.SetVertices(verts);
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            mesh.GetVertices(verts);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void RecomputedNormalsFollowADentedFace()
    {
        var mesh = PrimitiveMeshes.Plane(2f, 2f, 2, 2);
        var verts = mesh.vertices;
        int centre = Array.FindIndex(verts, v => v.LengthSquared() < 1e-6f);
        // The 2 by 2 plane in two cells has vertices at -1, 0 and 1 on X and Z, so this finds (1,
        // 0, 0), a neighbour of the centre. With the centre at -0.5 the surface rises towards it,
        // which tips its normal to negative X.
        int edge = Array.FindIndex(verts, v => MathF.Abs(v.X - 1f) < 1e-4f && MathF.Abs(v.Z) < 1e-4f);
        verts[centre].Y = -0.5f;
        mesh.SetVertices(verts);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();

        // The edge vertex beside the pit now leans toward it; the box reaches down into it.
        Assert.True(mesh.normals[edge].X < -0.1f, $"normal {mesh.normals[edge]}");
        Assert.Equal(-0.5f, mesh.bounds.min.Y, 4);
    }
}
