namespace LevelAuthor;

/// <summary>
/// A lane laid out before it is built: points on the ground with the speed wanted there, some of them
/// named so that junctions can link to them. Straight runs are filled evenly between their named points.
/// </summary>
internal sealed class LanePlan
{
    private const float Spacing = 11f;
    private readonly List<(Vector3 Position, float Speed, string? Key)> points = new();
    private readonly Dictionary<string, Lornet_Waypoint> named = new();

    /// <summary>A point u metres along a straight line through origin in the heading's direction.</summary>
    public static Vector3 At(Vector2 origin, Vector2 heading, float u) => new(origin.X + heading.X * u, 0f, origin.Y + heading.Y * u);

    /// <summary>The direction to the right of a heading, seen from above (x right, z forward).</summary>
    public static Vector2 Right(Vector2 heading) => new(heading.Y, -heading.X);

    /// <summary>From 'from' to 'to' along the line: the named stations between, and evenly spaced points filling the gaps.</summary>
    public LanePlan Straight(Vector2 origin, Vector2 heading, float from, float to, float speed, params (float U, string? Key, float Speed)[] stations)
    {
        var marks = stations.Where(s => s.U >= from && s.U <= to).OrderBy(s => s.U).ToList();
        if (marks.Count == 0 || marks[0].U > from) marks.Insert(0, (from, null, speed));
        if (marks[^1].U < to) marks.Add((to, null, speed));
        for (int i = 0; i < marks.Count; i++)
        {
            points.Add((At(origin, heading, marks[i].U), marks[i].Speed, marks[i].Key));
            if (i == marks.Count - 1) break;
            float gap = marks[i + 1].U - marks[i].U;
            int pieces = Math.Max(1, (int)MathF.Ceiling(gap / Spacing - 0.01f));
            for (int k = 1; k < pieces; k++) points.Add((At(origin, heading, marks[i].U + gap * k / pieces), speed, null));
        }
        return this;
    }

    /// <summary>Points on a right-hand quarter turn of the radius from a start point and heading, at the given degrees (0 is the start).</summary>
    public LanePlan RightTurn(Vector3 start, Vector2 heading, float radius, float speed, params float[] degrees)
    {
        var right = Right(heading);
        var centre = new Vector2(start.X + right.X * radius, start.Z + right.Y * radius);
        foreach (float d in degrees)
        {
            float a = d * MathF.PI / 180f;
            var p = centre - right * (radius * MathF.Cos(a)) + heading * (radius * MathF.Sin(a));
            points.Add((new Vector3(p.X, 0f, p.Y), speed, null));
        }
        return this;
    }

    public LanePlan Point(Vector3 position, float speed, string? key = null)
    {
        points.Add((position, speed, key));
        return this;
    }

    /// <summary>Builds the lane with the authoring operations and sets each waypoint's speed.</summary>
    public Lornet_Lane Build(float radius)
    {
        var lane = Lornet.CreateNewLaneWithWaypoints(points.Select(p => p.Position).ToArray(), radius, points[0].Speed);
        for (int i = 0; i < points.Count; i++)
        {
            lane.waypoints[i].targetSpeed = points[i].Speed;
            if (points[i].Key is { } key) named[key] = lane.waypoints[i];
        }
        return lane;
    }

    public Lornet_Waypoint this[string key] => named[key];
}
