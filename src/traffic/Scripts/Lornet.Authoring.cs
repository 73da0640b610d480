/// <summary>
/// The authoring half: building the road graph (registry, lane container, lanes, waypoints, their chains
/// and circuits) and a traffic car's wheel colliders. Level tools call these; nothing at run time does.
/// Every operation that changes a lane ends by refreshing it.
/// </summary>
public static partial class Lornet
{
    public const string LaneContainerName = "Lornet_Lanes";
    public const string WheelCollidersName = "Wheel Colliders";
    private const float DefaultWaypointRadius = 1.5f;

    private static readonly JointSpring WheelSpring = new(45000f, 2500f, 0.5f);
    private static readonly WheelFrictionCurve WheelForwardFriction = new(0.375f, 1f, 0.8f, 0.5f, 1.25f);
    private static readonly WheelFrictionCurve WheelSidewaysFriction = new(0.275f, 1f, 0.5f, 0.75f, 1.25f);

    /// <summary>The level's registry object, made when the level has none.</summary>
    public static GameObject CreateSceneManager() => Lornet_SceneManager.Instance.gameObject;

    /// <summary>The lane container, found (and put back at the origin) or made at the level root.</summary>
    public static Transform LaneContainer()
    {
        var found = GameObject.Find(LaneContainerName);
        if (found == null) return new GameObject(LaneContainerName).transform;
        var container = found.transform;
        container.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        container.localScale = Vector3.One;
        return container;
    }

    /// <summary>An empty lane, last in the container.</summary>
    public static Lornet_Lane CreateNewLane()
    {
        var container = LaneContainer();
        var lane = new GameObject("Lane_" + container.childCount);
        lane.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        lane.transform.SetParent(container, true);
        lane.transform.SetAsLastSibling();
        return lane.AddComponent<Lornet_Lane>();
    }

    /// <summary>A lane holding one waypoint per position, chained in order and open at its ends.</summary>
    public static Lornet_Lane CreateNewLaneWithWaypoints(Vector3[] waypointPositions, float radius, float speed)
    {
        var lane = CreateNewLane();
        foreach (var position in waypointPositions) NewWaypoint(lane, position, radius, speed);
        lane.UpdateLane();
        ReOrderWaypoints(lane);
        lane.UpdateLane();
        return lane;
    }

    /// <summary>A waypoint on the lane, linked to nothing.</summary>
    public static void CreateNewWaypoint(Lornet_Lane lane, Vector3 position, float createWithRadius, float createWithSpeed)
    {
        NewWaypoint(lane, position, createWithRadius, createWithSpeed);
        lane.UpdateLane();
    }

    /// <summary>A waypoint before the lane's first one (inside the loop on a closed circuit); on an empty lane, its first waypoint.</summary>
    public static void CreatePreviousWaypoint(Lornet_Lane lane, Vector3 position, float createWithRadius, float createWithSpeed)
    {
        var first = FirstWaypoint(lane);
        var w = NewWaypoint(lane, position, createWithRadius, createWithSpeed);
        if (first != null)
        {
            var before = first.previousWaypoint;
            if (before != null)
            {
                w.previousWaypoint = before;
                before.nextWaypoint = w;
            }
            w.nextWaypoint = first;
            first.previousWaypoint = w;
            w.transform.SetSiblingIndex(first.transform.GetSiblingIndex());
        }
        lane.UpdateLane();
    }

    /// <summary>A waypoint after the lane's last one (inside the loop on a closed circuit); on an empty lane, its first waypoint.</summary>
    public static void CreateNextWaypoint(Lornet_Lane lane, Vector3 position, float createWithRadius, float createWithSpeed)
    {
        var last = LastWaypoint(lane);
        var w = NewWaypoint(lane, position, createWithRadius, createWithSpeed);
        if (last != null)
        {
            w.previousWaypoint = last;
            var after = last.nextWaypoint;
            if (after != null)
            {
                after.previousWaypoint = w;
                w.nextWaypoint = after;
            }
            last.nextWaypoint = w;
            w.transform.SetAsLastSibling();
        }
        lane.UpdateLane();
    }

