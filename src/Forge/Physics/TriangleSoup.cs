using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Forge;

/// <summary>Turns indexed triangles in a body's frame into one library shape per triangle.</summary>
internal static class TriangleSoup
{
    public static void AddTriangles(Collider owner, JVector[] points, int[] indices, List<RigidBodyShape> into)
    {
        if (indices.Length < 3) return;
        var mesh = TriangleMesh.Create(points, indices, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangle(owner, mesh, i));
    }
}
