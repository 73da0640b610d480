/*
 * Checks the overlay in two ways: the key test sends scripted presses through the input system and
 * steps the world, while the drawing test calls Draw with a callback that collects every line. The
 * collected lines are then searched by colour and position, so nothing has to be rendered. The
 * lanes must be refreshed before drawing, since the first and last marks that pick the waypoint
 * colours come from that refresh.
 */
namespace Traffic.Tests;

/// <summary>The road-graph overlay: a key shows and hides it, and it draws lanes, links, waypoints and zones in the settings' colours.</summary>
public class GraphOverlayTests : IDisposable
{
    private readonly World world = new() { FrameDelta = 0.1f };
    private readonly ScriptedInputSource keys = new();
    private readonly List<(Vector3 From, Vector3 To, Color Color)> lines = new();

    /// <summary>
    /// Replaces the world's input source, so the only keys seen are those a test presses.
    /// </summary>
    public GraphOverlayTests() => world.GetSystem<InputSystem>().source = keys;

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_key_shows_and_hides_the_overlay()
    {
        var overlay = new GameObject("Overlay").AddComponent<Lornet_GraphOverlay>();
        world.Step();
        Assert.False(overlay.visible);
        keys.Press(KeyCode.F6);
        world.Step();
        // The key is released and a frame passes before the second press, so that it counts as a
        // new press and not as a held key.
        keys.Release(KeyCode.F6);
        world.Step();
        Assert.True(overlay.visible);
        keys.Press(KeyCode.F6);
        world.Step();
        Assert.False(overlay.visible);
    }

    [Fact]
    public void Lanes_links_waypoints_and_zones_are_drawn_in_the_settings_colours_and_far_ones_are_not()
    {
        var lane = Lornet.CreateNewLaneWithWaypoints(new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 40f) }, 2f, 50f);
        var other = Lornet.CreateNewLaneWithWaypoints(new[] { new Vector3(20f, 0f, 40f), new Vector3(40f, 0f, 40f) }, 2f, 50f);
        // Joins the end of the first lane at (0, 0, 40) to the start of the second at (20, 0, 40);
        // this is the one link expected in the arrow colour.
        lane.waypoints[^1].interConnectionWaypoint = other.waypoints[0];
        var far = Lornet.CreateNewLaneWithWaypoints(new[] { new Vector3(900f, 0f, 0f), new Vector3(900f, 0f, 20f) }, 2f, 50f);
        var zone = new GameObject("Zone").AddComponent<Lornet_DontSpawnAround>();
        zone.transform.position = new Vector3(-30f, 0f, 0f);
        Lornet_SceneManager.Instance.UpdateEverything();
        var overlay = new GameObject("Overlay").AddComponent<Lornet_GraphOverlay>();
        overlay.Draw(Vector3.Zero, (from, to, color) => lines.Add((from, to, color)));
        var settings = Lornet_Settings.InstanceOrDefaults;

        // Three waypoints give two links and the second lane's two give one, so three in all. The
        // far lane would make it four if it were drawn. Each link is 20 m long and passes the 5 m
        // filter that drops short strokes.
        Assert.Equal(3, Count(settings.unselectedLaneColor, along: true));
        Assert.Single(lines, l => l.Color == settings.arrowColor && Vector3.Distance(l.From, new Vector3(0f, 0.85f, 40f)) < 0.01f);
        Assert.True(Near(lane.waypoints[0], settings.firstWaypointColor) && Near(lane.waypoints[1], settings.unselectedWaypointColor) && Near(lane.waypoints[2], settings.lastWaypointColor));
        // A zone is recognised by a line that starts on its circle, zone.radius from the centre
        // and 0.1 m above it.
        Assert.Contains(lines, l => l.Color == settings.selectedWaypointColor && MathF.Abs(Vector3.Distance(l.From, zone.transform.position + new Vector3(0f, 0.1f, 0f)) - zone.radius) < 0.01f);
        Assert.DoesNotContain(lines, l => l.From.X > 800f);
        Assert.False(Near(far.waypoints[0], settings.firstWaypointColor));
    }

    /// <summary>Lane links of that colour: one per chained pair.</summary>
    private int Count(Color color, bool along) => lines.Count(l => l.Color == color && along && MathF.Abs(l.From.X - l.To.X) + MathF.Abs(l.From.Z - l.To.Z) > 5f);

    /// <summary>
    /// True when some line of the colour starts on the waypoint's circle, to within 1 cm. Heights
    /// are flattened to zero, so the height at which the ring is drawn does not matter.
    /// </summary>
    private bool Near(Lornet_Waypoint waypoint, Color color) =>
        lines.Any(l => l.Color == color && MathF.Abs(Vector3.Distance(new Vector3(l.From.X, 0f, l.From.Z), new Vector3(waypoint.transform.position.X, 0f, waypoint.transform.position.Z)) - waypoint.radius) < 0.01f);
}
