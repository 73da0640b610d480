namespace Vornic;

/// <summary>
/// The car's gears: final ratios, shift timing, the torque each drive wheel gets and the automatic choice
/// of gear. Wheel readings are handed in by the car, so the rules run without a physics world.
/// </summary>
public sealed class CarGearbox
{
    /// <summary>Extra wheel RPM, at engine-speed scale, a drive wheel may turn before it loses torque.</summary>
    private const float OverspeedMargin = 400;

    private readonly CarController.GearboxConfig config;
    private readonly CarController.EngineConfig engineConfig;
    private readonly CarEngine engine;
    private int currentGear;

    public CarGearbox(CarController.GearboxConfig config, CarController.EngineConfig engineConfig, CarEngine engine)
    {
        this.config = config;
        this.engineConfig = engineConfig;
        this.engine = engine;
        AllGearsRatio = BuildRatios(config);
    }

    /// <summary>Final ratio per gear index: reverse, neutral, then the forward gears.</summary>
    public float[] AllGearsRatio { get; }

    public int TopGear => AllGearsRatio.Length - 2;

    public float ChangeGearTimer { get; private set; }

    public bool InChangeGear => ChangeGearTimer > 0;

    public float CurrentRatio => AllGearsRatio[currentGear + 1];

    public event Action<int>? GearChanged;

    public int CurrentGear
    {
        get => currentGear;
        set
        {
            if (value == currentGear) return;
            currentGear = value;
            GearChanged.SafeInvoke(value);
        }
    }

    public void NextGear()
    {
        if (InChangeGear || CurrentGear >= TopGear) return;
        CurrentGear++;
        ChangeGearTimer = config.ChangeUpGearTime;
        engine.PlayBackfireWithProbability();
    }

    public void PrevGear()
    {
        if (InChangeGear || CurrentGear <= -1) return;
        CurrentGear--;
        ChangeGearTimer = config.ChangeDownGearTime;
    }

    /// <summary>Torque for every drive wheel before the overspeed rule; none while a shift runs.</summary>
    /// <param name="motorTorque">Torque per drive wheel at the current RPM, turbo and boost included.</param>
    public float DriveTorque(float motorTorque) =>
        InChangeGear ? 0 : engine.CurrentAcceleration * motorTorque * CurrentRatio;

    /// <summary>
    /// A wheel spinning past what the engine can turn it at in this gear gets less torque, then torque
    /// against its spin; a wheel turning against the gear gets it all.
    /// </summary>
    public float WheelTorque(float driveTorque, float wheelRpm)
    {
        float ratio = CurrentRatio;
        float limit = ratio != 0 ? engine.EngineRPM / ratio : 0;
        if (limit == 0 || (wheelRpm != 0 && Math.Sign(wheelRpm) != Math.Sign(limit))) return driveTorque;
        float overspeed = Math.Abs(wheelRpm) / (Math.Abs(OverspeedMargin / ratio) + Math.Abs(limit));
        return overspeed >= 1 ? driveTorque * (1 - overspeed) : driveTorque;
    }

    /// <summary>Runs the shift clock; true while the shift is still in progress.</summary>
    public bool AdvanceShift(float deltaTime)
    {
        if (ChangeGearTimer > 0) ChangeGearTimer -= deltaTime;
        return ChangeGearTimer > 0;
    }

    /// <param name="anyDriveWheelSlipping">A drive wheel slips forward more than the blocking slip.</param>
    /// <param name="summedDriveWheelRpm">Sum of the drive wheels' RPM; negative when rolling backward.</param>
    public void ChooseAutomaticGear(bool anyDriveWheelSlipping, bool anyDriveWheelGrounded, float summedDriveWheelRpm, float currentSpeed)
    {
        ShiftByRpm(anyDriveWheelSlipping, anyDriveWheelGrounded);
        SelectFromPedals(summedDriveWheelRpm, currentSpeed);
    }

    /// <summary>Neutral, and no shift left running: a reset during a shift must not keep the drive cut.</summary>
    public void Reset()
    {
        ChangeGearTimer = 0;
        CurrentGear = 0;
    }

    private void ShiftByRpm(bool anyDriveWheelSlipping, bool anyDriveWheelGrounded)
    {
        float rpm = engine.EngineRPM;
        int gear = CurrentGear;
        if (!anyDriveWheelSlipping && anyDriveWheelGrounded && rpm > engineConfig.RPMToNextGear && gear >= 0 && gear < TopGear)
        {
            NextGear();
            return;
        }
        if (gear < 1) return;
        if (gear == 1 && engineConfig.MinRPM < rpm + 10) return;
        float rpmInLowerGear = rpm / AllGearsRatio[gear + 1] * AllGearsRatio[gear];
        if (engineConfig.RPMToNextGear > rpmInLowerGear + engineConfig.RPMToPrevGearDiff) PrevGear();
    }

    private void SelectFromPedals(float summedDriveWheelRpm, float currentSpeed)
    {
        bool noThrottle = Mathf.Approximately(engine.CurrentAcceleration, 0);
        if (CurrentGear == 0)
        {
            if (engine.CurrentBrake > 0) { CurrentGear = -1; return; }
            if (engine.CurrentAcceleration > 0) { CurrentGear = 1; return; }
        }
        else if (CurrentGear < 0 && summedDriveWheelRpm >= 0)
        {
            if (noThrottle) CurrentGear = 0;
            return;
        }
        if (currentSpeed < 1 && noThrottle) CurrentGear = 0;
    }

    private static float[] BuildRatios(CarController.GearboxConfig config)
    {
        var ratios = new float[config.GearsRatio.Length + 2];
        ratios[0] = -config.ReversGearRatio * config.MainRatio;
        for (int k = 0; k < config.GearsRatio.Length; k++) ratios[k + 2] = config.GearsRatio[k] * config.MainRatio;
        return ratios;
    }
}
