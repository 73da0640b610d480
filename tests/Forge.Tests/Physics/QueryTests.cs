/*
 * Covers the static physics queries: ray, sphere cast and overlap, with their trigger, layer and
 * distance filters. The tests never step the world, so a query has to pick up colliders that were
 * just created, moved, disabled or given a new mesh by itself. Most rays start at the origin and
 * run along +z, which makes the expected distance the z of a box's near face. The trigger setting
 * is static and outlives a scene, so it is set to true before and after each test.
 */
namespace Forge.Tests.Physics;

using P = global::Forge.Physics;

public class QueryTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public QueryTests() => P.queriesHitTriggers = true;

    /// <summary>
    /// The global flag is restored here because TriggerOptionDecidesWhetherTriggersAreHit may leave
    /// it false for tests in other classes.
    /// </summary>
    public void Dispose()
    {
        P.queriesHitTriggers = true;
        scene.Dispose();
    }

    [Theory]
    [InlineData(0f, 0f, 1f, true, 4.5f)]
    [InlineData(0f, 0f, 20f, true, 4.5f)] // the direction is normalised
    [InlineData(0f, 0f, -1f, false, 0f)]
    [InlineData(0f, 0f, 0f, false, 0f)] // a zero direction hits nothing
    public void RaycastReportsTheNearestHit(float dx, float dy, float dz, bool hits, float distance)
    {
        // The near face is at 5 - 0.5 = 4.5, and a direction of length 20 must still report 4.5,
        // since distance is in world units and not in multiples of the direction.
        var wall = scene.StaticBox(new Vector3(0f, 0f, 5f), Vector3.One);
        bool hit = P.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out var info);
        Assert.Equal(hits, hit);
        if (!hits) { Assert.Null(info.collider); return; }
        Assert.Same(wall, info.collider);
        Assert.Equal(distance, info.distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), info.point);
        Assert.Equal(-1f, info.normal.Z, 3);
        Assert.Same(wall.transform, info.transform);
        Assert.Null(info.rigidbody);
    }

    [Fact]
    public void RayStartingInsideAColliderReportsTheNextOne()
    {
        // The ray's origin is the centre of this 2 m cube, so a query that counted the enclosing
        // collider would return Own instead of the far box.
        var own = scene.Box(new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), name: "Own");
        own.useGravity = false;
        var far = scene.StaticBox(new Vector3(0f, 0f, 10f), Vector3.One);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.collider);
    }

    [Fact]
    public void RayReportsTheBodyOfACompoundChild()
    {
        var body = scene.Box(new Vector3(0f, 0f, 5f), Vector3.One, name: "Body");
        body.useGravity = false;
        var child = new GameObject("Bumper");
        child.transform.SetParent(body.transform, false);
        // The bumper's centre is at world z = 5 - 2 = 3, so its face at 2.5 comes before the
        // body's own at 4.5. The hit names the child as collider but the parent's body as
        // rigidbody.
        child.transform.localPosition = new Vector3(0f, 0f, -2f);
        var bumper = child.AddComponent<BoxCollider>();
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(bumper, hit.collider);
        Assert.Same(body, hit.rigidbody);
        Assert.Equal(2.5f, hit.distance, 3);
    }

    /// <summary>
    /// An explicit option wins over the global flag, as the Ignore row shows with the flag set to
    /// true; UseGlobal follows the flag both ways. The trigger stands in front of the wall, so the
    /// name of the first hit tells whether it was counted.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, true, "Trigger")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Wall")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Trigger")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Wall")]
    public void TriggerOptionDecidesWhetherTriggersAreHit(QueryTriggerInteraction option, bool globalHitsTriggers, string expected)
    {
        scene.StaticBox(new Vector3(0f, 0f, 3f), Vector3.One, "Trigger").isTrigger = true;
        scene.StaticBox(new Vector3(0f, 0f, 6f), Vector3.One, "Wall");
        P.queriesHitTriggers = globalHitsTriggers;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, P.AllLayers, option));
        Assert.Equal(expected, hit.collider!.name);
    }

    /// <summary>
    /// A collider is hit when the bit for its layer is set in the mask: layer 9 matches 1 &lt;&lt;
    /// 9 and not 1 &lt;&lt; 8.
    /// </summary>
    [Theory]
    [InlineData(0, 1 << 0, true)]
    [InlineData(2, P.DefaultRaycastLayers, false)] // "Ignore Raycast" is outside the default mask
    [InlineData(9, 1 << 9, true)]
    [InlineData(9, 1 << 8, false)]
    public void LayerMaskSelectsWhatIsHit(int layer, int mask, bool hits)
    {
        scene.StaticBox(new Vector3(0f, 0f, 3f), Vector3.One).gameObject.layer = layer;
        Assert.Equal(hits, P.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask));
    }

    [Fact]
    public void DisabledColliderIsNeverHit()
    {
        var wall = scene.StaticBox(new Vector3(0f, 0f, 3f), Vector3.One);
        // Switching back on is checked as well, since the collider has to return to the queries
        // and not just leave them.
        wall.enabled = false;
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
        wall.enabled = true;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void MovedStaticColliderIsFoundAtItsNewPlaceByTheNextQuery()
    {
        var wall = scene.StaticBox(new Vector3(0f, 0f, 3f), Vector3.One);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ));
        wall.transform.position = new Vector3(10f, 0f, 3f);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void RaycastAllReportsEveryColliderAlongTheRayWithinReach()
    {
        // The near faces are at 2.5, 5.5, 8.5 and 11.5, so a reach of 10 leaves out the fourth
        // box.
        for (int i = 1; i <= 4; i++) scene.StaticBox(new Vector3(0f, 0f, i * 3f), Vector3.One, "Box" + i);
        var hits = P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f);
        // Names are sorted before comparing, so the test doesn't depend on the order in which hits
        // are returned.
        Assert.Equal(new[] { "Box1", "Box2", "Box3" }, hits.Select(h => h.collider!.name).OrderBy(n => n));
        Assert.All(hits, h => Assert.Equal(h.point.Z, h.distance, 3));
    }

    [Fact]
    public void SphereCastStopsWhereTheSphereTouches()
    {
        var wall = scene.StaticBox(new Vector3(0f, 0f, 5f), Vector3.One);
        // The sphere's centre passes 0.3 beside the wall's edge at x = 0.5. With radius 0.5 it
        // touches when the centre is 0.4 short of the face at 4.5, thus at 4.1, which the range
        // below allows for. At x = 1.2 the gap is 0.7, more than the radius, and the sphere goes
        // by.
        Assert.True(P.SphereCast(new Vector3(0.8f, 0f, 0f), 0.5f, Vector3.UnitZ, out var hit, 20f));
        Assert.Same(wall, hit.collider);
        Assert.InRange(hit.distance, 4.0f - 0.02f, 4.0f + 0.15f);
        Assert.False(P.SphereCast(new Vector3(1.2f, 0f, 0f), 0.5f, Vector3.UnitZ, out _, 20f));
    }

    [Theory]
    [InlineData(1.4f, 1)]
    [InlineData(1.6f, 2)]
    [InlineData(0.2f, 0)]
    public void OverlapSphereFindsTouchedColliders(float radius, int expected)
    {
        // The nearest faces are 1.0 away for Near and 1.6 for Far, so radius 1.4 finds one box and
        // 1.6 finds two. Small is 1.35 away and would raise both counts if the mask didn't drop
        // layer 5.
        scene.StaticBox(new Vector3(1.5f, 0f, 0f), new Vector3(1f, 1f, 1f), "Near");
        scene.StaticBox(new Vector3(-2.1f, 0f, 0f), new Vector3(1f, 1f, 1f), "Far");
        scene.StaticBox(new Vector3(0f, 1.45f, 0f), new Vector3(0.2f, 0.2f, 0.2f), "Small").gameObject.layer = 5;
        Assert.Equal(expected, P.OverlapSphere(Vector3.Zero, radius, ~(1 << 5)).Length);
    }

    [Fact]
    public void ReassigningAMeshRebuildsTheShape()
    {
        var go = new GameObject("Ramp");
        var mc = go.AddComponent<MeshCollider>();
        mc.sharedMesh = Quad(1f);
        // x = 3 is outside the first quad, which ends at x = 1, and inside the second, which ends
        // at 5. The later hit can therefore only come from the new mesh.
        Assert.False(P.Raycast(new Vector3(3f, 5f, 1f), -Vector3.UnitY));
        mc.sharedMesh = null;
        mc.sharedMesh = Quad(5f);
        Assert.True(P.Raycast(new Vector3(3f, 5f, 1f), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.distance, 3);
    }

    [Fact]
    public void TerrainColliderFollowsItsHeights()
    {
        var data = new TerrainData { heightmapResolution = 5, size = new Vector3(40f, 10f, 40f) };
        var heights = new float[5, 5];
        // Heights are indexed [z, x] and are fractions of the 10 m terrain height. Five samples
        // over 40 m rise from 0 to 1 along x, a slope of 0.25.
        for (int z = 0; z < 5; z++) for (int x = 0; x < 5; x++) heights[z, x] = x / 4f;
        data.SetHeights(0, 0, heights);
        var go = new GameObject("Terrain");
        go.transform.position = new Vector3(-20f, 0f, -20f);
        go.AddComponent<TerrainCollider>().terrainData = data;
        // With the terrain's corner at x = -20, world x = 1 is 21 m along the slope: 21 * 0.25 =
        // 5.25. World x = 11 is 31 m along: 7.75.
        Assert.True(P.Raycast(new Vector3(1f, 50f, 1.5f), -Vector3.UnitY, out var hit));
        Assert.Equal(5.25f, hit.point.Y, 2);
        Assert.True(P.Raycast(new Vector3(11f, 50f, 1.5f), -Vector3.UnitY, out hit));
        Assert.Equal(7.75f, hit.point.Y, 2);
    }

    private static Mesh Quad(float half)
    {
        var mesh = new Mesh();
        mesh.vertices = new[] { new Vector3(-half, 0f, -half), new Vector3(-half, 0f, half), new Vector3(half, 0f, half), new Vector3(half, 0f, -half) };
        // Both triangles are wound so that the cross product of their edges points to +y, towards
        // the downward rays that test them.
        mesh.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return mesh;
    }
}
