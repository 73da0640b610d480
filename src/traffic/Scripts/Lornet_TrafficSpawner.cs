/// <summary>
/// Keeps a level's traffic alive around the camera with a fixed pool of cars, all created at start-up
/// and inactive. Once a period it activates pooled cars on random waypoints in the ring between the
/// inner and the outer radius; cars beyond the outer radius go back to the pool. It announces itself
/// when it starts, so that the registry keeps only the newest spawner. Distances in metres.
/// </summary>
public partial class Lornet_TrafficSpawner : Lornet_Core
{
    public const string ContainerName = "Lornet_TrafficVehiclesContainer";
    private const float MinimumSpacing = 25f;
    private const float MaximumCloseRadius = 150f;

    public delegate void onSpawnerSpawned(Lornet_TrafficSpawner trafficSpawner);

    public static event onSpawnerSpawned? OnSpawnerSpawned;

    public TrafficVehicle[] trafficVehicles = Array.Empty<TrafficVehicle>();
    public int maximumActiveVehicles = 6;
    public float radius = 300f;
    public float closeRadius = 150f;
    public bool autoCalculateCloseRadius = true;
    public bool ignoreCloseRadiusOnEnable = true;
    public Camera? mainCamera;
    public FollowType followType = FollowType.FollowCamera;
    public bool dontSpawnBehindCamera;
    public bool disableVehiclesBehindCamera;
    public float distanceToDisable = 50f;
    public List<Lornet_CarController> spawnedTrafficVehicles = new();
    public Transform? container;
    /// <summary>Seconds between two spawn checks, despite the name.</summary>
    public int checkTrafficPerSecond = 1;
    public List<Lornet_Waypoint> waypointsInRadius = new();

    /// <summary>Where the active pooled cars stood when the check began, and those it activated since.</summary>
    [NonSerialized] private Vector3[] activePositions = Array.Empty<Vector3>();
    [NonSerialized] private int activePositionCount;
    [NonSerialized] private bool checking;

    public override void Awake()
    {
        container = FindOrMakeContainer();
        CreateAllVehicles();
    }

    /// <summary>
    /// Fills the ring at once, around the camera where it stands now rather than where the spawner was
    /// left; with <see cref="ignoreCloseRadiusOnEnable"/> cars may appear right beside the camera too.
    /// </summary>
    public override void OnEnable()
    {
        FollowTheCamera();
        KeepRadiiInRange();
        float keptCloseRadius = closeRadius;
        if (ignoreCloseRadiusOnEnable) closeRadius = 0f;
        Check();
        closeRadius = keptCloseRadius;
    }

    /// <summary>Announces the spawner and schedules the check; a period below one second would stop the checks, so one second is the least.</summary>
    public override void Start()
    {
        OnSpawnerSpawned?.Invoke(this);
        float period = Math.Max(1, checkTrafficPerSecond);
        InvokeRepeating(nameof(Check), period, period);
    }

    public override void Update()
    {
        KeepRadiiInRange();
        DespawnFarVehicles();
    }

    public override void LateUpdate() => FollowTheCamera();

    public override void OnValidate()
    {
        foreach (var entry in trafficVehicles)
            if (entry != null && entry.amount == 0) entry.amount = 100;
    }

    /// <summary>One pass: activate pooled cars on free spots in the ring, and deactivate far cars behind the camera when asked to.</summary>
    public void Check()
    {
        GetClosestWaypoints();
        if (waypointsInRadius.Count == 0) return;
        int active = RememberActivePositions();
        var camera = mainCamera;
        checking = true;
        foreach (var car in spawnedTrafficVehicles)
        {
            if (car == null) continue;
            var go = car.gameObject;
            if (!go.activeSelf && active < maximumActiveVehicles && TrySpawn(car)) active++;
            if (go.activeSelf && disableVehiclesBehindCamera && camera != null && IsBehind(car.transform.position, camera)
                && Vector3.Distance(transform.position, car.transform.position) >= distanceToDisable)
            {
                go.SetActive(false);
                active--;
            }
        }
        checking = false;
    }

    /// <summary>Whether the car, already standing on its spawn waypoint, may be activated there.</summary>
    public bool CheckTraffic(Lornet_CarController trafficVehicle)
    {
        if (!checking) RememberActivePositions();
        var position = trafficVehicle.transform.position;
        for (int i = 0; i < activePositionCount; i++)
            if (Vector3.DistanceSquared(activePositions[i], position) < MinimumSpacing * MinimumSpacing) return false;
        var lane = trafficVehicle.CurrentLane;
        if (lane != null && !Lornet.EqualVehicleType(trafficVehicle.vehicleType, lane)) return false;
        foreach (var zone in LornetSceneManager.dontSpawnArounds)
            if (zone != null && Vector3.Distance(zone.transform.position, position) < zone.radius) return false;
        return !(dontSpawnBehindCamera && mainCamera != null && IsBehind(position, mainCamera));
    }

