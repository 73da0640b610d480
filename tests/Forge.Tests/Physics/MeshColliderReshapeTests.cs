/*
 * Checks what a mesh collider on a child of a Rigidbody does when its mesh is dented, handed back
 * or replaced. HullBody builds the body and steps once so that the shape exists, a test then
 * changes the mesh or sharedMesh, and RoofHeightAbove reads the new shape back with a downward
 * ray. The body floats at y = 5 with gravity off, so an expected height is 5 plus the roof's local
 * height.
 */
namespace Forge.Tests.Physics;

/// <summary>A dented collision mesh handed back to its collider on a moving body.</summary>
public class MeshColliderReshapeTests : IDisposable
{
    private readonly PhysicsScene scene = new();
    public void Dispose() => scene.Dispose();

    /// <summary>A 1000 kg floating body whose shape is the convex hull of a 2 x 1 x 4 box mesh, on a child.</summary>
    private (Rigidbody body, MeshCollider collider, Mesh mesh) HullBody()
    {
        var go = new GameObject("Car");
        go.transform.position = new Vector3(0f, 5f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 1000f;
        body.useGravity = false;
        var hullObject = new GameObject("Hull");
        hullObject.transform.SetParent(go.transform, false);
        // Two segments along z give vertex rows at z = -2, 0 and 2, so a dent in the front row
        // leaves the roof behind z = 0 flat.
        var mesh = PrimitiveMeshes.Box(new Vector3(2f, 1f, 4f), 2, 2, 2);
        var collider = hullObject.AddComponent<MeshCollider>();
        collider.sharedMesh = mesh;
        scene.Steps(1);
        return (body, collider, mesh);
    }

    private static float RoofHeightAbove(Vector3 point)
    {
        // The ray runs from 10 above the point to 10 below it, and a miss fails the test here
        // instead of returning a height.
        Assert.True(global::Forge.Physics.Raycast(point + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f));
        return hit.point.Y;
    }

    /// <summary>Pushes the roof's front edge down by depth.</summary>
    private static void DentRoofFrontEdge(Mesh mesh, float depth)
    {
        var verts = mesh.vertices;
        // The limits lie just inside the roof height of 0.5 and the front face at z = 2, so they
        // pick the front roof row alone.
        for (int i = 0; i < verts.Length; i++)
            if (verts[i].Y > 0.49f && verts[i].Z > 1.9f) verts[i].Y -= depth;
        mesh.SetVertices(verts);
    }

    [Fact]
    public void ADentedMeshHandedBackReshapesTheHullAndKeepsMassAndInertia()
    {
        var (body, collider, mesh) = HullBody();
        var inertia = body.inertia;
        Assert.Equal(5.5f, RoofHeightAbove(new Vector3(0f, 5f, 1.9f)), 2);

        DentRoofFrontEdge(mesh, 0.3f);
        // The same Mesh instance goes back in, so the null between makes both assignments a change
        // of reference.
        collider.sharedMesh = null;
        collider.sharedMesh = mesh;
        scene.Steps(1);

        // The hull is convex: the roof slopes from the last whole row down to the dented front edge.
        Assert.Equal(5.2f, RoofHeightAbove(new Vector3(0f, 5f, 1.98f)), 2);
        // Halfway between the row at z = 0 (5.5) and the edge at z = 2 (5.2) the slope is at 5.35.
        Assert.Equal(5.35f, RoofHeightAbove(new Vector3(0f, 5f, 1f)), 2);
        Assert.Equal(5.5f, RoofHeightAbove(new Vector3(0f, 5f, -1.9f)), 2);
        Assert.Equal(1000f, body.mass);
        Assert.Equal(inertia, body.inertia);
    }

    [Fact]
    public void ReshapingInPlaceAllocatesNothing()
    {
        var (_, collider, mesh) = HullBody();
        // One reshape and two steps run before the count starts, which keeps first-use allocations
        // out of the measured loop.
        DentRoofFrontEdge(mesh, 0.01f);
        collider.sharedMesh = mesh;
        scene.Steps(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            collider.sharedMesh = null;
            collider.sharedMesh = mesh;
            global::Forge.Physics.SyncTransforms();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AMeshWithOtherVerticesRebuildsTheShape()
    {
        var (_, collider, _) = HullBody();
        // A height of 3 puts the roof at 5 + 1.5 = 6.5.
        collider.sharedMesh = PrimitiveMeshes.Box(new Vector3(2f, 3f, 4f));
        scene.Steps(1);
        Assert.Equal(6.5f, RoofHeightAbove(new Vector3(0f, 5f, 0f)), 2);

        collider.sharedMesh = null;
        scene.Steps(1);
        Assert.False(global::Forge.Physics.Raycast(new Vector3(0f, 15f, 0f), -Vector3.UnitY, out _, 20f));
    }
}
