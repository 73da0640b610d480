using Vornic.GameBalance;

namespace Vornic;

/// <summary>
/// The drifting driver: aims at the midpoint of a target point and a turn point ahead on its path, never
/// brakes while that aim lies wide to the side but pulls the handbrake when it must slow there, and slows
/// for a car seen by one ray cast between where the car points and where it slides.
/// </summary>
public class DriftAIControl : PositioningAIControl
{
    private const float StartPointMargin = 0.5f;
    private const float HandBrakeRatio = -0.2f;
    private const float MovingSpeed = 0.00001f;
    private const float GizmoRadius = 0.5f;

    private DriftAIConfig DriftAIConfig = new();
    private bool Reverse;
    private float ReverseTimer;
    private float LastReverceTime;
    private Rigidbody? AheadRB;
    private float DistanceToAheadRB = float.MaxValue;
    private RaycastHit MainHit;
    private float LastMainHitTime;
    private float StartPointDistance;

    public Vector3 TargetPointResult { get; private set; }
    public AIPath.RoutePoint TargetPoint { get; private set; }
    public AIPath.RoutePoint TurnPredictionPoint { get; private set; }

    private float ObstacleHitDistance => DriftAIConfig.ObstacleHitDistance;
    private float HitPointHeight => DriftAIConfig.HitPointHeight;
    private LayerMask ObstacleHitMask => DriftAIConfig.ObstacleHitMask;
    private float HitDellayTime => DriftAIConfig.HitDellayTime;

    public override void Start()
    {
        base.Start();
        // A driver without a path, configuration or car has disabled itself and measures nothing.
        if (Car == null) return;
        DriftAIConfig = AIConfigAsset is DriftAIConfigAsset drift && drift != null ? drift.DriftAIConfig : new DriftAIConfig();
        StartPointDistance = HalfLargestSize() + StartPointMargin;
    }

    public override void FixedUpdate()
    {
        var path = AIPath!;
        if (!path.LoopedPath && ProgressDistance >= path.Length)
        {
            HoldOnHandBrake();
            return;
        }
        base.FixedUpdate();
        if (Reverse)
        {
            ReverseStep(ref ReverseTimer, ref Reverse, ref LastReverceTime);
            return;
        }
        ForwardStep();
        CastRay();
    }

    private void ForwardStep()
    {
        TargetPoint = LookAhead(OffsetToTargetPoint, SpeedFactorToTargetPoint);
        TurnPredictionPoint = LookAhead(OffsetTurnPrediction, SpeedFactorToTurnPrediction);
        TargetPointResult = (TargetPoint.Position + TurnPredictionPoint.Position) * 0.5f;
        float angle = AngleTo(TargetPointResult);
        float ratio = SpeedRatio(TargetSpeed(angle));
        // Wide of the aim the driver never brakes: it lifts, and slows on the handbrake instead.
        bool wide = MathF.Abs(angle) > LookAngleSppedFactor * 0.5f;
        Vertical = MathExtentions.Clamp(ratio, wide ? 0 : -1, 1);
        HandBrake = wide && ratio < HandBrakeRatio;
        Horizontal = SteerToward(angle);
        StuckTest(ref ReverseTimer, ref Reverse, LastReverceTime, 1);
    }

    private float TargetSpeed(float angle)
    {
        float v = SpeedForTurn(angle, MaxSpeed);
        if (AheadRB != null)
        {
            float ahead = AheadRB.velocity.Length();
            float gap = MathExtentions.Clamp(DistanceToAheadRB / ObstacleHitDistance, 0, 1);
            v = MathF.Min(v, ahead + (v - ahead) * gap);
        }
        return MathF.Min(v, SpeedLimit);
    }

    private void CastRay()
    {
        if (Time.time - LastMainHitTime < HitDellayTime) return;
        AheadRB = null;
        LastMainHitTime = Time.time;
        DistanceToAheadRB = float.MaxValue;
        var direction = RayDirection();
        if (!Physics.Raycast(RayStart(direction), direction, out MainHit, ObstacleHitDistance, ObstacleHitMask)) return;
        DistanceToAheadRB = MainHit.distance;
        AheadRB = MainHit.rigidbody;
    }

    /// <summary>Halfway between the heading and the direction of travel; not normalised, and zero when the car slides straight back.</summary>
    private Vector3 RayDirection()
    {
        var velocity = Car.RB.velocity;
        float speed = velocity.Length();
        var travel = speed > MovingSpeed ? velocity / speed : Vector3.Zero;
        return (transform.forward + travel) * 0.5f;
    }

    private Vector3 RayStart(Vector3 direction) => transform.TransformPoint(new Vector3(0, HitPointHeight, 0)) + direction * StartPointDistance;

    public override void OnDrawGizmos()
    {
        if (!isActiveAndEnabled || Car == null) return;
        Gizmos.color = Color.green;
        Gizmos.DrawLine(transform.position, TargetPointResult);
        Gizmos.DrawWireSphere(TargetPointResult, GizmoRadius);
        Gizmos.color = Color.yellow;
        Gizmos.DrawWireSphere(TargetPoint.Position, GizmoRadius);
        Gizmos.DrawWireSphere(TurnPredictionPoint.Position, GizmoRadius);
        var direction = RayDirection();
        Gizmos.color = MainHit.collider is not null ? Color.red : Color.blue;
        Gizmos.DrawRay(RayStart(direction), Vector3Ext.Normalize(direction) * ObstacleHitDistance);
    }
}
