/*
 * Collects the faults of the live road graph as text for the validate command, changing nothing.
 * Faults goes lane by lane: it compares the lane's stored waypoint list with the waypoints
 * actually below it, then has Check follow the links of each of these. Linked and Usable put the
 * same two questions to a link's target, whether it is active and whether it sits in a lane;
 * Linked reports the answer, while Usable only decides whether a car can go on.
 */
namespace TrafficLanes;

/// <summary>
/// The faults of a level's road graph that strand a traffic car or leave a link pointing nowhere: links
/// into inactive or lane-less waypoints, one-sided chains, lanes without waypoints, stale waypoint lists,
/// and waypoints where a lane ends with no way on.
/// </summary>
public static class LaneValidator
{
    /// <summary>One line per fault, as "object path: field: problem", in the level's order.</summary>
    public static List<string> Faults()
    {
        var faults = new List<string>();
        foreach (var lane in Object.FindObjectsOfType<Lornet_Lane>())
        {
            // Finds active waypoints only, so a lane whose waypoints are all inactive counts as
            // holding none, and an inactive one still in the list is reported as stale.
            var waypoints = lane.GetComponentsInChildren<Lornet_Waypoint>();
            if (waypoints.Length == 0) faults.Add($"{LaneExport.Path(lane.transform)}: waypoints: the lane holds no waypoints");
            foreach (var listed in lane.waypoints)
                if (listed == null || Array.IndexOf(waypoints, listed) < 0)
                    faults.Add($"{LaneExport.Path(lane.transform)}: waypoints: lists {Name(listed)}, which is not an active waypoint of the lane (update-everything refreshes the list)");
            foreach (var w in waypoints) Check(w, faults);
        }
        return faults;
    }

    private static void Check(Lornet_Waypoint w, List<string> faults)
    {
        string at = LaneExport.Path(w.transform);
        if (w.nextWaypoint != null)
        {
            Linked(at, "nextWaypoint", w.nextWaypoint, faults);
            // If A leads to B but B's previousWaypoint is C, the fault is reported at A, the end
            // that holds the unanswered link.
            if (w.nextWaypoint.previousWaypoint != w) faults.Add($"{at}: nextWaypoint: leads to {Name(w.nextWaypoint)}, whose previousWaypoint does not lead back");
        }
        if (w.previousWaypoint != null)
        {
            Linked(at, "previousWaypoint", w.previousWaypoint, faults);
            if (w.previousWaypoint.nextWaypoint != w) faults.Add($"{at}: previousWaypoint: leads to {Name(w.previousWaypoint)}, whose nextWaypoint does not lead here");
        }
        // Interconnections run one way, so no link back is expected.
        var branch = w.interConnectionWaypoint;
        if (branch != null)
        {
            if (!branch.gameObject.activeInHierarchy) faults.Add($"{at}: interConnectionWaypoint: leads to {Name(branch)}, which is inactive");
            else if (LaneOf(branch) == null) faults.Add($"{at}: interConnectionWaypoint: leads into {Name(branch)}, which belongs to no lane, so no car may enter it");
        }
        // A link that is set but unusable does not count as a way on: a waypoint whose only next
        // one is inactive gets two lines, one for the link and one for the dead end. The last
        // waypoint of a closed lane passes through its link to the first.
        bool goesOn = Usable(w.nextWaypoint) || Usable(branch);
        if (!goesOn) faults.Add($"{at}: nextWaypoint: the lane ends here with no continuation (neither a next waypoint nor an interconnection)");
    }

    private static void Linked(string at, string field, Lornet_Waypoint target, List<string> faults)
    {
        // Inactivity is tested first, so a target gets one of these lines at most.
        if (!target.gameObject.activeInHierarchy) faults.Add($"{at}: {field}: leads to {Name(target)}, which is inactive");
        else if (LaneOf(target) == null) faults.Add($"{at}: {field}: leads to {Name(target)}, which belongs to no lane");
    }

    private static bool Usable(Lornet_Waypoint? w) => w != null && w.gameObject.activeInHierarchy && LaneOf(w) != null;

    private static Lornet_Lane? LaneOf(Lornet_Waypoint w) => w.GetComponentInParent<Lornet_Lane>(includeInactive: true);

    /// <summary>
    /// Accepts null because a lane's list can hold empty entries, which have no path to print.
    /// </summary>
    private static string Name(Lornet_Waypoint? w) => w == null ? "a removed waypoint" : LaneExport.Path(w.transform);
}
