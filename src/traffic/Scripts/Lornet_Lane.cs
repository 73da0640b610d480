/// <summary>
/// A lane: its child objects carry its waypoints. It says which vehicle types may drive on it, one flag
/// per <see cref="Lornet_VehicleTypes.VehicleType"/> in the enumeration's order.
/// </summary>
public class Lornet_Lane : Behaviour
{
    public Lornet_Waypoint[] waypoints = Array.Empty<Lornet_Waypoint>();
    public int laneIndex;
    public bool supportedLight = true;
    public bool supportedMedium = true;
    public bool supportedHeavy = true;
    public bool supportedSedan = true;
    public bool supportedTaxi = true;
    public bool supportedBus = true;
    public bool supportedExotic = true;
    public bool supportedVan = true;
    public bool supportedPolice = true;
    public bool hideMiddleWaypointsGizmos;

    /// <summary>Names, collects, marks and turns the lane's waypoints, then refreshes each one's derived values.</summary>
    public void UpdateLane()
    {
        laneIndex = transform.GetSiblingIndex();
        gameObject.name = "Lane_" + laneIndex;
        waypoints = GetComponentsInChildren<Lornet_Waypoint>();
        int n = waypoints.Length;
        for (int i = 0; i < n; i++)
        {
            var waypoint = waypoints[i];
            waypoint.waypointPosition = waypoint.transform.position;
            Orient(waypoint);
            waypoint.index = waypoint.transform.GetSiblingIndex();
            Mark(waypoint, n);
            waypoint.ignoreGizmos = hideMiddleWaypointsGizmos && i != 0 && i != n - 1;
            waypoint.gameObject.name = "Waypoint" + i;
            waypoint.UpdateWaypoint();
        }
    }

    /// <summary>The forward axis is the direction of travel: away from the previous waypoint, or toward the next from the first.</summary>
    private static void Orient(Lornet_Waypoint waypoint)
    {
        var t = waypoint.transform;
        if (waypoint.nextWaypoint != null && waypoint.firstWaypoint) t.LookAt(waypoint.nextWaypoint.transform.position, Vector3.UnitY);
        if (waypoint.previousWaypoint != null)
        {
            t.LookAt(waypoint.previousWaypoint.transform.position, Vector3.UnitY);
            t.Rotate(Vector3.UnitY, 180f);
        }
    }

    private static void Mark(Lornet_Waypoint waypoint, int count)
    {
        bool first = waypoint.index == 0;
        bool last = !first && count >= 2 && waypoint.index == count - 1;
        waypoint.firstWaypoint = first;
        waypoint.lastWaypoint = last;
    }
}
