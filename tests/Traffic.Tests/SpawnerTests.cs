/*
 * Exercises the traffic spawner on a synthetic field of lanes, from the filling of its pool to the
 * recycling of cars as the camera moves. Most tests create a SpawnerField, configure a spawner
 * while it is still inactive, let it wake and step the world, then measure the active cars against
 * the camera. Waking already builds the pool and makes a first traffic check, so settings that
 * matter to that check belong in the configure callback. Tests that need cars to stay put use a
 * field without lanes, which offers no waypoint to spawn on.
 */
namespace Traffic.Tests;

/// <summary>The spawner's pool and its ring around the camera: fill, spacing, refusals, despawn and refill.</summary>
public class SpawnerTests
{
    /// <summary>
    /// Wakes a spawner limited to 40 active cars and lets its ring fill. The caller's settings run
    /// after the limit is set, so they can override it, and before the spawner wakes, so the first
    /// check sees them.
    /// </summary>
    private static Lornet_TrafficSpawner Filled(SpawnerField field, Action<Lornet_TrafficSpawner>? configure = null)
    {
        var spawner = field.Spawner(s =>
        {
            s.maximumActiveVehicles = 40;
            configure?.Invoke(s);
        }, SpawnerField.Template("Sedan"));
        // Slightly more than three whole seconds, so that a check due at the 3 s mark does not
        // hang on rounding.
        field.World.StepSeconds(3.05f);
        return spawner;
    }

    [Fact]
    public void Three_templates_make_a_pool_of_300_inactive_cars_under_one_container_in_shuffled_order()
    {
        // With no lanes there is nowhere to place a car, so the whole pool stays inactive and can
        // be counted untouched.
        using var field = new SpawnerField(laneCount: 0);
        var spawner = field.Spawner(_ => { }, SpawnerField.Template("A"), SpawnerField.Template("B"), SpawnerField.Template("C"));
        var container = GameObject.Find(Lornet_TrafficSpawner.ContainerName)!;
        // Three templates at the default amount of 100 copies each.
        Assert.Equal(300, spawner.spawnedTrafficVehicles.Count);
        Assert.All(spawner.spawnedTrafficVehicles, car =>
        {
            Assert.False(car.gameObject.activeSelf);
            Assert.Same(container.transform, car.transform.parent);
        });
        // Without shuffling, the first 100 cars would all be copies of the first template and give
        // one name instead of three.
        Assert.Equal(3, spawner.spawnedTrafficVehicles.Take(100).Select(c => c.name).Distinct().Count());
    }

    [Fact]
    public void The_ring_fills_to_the_limit_with_room_between_cars_and_none_in_a_zone_behind_the_camera_or_inside_the_inner_circle()
    {
        using var field = new SpawnerField();
        var zone = new GameObject("Start").AddComponent<Lornet_DontSpawnAround>();
        zone.transform.position = new Vector3(200f, 0f, 100f);
        zone.radius = 80f;
        var spawner = Filled(field, s =>
        {
            // The check made on enable may otherwise place cars inside the inner circle, and the
            // lower bound of the range below would fail.
            s.ignoreCloseRadiusOnEnable = false;
            s.dontSpawnBehindCamera = true;
        });
        var active = SpawnerField.Active(spawner);
        Assert.Equal(40, active.Length);
        for (int i = 0; i < active.Length; i++)
        {
            var p = active[i].transform.position;
            float fromCamera = SpawnerField.Flat(p, field.Camera.transform.position);
            Assert.InRange(fromCamera, spawner.closeRadius, spawner.radius);
            Assert.True(p.Z >= 0f, $"{p} is behind the camera");
            Assert.True(SpawnerField.Flat(p, zone.transform.position) >= zone.radius, $"{p} is in the no-spawn zone");
            // Starting j below i compares each pair once. Distances are flat, so height
            // differences do not count toward the 25 m.
            for (int j = 0; j < i; j++) Assert.True(SpawnerField.Flat(p, active[j].transform.position) >= 25f, $"{p} and {active[j].transform.position}");
        }
    }

