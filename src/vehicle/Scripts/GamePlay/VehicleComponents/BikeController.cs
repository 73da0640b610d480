namespace Vornic;

/// <summary>
/// A two-wheeled car: the whole car model runs first, then the bike holds its lean by replacing the roll
/// rate each step, shifts its centre of mass with the rider's pitch on the ground, pitches and yaws in
/// the air, pushes itself backward in reverse and detects crashes, after which it falls freely until it
/// is reset. Each visible frame it turns the handlebar and lets the forks follow the wheels.
/// Wheels: the front one at index 0, the rear one at 1.
/// </summary>
public partial class BikeController : CarController
{
    // A steer-limit curve that falls to 0 would make the lean target divide by zero.
    internal const float MinSteerLimitForLean = 0.01f;
    private const float ReversePushAcceleration = 5f;
    private const float ModelFollowShare = 0.5f;
    private const float StandingReverseTorque = -0.001f;

    public BikeConfig Bike = new();
    public Transform? Handlebar;
    public Transform? FrontFork;
    public Transform? RearForkParent;
    public Transform? RearFork;
    public Transform? FrontComPosition;
    public Transform? RearComPosition;

    public event Action? OnCrashAction;

    /// <summary>Crashed and not yet reset: the rider has no control and nothing holds the bike up.</summary>
    public bool InCrash { get; private set; }

    private Quaternion HandlebarAwakeRotation = Quaternion.Identity;
    private Vector3 FrontForkAwakePosition;
    private Quaternion RearForkAwakeLockRotation = Quaternion.Identity;
    private Vector3 PrevVelocity;
    private float AdditionalPitchAngular;
    private float AdditionalYawAngular;

    public Wheel FrontWheel => Wheels[0];
    public Wheel RearWheel => Wheels[1];

    public override void Awake()
    {
        base.Awake();
        if (RB == null) return;
        if (!SetUpIsComplete())
        {
            enabled = false;
            return;
        }
        EnsureRearForkParent();
        HandlebarAwakeRotation = Handlebar!.localRotation;
        FrontForkAwakePosition = FrontFork!.localPosition;
        var towardWheel = RearFork!.InverseTransformPoint(RearWheel.transform.position);
        var look = QuaternionExt.LookRotation(-towardWheel, Vector3.UnitY).eulerAngles;
        RearForkAwakeLockRotation = QuaternionExt.Euler(-look.X, look.Y, look.Z);
    }

    public override void FixedUpdate()
    {
        base.FixedUpdate();
        var velocity = transform.InverseTransformDirection(RB.velocity);
        var previous = PrevVelocity;
        PrevVelocity = velocity;
        if (InCrash || FrontWheel.IsDead || RearWheel.IsDead) return;
        if (IsCrash(previous, velocity))
        {
            Crash();
            return;
        }
        float targetLean = TargetLean();
        var driver = ActiveDriver;
        if (driver != null)
        {
            ApplyRiderPitchAndYaw(driver);
            if (CurrentGear == -1) PushBackward(driver, velocity);
        }
        HoldLean(targetLean);
    }

    public override void LateUpdate()
    {
        if (!VehicleIsVisible) return;
        Handlebar!.localRotation = HandlebarAwakeRotation * QuaternionExt.AngleAxis(CurrentSteerAngle, Vector3.UnitY);
        if (!FrontWheel.IsDead)
        {
            var suspension = FrontWheel.transform.InverseTransformPoint(FrontWheel.Position);
            FrontFork!.localPosition = Vector3.Lerp(FrontFork.localPosition, FrontForkAwakePosition + suspension, ModelFollowShare);
        }
        if (!RearWheel.IsDead)
        {
            var towardWheel = RearForkParent!.InverseTransformPoint(RearWheel.Position);
            var target = RearForkAwakeLockRotation * QuaternionExt.LookRotation(-towardWheel, Vector3.UnitY);
            RearFork!.localRotation = QuaternionExt.Slerp(RearFork.localRotation, target, ModelFollowShare);
        }
    }

    public override void ResetVehicle()
    {
        base.ResetVehicle();
        InCrash = false;
        BlockControl = false;
        PrevVelocity = Vector3.Zero;
    }

    /// <summary>Degrees of roll from upright, negative with the right side lower.</summary>
    internal static float LeanAngle(Vector3 forward, Vector3 up, Vector3 right)
    {
        var heading = forward.ZeroHeight();
        if (up.Y < 0f) heading = -heading;
        var level = Vector3.Cross(Vector3.UnitY, heading);
        level = level.Length() > 1e-5f ? Vector3.Normalize(level) : Vector3.Zero;
        float lean = Vector3Ext.Angle(level, right);
        return right.Y < 0f ? -lean : lean;
    }

