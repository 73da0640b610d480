namespace Vornic;

/// <summary>
/// The car: a vehicle with an engine, a gearbox, brakes and assisted steering, driven by whoever sits in
/// <see cref="CarControl"/>. The rules live in <see cref="CarEngine"/>, <see cref="CarGearbox"/> and
/// <see cref="CarSteering"/>; this component reads the driver and the wheels, runs the rules in their
/// fixed order each physics step and hands the results to the wheels and the body.
/// </summary>
public partial class CarController : VehicleController
{
    /// <summary>Rotation of the steering-wheel model at full lock, degrees.</summary>
    public float SteerWheelMaxAngle;

    /// <summary>Optional steering-wheel model.</summary>
    public Transform? SteerWheel;

    private float SteerWheelStartXAngle;

    /// <summary>The driver; null means none. A destroyed driver component keeps its last values.</summary>
    public ICarControl? CarControl;

    public EngineConfig Engine = new();

    /// <summary>Optional: the engine as a damageable part; its health scales the throttle.</summary>
    public DamageableObject? EngineDamageableObject;

    public SteerConfig Steer = new();

    public GearboxConfig Gearbox = new();

    /// <summary>Layers of the trailer connector triggers this car can hitch.</summary>
    public LayerMask TrailerConnectorMask;

    /// <summary>The car's hitch point.</summary>
    public Transform? TrailerConnectorPosition;

    [NonSerialized] private CarEngine engine = null!;
    [NonSerialized] private CarGearbox gearbox = null!;
    [NonSerialized] private CarSteering steering = null!;
    private float MaxMotorTorque;
    private Wheel[] DriveWheels = Array.Empty<Wheel>();
    protected Wheel[] SteeringWheels = Array.Empty<Wheel>();

    public event Action? BackFireAction;

    public event Action<int>? OnChangeGearAction;

    /// <summary>Raised after every hitch or release of a trailer.</summary>
    public event Action? OnConnectTrailer;

    /// <summary>A trailer connector is in reach.</summary>
    public bool CanConnectTrailer { get; private set; }

    /// <summary>The trailer last in reach; it stays set after a release and while hitched.</summary>
    public TrailerController? NearestTrailer { get; private set; }

    public TrailerController? ConnectedTrailer { get; private set; }

    // The connector triggers touching the car now, once per touching collider of the car. The hitch asks
    // it rather than NearestTrailer, which is kept after the car drove away from a hitched trailer.
    private readonly List<Collider> ConnectorsInReach = new();

    /// <summary>While set the driver is ignored: no throttle, brake, steering, handbrake or boost.</summary>
    public bool BlockControl { get; protected set; }

    public float EngineRPM => engine.EngineRPM;
    public float TargetRPM => engine.TargetRPM;
    public float EngineLoad => engine.EngineLoad;
    public float CurrentAcceleration => engine.CurrentAcceleration;
    public float CurrentBrake => engine.CurrentBrake;
    public float CurrentTurbo => engine.CurrentTurbo;
    public float BoostAmount => engine.BoostAmount;
    public bool InBoost => engine.InBoost;
    public float MaxRPM => Engine.MaxRPM;
    public float MinRPM => Engine.MinRPM;

    public float EngineHealth => EngineDamageableObject != null ? EngineDamageableObject.HealthPercent : 1;

    /// <summary>Torque factor at the current RPM, turbo and boost included.</summary>
    public float CurrentMotorTorque => Engine.MotorTorqueFromRpmCurve.Evaluate(EngineRPM * 0.001f) * engine.TorqueMultiplier;

    public bool InHandBrake => ActiveDriver is { HandBrake: true };

    /// <summary>−1 reverse, 0 neutral, 1.. forward gears; writing another gear raises <see cref="OnChangeGearAction"/>.</summary>
    public int CurrentGear
    {
        get => gearbox.CurrentGear;
        set => gearbox.CurrentGear = value;
    }