    /// <summary>Chains the lane's waypoints in list order; the ends keep whatever links they had outward.</summary>
    public static void ReOrderWaypoints(Lornet_Lane lane)
    {
        var list = lane.waypoints;
        for (int i = 0; i < list.Length; i++)
        {
            if (i < list.Length - 1) list[i].nextWaypoint = list[i + 1];
            if (i > 0) list[i].previousWaypoint = list[i - 1];
        }
        lane.UpdateLane();
    }

    /// <summary>Links the last waypoint to the first; a lane without waypoints stays as it is.</summary>
    public static void CloseCircuit(Lornet_Lane lane)
    {
        var (first, last) = (FirstWaypoint(lane), LastWaypoint(lane));
        if (first == null || last == null) return;
        first.previousWaypoint = last;
        last.nextWaypoint = first;
        lane.UpdateLane();
    }

    /// <summary>Removes the link from the last waypoint to the first; a lane without waypoints stays as it is.</summary>
    public static void BreakCircuit(Lornet_Lane lane)
    {
        var (first, last) = (FirstWaypoint(lane), LastWaypoint(lane));
        if (first == null || last == null) return;
        first.previousWaypoint = null;
        last.nextWaypoint = null;
        lane.UpdateLane();
    }

    /// <summary>Turns the lane's order and chain around; a circuit comes out open. Interconnections are kept.</summary>
    public static void ReverseCircuit(Lornet_Lane lane)
    {
        foreach (var w in lane.waypoints)
        {
            if (w == null) continue;
            w.transform.SetAsFirstSibling();
            w.previousWaypoint = null;
            w.nextWaypoint = null;
        }
        var t = lane.transform;
        int n = t.childCount;
        for (int i = 0; i < n; i++)
        {
            var w = t.GetChild(i).GetComponent<Lornet_Waypoint>();
            if (w == null) continue;
            if (i < n - 1) w.nextWaypoint = t.GetChild(i + 1).GetComponent<Lornet_Waypoint>();
            if (i > 0) w.previousWaypoint = t.GetChild(i - 1).GetComponent<Lornet_Waypoint>();
        }
        lane.UpdateLane();
    }

    public static void AlignX(Lornet_Lane lane) => Align(lane, 0);

    public static void AlignY(Lornet_Lane lane) => Align(lane, 1);

    public static void AlignZ(Lornet_Lane lane) => Align(lane, 2);

    /// <summary>Moves the waypoint to sibling place index + 1 and rebuilds the lane's list; links stay as they are.</summary>
    public static void InsertWaypoint(Lornet_Lane lane, Lornet_Waypoint waypoint, int index)
    {
        waypoint.transform.SetSiblingIndex(index + 1);
        lane.UpdateLane();
    }

    /// <summary>Runs the registry's search and refresh of every lane.</summary>
    public static void UpdateEverything() => Lornet_SceneManager.Instance.UpdateEverything();

    /// <summary>
    /// Fits a wheel collider to each wheel model of the car, measured with the car unturned, under a
    /// "Wheel Colliders" object, and gives each wheel the collider made for its own model. A second run
    /// replaces the colliders of the first rather than leaving them on the body.
    /// </summary>
    public static void CreateWheelColliders(Lornet_CarController carController)
    {
        var models = new Transform[carController.wheels.Length];
        for (int i = 0; i < models.Length; i++)
        {
            var model = carController.wheels[i]?.wheelModel;
            if (model == null)
            {
                Debug.LogError("You haven't choosen your Wheel Models. Please select all of your Wheel Models before creating Wheel Colliders. Script needs to know their sizes and positions, aye?");
                return;
            }
            models[i] = model;
        }
        var car = carController.transform;
        var earlier = car.Find(WheelCollidersName);
        if (earlier != null && Array.Exists(models, m => m.IsChildOf(earlier)))
        {
            Debug.LogError("Lornet.CreateWheelColliders {0}: the wheel models sit under the earlier \"{1}\"; the car is left as it is", carController.name, WheelCollidersName);
            return;
        }
        if (earlier != null) Object.DestroyImmediate(earlier.gameObject);

        var rotation = car.rotation;
        car.rotation = Quaternion.Identity;
        var container = new GameObject(WheelCollidersName).transform;
        container.SetParent(car, false);
        container.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        container.localScale = Vector3.One;
        var ownRenderer = carController.GetComponent<Renderer>();
        for (int i = 0; i < models.Length; i++)
            carController.wheels[i]!.wheelCollider = FittedWheelCollider(models[i], container, car, ownRenderer);
        car.rotation = rotation;
    }

