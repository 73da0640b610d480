/// <summary>
/// A generated town for the benchmark: a grid of blocks, each ringed by a one-way lane (clockwise, with
/// rounded corners), so that neighbouring blocks make two-way streets between them; one flat ground.
/// </summary>
internal sealed class BlockGrid
{
    private const float Spacing = 10f;
    private const float CornerRadius = 12f;

    public BlockGrid(int blocksX, int blocksZ, float blockSize)
    {
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        // The extra 100 leaves a margin of 50 beyond the grid on each side. At 1 high and centred
        // on y = -0.5, the top face lies at y = 0, level with the waypoints.
        ground.size = new Vector3(blocksX * blockSize + 100f, 1f, blocksZ * blockSize + 100f);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        var container = new GameObject("Lornet_Lanes");
        var lanes = new List<Lornet_Lane>();
        // Pulling each side in by 4 leaves 8 between the facing sides of neighbours: for blocks of
        // 90, half is 41 and a ring is 82 across.
        float half = blockSize * 0.5f - 4f;
        for (int x = 0; x < blocksX; x++)
            for (int z = 0; z < blocksZ; z++)
            {
                // Centres the grid on the origin: eight blocks of 90 have centres from -315 to
                // 315.
                var centre = new Vector3((x - (blocksX - 1) * 0.5f) * blockSize, 0f, (z - (blocksZ - 1) * 0.5f) * blockSize);
                lanes.Add(Ring(container.transform, centre, half));
            }
        var registry = Lornet_SceneManager.Instance;
        registry.UpdateEverything();
        registry.UpdateEverything();
        Lanes = lanes.ToArray();
    }

    public Lornet_Lane[] Lanes { get; }

    public int WaypointCount => Lanes.Sum(l => l.waypoints.Length);

    /// <summary>
    /// Walks the ring from the +z side towards +x and round. Each Side and Corner leaves out its
    /// own end point because the next piece starts there, so no waypoint is doubled. With half = 41
    /// a straight is 58 long and gets 6 points, making 4 * (6 + 3) = 36 per ring.
    /// </summary>
    private static Lornet_Lane Ring(Transform container, Vector3 centre, float half)
    {
        var lane = new GameObject("Lane").AddComponent<Lornet_Lane>();
        lane.transform.SetParent(container, false);
        var points = new List<(Vector3, float)>();
        float a = half - CornerRadius;
        Side(points, centre + new Vector3(-a, 0, half), centre + new Vector3(a, 0, half));
        Corner(points, centre + new Vector3(a, 0, a), 90f, 0f);
        Side(points, centre + new Vector3(half, 0, a), centre + new Vector3(half, 0, -a));
        Corner(points, centre + new Vector3(a, 0, -a), 0f, -90f);
        Side(points, centre + new Vector3(a, 0, -half), centre + new Vector3(-a, 0, -half));
        Corner(points, centre + new Vector3(-a, 0, -a), -90f, -180f);
        Side(points, centre + new Vector3(-half, 0, -a), centre + new Vector3(-half, 0, a));
        // Starts from 180, the same point as -180, so that the angle falls by 90 instead of rising
        // by 270 the wrong way round.
        Corner(points, centre + new Vector3(-a, 0, a), 180f, 90f);
        Lornet_Waypoint? first = null, previous = null;
        foreach (var (position, speed) in points)
        {
            var w = new GameObject("Waypoint").AddComponent<Lornet_Waypoint>();
            w.transform.SetParent(lane.transform, false);
            w.transform.position = position;
            w.targetSpeed = speed;
            if (previous != null) { previous.nextWaypoint = w; w.previousWaypoint = previous; }
            first ??= w;
            previous = w;
        }
        // Closes the chain into a loop, so following nextWaypoint never reaches an end.
        previous!.nextWaypoint = first;
        first!.previousWaypoint = previous;
        return lane;
    }

    private static void Side(List<(Vector3, float)> points, Vector3 from, Vector3 to)
    {
        int steps = Math.Max(1, (int)MathF.Round(Vector3.Distance(from, to) / Spacing));
        for (int i = 0; i < steps; i++) points.Add((Vector3.Lerp(from, to, i / (float)steps), 55f));
    }

    private static void Corner(List<(Vector3, float)> points, Vector3 centre, float from, float to)
    {
        // From 90 to 0 this gives 90, 60 and 30 degrees, measured from +x towards +z.
        for (int i = 0; i < 3; i++)
        {
            float angle = (from + (to - from) * i / 3f) * MathF.PI / 180f;
            points.Add((centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * CornerRadius, 28f));
        }
    }
}