    /// <summary>0 reverse, 1 neutral, 2.. forward gears.</summary>
    public int CurrentGearIndex => CurrentGear + 1;

    public bool InChangeGear => gearbox.InChangeGear;

    protected float CurrentSteerAngle => steering.CurrentSteerAngle;
    protected float PrevSteerAngle => steering.PrevSteerAngle;

    protected float HorizontalControl => ActiveDriver?.Horizontal ?? 0;

    // A destroyed driver component (a player who left the car) drives no more: the car coasts.
    protected ICarControl? ActiveDriver => BlockControl || !CarControl.IsAlive() ? null : CarControl;

    public override void Awake()
    {
        base.Awake();
        CarControl ??= GetComponent<ICarControl>();
        CarSetupCheck.Engine(name, Engine, Gearbox);
        engine = new CarEngine(Engine);
        engine.BackFire += RaiseBackFire;
        AwakeTransmition();
        AwakeEngine();
        AwakeSteering();
    }

    public override void FixedUpdate()
    {
        base.FixedUpdate();
        FixedUpdateEngine();
        FixedUpdateTransmition();
        FixedUpdateBrakeLogic();
        FixedUpdateSteering();
        UpdateSteerWheelView();
    }

    public override void ResetVehicle()
    {
        base.ResetVehicle();
        engine.Reset();
        gearbox.Reset();
    }