    private static WheelCollider FittedWheelCollider(Transform model, Transform container, Transform car, Renderer? ownRenderer)
    {
        var holder = new GameObject(model.name).transform;
        holder.SetPositionAndRotation(Lornet_GetBounds.GetBoundsCenter(model), car.rotation);
        holder.SetParent(container, true);
        holder.localScale = Vector3.One;
        var wheel = holder.gameObject.AddComponent<WheelCollider>();
        wheel.radius = WheelRadius(model, car, ownRenderer);
        wheel.suspensionSpring = WheelSpring;
        wheel.suspensionDistance = 0.2f;
        wheel.forceAppPointDistance = 0.1f;
        wheel.mass = 40f;
        wheel.wheelDampingRate = 1f;
        wheel.forwardFriction = WheelForwardFriction;
        wheel.sidewaysFriction = WheelSidewaysFriction;
        return wheel;
    }

    /// <summary>Half the height of the model's renderer that is longest along z, in the car's scale; 0 without one.</summary>
    private static float WheelRadius(Transform model, Transform car, Renderer? ownRenderer)
    {
        Renderer? longest = null;
        foreach (var renderer in model.GetComponentsInChildren<Renderer>())
            if (renderer != ownRenderer && (longest == null || renderer.bounds.size.Z > longest.bounds.size.Z)) longest = renderer;
        return longest == null ? 0f : longest.bounds.extents.Y / car.localScale.Y;
    }

    /// <summary>
    /// Made with the default radius first, so that the lift above the given position is half of that
    /// default (0.75 m); the given radius and speed are set after.
    /// </summary>
    private static Lornet_Waypoint NewWaypoint(Lornet_Lane lane, Vector3 position, float radius, float speed)
    {
        var go = new GameObject("Waypoint" + lane.transform.childCount, typeof(Lornet_Waypoint));
        go.transform.SetParent(lane.transform, false);
        go.transform.position = position + Vector3.UnitY * (DefaultWaypointRadius * 0.5f);
        var waypoint = go.GetComponent<Lornet_Waypoint>()!;
        waypoint.connectedLane = lane;
        waypoint.radius = radius;
        waypoint.targetSpeed = speed;
        return waypoint;
    }

    private static Lornet_Waypoint? FirstWaypoint(Lornet_Lane lane) => lane.waypoints.Length > 0 ? lane.waypoints[0] : null;

    private static Lornet_Waypoint? LastWaypoint(Lornet_Lane lane) => lane.waypoints.Length > 0 ? lane.waypoints[^1] : null;

    private static void Align(Lornet_Lane lane, int axis)
    {
        float sum = 0f;
        foreach (var w in lane.waypoints) sum += Axis(w.transform.localPosition, axis);
        float mean = sum / Math.Max(lane.waypoints.Length, 1);
        foreach (var w in lane.waypoints)
        {
            var p = w.transform.localPosition;
            w.transform.localPosition = axis switch
            {
                0 => new Vector3(mean, p.Y, p.Z),
                1 => new Vector3(p.X, mean, p.Z),
                _ => new Vector3(p.X, p.Y, mean),
            };
        }
        lane.UpdateLane();
    }

    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
