using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>
/// The traffic test level: a one-way ring road of two lanes driven clockwise, with lane changes both
/// ways, a cut through the middle from the inner lane of the north side to the inner lane of the south
/// side with a stop before it rejoins, the inner lane and the cut closed to buses, and a dozen traffic
/// cars placed by hand. The lanes are laid out and refreshed by the traffic package itself.
/// </summary>
internal static class TrafficLevel
{
    public const string Name = "traffic_loop";
    private const float HalfX = 110f, HalfZ = 65f, CornerRadius = 30f, LaneOffset = 1.75f;
    private const float StraightSpacing = 10f;
    private const float StraightSpeed = 60f, CornerSpeed = 42f, CutSpeed = 45f;
    private const float StopSeconds = 4f;

    private static readonly (string Template, int Lane, int Waypoint)[] Placements =
    {
        ("Sedan", 0, 1), ("Taxi", 0, 9), ("Bus", 0, 18), ("Van", 0, 27), ("Sedan", 0, 36), ("Taxi", 0, 44), ("Bus", 0, 52),
        ("Sedan", 1, 4), ("Van", 1, 14), ("Sedan", 1, 24), ("Taxi", 1, 34), ("Van", 1, 47),
    };

    public static LevelFile Build()
    {
        var level = new LevelFile(Name, 2f * HalfX + 40f, 2f * HalfZ + 40f, Palette.Grass, Assets.AmbientClip);
        level.Add(new Thing("Lornet_SceneManager", Vector3.Zero).With(Json.Component("Lornet_SceneManager")));
        level.Add(new Thing("TrafficOverlay", Vector3.Zero).With(Json.Component("Lornet_GraphOverlay")));
        using var world = new World();
        var network = LayOut();
        level.Add(Thing.Written(TrafficLanes.LaneExport.Container(network.Container.transform)));
        foreach (var piece in Road(network)) level.Add(piece);
        var lanes = network.Lanes;
        int n = 0;
        foreach (var (template, lane, index) in Placements)
        {
            var waypoint = lanes[lane].waypoints[index];
            level.Add(Thing.Instance($"templates/traffic/{template}", waypoint.transform.position + new Vector3(0f, HeightOf(template), 0f))
                .Rotated(waypoint.transform.eulerAngles).Named($"{template}_{++n}"));
        }
        level.Start(new Vector3(-70f, 0.6f, HalfZ - 8f), 90f);
        level.Border();
        return level;
    }

    private static float HeightOf(string template) => template switch { "Bus" => 1.6f, "Van" => 1.05f, _ => 0.75f };

    private sealed record Network(GameObject Container, Lornet_Lane[] Lanes);

    /// <summary>Lanes: 0 outer ring, 1 inner ring (no buses), 2 the cut (no buses).</summary>
    private static Network LayOut()
    {
        var container = new GameObject("Lornet_Lanes");
        var outer = Lane(container, Ring(CornerRadius + LaneOffset));
        var inner = Lane(container, Ring(CornerRadius - LaneOffset));
        inner.supportedBus = false;
        var cut = Lane(container, Cut());
        cut.supportedBus = false;
        var registry = new GameObject("Registry").AddComponent<Lornet_SceneManager>();
        // Twice: a first waypoint turns toward its next one on the refresh after it was first marked.
        registry.UpdateEverything();
        registry.UpdateEverything();
        var outerPoints = outer.waypoints;
        var innerPoints = inner.waypoints;
        Link(outerPoints, 4, innerPoints, 6);
        Link(innerPoints, 20, outerPoints, 22);
        Link(outerPoints, 33, innerPoints, 35);
        Link(innerPoints, 49, outerPoints, 51);
        var cutPoints = cut.waypoints;
        innerPoints[NearestIndex(innerPoints, cutPoints[0].transform.position + new Vector3(-8f, 0f, 6f))].interConnectionWaypoint = cutPoints[0];
        cutPoints[^1].interConnectionWaypoint = innerPoints[NearestIndex(innerPoints, cutPoints[^1].transform.position + new Vector3(-9f, 0f, -5f))];
        cutPoints[^1].wait = StopSeconds;
        registry.UpdateEverything();
        Object.DestroyImmediate(registry.gameObject);
        return new Network(container, new[] { outer, inner, cut });
    }

    private static void Link(Lornet_Waypoint[] from, int fromIndex, Lornet_Waypoint[] to, int toIndex) =>
        from[fromIndex].interConnectionWaypoint = to[toIndex];

    private static int NearestIndex(Lornet_Waypoint[] points, Vector3 position)
    {
        int best = 0;
        for (int i = 1; i < points.Length; i++)
            if (Vector3.Distance(points[i].transform.position, position) < Vector3.Distance(points[best].transform.position, position)) best = i;
        return best;
    }