    /// <summary>Releases the hitched trailer, or hitches the trailer whose connector is in reach now.</summary>
    public virtual void TryConnectDisconnectTrailer()
    {
        if (ConnectedTrailer != null)
        {
            ConnectedTrailer.ConnectVehicle(null);
            ConnectedTrailer = null;
        }
        else if (NearestTrailer != null && ConnectorInReach(NearestTrailer))
        {
            ConnectedTrailer = NearestTrailer;
            ConnectedTrailer.ConnectVehicle(this);
        }
        else return;
        OnConnectTrailer.SafeInvoke();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!TrailerConnectorMask.LayerInMask(other.gameObject.layer) || other.attachedRigidbody is not { } body) return;
        ConnectorsInReach.Add(other);
        CanConnectTrailer = true;
        NearestTrailer = body.GetComponent<TrailerController>();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!TrailerConnectorMask.LayerInMask(other.gameObject.layer)) return;
        ConnectorsInReach.Remove(other);
        if (ConnectedTrailer != null) return;
        NearestTrailer = null;
        CanConnectTrailer = false;
    }

    private bool ConnectorInReach(TrailerController trailer)
    {
        ConnectorsInReach.RemoveAll(connector => !connector.IsAlive());
        foreach (var connector in ConnectorsInReach)
            if (connector.attachedRigidbody is { } body && body.gameObject == trailer.gameObject) return true;
        return false;
    }

    public void NextGear() => gearbox.NextGear();

    public void PrevGear() => gearbox.PrevGear();

    public void PlayBackfireWithProbability() => engine.PlayBackfireWithProbability();

    public void PlayBackfireWithProbability(float probability) => engine.PlayBackfireWithProbability(probability);

    private void AwakeTransmition()
    {
        gearbox = new CarGearbox(Gearbox, Engine, engine);
        gearbox.GearChanged += RaiseGearChanged;
        DriveWheels = Array.FindAll(Wheels, w => w.DriveWheel);
    }

    private void AwakeEngine()
    {
        if (DriveWheels.Length == 0) Debug.LogError("[CarController] {0}: field Wheels: no drive wheel, the engine drives nothing", name);
        MaxMotorTorque = DriveWheels.Length > 0 ? Engine.MaxMotorTorque / DriveWheels.Length : 0;
    }

    private void AwakeSteering()
    {
        steering = new CarSteering(Steer, engine, gearbox);
        SteeringWheels = Array.FindAll(Wheels, w => w.IsSteeringWheel);
        if (SteerWheel != null) SteerWheelStartXAngle = SteerWheel.localEulerAngles.X;
    }

    private void FixedUpdateEngine()
    {
        float step = Time.fixedDeltaTime;
        var driver = ActiveDriver;
        engine.ReadPedals(driver, Gearbox.AutomaticGearBox && CurrentGear < 0, EngineHealth);
        engine.UpdateRpm(MeanDriveWheelRpm(), CurrentGear, gearbox.CurrentRatio, InHandBrake, step);
        engine.UpdateTurbo(gearbox.InChangeGear, step);
        engine.UpdateBoost(driver is not null && driver.Boost, step);
    }

    /// <summary>Mean RPM of the drive wheels still running; null when every one is gone.</summary>
    private float? MeanDriveWheelRpm()
    {
        float sum = 0;
        int running = 0;
        foreach (var wheel in DriveWheels)
        {
            if (!wheel.enabled) continue;
            sum += wheel.RPM;
            running++;
        }
        return running > 0 ? sum / running : null;
    }

    private void FixedUpdateTransmition()
    {
        ApplyDriveTorque();
        if (gearbox.AdvanceShift(Time.fixedDeltaTime) || !Gearbox.AutomaticGearBox) return;

        bool slipping = false, grounded = false;
        float summedRpm = 0;
        foreach (var wheel in DriveWheels)
        {
            slipping |= wheel.CurrentForwardSlip > Gearbox.MaxForwardSlipToBlockChangeGear;
            grounded |= wheel.IsGrounded;
            summedRpm += wheel.RPM;
        }
        gearbox.ChooseAutomaticGear(slipping, grounded, summedRpm, CurrentSpeed);
    }

    private void ApplyDriveTorque()
    {
        if (Mathf.Approximately(CurrentAcceleration, 0))
        {
            foreach (var wheel in DriveWheels) wheel.SetMotorTorque(0, false);
            return;
        }
        float torque = gearbox.DriveTorque(CurrentMotorTorque * MaxMotorTorque);
        foreach (var wheel in DriveWheels) wheel.SetMotorTorque(gearbox.WheelTorque(torque, wheel.RPM), false);
    }

    private void FixedUpdateBrakeLogic()
    {
        if (InHandBrake)
        {
            foreach (var wheel in Wheels) wheel.SetHandBrake(true);
            return;
        }
        // With both pedals down only the undriven wheels brake, so the driven ones can spin.
        bool bothPedals = CurrentAcceleration > 0 && CurrentBrake > 0;
        foreach (var wheel in Wheels) wheel.SetBrakeTorque(bothPedals && wheel.DriveWheel ? 0 : CurrentBrake);
    }

    private void FixedUpdateSteering()
    {
        var angularVelocity = RB.angularVelocity;
        float yawRate = steering.Step(CurrentSpeed, VelocityAngle, HorizontalControl, InHandBrake,
            AnySteeringWheelGrounded(), angularVelocity.Y, Time.fixedDeltaTime);
        if (yawRate != angularVelocity.Y) RB.angularVelocity = angularVelocity with { Y = yawRate };
        foreach (var wheel in SteeringWheels) wheel.SetSteerAngle(CurrentSteerAngle);
    }

    private bool AnySteeringWheelGrounded()
    {
        foreach (var wheel in SteeringWheels)
            if (wheel.IsGrounded) return true;
        return false;
    }

    private void UpdateSteerWheelView()
    {
        if (SteerWheel == null) return;
        float turn = CurrentSteerAngle / Steer.MaxSteerAngle * SteerWheelMaxAngle;
        SteerWheel.localRotation = QuaternionExt.AngleAxis(SteerWheelStartXAngle, Vector3.UnitX) * QuaternionExt.AngleAxis(turn, -Vector3.UnitZ);
    }

    private void RaiseBackFire() => BackFireAction.SafeInvoke();

    private void RaiseGearChanged(int gear) => OnChangeGearAction.SafeInvoke(gear);
}
