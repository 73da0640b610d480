/*
 * Ties each command name to its argument limits and to the work it does on a loaded level.
 * LaneTool picks an entry by name, checks the argument count, loads the file and calls Run with a
 * LaneSession and the arguments after the command name. Entries that change lanes edit the live
 * scene through Lornet and end in LaneSession.SaveLanes, which refreshes the lanes and exports the
 * whole container. The traffic registry and the wheel colliders are put into the JSON document
 * separately, and validate writes nothing. The returned number becomes the exit code of the
 * process.
 */
namespace TrafficLanes;

/// <summary>The tool's commands: one per authoring operation, and validate.</summary>
internal static class LaneCommands
{
    /// <summary>
    /// Stand in for RADIUS and SPEED when a waypoint command stops after the position; the speed is
    /// in km/h, as the usage text says.
    /// </summary>
    private const float DefaultRadius = 1.5f, DefaultSpeed = 80f;

    /// <summary>
    /// The usage text lists the entries in this order, and lookup takes the first one whose name
    /// matches, so names must differ. The two limits count only what follows FILE and COMMAND.
    /// </summary>
    public static readonly LaneCommand[] All =
    {
        new("validate", "", "list dangling links, lanes that end with no way on and interconnections into lane-less waypoints", 0, 0, Validate),
        new("create-scene-manager", "", "add the traffic registry when the level has none", 0, 0, CreateSceneManager),
        new("new-lane", "", "add an empty lane to the lane container", 0, 0, (s, _) =>
        {
            var lane = Lornet.CreateNewLane();
            return s.SaveLanes($"added {lane.name}");
        }),
        new("new-lane-with-waypoints", "RADIUS SPEED X,Y,Z X,Y,Z...", "add a lane of chained waypoints, one a position", 3, int.MaxValue, (s, a) =>
        {
            // "1.5 80 0,0,0 10,0,0" gives radius 1.5, speed 80 and two waypoints. The arguments
            // are parsed before Lornet is called, so a malformed one throws before a lane exists.
            var lane = Lornet.CreateNewLaneWithWaypoints(a.Skip(2).Select(LaneSession.Position).ToArray(), LaneSession.Number(a[0]), LaneSession.Number(a[1]));
            return s.SaveLanes($"added {lane.name} with {lane.waypoints.Length} waypoints");
        }),
        Waypoint("new-waypoint", "add a waypoint linked to nothing", Lornet.CreateNewWaypoint),
        Waypoint("previous-waypoint", "add a waypoint before the lane's first", Lornet.CreatePreviousWaypoint),
        Waypoint("next-waypoint", "add a waypoint after the lane's last", Lornet.CreateNextWaypoint),
        OnLane("reorder", "chain the lane's waypoints in their order", Lornet.ReOrderWaypoints),
        OnLane("close", "link the lane's last waypoint to its first", Lornet.CloseCircuit),
        OnLane("break", "remove the link from the last waypoint to the first", Lornet.BreakCircuit),
        OnLane("reverse", "turn the lane's order and chain around", Lornet.ReverseCircuit),
        OnLane("align-x", "put the lane's waypoints on their mean x", Lornet.AlignX),
        OnLane("align-y", "put the lane's waypoints on their mean height", Lornet.AlignY),
        OnLane("align-z", "put the lane's waypoints on their mean z", Lornet.AlignZ),
        new("insert", "LANE WAYPOINT INDEX", "move a waypoint to place INDEX + 1 of its lane", 3, 3, (s, a) =>
        {
            var lane = s.Lane(a[0]);
            // The waypoint is sought in this lane's own list, so a name the lane does not list is
            // refused before anything moves.
            Lornet.InsertWaypoint(lane, LaneSession.Waypoint(lane, a[1]), LaneSession.WholeNumber(a[2]));
            return s.SaveLanes($"moved {a[1]} of {lane.name}");
        }),
        new("wheel-colliders", "CAR", "fit wheel colliders to the wheel models of the traffic car at that object path", 1, 1, WheelColliders),
        new("update-everything", "", "refresh every lane: names, marks, orientation, distances and speeds", 0, 0, (s, _) => s.SaveLanes("refreshed every lane")),
    };

    /// <summary>
    /// The message is built before SaveLanes runs, so its count is the one the operation left,
    /// ahead of the refresh.
    /// </summary>
    private static LaneCommand OnLane(string name, string summary, Action<Lornet_Lane> operation) =>
        new(name, "LANE", summary, 1, 1, (s, a) =>
        {
            var lane = s.Lane(a[0]);
            operation(lane);
            return s.SaveLanes($"{name}: {lane.name}, {lane.waypoints.Length} waypoints");
        });

    private static LaneCommand Waypoint(string name, string summary, Action<Lornet_Lane, Vector3, float, float> operation) =>
        new(name, "LANE X,Y,Z [RADIUS SPEED]", summary, 2, 4, (s, a) =>
        {
            // The limits of 2 to 4 let three arguments through, as in "Lane_3 0,0,0 2", where a
            // radius comes without its speed; that case has to be refused here.
            if (a.Length == 3) throw new UsageException($"{name} takes both RADIUS and SPEED, or neither");
            var lane = s.Lane(a[0]);
            // Only two or four arguments get this far, so both defaults apply or neither does.
            operation(lane, LaneSession.Position(a[1]), a.Length > 2 ? LaneSession.Number(a[2]) : DefaultRadius, a.Length > 3 ? LaneSession.Number(a[3]) : DefaultSpeed);
            return s.SaveLanes($"{name}: {lane.name} now holds {lane.waypoints.Length} waypoints");
        });

    /// <summary>
    /// Returns 1 when there are faults, so that a script can stop on the exit code; the file is
    /// only read.
    /// </summary>
    private static int Validate(LaneSession s, string[] _)
    {
        var faults = LaneValidator.Faults();
        foreach (var fault in faults) s.Output.WriteLine($"{s.RelativePath}: {fault}");
        int lanes = Object.FindObjectsOfType<Lornet_Lane>().Length, waypoints = Object.FindObjectsOfType<Lornet_Waypoint>().Length;
        s.Output.WriteLine($"{s.RelativePath}: {lanes} lanes, {waypoints} waypoints, {(faults.Count == 0 ? "no faults" : faults.Count + " faults")}");
        return faults.Count == 0 ? 0 : 1;
    }

    private static int CreateSceneManager(LaneSession s, string[] _)
    {
        // Running the command again ends here with success and leaves the file untouched.
        if (Object.FindObjectOfType<Lornet_SceneManager>() != null)
        {
            s.Output.WriteLine($"{s.RelativePath}: already holds a traffic registry");
            return 0;
        }
        var registry = Lornet.CreateSceneManager();
        // No fields are written, so the registry loads with its component's own defaults. Save is
        // used rather than SaveLanes because the lane container has not changed and a level need
        // not have one yet.
        s.Document.Put(new System.Text.Json.Nodes.JsonObject
        {
            ["name"] = registry.name,
            ["components"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject { ["type"] = nameof(Lornet_SceneManager) }),
        });
        return s.Save("added the traffic registry");
    }

    private static int WheelColliders(LaneSession s, string[] a) => WheelColliderExport.Run(s, a[0]);
}