    private static Lornet_Lane Lane(GameObject container, List<(Vector3 Position, float Speed)> points)
    {
        var lane = new GameObject("Lane").AddComponent<Lornet_Lane>();
        lane.transform.SetParent(container.transform, false);
        Lornet_Waypoint? previous = null, first = null;
        foreach (var (position, speed) in points)
        {
            var waypoint = new GameObject("Waypoint").AddComponent<Lornet_Waypoint>();
            waypoint.transform.SetParent(lane.transform, false);
            waypoint.transform.position = position;
            waypoint.targetSpeed = speed;
            if (previous != null)
            {
                previous.nextWaypoint = waypoint;
                waypoint.previousWaypoint = previous;
            }
            first ??= waypoint;
            previous = waypoint;
        }
        if (points.Count > 2 && Vector3.Distance(points[0].Position, points[^1].Position) < 20f)
        {
            previous!.nextWaypoint = first;
            first!.previousWaypoint = previous;
        }
        return lane;
    }

    /// <summary>The ring clockwise seen from above, starting at the west end of the north side; corners in 30° steps.</summary>
    private static List<(Vector3, float)> Ring(float radius)
    {
        float a = HalfX - CornerRadius, b = HalfZ - CornerRadius;
        var points = new List<(Vector3, float)>();
        Straight(points, new Vector3(-a, 0f, b + radius), new Vector3(a, 0f, b + radius));
        Corner(points, new Vector3(a, 0f, b), radius, 90f, 0f);
        Straight(points, new Vector3(a + radius, 0f, b), new Vector3(a + radius, 0f, -b));
        Corner(points, new Vector3(a, 0f, -b), radius, 0f, -90f);
        Straight(points, new Vector3(a, 0f, -b - radius), new Vector3(-a, 0f, -b - radius));
        Corner(points, new Vector3(-a, 0f, -b), radius, -90f, -180f);
        Straight(points, new Vector3(-a - radius, 0f, -b), new Vector3(-a - radius, 0f, b));
        Corner(points, new Vector3(-a, 0f, b), radius, 180f, 90f);
        return points;
    }

    /// <summary>Down the middle, north to south.</summary>
    private static List<(Vector3, float)> Cut()
    {
        float z = HalfZ - CornerRadius + CornerRadius - LaneOffset - 10f;
        var points = new List<(Vector3, float)>();
        for (float p = z; p >= -z - 0.1f; p -= StraightSpacing) points.Add((new Vector3(LaneOffset, 0f, p), CutSpeed));
        return points;
    }

    /// <summary>From start (included) toward end (left out: the next piece begins there).</summary>
    private static void Straight(List<(Vector3, float)> points, Vector3 start, Vector3 end)
    {
        int steps = Math.Max(1, (int)MathF.Round(Vector3.Distance(start, end) / StraightSpacing));
        for (int i = 0; i < steps; i++) points.Add((Vector3.Lerp(start, end, i / (float)steps), StraightSpeed));
    }

    /// <summary>Angles from +x toward +z, in degrees, in 30° steps; the start is included, the end left to the next straight.</summary>
    private static void Corner(List<(Vector3, float)> points, Vector3 centre, float radius, float from, float to)
    {
        for (int i = 0; i < 3; i++)
        {
            float angle = (from + (to - from) * i / 3f) * MathF.PI / 180f;
            points.Add((centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius, CornerSpeed));
        }
    }

    /// <summary>The asphalt under every lane and every link into another lane (drawn only: the ground carries the cars).</summary>
    private static IEnumerable<Thing> Road(Network network)
    {
        foreach (var lane in network.Lanes)
            foreach (var w in lane.waypoints)
            {
                if (w.nextWaypoint != null) yield return Paving($"Road_{lane.name}_{w.name}", w, w.nextWaypoint);
                if (w.interConnectionWaypoint != null) yield return Paving($"Link_{lane.name}_{w.name}", w, w.interConnectionWaypoint);
            }
    }

    private static Thing Paving(string name, Lornet_Waypoint from, Lornet_Waypoint to)
    {
        var a = from.transform.position;
        var b = to.transform.position;
        var middle = (a + b) * 0.5f + new Vector3(0f, 0.01f, 0f);
        float yaw = MathF.Atan2(b.X - a.X, b.Z - a.Z) * 180f / MathF.PI;
        float length = Vector3.Distance(a, b) + 3f;
        return Paving(name, middle, yaw, new Vector3(4.2f, 0.02f, length), TrafficPalette.Road);
    }

    private static Thing Paving(string name, Vector3 position, float yaw, Vector3 size, string material) =>
        Shapes.Visual(name, position, size, material, new Vector3(0f, yaw, 0f));
}