    [Fact]
    public void The_check_made_on_enable_fills_the_ring_around_the_camera_where_it_stands_now_inner_circle_included()
    {
        using var field = new SpawnerField();
        // Camera and spawner stand 1200 m apart, both over lanes that run from z -1000 to 1000.
        // Cars near the camera therefore prove that the ring is centred on it and not on the
        // spawner's own position.
        field.Camera.transform.position = new Vector3(0f, 2f, 500f);
        var spawner = field.Spawner(s =>
        {
            s.maximumActiveVehicles = 40;
            s.transform.position = new Vector3(0f, 0f, -700f);
        }, SpawnerField.Template("Sedan"));
        // No frame has been stepped yet, so these cars come from the check made while the spawner
        // was being enabled.
        var active = SpawnerField.Active(spawner);
        Assert.Equal(40, active.Length);
        Assert.All(active, car => Assert.True(SpawnerField.Flat(car.transform.position, field.Camera.transform.position) < spawner.radius));
        // At least one car within closeRadius shows that the first check really ignores the inner
        // circle by default.
        Assert.Contains(active, car => SpawnerField.Flat(car.transform.position, field.Camera.transform.position) <= spawner.closeRadius);
    }

    [Fact]
    public void Cars_beyond_the_radius_go_back_to_the_pool_in_the_next_frame()
    {
        using var field = new SpawnerField();
        var spawner = Filled(field);
        // The lanes reach 400 m to each side, so the moved ring still overlaps the old one: some
        // cars stay in range while others drop out.
        field.Camera.transform.position += new Vector3(250f, 0f, 0f);
        // Two frames last 0.2 s, so the count is read before the ring has been topped up to 40
        // again. A result of 39 or fewer shows that cars were returned, and at least 1 that the
        // pool was not simply emptied.
        field.World.Step(2);
        var active = SpawnerField.Active(spawner);
        Assert.InRange(active.Length, 1, 39);
        Assert.All(active, car => Assert.True(SpawnerField.Flat(car.transform.position, field.Camera.transform.position) <= spawner.radius));
    }

    [Fact]
    public void Moving_the_camera_500_m_refills_the_ring_around_the_new_place_from_the_same_pool()
    {
        using var field = new SpawnerField();
        var spawner = Filled(field, s => s.ignoreCloseRadiusOnEnable = false);
        // Inactive objects are included, so pooled cars and the template are in the set. Comparing
        // it after the move detects cars that were created or destroyed instead of reused.
        var everyCar = Object.FindObjectsOfType<Lornet_CarController>(includeInactive: true).ToHashSet();
        field.Camera.transform.position += new Vector3(0f, 0f, 500f);
        field.World.StepSeconds(3f);
        var active = SpawnerField.Active(spawner);
        Assert.Equal(40, active.Length);
        Assert.All(active, car => Assert.InRange(SpawnerField.Flat(car.transform.position, field.Camera.transform.position), spawner.closeRadius, spawner.radius));
        Assert.True(everyCar.SetEquals(Object.FindObjectsOfType<Lornet_CarController>(includeInactive: true)), "the pool made or lost a car");
    }

    [Fact]
    public void A_zero_check_period_still_checks_once_a_second()
    {
        using var field = new SpawnerField();
        var spawner = Filled(field, s => s.checkTrafficPerSecond = 0);
        // The ring is emptied by hand, so the 40 cars counted below must come from a check made
        // after this point.
        foreach (var car in spawner.spawnedTrafficVehicles) car.gameObject.SetActive(false);
        field.World.StepSeconds(1.05f);
        Assert.Equal(40, SpawnerField.Active(spawner).Length);
    }

