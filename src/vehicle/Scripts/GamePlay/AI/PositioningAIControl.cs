namespace Vornic;

/// <summary>
/// Base of the drivers that follow a path: finds its path and configuration, starts at the path point
/// nearest to the car, and each physics step moves its progress point along the path until it is no
/// longer behind the car, taking the path's speed limit there.
/// </summary>
public class PositioningAIControl : BaseAIControl
{
    private const float ProgressStep = 0.5f;

    public AIPath? AIPath;

    protected float SpeedLimit;

    /// <summary>Progress along the path, metres; kept within one lap on a looped path.</summary>
    public float ProgressDistance { get; set; }

    public AIPath.RoutePoint ProgressPoint { get; private set; }

    public bool Finished => AIPath != null && !AIPath.LoopedPath && ProgressDistance >= AIPath.Length;

    public override void Start()
    {
        if (AIPath == null) AIPath = AIPath.FirstPath;
        if (AIPath == null)
        {
            Debug.LogError("AIPath not found");
            enabled = false;
            return;
        }
        // A path too short to drive has said so when it was created.
        if (!AIPath.CanBeDriven)
        {
            enabled = false;
            return;
        }
        if (AIConfigAsset == null)
        {
            if (AIPath.AIConfigAsset == null)
            {
                Debug.LogError("AIConfig not found");
                enabled = false;
                return;
            }
            AIConfigAsset = AIPath.AIConfigAsset;
        }
        BaseAIConfig = AIConfigAsset.AIConfig;
        ProgressPoint = AIPath.GetRoutePoint(0);
        if (!BindCar()) return;
        ProgressDistance = NearestStart(AIPath, transform.position);
        ProgressPoint = AIPath.GetRoutePoint(ProgressDistance);
    }

    public override void FixedUpdate()
    {
        AdvanceProgress();
        SpeedLimit = ProgressPoint.SpeedLimit;
    }

    /// <summary>The route point ahead of the progress by a fixed distance plus seconds of the current speed.</summary>
    protected AIPath.RoutePoint LookAhead(float offset, float speedFactor) =>
        AIPath!.GetRoutePoint(ProgressDistance + offset + speedFactor * Car.CurrentSpeed);

    /// <summary>
    /// The multiple of half a metre along the path whose point is nearest to position; ties keep the smaller.
    /// Counted in whole steps, so that a long path cannot stall the search on a distance that no longer grows.
    /// </summary>
    public static float NearestStart(AIPath path, Vector3 position)
    {
        float best = 0;
        float bestSq = Vector3.DistanceSquared(path.GetRoutePosition(0, out _, out _, out _), position);
        int steps = (int)MathF.Ceiling(path.Length / ProgressStep);
        for (int i = 1; i <= steps; i++)
        {
            float distance = i * ProgressStep;
            float squared = Vector3.DistanceSquared(path.GetRoutePosition(distance, out _, out _, out _), position);
            if (squared >= bestSq) continue;
            best = distance;
            bestSq = squared;
        }
        return best;
    }

    // Bounded by one lap: on a loop some point always lies ahead, and an open path's end has no direction.
    private void AdvanceProgress()
    {
        var path = AIPath!;
        var position = transform.position;
        float advance = MathF.Max(Car.CurrentSpeed * Time.fixedDeltaTime, ProgressStep);
        int steps = (int)MathF.Ceiling(path.Length / ProgressStep) + 1;
        for (int i = 0; i < steps && IsBehind(ProgressPoint, position); i++)
        {
            ProgressDistance += advance;
            // Wrapped by whole laps: the point is the same, and the distance keeps its precision.
            if (path.LoopedPath && ProgressDistance >= path.Length) ProgressDistance = MathExtentions.Repeat(ProgressDistance, 0, path.Length);
            ProgressPoint = path.GetRoutePoint(ProgressDistance);
        }
    }

    private static bool IsBehind(AIPath.RoutePoint point, Vector3 position) => Vector3.Dot(point.Direction, point.Position - position) < 0;
}
