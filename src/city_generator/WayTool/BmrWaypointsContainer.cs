/// <summary>
/// One lane stretch of a road piece: its waypoints (the object's children) in driving order, and the
/// containers a car may continue into. Those are not stored in the level: at creation the container
/// looks for the entry marks of other lanes a short way ahead of its last waypoint, within a turning
/// window that allows a gentle bend to the far side and a sharp turn to the near side.
/// </summary>
public class BmrWaypointsContainer : Behaviour
{
    public const float NearestMark = 8f;
    public const float FarthestMark = 35f;

    public List<Transform> waypoints = new();
    public GameObject[] nextWay = Array.Empty<GameObject>();
    public Transform[] tf01 = Array.Empty<Transform>();

    private bool inLeft;
    private readonly List<Transform> arr = new();
    private GameObject? tf01IDX;
    private Tf01? index;
    private static readonly List<int> nearby = new();

    public override void Awake()
    {
        index = Tf01.Shared ?? FindIndex();
        tf01IDX = index.gameObject;
        tf01 = index.getTF01();
        inLeft = index.DrivesOnTheLeft;
        if (waypoints.Count < 2 || waypoints.Any(w => w == null))
        {
            Debug.LogError("{0}: a lane needs at least two waypoints, all set; it has {1}, so no car continues from it",
                CityObjects.PathOf(transform), waypoints.Count(w => w != null));
            return;
        }
        AimWaypoints();
        NextWays(waypoints[^1]);
    }

    /// <summary>Reverses the lane by swapping the waypoints' positions end for end (an authoring step).</summary>
    public void InvertNodesDirection()
    {
        int n = waypoints.Count;
        for (int i = 0; i < n / 2; i++)
        {
            var first = waypoints[i];
            var last = waypoints[n - 1 - i];
            (first.position, last.position) = (last.position, first.position);
        }
    }

    public override void OnDrawGizmos()
    {
        Gizmos.color = new Color(0f, 1f, 0f, 0.5f);
        for (int i = 0; i < waypoints.Count; i++)
        {
            var w = waypoints[i];
            if (w == null) continue;
            // The engine draws no solid gizmo spheres: the inner sphere is a wire one too.
            Gizmos.DrawWireSphere(w.position, 1f);
            Gizmos.DrawWireSphere(w.position, 2f);
            if (i + 1 < waypoints.Count && waypoints[i + 1] != null)
            {
                Gizmos.DrawLine(w.position, waypoints[i + 1].position);
                w.LookAt(waypoints[i + 1].position);
            }
            else if (i > 0 && waypoints[i - 1] != null) w.rotation = waypoints[i - 1].rotation;
        }
    }

    /// <summary>The bearing of target seen from origin, in degrees [0, 360): 0 straight ahead, growing to the right.</summary>
    internal static float GetAngulo(Transform origin, Transform target)
    {
        var local = Vector3.Transform(target.position - origin.position, Quaternion.Inverse(origin.rotation));
        if (local.X == 0f && local.Z == 0f) return 0f;
        float degrees = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>Turning window: up to 80° to the near side and 20° to the far side (mirrored on the left).</summary>
    internal static bool InWindow(float bearing, bool driveOnLeft) =>
        driveOnLeft ? bearing > 280f || bearing < 20f : bearing > 340f || bearing < 80f;

    /// <summary>The scene's "traffic-idx" object's index, made when the scene has none.</summary>
    private static Tf01 FindIndex()
    {
        var holder = GameObject.Find(Tf01.IndexName);
        if (holder == null) return new GameObject(Tf01.IndexName).AddComponent<Tf01>();
        var index = holder.GetComponent<Tf01>();
        if (index is not null) return index;
        Debug.LogError("{0} carries no Tf01 component; the lanes index their marks in one added to it", CityObjects.PathOf(holder.transform));
        return holder.AddComponent<Tf01>();
    }

    private void AimWaypoints()
    {
        for (int i = 0; i + 1 < waypoints.Count; i++) waypoints[i].LookAt(waypoints[i + 1].position);
        var last = waypoints[^1];
        var along = last.position - waypoints[^2].position;
        if (along.LengthSquared() > 0f) last.rotation = QuaternionExt.LookRotation(along, Vector3.UnitY);
    }

    private void NextWays(Transform reference)
    {
        if (tf01.Length == 0) return;
        arr.Clear();
        index!.Near(reference.position, FarthestMark, nearby);
        foreach (int i in nearby)
        {
            var mark = tf01[i];
            if (mark == null) continue;
            float d = Vector3.Distance(reference.position, mark.position);
            if (d <= NearestMark || d >= FarthestMark) continue;
            if (InWindow(GetAngulo(reference, mark), inLeft)) arr.Add(mark);
        }
        nextWay = arr.Select(m => m.parent!.gameObject).ToArray();
    }
}