    [Fact]
    public void Far_cars_behind_the_camera_go_back_to_the_pool_at_the_check_when_asked()
    {
        using var field = new SpawnerField();
        var spawner = Filled(field, s =>
        {
            s.disableVehiclesBehindCamera = true;
            s.distanceToDisable = 50f;
        });
        // Half a turn makes the camera look south, which puts the cars at positive z behind it
        // without changing their distance.
        field.Camera.transform.rotation = QuaternionExt.Euler(0f, 180f, 0f);
        field.World.StepSeconds(1.05f);
        Assert.All(SpawnerField.Active(spawner), car =>
        {
            var p = car.transform.position;
            // A car passes if it is level with or ahead of the camera, or nearer than
            // distanceToDisable. For example, one at z 30 and x 0 may stay, while one at z 60 must
            // be gone.
            Assert.True(p.Z <= 0f || SpawnerField.Flat(p, field.Camera.transform.position) < 50f, $"{p} is far behind the camera");
        });
    }

    /// <summary>
    /// The automatic rows match half the radius capped at 150: 100 gives 50, and 400 gives 200, cut
    /// to 150. The manual rows match the smallest of the inner radius, the outer radius and 150:
    /// 500 inside 300 becomes 150, and 120 inside 100 becomes 100. A negative radius ends as 0 and
    /// takes the inner one down with it.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> Radii => new()
    {
        // radius, inner radius, automatic inner radius, radius after upkeep, inner radius after upkeep
        { 100f, 10f, true, 100f, 50f },
        { 400f, 10f, true, 400f, 150f },
        { 300f, 500f, false, 300f, 150f },
        { 300f, 120f, false, 300f, 120f },
        { 100f, 120f, false, 100f, 100f },
        { -5f, 10f, false, 0f, 0f },
    };

    [Theory, MemberData(nameof(Radii))]
    public void The_inner_radius_never_exceeds_the_outer_one_nor_150_m(float radius, float inner, bool automatic, float radiusAfter, float innerAfter)
    {
        using var field = new SpawnerField(laneCount: 0);
        var spawner = field.Spawner(s =>
        {
            s.radius = radius;
            s.closeRadius = inner;
            s.autoCalculateCloseRadius = automatic;
        }, SpawnerField.Template("Sedan"));
        field.World.Step();
        Assert.Equal((radiusAfter, innerAfter), (spawner.radius, spawner.closeRadius));
    }

    /// <summary>
    /// The 25 m row fixes the edge of the car rule: exactly 25 m is allowed. The last row shows
    /// that a pooled car does not block a place, however near it lies.
    /// </summary>
    public static TheoryData<string, float, bool> Candidates => new()
    {
        // what stands near the candidate, how far, allowed
        { "active car", 20f, false },
        { "active car", 25f, true },
        { "zone of 25 m", 10f, false },
        { "zone of 25 m", 30f, true },
        { "inactive car", 5f, true },
    };

    [Theory, MemberData(nameof(Candidates))]
    public void A_candidate_is_refused_near_an_active_car_or_inside_a_zone(string neighbour, float distance, bool allowed)
    {
        using var field = new SpawnerField(laneCount: 0);
        // Two copies give one candidate and one neighbour, and without lanes the spawner leaves
        // both inactive for the test to place.
        var spawner = field.Spawner(s => s.trafficVehicles[0].amount = 2, SpawnerField.Template("Sedan"));
        var (candidate, other) = (spawner.spawnedTrafficVehicles[0], spawner.spawnedTrafficVehicles[1]);
        candidate.transform.position = new Vector3(100f, 0f, 0f);
        var at = new Vector3(100f + distance, 0f, 0f);
        // The zone's radius is not set here, so these rows depend on its default being the 25 m in
        // their name.
        if (neighbour == "zone of 25 m") new GameObject("zone").AddComponent<Lornet_DontSpawnAround>().transform.position = at;
        else
        {
            other.transform.position = at;
            other.gameObject.SetActive(neighbour == "active car");
            // Written again after the switch, so the distance under test holds even if enabling
            // the car moved it.
            other.transform.position = at;
        }
        Assert.Equal(allowed, spawner.CheckTraffic(candidate));
    }

