using Vornic.GameBalance;

namespace Vornic;

/// <summary>
/// The racing driver: steers at a target point ahead on its path, sets its speed from the turn point, the
/// path's limit and the car ahead, and moves sideways within the overtaking zones around what its three
/// front rays see, holding the side while its two rear rays see something beside it.
/// </summary>
public class RaceAIControl : PositioningAIControl
{
    private const int FrontLeft = 0, FrontRight = 1, FrontCentre = 2;
    private const int RearLeft = 0, RearRight = 1;
    private const float CloseBehindDistance = 2;
    private const float FreeOffsetFactor = 0.2f;
    private const float GizmoRadius = 0.5f;

    private RaceAIConfig RaceAIConfig = new();
    private bool Reverse;
    private float ReverseTimer;
    private float LastReverceTime;
    private Vector3 HorizontalOffset;
    private Rigidbody? AheadRB;
    private float DistanceToAheadCollider = float.MaxValue;
    private readonly RaycastHit[] MainHits = new RaycastHit[3];
    private readonly RaycastHit[] AdditionalHits = new RaycastHit[2];
    private readonly Vector3[] MainHitPoints = new Vector3[3];
    private readonly Vector3[] AdditionalHitPoints = new Vector3[2];
    private float LastMainHitsTime;
    private float LastAdditionalHitsTime;
    private Vector3 MiddleOfCar;

    public AIPath.RoutePoint TargetPoint { get; private set; }
    public AIPath.RoutePoint TurnPredictionPoint { get; private set; }

    /// <summary>Sideways offset from the path line, metres, positive to the right.</summary>
    public float CurrentHorizontalOffset { get; set; }

    private float Aggressiveness => RaceAIConfig.Aggressiveness;
    private float ObstacleHitDistance => RaceAIConfig.ObstacleHitDistance;
    private float HitPointHeight => RaceAIConfig.HitPointHeight;
    private LayerMask ObstacleHitMask => RaceAIConfig.ObstacleHitMask;
    private float ChangeHorizontalOffsetSpeed => RaceAIConfig.ChangeHorizontalOffsetSpeed;
    private float OffsetForMainHitPoints => RaceAIConfig.OffsetForMainHitPoints;
    private float OffsetForMainHitDirections => RaceAIConfig.OffsetForMainHitDirections;
    private float OffsetForAdditionalHitPoints => RaceAIConfig.OffsetForAdditionalHitPoints;
    private float MainHitDellayTime => RaceAIConfig.MainHitDellayTime;
    private float AdditionalHitDellayTime => RaceAIConfig.AdditionalHitDellayTime;

    public override void Start()
    {
        base.Start();
        // A driver without a path, configuration or car has disabled itself and measures nothing.
        if (Car == null) return;
        RaceAIConfig = AIConfigAsset is RaceAIConfigAsset race && race != null ? race.RaceAIConfig : new RaceAIConfig();
        var bounds = Car.Bounds;
        MiddleOfCar = bounds.center;
        float ex = bounds.extents.X, ez = bounds.extents.Z, h = HitPointHeight;
        MainHitPoints[FrontLeft] = new Vector3(-(ex + OffsetForMainHitPoints), h, ez);
        MainHitPoints[FrontRight] = new Vector3(ex + OffsetForMainHitPoints, h, ez);
        MainHitPoints[FrontCentre] = new Vector3(bounds.center.X, h, ez + 1);
        AdditionalHitPoints[RearLeft] = new Vector3(-(ex + OffsetForAdditionalHitPoints), h, -ez);
        AdditionalHitPoints[RearRight] = new Vector3(ex + OffsetForAdditionalHitPoints, h, -ez);
    }

    public override void FixedUpdate()
    {
        if (AIPath!.LoopedPath) HandBrake = false;
        else
        {
            HandBrake = Finished;
            if (Finished)
            {
                HoldOnHandBrake();
                return;
            }
        }
        base.FixedUpdate();
        if (Reverse)
        {
            ReverseStep(ref ReverseTimer, ref Reverse, ref LastReverceTime);
            return;
        }
        ForwardStep();
        FrontScan();
        RearScan();
    }

    private void ForwardStep()
    {
        TargetPoint = LookAhead(OffsetToTargetPoint, SpeedFactorToTargetPoint);
        TurnPredictionPoint = LookAhead(OffsetTurnPrediction, SpeedFactorToTurnPrediction);
        Vertical = MathExtentions.Clamp(SpeedRatio(TargetSpeed()), -1, 1);
        MoveHorizontalOffset(DesiredOffset());
        var direction = Vector3Ext.Normalize(TargetPoint.Direction);
        HorizontalOffset = Vector3.Cross(direction, Vector3.UnitY) * -CurrentHorizontalOffset;
        Horizontal = SteerToward(AngleTo(TargetPoint.Position + HorizontalOffset));
        StuckTest(ref ReverseTimer, ref Reverse, LastReverceTime, Vertical);
    }

    /// <summary>The speed the turn point allows, no faster than the car ahead lets it close in, nor than the path's limit.</summary>
    private float TargetSpeed()
    {
        float v = SpeedForTurn(AngleTo(TurnPredictionPoint.Position), SpeedLimit);
        if (AheadRB != null)
        {
            float ahead = AheadRB.velocity.Length();
            float near = ahead + (v - ahead) * MathExtentions.Clamp(Aggressiveness, 0, 1);
            float gap = MathExtentions.Clamp((DistanceToAheadCollider - CloseBehindDistance) / ObstacleHitDistance, 0, 1);
            v = MathF.Min(v, near + (v - near) * gap);
        }
        return MathF.Min(v, SpeedLimit);
    }

