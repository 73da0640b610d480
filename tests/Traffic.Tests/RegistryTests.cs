/*
 * Checks how the shared registry behind Lornet_SceneManager.Instance is created and kept up to
 * date. Each test builds lanes, waypoints, spawners or zones in its own World, reads Instance, and
 * then changes the scene to see the registry follow. Objects made before the first read of
 * Instance are found at its creation, while later ones reach it as they wake or switch, so the
 * order of those lines decides which route is tested.
 */
namespace Traffic.Tests;

/// <summary>The per-level registry: creation on first use, the events that feed it and its reload.</summary>
public class RegistryTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void First_use_creates_a_registry_named_after_its_class_with_the_active_lanes()
    {
        var lane = new GameObject("lane").AddComponent<Lornet_Lane>();
        var waypoint = new GameObject("w").AddComponent<Lornet_Waypoint>();
        // Switched off before the registry exists, so it must be missing from allWaypoints below.
        new GameObject("off").AddComponent<Lornet_Waypoint>().gameObject.SetActive(false);
        var registry = Lornet_SceneManager.Instance;
        Assert.Equal("Lornet_SceneManager", registry.name);
        Assert.Equal(new[] { lane }, registry.allLanes);
        Assert.Equal(new[] { waypoint }, registry.allWaypoints);
        Assert.Empty(registry.allVehicles);
        Assert.Null(registry.spawner);
        Assert.Same(registry, Lornet_SceneManager.Instance);
    }

    [Fact]
    public void Two_spawners_leave_only_the_later_one()
    {
        var registry = Lornet_SceneManager.Instance;
        var first = new GameObject("first").AddComponent<Lornet_TrafficSpawner>();
        world.Step();
        var second = new GameObject("second").AddComponent<Lornet_TrafficSpawner>();
        world.Step();
        Assert.Same(second, registry.spawner);
        // The == operator reports a destroyed object as null although the C# reference remains, so
        // Assert.Null would not do here.
        Assert.True(first.gameObject == null);
    }

    [Fact]
    public void A_zone_found_at_creation_and_announced_again_is_listed_once_and_gone_after_one_disable()
    {
        var zone = new GameObject("zone").AddComponent<Lornet_DontSpawnAround>();
        var registry = Lornet_SceneManager.Instance;
        // The zone is already listed from the registry's creation, so switching it off and on
        // announces it a second time.
        zone.gameObject.SetActive(false);
        zone.gameObject.SetActive(true);
        Assert.Single(registry.dontSpawnArounds);
        zone.gameObject.SetActive(false);
        Assert.Empty(registry.dontSpawnArounds);
    }
}
