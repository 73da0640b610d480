/// <summary>
/// The level's traffic registry: its lanes, waypoints, active traffic cars, no-spawn zones and its one
/// spawner. Cars, zones and the spawner announce themselves through static events.
/// </summary>
public class Lornet_SceneManager : Lornet_Singleton<Lornet_SceneManager>
{
    public Lornet_Lane[] allLanes = Array.Empty<Lornet_Lane>();
    public Lornet_Waypoint[] allWaypoints = Array.Empty<Lornet_Waypoint>();
    public Lornet_CarController[] allVehicles = Array.Empty<Lornet_CarController>();
    public Lornet_DontSpawnAround[] dontSpawnArounds = Array.Empty<Lornet_DontSpawnAround>();
    public Lornet_TrafficSpawner? spawner;

    public override void Awake()
    {
        FindLanesAndWaypoints();
        dontSpawnArounds = FindObjectsOfType<Lornet_DontSpawnAround>();
    }

    public override void OnEnable()
    {
        Lornet_CarController.OnTrafficSpawned += TrafficSpawned;
        Lornet_CarController.OnTrafficDeSpawned += TrafficDeSpawned;
        Lornet_TrafficSpawner.OnSpawnerSpawned += SpawnerSpawned;
        Lornet_DontSpawnAround.OnDontSpawnAroundSpawned += DontSpawnAroundSpawned;
        Lornet_DontSpawnAround.OnDontSpawnAroundDisabled += DontSpawnAroundDisabled;
    }

    public override void OnDisable()
    {
        Lornet_CarController.OnTrafficSpawned -= TrafficSpawned;
        Lornet_CarController.OnTrafficDeSpawned -= TrafficDeSpawned;
        Lornet_TrafficSpawner.OnSpawnerSpawned -= SpawnerSpawned;
        Lornet_DontSpawnAround.OnDontSpawnAroundSpawned -= DontSpawnAroundSpawned;
        Lornet_DontSpawnAround.OnDontSpawnAroundDisabled -= DontSpawnAroundDisabled;
    }

    /// <summary>Searches the level again for lanes and waypoints and refreshes every lane.</summary>
    public void UpdateEverything()
    {
        FindLanesAndWaypoints();
        foreach (var lane in allLanes)
            if (lane != null) lane.UpdateLane();
    }

    private void FindLanesAndWaypoints()
    {
        allLanes = FindObjectsOfType<Lornet_Lane>();
        allWaypoints = FindObjectsOfType<Lornet_Waypoint>();
    }

    private void TrafficSpawned(Lornet_CarController trafficVehicle)
    {
        if (Array.IndexOf(allVehicles, trafficVehicle) >= 0) return;
        var list = new List<Lornet_CarController>(allVehicles) { trafficVehicle };
        allVehicles = list.ToArray();
    }

    private void TrafficDeSpawned(Lornet_CarController trafficVehicle)
    {
        if (Array.IndexOf(allVehicles, trafficVehicle) < 0) return;
        var list = new List<Lornet_CarController>(allVehicles);
        list.Remove(trafficVehicle);
        allVehicles = list.ToArray();
    }

    /// <summary>
    /// The newest spawner wins. The older one's cars go back to its pool, so that none runs on
    /// unmanaged, and its object goes, unless a camera lives on it or below it: then only the spawner does.
    /// </summary>
    private void SpawnerSpawned(Lornet_TrafficSpawner trafficSpawner)
    {
        if (spawner != null && spawner != trafficSpawner) Retire(spawner);
        spawner = trafficSpawner;
    }

    private static void Retire(Lornet_TrafficSpawner older)
    {
        older.DeactivatePool();
        if (older.GetComponentInChildren<Camera>(includeInactive: true) != null) Destroy(older);
        else Destroy(older.gameObject);
    }

    /// <summary>A zone already listed (found by the creation search, then announced) is not listed twice.</summary>
    private void DontSpawnAroundSpawned(Lornet_DontSpawnAround dontSpawnAround)
    {
        var list = LiveZones();
        if (!list.Contains(dontSpawnAround)) list.Add(dontSpawnAround);
        dontSpawnArounds = list.ToArray();
    }

    private void DontSpawnAroundDisabled(Lornet_DontSpawnAround dontSpawnAround)
    {
        var list = LiveZones();
        list.Remove(dontSpawnAround);
        dontSpawnArounds = list.ToArray();
    }

    private List<Lornet_DontSpawnAround> LiveZones()
    {
        var list = new List<Lornet_DontSpawnAround>(dontSpawnArounds.Length + 1);
        foreach (var zone in dontSpawnArounds)
            if (zone != null) list.Add(zone);
        return list;
    }
}