    /// <summary>The side to pass on, chosen from the last front and rear ray results.</summary>
    private float DesiredOffset()
    {
        float right = TargetPoint.OvertakeZoneRight, left = -TargetPoint.OvertakeZoneLeft;
        bool frontLeft = HasHit(MainHits[FrontLeft]), frontRight = HasHit(MainHits[FrontRight]);
        if (frontLeft && frontRight)
        {
            if (OffsetToTargetPoint == 0) return Random.value < 0.5f ? left : right;
            return MainHits[FrontLeft].distance < MainHits[FrontRight].distance ? right : left;
        }
        if (frontLeft) return right;
        if (frontRight) return left;
        if (HasHit(MainHits[FrontCentre])) return CurrentHorizontalOffset > 0 ? right : left;
        bool backToLine = (CurrentHorizontalOffset > 0 && !HasHit(AdditionalHits[RearLeft]))
                          || (CurrentHorizontalOffset < 0 && !HasHit(AdditionalHits[RearRight]));
        return backToLine ? 0 : CurrentHorizontalOffset;
    }

    /// <summary>Slides the offset toward the desired one, faster the nearer the car ahead, and keeps it inside the zones.</summary>
    private void MoveHorizontalOffset(float desired)
    {
        float k = AheadRB != null ? 1 - DistanceToAheadCollider / ObstacleHitDistance : FreeOffsetFactor;
        float step = k * Time.fixedDeltaTime * ChangeHorizontalOffsetSpeed;
        CurrentHorizontalOffset = MathExtentions.Clamp(Mathf.MoveTowards(CurrentHorizontalOffset, desired, step),
            -TargetPoint.OvertakeZoneLeft, TargetPoint.OvertakeZoneRight);
    }

    private void FrontScan()
    {
        if (Time.time - LastMainHitsTime < MainHitDellayTime) return;
        AheadRB = null;
        LastMainHitsTime = Time.time;
        DistanceToAheadCollider = float.MaxValue;
        for (int i = 0; i < MainHits.Length; i++)
        {
            Cast(MainHitPoints[i], FrontRayDirection(i), FrontRayLength(i), out MainHits[i]);
            if (!HasHit(MainHits[i]) || MainHits[i].distance >= DistanceToAheadCollider) continue;
            DistanceToAheadCollider = MainHits[i].distance;
            AheadRB = MainHits[i].rigidbody;
        }
    }

    private void RearScan()
    {
        if (Time.time - LastAdditionalHitsTime < AdditionalHitDellayTime) return;
        LastAdditionalHitsTime = Time.time;
        var forward = transform.forward;
        for (int i = 0; i < AdditionalHits.Length; i++)
            Cast(AdditionalHitPoints[i], forward, RearRayLength, out AdditionalHits[i]);
    }

    /// <summary>
    /// One ray from its start point in the car's frame. A car pressed against this one can cover the start,
    /// and a ray sees nothing of what it starts in: reached from this car's middle out to the start, such a
    /// car counts as hit at distance 0, so that the driver makes room instead of steering into it.
    /// </summary>
    private void Cast(Vector3 localStart, Vector3 direction, float length, out RaycastHit hit)
    {
        var start = transform.TransformPoint(localStart);
        var middle = transform.TransformPoint(new Vector3(MiddleOfCar.X, localStart.Y, MiddleOfCar.Z));
        var reach = start - middle;
        if (Physics.Raycast(middle, reach, out hit, reach.Length(), ObstacleHitMask))
        {
            hit.distance = 0;
            return;
        }
        Physics.Raycast(start, direction, out hit, length, ObstacleHitMask);
    }

    /// <summary>The front rays lean inward across the car's path, the more the farther out they start.</summary>
    private Vector3 FrontRayDirection(int ray) =>
        transform.TransformDirection(Vector3.Normalize(new Vector3(-MainHitPoints[ray].X * OffsetForMainHitDirections, 0, ObstacleHitDistance)));

    private float FrontRayLength(int ray) => ray == FrontCentre ? ObstacleHitDistance * 0.5f : ObstacleHitDistance;

    private float RearRayLength => ObstacleHitDistance + Car.Bounds.extents.Z * 2;

    private static bool HasHit(in RaycastHit hit) => hit.collider is not null;

    public override void OnDrawGizmos()
    {
        if (!isActiveAndEnabled || Car == null) return;
        var aim = TargetPoint.Position + HorizontalOffset;
        Gizmos.color = Color.green;
        Gizmos.DrawLine(transform.position, aim);
        Gizmos.DrawWireSphere(aim, GizmoRadius);
        Gizmos.color = Color.yellow;
        Gizmos.DrawWireSphere(TargetPoint.Position, GizmoRadius);
        Gizmos.DrawWireSphere(TurnPredictionPoint.Position, GizmoRadius);
        for (int i = 0; i < MainHits.Length; i++)
            DrawRay(transform.TransformPoint(MainHitPoints[i]), FrontRayDirection(i), FrontRayLength(i), HasHit(MainHits[i]));
        for (int i = 0; i < AdditionalHits.Length; i++)
            DrawRay(transform.TransformPoint(AdditionalHitPoints[i]), transform.forward, RearRayLength, HasHit(AdditionalHits[i]));
    }

    private static void DrawRay(Vector3 from, Vector3 direction, float length, bool hit)
    {
        Gizmos.color = hit ? Color.red : Color.blue;
        Gizmos.DrawRay(from, direction * length);
    }
}
