namespace City.Tests;

/// <summary>Lanes built in code: a container object whose children are its waypoints, the first one its entry mark.</summary>
internal static class Lanes
{
    /// <summary>A lane through the given points; its set-up runs when it is shown (or at once).</summary>
    public static BmrWaypointsContainer Lane(string name, bool setUpNow, params Vector3[] points)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var lane = go.AddComponent<BmrWaypointsContainer>();
        for (int i = 0; i < points.Length; i++)
        {
            var w = new GameObject(i == 0 ? Tf01.MarkName : $"WP-{i + 1:00}").transform;
            w.SetParent(go.transform, false);
            w.position = points[i];
            lane.waypoints.Add(w);
        }
        if (setUpNow) go.SetActive(true);
        return lane;
    }

    /// <summary>A lane heading +z that ends at the origin.</summary>
    public static BmrWaypointsContainer EndingAtOrigin(bool setUpNow = false) => Lane("from", setUpNow, new Vector3(0, 0, -30), new Vector3(0, 0, -15), Vector3.Zero);

    /// <summary>A lane whose entry mark lies at the given bearing (degrees, clockwise from +z) and distance from the origin.</summary>
    public static BmrWaypointsContainer StartingAt(string name, float bearing, float distance)
    {
        float r = bearing * MathF.PI / 180f;
        var mark = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * distance;
        return Lane(name, false, mark, mark + new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * 20f);
    }

    /// <summary>Shows every lane at once, so that each sees every mark.</summary>
    public static void SetUp(params BmrWaypointsContainer[] lanes)
    {
        var all = new GameObject("Lanes");
        all.SetActive(false);
        foreach (var lane in lanes)
        {
            lane.transform.SetParent(all.transform, true);
            lane.gameObject.SetActive(true);
        }
        all.SetActive(true);
    }
}
