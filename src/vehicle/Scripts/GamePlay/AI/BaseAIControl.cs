using Vornic.GameBalance;

namespace Vornic;

/// <summary>
/// Base of the computer drivers: makes itself the driver of the car on its own object, holds the shared
/// configuration, switches the boost on at random inside boost trigger volumes, and gives the drivers
/// their common pieces (the angle to a point, the pedal toward a speed, the stuck and reverse rules).
/// </summary>
public class BaseAIControl : Behaviour, ICarControl
{
    private const float StuckSpeed = 1;
    private const float StuckPedal = 0.1f;

    public BaseAIConfigAsset? AIConfigAsset;

    protected BaseAIConfig BaseAIConfig = new();
    protected AITrigger? ActiveTrigger;

    public virtual float Acceleration { get; protected set; }
    public virtual float BrakeReverse { get; protected set; }
    public virtual float Horizontal { get; protected set; }
    public virtual float Pitch { get; protected set; }
    public virtual bool HandBrake { get; protected set; }
    public virtual bool Boost { get; protected set; }

    /// <summary>The driven car; none until the start-up has bound one.</summary>
    public CarController Car { get; protected set; } = null!;

    /// <summary>Both pedals as one value: positive is throttle, negative brake; read back as the pedal's size.</summary>
    protected float Vertical
    {
        get => Acceleration + BrakeReverse;
        set
        {
            Acceleration = MathF.Max(value, 0);
            BrakeReverse = MathF.Max(-value, 0);
        }
    }

    protected float MaxSpeed => BaseAIConfig.MaxSpeed;
    protected float MinSpeed => BaseAIConfig.MinSpeed;
    protected float SetSteerAngleMultiplayer => BaseAIConfig.SetSteerAngleMultiplayer;
    protected float OffsetToTargetPoint => BaseAIConfig.OffsetToTargetPoint;
    protected float SpeedFactorToTargetPoint => BaseAIConfig.SpeedFactorToTargetPoint;
    protected float OffsetTurnPrediction => BaseAIConfig.OffsetTurnPrediction;
    protected float SpeedFactorToTurnPrediction => BaseAIConfig.SpeedFactorToTurnPrediction;
    protected float LookAngleSppedFactor => BaseAIConfig.LookAngleSppedFactor;
    protected float ReverceWaitTime => BaseAIConfig.ReverceWaitTime;
    protected float ReverceTime => BaseAIConfig.ReverceTime;
    protected float BetweenReverceTimeForReset => BaseAIConfig.BetweenReverceTimeForReset;

    public override void Start()
    {
        if (!BindCar()) return;
        if (AIConfigAsset != null) BaseAIConfig = AIConfigAsset.AIConfig;
        else
        {
            Debug.LogError("AIConfig not found");
            BaseAIConfig = new BaseAIConfig();
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var trigger = other.GetComponent<AITrigger>();
        if (trigger != null && trigger != ActiveTrigger) SetActiveTrigger(trigger);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (ActiveTrigger != null && ActiveTrigger.gameObject == other.gameObject) SetActiveTrigger(null);
    }

    /// <summary>Binds the car on this object as the driven one; without a car the driver disables itself.</summary>
    protected bool BindCar()
    {
        var car = GetComponent<CarController>();
        if (car == null)
        {
            Debug.LogError("[{0}] {1}: no CarController on this object, the driver drives nothing", GetType().Name, name);
            enabled = false;
            return false;
        }
        Car = car;
        Car.CarControl = this;
        return true;
    }

    /// <summary>Signed degrees about up from the car's heading to the point, in the car's level plane; positive to the right.</summary>
    protected float AngleTo(Vector3 point)
    {
        var local = transform.InverseTransformPoint(point);
        local.Y = 0;
        return Vector3Ext.SignedAngle(Vector3.UnitZ, local, Vector3.UnitY);
    }

    /// <summary>
    /// The target speed for an angle to the look-ahead point: top speed straight ahead, the least speed at
    /// <see cref="LookAngleSppedFactor"/>, rising again beyond; always within the least and the highest speed.
    /// </summary>
    protected float SpeedForTurn(float angle, float topSpeed)
    {
        float turn = MathF.Min(1, MathF.Abs(1 - MathF.Abs(angle) / LookAngleSppedFactor));
        return MathExtentions.Clamp(MinSpeed + (topSpeed - MinSpeed) * turn, MinSpeed, MaxSpeed);
    }

    /// <summary>No steering, no pedals, the handbrake on.</summary>
    protected void HoldOnHandBrake()
    {
        Horizontal = 0;
        HandBrake = true;
        Acceleration = 0;
        BrakeReverse = 0;
    }

    /// <summary>Target speed over current speed, minus one; standing still it is full throttle, or neutral toward a speed of zero.</summary>
    protected float SpeedRatio(float targetSpeed)
    {
        float speed = Car.CurrentSpeed;
        if (speed > 0) return targetSpeed / speed - 1;
        return targetSpeed > 0 ? 1 : 0;
    }

    /// <summary>Steering toward an angle, in full-lock units.</summary>
    protected float SteerToward(float angle) =>
        MathExtentions.Clamp(angle / Car.Steer.MaxSteerAngle * SetSteerAngleMultiplayer, -1, 1);

    /// <summary>Half the largest edge of the car's box.</summary>
    protected float HalfLargestSize()
    {
        var e = Car.Bounds.extents;
        return MathF.Max(e.X, MathF.Max(e.Y, e.Z));
    }

    /// <summary>
    /// The stuck rule, on the values just set: standing with a pedal down first counts up to the wait time,
    /// then reverses with the given pedal and mirrored steering, or resets the car when the last reversing
    /// ended too recently.
    /// </summary>
    protected void StuckTest(ref float reverseTimer, ref bool reverse, float lastReverceTime, float reversePedal)
    {
        if (!(Car.CurrentSpeed < StuckSpeed && Acceleration + BrakeReverse > StuckPedal))
        {
            reverseTimer = 0;
            return;
        }
        if (reverseTimer < ReverceWaitTime)
        {
            reverseTimer += Time.fixedDeltaTime;
            return;
        }
        if (Time.time - lastReverceTime > BetweenReverceTimeForReset)
        {
            Vertical = -reversePedal;
            Horizontal = -Horizontal;
            reverseTimer = 0;
            reverse = true;
            return;
        }
        Horizontal = 0;
        Acceleration = 0;
        BrakeReverse = 0;
        Car.ResetVehicle();
        reverseTimer = 0;
    }

    /// <summary>Holds the reversing values for the reverse time, then notes when reversing ended.</summary>
    protected void ReverseStep(ref float reverseTimer, ref bool reverse, ref float lastReverceTime)
    {
        if (reverseTimer < ReverceTime)
        {
            reverseTimer += Time.fixedDeltaTime;
            return;
        }
        lastReverceTime = Time.time;
        reverseTimer = 0;
        reverse = false;
    }

    private void SetActiveTrigger(AITrigger? trigger)
    {
        if (ActiveTrigger != null && Boost && ActiveTrigger.BoostProbability > 0) Boost = false;
        ActiveTrigger = trigger;
        if (trigger != null && trigger.BoostProbability > 0 && Random.value < trigger.BoostProbability) Boost = true;
    }
}
