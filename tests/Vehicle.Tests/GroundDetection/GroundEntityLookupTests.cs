/*
 * Tests the static lookup from a game object to its ground entity and the cache behind it.
 * MakeDetection supplies the detection that the lookup needs, and AddEntity hangs an entity with a
 * given surface on an object. The tests then change or destroy objects between lookups to show
 * which answers are kept and which are looked up afresh.
 */
using Vornic;

namespace Vehicle.Tests.GroundDetection;

public class GroundEntityLookupTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static Vornic.GroundDetection MakeDetection(GroundConfig defaultConfig)
    {
        var go = new GameObject("GroundDetection");
        // The object stays inactive while the field is set, so the detection does not wake with an
        // empty default.
        go.SetActive(false);
        var detection = go.AddComponent<Vornic.GroundDetection>();
        Fields.Set(detection, "DefaultGroundConfig", defaultConfig);
        go.SetActive(true);
        return detection;
    }

    private static ObjectGroundEntity AddEntity(GameObject go, GroundConfig config)
    {
        var entity = go.AddComponent<ObjectGroundEntity>();
        Fields.Set(entity, "GroundConfig", config);
        return entity;
    }

    [Fact]
    public void WithoutADetectionTheLookupReportsOnceAndFindsNothing()
    {
        var ground = new GameObject("ground");
        AddEntity(ground, new GroundConfig());
        using var log = new LogCapture();
        Assert.Null(Vornic.GroundDetection.GetGroundEntity(ground));
        Assert.Null(Vornic.GroundDetection.GetGroundEntity(ground));
        // The entity is there, but without a detection neither lookup finds it, and the second one
        // adds no error.
        Assert.Equal(new[] { "Scene without GroundDetection" }, log.Errors);
        Assert.Null(Vornic.GroundDetection.Instance);
    }

    [Fact]
    public void AnObjectsEntityAnswersItsSurfaceAnywhere()
    {
        var asphalt = new GroundConfig { Caption = "Asphalt", WheelStiffness = 1f };
        MakeDetection(new GroundConfig());
        var ground = new GameObject("ground");
        var entity = AddEntity(ground, asphalt);
        Assert.Same(entity, Vornic.GroundDetection.GetGroundEntity(ground));
        // The point is far from the object on purpose: the entity has one surface and the position
        // does not matter.
        Assert.Same(asphalt, entity.GetGroundConfig(new Vector3(1e4f, -3, 7)));
    }

    [Fact]
    public void AnObjectFoundWithoutAnEntityIsNotAskedAgain()
    {
        MakeDetection(new GroundConfig());
        var ground = new GameObject("plain");
        Assert.Null(Vornic.GroundDetection.GetGroundEntity(ground));
        AddEntity(ground, new GroundConfig());
        // The first miss is remembered, so an entity added later stays unseen. Add entities before
        // the first lookup of their object.
        Assert.Null(Vornic.GroundDetection.GetGroundEntity(ground));
    }

    [Fact]
    public void OnlyTheObjectItselfIsSearched()
    {
        MakeDetection(new GroundConfig());
        var parent = new GameObject("parent");
        AddEntity(parent, new GroundConfig());
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        // The parent's entity does not count for the child; a collider on a child object needs an
        // entity of its own.
        Assert.Null(Vornic.GroundDetection.GetGroundEntity(child));
    }

    [Fact]
    public void AnEntityDestroyedSinceItWasCachedIsNotHandedOut()
    {
        MakeDetection(new GroundConfig());
        var ground = new GameObject("ground");
        var first = AddEntity(ground, new GroundConfig());
        Assert.Same(first, Vornic.GroundDetection.GetGroundEntity(ground));
        Object.Destroy(first);
        // The step lets the destruction take effect. The ground object itself lives on, so its
        // cache entry is still found and must be seen to hold a dead entity.
        world.Step();
        var second = AddEntity(ground, new GroundConfig());
        Assert.Same(second, Vornic.GroundDetection.GetGroundEntity(ground));
    }

    [Fact]
    public void DestroyedObjectsLeaveTheCache()
    {
        MakeDetection(new GroundConfig());
        var weak = new List<WeakReference>();
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("debris " + i);
            Vornic.GroundDetection.GetGroundEntity(go);
            Object.Destroy(go);
            world.Step();
            // Weak references do not keep the objects alive, so any that survive the collection
            // are held by something else.
            weak.Add(new WeakReference(go));
        }
        var survivor = new GameObject("survivor");
        // A last lookup after all the destructions, so any clearing that the cache does on lookup
        // has had its chance.
        Vornic.GroundDetection.GetGroundEntity(survivor);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The limit is half of the 200, which leaves room for entries not yet cleared but fails if
        // the cache keeps them all.
        Assert.True(weak.Count(w => w.IsAlive) < 100, "destroyed objects are still held by the cache");
    }

    [Fact]
    public void ASecondDetectionRemovesItself()
    {
        var first = MakeDetection(new GroundConfig());
        var second = MakeDetection(new GroundConfig());
        // The second detection is checked only after a step, which gives its removal time to
        // happen.
        world.Step();
        Assert.Same(first, Vornic.GroundDetection.Instance);
        Assert.False(second.IsAlive());
    }
}
