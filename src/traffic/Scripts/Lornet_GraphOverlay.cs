/// <summary>
/// A key-toggled picture of the road graph over the running level: each lane's chain, the links into other
/// lanes with arrows in the direction of travel, a ring round each waypoint (first and last in their own
/// colours) and the no-spawn zones, in the colours of the traffic settings. Only what lies within
/// <see cref="drawDistance"/> of the camera is drawn, so a large city costs little.
/// </summary>
public class Lornet_GraphOverlay : Behaviour
{
    private const int RingSegments = 12;
    private const float Lift = 0.1f, ArrowLength = 1.2f, ArrowSpread = 0.5f;

    public KeyCode toggleKey = KeyCode.F6;
    public bool visible;
    public float drawDistance = 150f;

    /// <summary>A line of the overlay: from, to and colour.</summary>
    internal delegate void LineSink(Vector3 from, Vector3 to, Color color);

    // Hidden behind houses like the road itself, so that the streets beyond do not clutter the view.
    private static readonly LineSink DebugLine = (from, to, color) => Debug.DrawLine(from, to, color, 0f, true);

    public override void Update()
    {
        if (Input.GetKeyDown(toggleKey)) visible = !visible;
    }

    public override void LateUpdate()
    {
        if (!visible) return;
        var camera = Camera.main;
        Draw(camera != null ? camera.transform.position : transform.position, DebugLine);
    }

    /// <summary>Hands every line of the graph near the centre to the sink.</summary>
    internal void Draw(Vector3 centre, LineSink line)
    {
        var settings = Lornet_Settings.InstanceOrDefaults;
        var registry = Lornet_SceneManager.Instance;
        float reach = drawDistance * drawDistance;
        foreach (var waypoint in registry.allWaypoints)
        {
            if (waypoint == null || !waypoint.isActiveAndEnabled) continue;
            var at = waypoint.transform.position;
            if (Vector3.DistanceSquared(at, centre) > reach) continue;
            if (waypoint.nextWaypoint != null) Link(at, waypoint.nextWaypoint.transform.position, settings.unselectedLaneColor, settings.arrowColor, line);
            if (waypoint.interConnectionWaypoint != null) Link(at, waypoint.interConnectionWaypoint.transform.position, settings.arrowColor, settings.arrowColor, line);
            if (!waypoint.ignoreGizmos) Ring(at, waypoint.radius, WaypointColor(waypoint, settings), line);
        }
        foreach (var zone in registry.dontSpawnArounds)
            if (zone != null && zone.isActiveAndEnabled) Ring(zone.transform.position, zone.radius, settings.selectedWaypointColor, line);
    }

    private static Color WaypointColor(Lornet_Waypoint waypoint, Lornet_Settings settings) =>
        waypoint.firstWaypoint ? settings.firstWaypointColor : waypoint.lastWaypoint ? settings.lastWaypointColor : settings.unselectedWaypointColor;

    /// <summary>The link, and an arrowhead half-way along it pointing the way cars go.</summary>
    private static void Link(Vector3 from, Vector3 to, Color color, Color arrow, LineSink line)
    {
        var lift = new Vector3(0f, Lift, 0f);
        line(from + lift, to + lift, color);
        var along = to - from;
        float length = along.Length();
        if (length < 1e-3f) return;
        var direction = along / length;
        var side = Vector3.Cross(Vector3.UnitY, direction);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        var tip = from + along * 0.5f + lift;
        var back = tip - direction * MathF.Min(ArrowLength, length * 0.4f);
        line(tip, back + side * ArrowSpread, arrow);
        line(tip, back - side * ArrowSpread, arrow);
    }

    /// <summary>A flat ring of the radius round the point.</summary>
    private static void Ring(Vector3 centre, float radius, Color color, LineSink line)
    {
        var previous = centre + new Vector3(radius, Lift, 0f);
        for (int i = 1; i <= RingSegments; i++)
        {
            float angle = i * MathF.Tau / RingSegments;
            var next = centre + new Vector3(MathF.Cos(angle) * radius, Lift, MathF.Sin(angle) * radius);
            line(previous, next, color);
            previous = next;
        }
    }
}