    [Fact]
    public void A_bus_drawn_for_a_lane_closed_to_buses_stays_inactive_on_its_waypoint()
    {
        using var field = new SpawnerField(laneCount: 1);
        // Closed before the spawner wakes, because the check on enable is the one that draws the
        // lane. With one car and one lane the draw has a single outcome.
        field.Lanes[0].supportedBus = false;
        var spawner = field.Spawner(s => s.trafficVehicles[0].amount = 1, SpawnerField.Template("Bus", Lornet_VehicleTypes.VehicleType.Bus));
        var bus = spawner.spawnedTrafficVehicles[0];
        Assert.False(bus.gameObject.activeSelf);
        // The lane and waypoint are assigned and the bus is moved there although it is refused;
        // what the refusal withholds is activation.
        Assert.Same(field.Lanes[0], bus.CurrentLane);
        Assert.Equal(bus.currentWaypoint!.transform.position, bus.transform.position);
    }

    [Fact]
    public void A_newer_spawner_sends_the_older_ones_cars_back_to_its_pool_and_keeps_the_camera_it_sat_on()
    {
        using var field = new SpawnerField();
        var rig = new GameObject("Rig");
        // Inactive while it is assembled, so the spawner wakes with its vehicle list already set.
        rig.SetActive(false);
        rig.AddComponent<Camera>();
        var older = rig.AddComponent<Lornet_TrafficSpawner>();
        older.trafficVehicles = new[] { new Lornet_TrafficSpawner.TrafficVehicle { trafficVehicle = SpawnerField.Template("Sedan"), amount = 20 } };
        rig.SetActive(true);
        field.World.Step();
        // Copied now, because the older spawner is destroyed before its cars are checked.
        var olderPool = older.spawnedTrafficVehicles.ToArray();
        Assert.NotEmpty(SpawnerField.Active(older));
        var newer = Filled(field);
        Assert.True(older == null, "the older spawner is still there");
        // Camera and older spawner share this object, so the replaced spawner has to remove its
        // component alone and leave the object alive.
        Assert.True(rig != null, "the camera went with the older spawner");
        Assert.All(olderPool, car => Assert.False(car.gameObject.activeSelf));
        Assert.Equal(40, SpawnerField.Active(newer).Length);
        Assert.Same(newer, Lornet_SceneManager.Instance.spawner);
    }

    /// <summary>
    /// The first row starts parented so that following also has to undo the parenting; the second
    /// starts free and must become a child of the camera.
    /// </summary>
    public static TheoryData<Lornet_TrafficSpawner.FollowType, bool, bool> Following => new()
    {
        // follow type, starts parented to the camera, ends parented to it (and at its place)
        { Lornet_TrafficSpawner.FollowType.FollowCamera, true, false },
        { Lornet_TrafficSpawner.FollowType.ParentCamera, false, true },
        { Lornet_TrafficSpawner.FollowType.Off, false, false },
    };

    [Theory, MemberData(nameof(Following))]
    public void The_spawner_follows_or_rides_on_the_camera_or_stays(Lornet_TrafficSpawner.FollowType type, bool parented, bool endsParented)
    {
        using var field = new SpawnerField(laneCount: 0);
        var spawner = field.Spawner(s => s.followType = type, SpawnerField.Template("Sedan"));
        spawner.transform.position = new Vector3(5f, 0f, 5f);
        // Passing true keeps the world position, so parenting alone does not move the spawner.
        if (parented) spawner.transform.SetParent(field.Camera.transform, true);
        field.Camera.transform.SetPositionAndRotation(new Vector3(40f, 3f, -20f), QuaternionExt.Euler(0f, 90f, 0f));
        field.World.Step();
        Assert.Equal(endsParented, spawner.transform.parent == field.Camera.transform);
        bool follows = type != Lornet_TrafficSpawner.FollowType.Off;
        // With Off, the spawner must still be at the place given above although the camera has
        // moved 40 m away.
        Assert.Equal(follows ? field.Camera.transform.position : new Vector3(5f, 0f, 5f), spawner.transform.position);
        // Facing is compared with a small tolerance because the rotation goes through
        // floating-point arithmetic.
        if (follows) Assert.True(Vector3.Distance(field.Camera.transform.forward, spawner.transform.forward) < 1e-4f);
    }
}