    /// <summary>The registered waypoints in the ring closeRadius &lt; distance &lt; radius, in registry order.</summary>
    public void GetClosestWaypoints()
    {
        waypointsInRadius ??= new List<Lornet_Waypoint>();
        waypointsInRadius.Clear();
        var centre = transform.position;
        foreach (var waypoint in LornetSceneManager.allWaypoints)
        {
            if (waypoint == null) continue;
            float distance = Vector3.Distance(centre, waypoint.transform.position);
            if (distance < radius && distance > closeRadius) waypointsInRadius.Add(waypoint);
        }
    }

    /// <summary>Builds the pool under the container: every copy inactive at once, then shuffled.</summary>
    public void CreateAllVehicles()
    {
        for (int e = 0; e < trafficVehicles.Length; e++)
        {
            var entry = trafficVehicles[e];
            if (entry?.trafficVehicle == null)
            {
                Debug.LogError("Lornet_TrafficSpawner {0}: trafficVehicles[{1}] names no traffic car template; that entry adds no cars", name, e);
                continue;
            }
            for (int i = 0; i < entry.amount; i++)
            {
                var car = Instantiate(entry.trafficVehicle, Vector3.Zero, Quaternion.Identity, container);
                car.gameObject.SetActive(false);
                spawnedTrafficVehicles.Add(car);
            }
        }
        Shuffle(spawnedTrafficVehicles);
        activePositions = new Vector3[spawnedTrafficVehicles.Count];
    }

    /// <summary>Every car of this pool goes back to it: a spawner that gives way to a newer one leaves no car running unmanaged.</summary>
    internal void DeactivatePool()
    {
        foreach (var car in spawnedTrafficVehicles)
            if (car != null) car.gameObject.SetActive(false);
    }

    private static Transform FindOrMakeContainer()
    {
        var found = GameObject.Find(ContainerName);
        var holder = found != null ? found.transform : new GameObject(ContainerName).transform;
        holder.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        return holder;
    }

    private static void Shuffle(List<Lornet_CarController> pool)
    {
        var keys = new float[pool.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = Random.value;
        var cars = pool.ToArray();
        Array.Sort(keys, cars);
        pool.Clear();
        pool.AddRange(cars);
    }

    /// <summary>Puts the car on a random ring waypoint; it is switched on only where <see cref="CheckTraffic"/> allows, and otherwise waits there, inactive.</summary>
    private bool TrySpawn(Lornet_CarController car)
    {
        var waypoint = waypointsInRadius[Random.Range(0, waypointsInRadius.Count)];
        var t = waypoint.transform;
        car.transform.SetPositionAndRotation(t.position, t.rotation);
        car.SetWaypoint(waypoint);
        if (!CheckTraffic(car)) return false;
        car.gameObject.SetActive(true);
        activePositions[activePositionCount++] = car.transform.position;
        return true;
    }

    /// <summary>Counts the active pooled cars once a pass and notes where they stand, so that each spawn tests only those.</summary>
    private int RememberActivePositions()
    {
        if (activePositions.Length < spawnedTrafficVehicles.Count) activePositions = new Vector3[spawnedTrafficVehicles.Count];
        activePositionCount = 0;
        foreach (var car in spawnedTrafficVehicles)
            if (car != null && car.gameObject.activeSelf) activePositions[activePositionCount++] = car.transform.position;
        return activePositionCount;
    }

    private void DespawnFarVehicles()
    {
        var centre = transform.position;
        float limit = radius * radius;
        foreach (var car in spawnedTrafficVehicles)
            if (car != null && car.gameObject.activeSelf && Vector3.DistanceSquared(centre, car.transform.position) > limit)
                car.gameObject.SetActive(false);
    }

    /// <summary>The inner radius follows the outer one when asked, and never exceeds it nor 150 m; neither is negative.</summary>
    private void KeepRadiiInRange()
    {
        if (autoCalculateCloseRadius) closeRadius = radius * 0.5f;
        if (closeRadius > radius) closeRadius = MathF.Min(radius, MaximumCloseRadius);
        if (closeRadius > MaximumCloseRadius) closeRadius = MaximumCloseRadius;
        if (radius < 0f) radius = 0f;
        if (closeRadius < 0f) closeRadius = 0f;
    }

    private bool IsBehind(Vector3 position, Camera camera) => Vector3.Dot(position - transform.position, camera.transform.forward) < 0f;

    private void FollowTheCamera()
    {
        if (mainCamera == null) mainCamera = Camera.main;
        if (mainCamera == null || !mainCamera.gameObject.activeInHierarchy) return;
        var cameraTransform = mainCamera.transform;
        switch (followType)
        {
            case FollowType.FollowCamera:
                if (transform.parent == cameraTransform) transform.SetParent(null);
                transform.position = cameraTransform.position;
                transform.rotation = cameraTransform.rotation;
                break;
            case FollowType.ParentCamera:
                if (transform.parent != cameraTransform) transform.SetParent(cameraTransform);
                transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                break;
        }
    }
}
