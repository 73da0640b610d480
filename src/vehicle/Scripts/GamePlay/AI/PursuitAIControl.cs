using Vornic.GameBalance;

namespace Vornic;

/// <summary>
/// The chasing driver: waits on its handbrake until its target body comes near or its sight ray finds it,
/// then chases for good, steering at where the target will be a little later and setting its speed from
/// the angle to a point further along the target's course.
/// </summary>
public class PursuitAIControl : BaseAIControl
{
    private const float StartPointMargin = 0.1f;
    private const float GizmoRadius = 0.5f;

    public Rigidbody? TargetRB;

    private PursuitAIConfig PursuitAIConfig = new();
    private Vector3 TargetPoint;
    private Vector3 TurnPredictionPoint;
    private float VisibilityAreaIgnoreObstacleSqr;
    private bool Reverse;
    private float ReverseTimer;
    private float LastReverceTime;
    private float LastHitTime;
    private float StartHitPointDistance;
    private RaycastHit Hit;
    private bool InPursuit;

    private LayerMask ObstacleHitMask => PursuitAIConfig.ObstacleHitMask;
    private float HitPointHeight => PursuitAIConfig.HitPointHeight;
    private float VisibilityArea => PursuitAIConfig.VisibilityArea;
    private float VisibilityAreaIgnoreObstacle => PursuitAIConfig.VisibilityAreaIgnoreObstacle;
    private float HitDellayTime => PursuitAIConfig.HitDellayTime;

    public override void Start()
    {
        base.Start();
        if (Car == null) return;
        PursuitAIConfig = AIConfigAsset is PursuitAIConfigAsset pursuit && pursuit != null ? pursuit.PursuitAIConfig : new PursuitAIConfig();
        VisibilityAreaIgnoreObstacleSqr = VisibilityAreaIgnoreObstacle * VisibilityAreaIgnoreObstacle;
        StartHitPointDistance = HalfLargestSize() + StartPointMargin;
    }

    public override void FixedUpdate()
    {
        if (Reverse)
        {
            ReverseStep(ref ReverseTimer, ref Reverse, ref LastReverceTime);
            return;
        }
        // A destroyed body (a car rebuilt on repair) is never used: without a live target the driver waits.
        var target = TargetRB != null ? TargetRB : null;
        ForwardStep(target);
        if (target != null) SightCheck(target);
    }

    private void ForwardStep(Rigidbody? target)
    {
        if (!InPursuit || target == null)
        {
            HoldOnHandBrake();
            return;
        }
        HandBrake = false;
        var position = target.position;
        var velocity = target.velocity;
        TargetPoint = position + velocity * OffsetToTargetPoint + velocity * SpeedFactorToTargetPoint;
        TurnPredictionPoint = position + velocity * OffsetTurnPrediction + velocity * SpeedFactorToTurnPrediction;
        float v = SpeedForTurn(AngleTo(TurnPredictionPoint), MaxSpeed);
        if (transform.InverseTransformPoint(TargetPoint).Z < 0) v = MinSpeed;
        Vertical = MathExtentions.Clamp(SpeedRatio(v), -1, 1);
        Horizontal = SteerToward(AngleTo(TargetPoint));
        StuckTest(ref ReverseTimer, ref Reverse, LastReverceTime, Vertical);
    }

    /// <summary>Near enough, or found by the sight ray while the car faces its way: from then on the chase is on.</summary>
    private void SightCheck(Rigidbody target)
    {
        if (InPursuit) return;
        var position = transform.position;
        var toTarget = target.position - position;
        if (toTarget.LengthSquared() <= VisibilityAreaIgnoreObstacleSqr)
        {
            InPursuit = true;
            return;
        }
        if (Time.time - LastHitTime < HitDellayTime) return;
        LastHitTime = Time.time;
        var direction = Vector3Ext.Normalize(toTarget);
        var start = position + direction * StartHitPointDistance + Vector3.UnitY * HitPointHeight;
        Physics.Raycast(start, direction, out Hit, VisibilityArea, ObstacleHitMask);
        // A missed ray has no body, and must not count as finding the target.
        InPursuit = Vector3.Dot(direction, transform.forward) > 0 && Hit.collider is not null && Hit.rigidbody == target;
    }

    public override void OnDrawGizmos()
    {
        if (!isActiveAndEnabled || Car == null) return;
        Gizmos.color = Color.green;
        Gizmos.DrawLine(transform.position, TargetPoint);
        Gizmos.DrawWireSphere(TargetPoint, GizmoRadius);
        Gizmos.color = Color.yellow;
        Gizmos.DrawWireSphere(TargetPoint, GizmoRadius);
        Gizmos.DrawWireSphere(TurnPredictionPoint, GizmoRadius);
    }
}
