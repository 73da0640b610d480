using Vornic;

namespace Vehicle.Tests.GamePlay.AI;

/// <summary>Builds paths as a level would: waypoint objects under a path object, its fields set before it wakes.</summary>
internal static class Paths
{
    /// <summary>A path through the points; waypoint i gets zones i+1 left and 2(i+1) right, and a limit of 10(i+1).</summary>
    public static AIPath Numbered(bool looped, params Vector3[] points) =>
        Make(looped, points.Select((p, i) => (p, i + 1f, 2f * (i + 1), 10f * (i + 1))).ToArray());

    public static AIPath Make(bool looped, params (Vector3 point, float left, float right, float limit)[] waypoints) =>
        Make(looped, 150, waypoints);

    public static AIPath Make(bool looped, float maxSpeedLimit, params (Vector3 point, float left, float right, float limit)[] waypoints)
    {
        var go = new GameObject("Path");
        go.SetActive(false);
        var path = go.AddComponent<AIPath>();
        path.LoopedPath = looped;
        path.MaxSpeedLimit = maxSpeedLimit;
        foreach (var (point, left, right, limit) in waypoints)
        {
            var marker = new GameObject("Waypoint").transform;
            marker.SetParent(go.transform, false);
            marker.position = point;
            path.Waypoints.Add(new AIPath.WaypointData(marker, left, right, limit));
        }
        go.SetActive(true);
        return path;
    }

    /// <summary>A ring of evenly spaced waypoints, driven clockwise seen from above (to the right), with room on both sides.</summary>
    public static AIPath Ring(Vector3 centre, float radius, int count, float zone, float limit, bool looped = true)
    {
        var waypoints = new (Vector3, float, float, float)[count];
        for (int i = 0; i < count; i++)
        {
            float angle = i * 2f * MathF.PI / count;
            waypoints[i] = (centre + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * radius, zone, zone, limit);
        }
        return Make(looped, waypoints);
    }
}