    /// <summary>The lean the bike heads for: more with speed and with steering.</summary>
    internal static float TargetLean(BikeConfig bike, SteerConfig steer, float speed, float steerAngle)
    {
        float limit = steer.EnableSteerLimit ? MathF.Max(steer.SteerLimitCurve.Evaluate(speed), MinSteerLimitForLean) : 1f;
        return bike.SpeedRollAngle.Evaluate(speed * (steerAngle / limit) / steer.MaxSteerAngle);
    }

    private float TargetLean() => TargetLean(Bike, Steer, CurrentSpeed, CurrentSteerAngle);

    private bool IsCrash(Vector3 previous, Vector3 velocity) =>
        (previous - velocity).LengthSquared() > Bike.MaxSqrGForceForCrash
        || (velocity.Z < -Bike.MaxReverseSpeedForCrash && VehicleIsGrounded);

    private void Crash()
    {
        InCrash = true;
        OnCrashAction.SafeInvoke();
        BlockControl = true;
        RB.centerOfMass = COM!.localPosition;
    }

    private void ApplyRiderPitchAndYaw(ICarControl driver)
    {
        AdditionalYawAngular = FrontWheel.IsGrounded ? 0f : Bike.MaxYawAngularInAir * driver.Horizontal;
        if (!VehicleIsGrounded)
        {
            AdditionalPitchAngular = Bike.MaxPitchAngularInAir * driver.Pitch;
            return;
        }
        RB.centerOfMass = RiderCentreOfMass(driver.Pitch);
        AdditionalPitchAngular = 0f;
    }

    /// <summary>Leaning forward or back moves the centre of mass, less the more the bike already points that way.</summary>
    private Vector3 RiderCentreOfMass(float pitch)
    {
        var normal = COM!.localPosition;
        float noseUp = (FrontWheel.transform.position.Y - RearWheel.transform.position.Y) / Bike.MaxHeightDiffWheelsForChangeCom;
        if (pitch > 0f) return Vector3.Lerp(FrontComPosition!.localPosition, normal, MathExtentions.Clamp(-noseUp));
        if (pitch < 0f) return Vector3.Lerp(RearComPosition!.localPosition, normal, MathExtentions.Clamp(noseUp));
        return normal;
    }

    /// <summary>In reverse the rider paddles: the bike is moved backward directly, the engine stays out of it.</summary>
    private void PushBackward(ICarControl driver, Vector3 velocity)
    {
        RearWheel.SetMotorTorque(RearWheel.RPM == 0f ? StandingReverseTorque : 0f, false);
        float target = -(driver.BrakeReverse * Bike.TargetReverseSpeed);
        velocity.Z = Mathf.MoveTowards(velocity.Z, target, ReversePushAcceleration * Time.fixedDeltaTime);
        RB.velocity = transform.TransformDirection(velocity);
    }

    /// <summary>The roll rate is replaced each step; the air pitch and yaw additions add up while held.</summary>
    private void HoldLean(float targetLean)
    {
        float error = targetLean - LeanAngle(transform.forward, transform.up, transform.right);
        float limit = Bike.RollAngualrLimit.Evaluate(MathF.Abs(error));
        var local = transform.InverseTransformDirection(RB.angularVelocity);
        local = new Vector3(local.X + AdditionalPitchAngular, local.Y, Mathf.Clamp(error, -limit, limit));
        var world = transform.TransformDirection(local);
        world.Y += AdditionalYawAngular;
        RB.angularVelocity = world;
    }

    /// <summary>The swing arm pivots about a parent of its own; one is made when the designer gave none.</summary>
    private void EnsureRearForkParent()
    {
        if (RearForkParent != null) return;
        var arm = RearFork!;
        var pivot = new GameObject(arm.name + "_Parent").transform;
        pivot.SetParent(arm.parent, true);
        pivot.localPosition = arm.localPosition;
        pivot.localRotation = Quaternion.Identity;
        arm.SetParent(pivot, true);
        RearForkParent = pivot;
    }

    private bool SetUpIsComplete()
    {
        string? missing = Wheels.Length < 2 || Wheels[0] == null || Wheels[1] == null ? nameof(Wheels)
            : Handlebar == null ? nameof(Handlebar)
            : FrontFork == null ? nameof(FrontFork)
            : RearFork == null ? nameof(RearFork)
            : FrontComPosition == null ? nameof(FrontComPosition)
            : RearComPosition == null ? nameof(RearComPosition)
            : COM == null ? nameof(COM)
            : null;
        if (missing == null) return true;
        Debug.LogError("[BikeController] {0}: field {1}: {2}; the bike is disabled", name, missing,
            missing == nameof(Wheels) ? "needs the front wheel at index 0 and the rear wheel at 1" : "is not set");
        return false;
    }
}
