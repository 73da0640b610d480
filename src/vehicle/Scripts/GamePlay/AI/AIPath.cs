namespace Vornic;

/// <summary>
/// The route the computer drivers follow: a designer's list of waypoints, sampled as a uniform Catmull-Rom
/// curve with the overtaking zones and speed limit blended between the two waypoints around each sample.
/// Waypoint positions and cumulative distances are taken once, when the path is created.
/// </summary>
public partial class AIPath : Behaviour
{
    private const float DirectionProbe = 0.1f;
    private const float MinDirectionLength = 0.00001f;

    public bool LoopedPath = true;
    public float MaxSpeedLimit = 150;
    public GameBalance.BaseAIConfigAsset? AIConfigAsset;
    public List<WaypointData> Waypoints = new();

    /// <summary>The registered paths in the order of their creation; destroyed ones leave when the next path registers.</summary>
    public static readonly List<AIPath> AIPaths = new();

    /// <summary>The path that registered into an empty list: the first path of the current level.</summary>
    public static AIPath? FirstPath { get; private set; }

    private int PointsCount;
    private List<Vector3> Points = new();
    private List<float> Distances = new();

    // The last sample's control points; every sample overwrites them.
    private int P0n, P1n, P2n, P3n;
    private float I;
    private Vector3 P0, P1, P2, P3;

    public float Length { get; private set; }

    /// <summary>Whether the path holds the two waypoints a curve needs.</summary>
    public bool CanBeDriven => Points.Count > 1;

    public Transform? GetLastPoint => Waypoints.Count > 0 ? Waypoints[^1].Point : null;

    public override void Awake()
    {
        AIPaths.RemoveAll(path => path == null);
        if (AIPaths.Count == 0) FirstPath = this;
        AIPaths.Add(this);
        if (Waypoints.Count > 1) CachePositionsAndDistances();
        else Debug.LogError("[AIPath] {0}: field Waypoints: a path needs at least two waypoints, it has {1}", name, Waypoints.Count);
        PointsCount = Waypoints.Count;
        for (int i = 0; i < Waypoints.Count; i++)
        {
            var waypoint = Waypoints[i];
            waypoint.SpeedLimit = MathExtentions.Clamp(waypoint.SpeedLimit, 0, MaxSpeedLimit);
            Waypoints[i] = waypoint;
        }
    }

    /// <summary>The route point at dist metres along the route, with its direction of travel.</summary>
    public RoutePoint GetRoutePoint(float dist)
    {
        var position = GetRoutePosition(dist, out float left, out float right, out float limit);
        var ahead = GetRoutePosition(dist + DirectionProbe, out _, out _, out _);
        var delta = ahead - position;
        float length = delta.Length();
        var direction = length > MinDirectionLength ? delta / length : Vector3.Zero;
        return new RoutePoint(position, direction, left, right, limit);
    }

    /// <summary>The curve position at dist metres, with the zones and speed limit blended there.</summary>
    public Vector3 GetRoutePosition(float dist, out float overtakeZoneLeft, out float overtakeZoneRight, out float speedLimit)
    {
        if (!CanBeDriven) return FirstWaypoint(out overtakeZoneLeft, out overtakeZoneRight, out speedLimit);
        int n = PointsCount;
        float d = ReduceDistance(dist);
        int k = FirstDistanceAbove(d);
        P1n = (k + n - 1) % n;
        P2n = k % n;
        float a = Distances[P1n], b = Distances[k % Distances.Count];
        I = a == b ? 0 : MathExtentions.Clamp((d - a) / (b - a), 0, 1);
        var from = Waypoints[P1n];
        var to = Waypoints[P2n];
        overtakeZoneLeft = Lerp(from.OvertakeZoneLeft, to.OvertakeZoneLeft, I);
        overtakeZoneRight = Lerp(from.OvertakeZoneRight, to.OvertakeZoneRight, I);
        speedLimit = Lerp(from.SpeedLimit, to.SpeedLimit, I);
        if (LoopedPath)
        {
            P0n = (k + n - 2) % n;
            P3n = (k + 1) % n;
        }
        else
        {
            P0n = (Math.Max(k, 2) + n - 2) % n;
            P3n = Math.Min(k + 1, Points.Count - 1);
        }
        P0 = Points[P0n];
        P1 = Points[P1n];
        P2 = Points[P2n];
        P3 = Points[P3n];
        return CatmullRom(P0, P1, P2, P3, I);
    }

    /// <summary>A looped route wraps the distance around; an open one stops at its end.</summary>
    private float ReduceDistance(float dist)
    {
        if (!LoopedPath) return MathF.Min(dist, Length);
        // A loop of zero length (every waypoint on one spot) has only its start to give.
        if (!(Length > 0)) return 0;
        return MathExtentions.Clamp(dist - Length * MathF.Floor(dist / Length), 0, Length);
    }

    /// <summary>The first index whose cumulative distance exceeds d, or the count when none does.</summary>
    private int FirstDistanceAbove(float d)
    {
        int low = 0, high = Distances.Count;
        while (low < high)
        {
            int middle = (low + high) >> 1;
            if (Distances[middle] > d) high = middle;
            else low = middle + 1;
        }
        return low;
    }

    private Vector3 FirstWaypoint(out float overtakeZoneLeft, out float overtakeZoneRight, out float speedLimit)
    {
        var first = Waypoints.Count > 0 ? Waypoints[0] : default;
        overtakeZoneLeft = first.OvertakeZoneLeft;
        overtakeZoneRight = first.OvertakeZoneRight;
        speedLimit = first.SpeedLimit;
        return first.position;
    }

    private void CachePositionsAndDistances()
    {
        int n = Waypoints.Count;
        Points = new List<Vector3>(n + 1);
        Distances = new List<float>(n + 1);
        float sum = 0;
        for (int i = 0; i < n; i++)
        {
            var position = Waypoints[i].position;
            Points.Add(position);
            Distances.Add(sum);
            bool closing = i == n - 1;
            if (!closing || LoopedPath) sum += Vector3.Distance(position, Waypoints[(i + 1) % n].position);
        }
        if (LoopedPath)
        {
            Distances.Add(sum);
            Points.Add(Points[0]);
        }
        Length = Distances[^1];
    }

    private static float Lerp(float from, float to, float t) => from + (to - from) * t;

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float i)
    {
        float i2 = i * i, i3 = i2 * i;
        return 0.5f * (2f * p1 + (p2 - p0) * i + (2f * p0 - 5f * p1 + 4f * p2 - p3) * i2 + (3f * p1 - p0 - 3f * p2 + p3) * i3);
    }
}
