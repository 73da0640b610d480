/*
 * Lays static boxes along z in a PhysicsScene, casts rays through them with RaycastNonAlloc and
 * checks both the returned count and what was written to the buffer. The last test changes a
 * trigger's box between steps and uses a ray to see that the new size is what queries meet. xUnit
 * builds a new instance for each test case, so each gets its own scene, which Dispose tears down.
 */
namespace Forge.Tests.Physics;

using P = global::Forge.Physics;

/// <summary>All hits along a ray into a caller's buffer, and trigger boxes reshaped while they are in use.</summary>
public class AllHitsQueryTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Hits_come_nearest_first_one_per_collider_up_to_the_buffer()
    {
        // Built from the farthest to the nearest, so creation order cannot pass for sorting by
        // distance. Near faces lie at z = 2.5, 5.5, 8.5 and 11.5, all within the ray's 20.
        for (int i = 4; i >= 1; i--) scene.StaticBox(new Vector3(0f, 0f, i * 3f), Vector3.One, "Box" + i);
        var buffer = new RaycastHit[2];
        int count = P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 20f, P.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(2, count);
        Assert.Equal(new[] { "Box1", "Box2" }, buffer.Select(h => h.collider!.name));
        Assert.Equal(new[] { 2.5f, 5.5f }, buffer.Select(h => MathF.Round(h.distance, 3)));
    }

    public static TheoryData<QueryTriggerInteraction, int, int> Filters => new()
    {
        // triggers, layer mask, hits expected (a solid box on Default, a trigger box on Ignore Raycast)
        { QueryTriggerInteraction.Collide, P.AllLayers, 2 },
        { QueryTriggerInteraction.Ignore, P.AllLayers, 1 },
        { QueryTriggerInteraction.Collide, P.DefaultRaycastLayers, 1 },
        { QueryTriggerInteraction.Collide, 0, 0 },
    };

    [Theory, MemberData(nameof(Filters))]
    public void Triggers_and_layers_are_filtered_as_asked(QueryTriggerInteraction triggers, int mask, int expected)
    {
        scene.StaticBox(new Vector3(0f, 0f, 3f), Vector3.One, "Solid");
        var trigger = scene.StaticBox(new Vector3(0f, 0f, 6f), Vector3.One, "Sensor");
        trigger.isTrigger = true;
        // Layer 2 is the one DefaultRaycastLayers leaves out, so that mask finds the solid box
        // alone.
        trigger.gameObject.layer = 2;
        Assert.Equal(expected, P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, new RaycastHit[8], 20f, mask, triggers));
    }

    [Fact]
    public void A_trigger_box_on_a_body_is_reshaped_in_place_and_has_no_mass()
    {
        var body = scene.Box(new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 4f), mass: 1000f);
        body.useGravity = false;
        var sensor = new GameObject("Sensor");
        sensor.transform.SetParent(body.transform, false);
        sensor.transform.localPosition = new Vector3(0f, 0f, 2f);
        var box = sensor.AddComponent<BoxCollider>();
        box.isTrigger = true;
        scene.Steps(1);
        // Inertia and shape are read after a step, with the trigger already on the body, to serve
        // as the baseline.
        var inertia = body.inertia;
        var shape = box.shapes[0];

        box.size = new Vector3(1f, 1f, 6f);
        box.center = new Vector3(0f, 0f, 3f);
        scene.Steps(1);

        // The same shape instance shows that resizing did not rebuild it.
        Assert.Same(shape, box.shapes[0]);
        Assert.Equal(inertia, body.inertia);
        var buffer = new RaycastHit[4];
        int count = P.RaycastNonAlloc(new Vector3(0f, 1f, 12f), -Vector3.UnitZ, buffer, 20f, P.AllLayers, QueryTriggerInteraction.Collide);
        Assert.True(count >= 1);
        Assert.Same(box, buffer[0].collider);
        // The sensor's centre is at z = 2 + 3 = 5 and it reaches 3 further, to 8; from z = 12 that
        // is 4 away.
        Assert.Equal(4f, buffer[0].distance, 2);
    }
}
