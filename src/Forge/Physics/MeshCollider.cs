using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Forge;

/// <summary>
/// A collider from a mesh: its convex hull on dynamic bodies (or when <see cref="convex"/> is set), its
/// triangles elsewhere. Assigning <see cref="sharedMesh"/> rebuilds the shape; when the hull's vertex
/// count stays (a dented mesh), its points are rewritten in place and the body keeps its mass and inertia.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Mesh? _sharedMesh;
    [SerializeField] private bool _convex;

    /// <summary>The hull built last, while it is one of this collider's shapes.</summary>
    private HullPoints? hull;

    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set { _sharedMesh = value; ShapeChanged(); }
    }

    public bool convex
    {
        get => _convex;
        set { _convex = value; hull = null; ShapeChanged(); }
    }

    internal override bool TryReshapeInPlace()
    {
        var mesh = _sharedMesh;
        if (hull is null || mesh is null || mesh.destroyed || mesh.vertexCount != hull.Count || shapes.Count != 1) return false;
        hull.Refresh(mesh.VertexSpan);
        return true;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 colliderToBody, bool convexOnly)
    {
        hull = null;
        var mesh = _sharedMesh;
        if (mesh is null || mesh.destroyed || mesh.vertexCount < 3) return;
        try
        {
            if (convexOnly || _convex) into.Add(BuildHull(mesh, colliderToBody));
            else BuildTriangles(mesh, colliderToBody, into);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or TriangleMesh.DegenerateTriangleException)
        {
            Debug.LogError("MeshCollider on {0}: mesh {1} gives no usable shape ({2})", name, mesh.name, e.Message);
        }
    }

    private ColliderShape BuildHull(Mesh mesh, Matrix4x4 colliderToBody)
    {
        var points = new HullPoints(mesh.VertexSpan);
        var placed = ShapeMath.Place(this, points, Vector3.Zero, colliderToBody);
        hull = points;
        return placed;
    }

    private void BuildTriangles(Mesh mesh, Matrix4x4 colliderToBody, List<RigidBodyShape> into)
    {
        var source = mesh.VertexSpan;
        var points = new JVector[source.Length];
        for (int i = 0; i < points.Length; i++) points[i] = JitterMath.ToJ(Vector3.Transform(source[i], colliderToBody));
        var indices = new List<int>();
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.SubMeshSpan(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                if ((uint)tris[i] >= points.Length || (uint)tris[i + 1] >= points.Length || (uint)tris[i + 2] >= points.Length) continue;
                indices.Add(tris[i]); indices.Add(tris[i + 1]); indices.Add(tris[i + 2]);
            }
        }
        TriangleSoup.AddTriangles(this, points, indices.ToArray(), into);
    }
}
