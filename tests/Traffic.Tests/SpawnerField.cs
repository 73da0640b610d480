namespace Traffic.Tests;

/// <summary>
/// A wide field of straight parallel lanes (north-bound, 40 m apart, a waypoint every 20 m over 2 km),
/// a camera looking north from the middle, and light stand-in cars that do not move: enough to watch
/// the spawner fill and empty its ring.
/// </summary>
internal sealed class SpawnerField : IDisposable
{
    public const float LaneSpacing = 40f, WaypointSpacing = 20f, HalfLength = 1000f;
    private const int LaneCount = 21;

    public SpawnerField(int seed = 3, int laneCount = LaneCount)
    {
        World = new World { FrameDelta = 0.1f };
        Random.InitState(seed);
        var container = new GameObject("Lornet_Lanes");
        var lanes = new List<Lornet_Lane>();
        for (int i = 0; i < laneCount; i++)
            lanes.Add(Lane(container.transform, (i - laneCount / 2) * LaneSpacing));
        Lanes = lanes.ToArray();
        Lornet_SceneManager.Instance.UpdateEverything();
        Camera = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        Camera.transform.position = new Vector3(0f, 2f, 0f);
    }

    public World World { get; }

    public Camera Camera { get; }

    public Lornet_Lane[] Lanes { get; }

    /// <summary>An inactive template of a car that stands where it is put: a kinematic body, its centre-of-mass marker and the traffic car.</summary>
    public static Lornet_CarController Template(string name, Lornet_VehicleTypes.VehicleType type = Lornet_VehicleTypes.VehicleType.Sedan)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<Rigidbody>().isKinematic = true;
        var com = new GameObject("COM").transform;
        com.SetParent(go.transform, false);
        var car = go.AddComponent<Lornet_CarController>();
        car.COM = com;
        car.vehicleType = type;
        return car;
    }

    /// <summary>A spawner with its fields set before it wakes: the given templates, 100 copies each unless said otherwise.</summary>
    public Lornet_TrafficSpawner Spawner(Action<Lornet_TrafficSpawner> configure, params Lornet_CarController[] templates)
    {
        var go = new GameObject("Spawner");
        go.SetActive(false);
        var spawner = go.AddComponent<Lornet_TrafficSpawner>();
        spawner.trafficVehicles = templates.Select(t => new Lornet_TrafficSpawner.TrafficVehicle { trafficVehicle = t }).ToArray();
        configure(spawner);
        go.SetActive(true);
        return spawner;
    }

    public static Lornet_CarController[] Active(Lornet_TrafficSpawner spawner) =>
        spawner.spawnedTrafficVehicles.Where(c => c.gameObject.activeSelf).ToArray();

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public void Dispose() => World.Dispose();

    private static Lornet_Lane Lane(Transform container, float x)
    {
        var lane = new GameObject("Lane").AddComponent<Lornet_Lane>();
        lane.transform.SetParent(container, false);
        Lornet_Waypoint? previous = null;
        for (float z = -HalfLength; z <= HalfLength; z += WaypointSpacing)
        {
            var w = new GameObject("Waypoint").AddComponent<Lornet_Waypoint>();
            w.transform.SetParent(lane.transform, false);
            w.transform.position = new Vector3(x, 0f, z);
            if (previous != null) { previous.nextWaypoint = w; w.previousWaypoint = previous; }
            previous = w;
        }
        return lane;
    }
}
