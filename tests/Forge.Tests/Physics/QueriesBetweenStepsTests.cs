/*
 * Changes transforms, colliders and meshes from code and checks that the next read already
 * reflects the change, with no physics step in between. The physics tests step once to settle the
 * starting state, then alternate edits with Hit, which turns a raycast into a distance. The last
 * two tests apply the same idea to the hasChanged flag and to renderer bounds, and need no step at
 * all.
 */
namespace Forge.Tests.Physics;

using P = global::Forge.Physics;

/// <summary>Queries between two steps see what game code changed since the last one, however many queries run.</summary>
public class QueriesBetweenStepsTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A miss gives positive infinity, which can't equal a finite expected distance, so a lost
    /// collider fails the assertion.
    /// </summary>
    private static float Hit(Vector3 from, Vector3 direction) =>
        P.Raycast(from, direction, out var hit, 50f) ? hit.distance : float.PositiveInfinity;

    [Fact]
    public void A_static_box_moved_or_resized_by_code_is_seen_by_the_next_query()
    {
        var wall = scene.StaticBox(new Vector3(0, 0, 10), Vector3.One);
        scene.Steps(1);
        // The near face is half the box's depth in front of its centre: 10 - 0.5 = 9.5, then 6 -
        // 0.5 = 5.5 after the move and 6 - 1.5 = 4.5 after the resize.
        Assert.Equal(9.5f, Hit(Vector3.Zero, Vector3.UnitZ), 3);
        wall.transform.position = new Vector3(0, 0, 6);
        Assert.Equal(5.5f, Hit(Vector3.Zero, Vector3.UnitZ), 3);
        wall.size = new Vector3(1, 1, 3);
        Assert.Equal(4.5f, Hit(Vector3.Zero, Vector3.UnitZ), 3);
    }

    [Fact]
    public void A_body_placed_by_code_and_a_collider_taken_off_it_are_seen_by_the_next_query()
    {
        var body = scene.Box(new Vector3(0, 5, 10), Vector3.One);
        body.useGravity = false;
        var part = new GameObject("Part").AddComponent<BoxCollider>();
        part.transform.SetParent(body.transform, false);
        // The part lands at world (0, 0, 6), in the ray's path, while the body's own box at y = 5
        // stays above the ray.
        part.transform.localPosition = new Vector3(0, -5, -4);
        scene.Steps(1);
        Assert.Equal(5.5f, Hit(Vector3.Zero, Vector3.UnitZ), 3);
        part.transform.SetParent(null, true);
        part.transform.position = new Vector3(0, 0, 3);
        Assert.Equal(2.5f, Hit(Vector3.Zero, Vector3.UnitZ), 3);
        body.transform.position = new Vector3(0, 0, 20);
        // The ray starts at z = 5, beyond the detached part at z = 3, and meets the body's face at
        // 19.5 after 14.5.
        Assert.Equal(14.5f, Hit(new Vector3(0, 0, 5), Vector3.UnitZ), 3);
    }

    /// <summary>Queries skip the resync while only transforms without physics move; a collider moved through its parents is still seen.</summary>
    [Fact]
    public void A_static_box_moved_through_its_parent_twice_between_queries_is_seen_where_it_went()
    {
        var holder = new GameObject("Holder").transform;
        var wall = scene.StaticBox(new Vector3(0, 0, 10), Vector3.One);
        wall.transform.SetParent(holder, true);
        var marker = new GameObject("Marker").transform;
        scene.Steps(1);
        Assert.Equal(9.5f, Hit(Vector3.Zero, Vector3.UnitZ), 3);
        marker.position = new Vector3(3, 0, 0);
        Assert.Equal(9.5f, Hit(Vector3.Zero, Vector3.UnitZ), 3);
        holder.position = new Vector3(0, 0, -2);
        // Two moves in a row without a query between them must both count: the wall ends at 10 - 4
        // = 6 and is hit at 5.5, whereas stopping at the first move would give 7.5.
        holder.position = new Vector3(0, 0, -4);
        Assert.Equal(5.5f, Hit(Vector3.Zero, Vector3.UnitZ), 3);
    }

    [Fact]
    public void A_transform_cleared_as_seen_stays_unchanged_until_it_or_an_ancestor_moves()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.hasChanged = false;
        parent.hasChanged = false;
        // Reading the world position must not raise the flag, even if it makes the transform
        // compute something.
        _ = child.position;
        Assert.False(child.hasChanged);
        parent.localScale = new Vector3(2, 2, 2);
        Assert.True(child.hasChanged);
        Assert.True(parent.hasChanged);
    }

    [Fact]
    public void Renderer_bounds_follow_the_object_and_its_mesh()
    {
        var go = new GameObject("Box");
        var filter = go.AddComponent<MeshFilter>();
        filter.sharedMesh = PrimitiveMeshes.Box(Vector3.One);
        var renderer = go.AddComponent<MeshRenderer>();
        // Bounds are read before each change as well as after it, so a value cached by the earlier
        // read would show up as a wrong result.
        Assert.Equal(Vector3.Zero, renderer.bounds.center);
        go.transform.position = new Vector3(3, 0, 0);
        Assert.Equal(new Vector3(3, 0, 0), renderer.bounds.center);
        filter.sharedMesh = PrimitiveMeshes.Box(new Vector3(4, 1, 1));
        Assert.Equal(2f, renderer.bounds.extents.X, 4);
        var parent = new GameObject("Parent");
        // The parent is still at the origin, so joining it moves nothing, and its later move adds
        // 7 to y.
        go.transform.SetParent(parent.transform, true);
        parent.transform.position = new Vector3(0, 7, 0);
        Assert.Equal(new Vector3(3, 7, 0), renderer.bounds.center);
    }
}
