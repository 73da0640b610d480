namespace Vornic;

/// <summary>
/// The car's engine between physics steps: effective pedals, RPM with its rev limiter, turbo and boost.
/// It holds no reference to wheels or bodies, so the model runs the same with or without a physics world.
/// </summary>
public sealed class CarEngine
{
    private const float LoadRange = 300;
    private const float FreeRevHeadroom = 1000;

    private readonly CarController.EngineConfig config;

    public CarEngine(CarController.EngineConfig config)
    {
        this.config = config;
        BoostAmount = config.BoostAmount;
    }

    public float EngineRPM { get; private set; }
    public float TargetRPM { get; private set; }
    public float EngineLoad { get; private set; }
    public float CurrentAcceleration { get; private set; }
    public float CurrentBrake { get; private set; }
    public float CurrentTurbo { get; private set; }
    public float BoostAmount { get; private set; }
    public bool InBoost { get; private set; }
    internal bool InCutOff { get; private set; }
    internal float CutOffTimer { get; private set; }

    public event Action? BackFire;

    /// <summary>Torque factor on top of the torque curve: turbo pressure and boost.</summary>
    public float TorqueMultiplier =>
        (1 + CurrentTurbo * config.TurboAdditionalTorque) * (InBoost ? 1 + config.BoostAdditionalPower : 1);

    /// <param name="driver">Null without a driver or while the driver is blocked.</param>
    /// <param name="pedalsSwapped">An automatic gearbox in reverse: the brake pedal is the throttle.</param>
    public void ReadPedals(ICarControl? driver, bool pedalsSwapped, float engineHealth)
    {
        if (driver is null)
        {
            CurrentAcceleration = 0;
            CurrentBrake = 0;
        }
        else if (pedalsSwapped)
        {
            CurrentAcceleration = driver.BrakeReverse;
            CurrentBrake = driver.Acceleration;
        }
        else
        {
            CurrentAcceleration = InBoost ? 1 : driver.Acceleration;
            CurrentBrake = driver.BrakeReverse;
        }
        CurrentAcceleration *= engineHealth;
    }

    /// <param name="meanDriveWheelRpm">Mean RPM of the drive wheels still running; null when none is left.</param>
    /// <param name="gearRatio">Final ratio of the engaged gear (0 in neutral, negative in reverse).</param>
    public void UpdateRpm(float? meanDriveWheelRpm, int gear, float gearRatio, bool inHandBrake, float deltaTime)
    {
        RunCutOff(deltaTime);
        EngineLoad = 0;
        if (!InCutOff) FollowTarget(meanDriveWheelRpm, gear, gearRatio, inHandBrake, deltaTime);
        if (EngineRPM >= config.CutOffRPM) StartCutOff();
    }

    public void UpdateTurbo(bool inChangeGear, float deltaTime)
    {
        if (!config.EnableTurbo) return;
        float pressure = Mathf.Clamp01(EngineRPM / config.CutOffRPM);
        float target = inChangeGear || CurrentAcceleration < 0.2f ? 0 : pressure;
        float rate = target > CurrentTurbo ? pressure * config.TurboIncreaseSpeed : config.TurboDecreaseSpeed;
        CurrentTurbo = Mathf.Lerp(CurrentTurbo, target, rate * deltaTime);
    }

    /// <param name="requested">The driver asks for boost (false without a driver or while blocked).</param>
    public void UpdateBoost(bool requested, float deltaTime)
    {
        InBoost = config.EnableBoost && requested && BoostAmount > 0;
        if (!InBoost) return;
        BoostAmount = Math.Max(0, BoostAmount - deltaTime);
        // Float steps never sum exactly to the stored seconds; a crumb left over would buy one more step.
        if (BoostAmount < deltaTime * 1e-3f) BoostAmount = 0;
    }

    public void PlayBackfireWithProbability() => PlayBackfireWithProbability(config.ProbabilityBackfire);

    public void PlayBackfireWithProbability(float probability)
    {
        if (BackfireHits(Random.value, probability)) BackFire.SafeInvoke();
    }

    /// <summary>The draw is uniform in 0..1 with both ends possible, so a zero chance is ruled out first.</summary>
    internal static bool BackfireHits(float draw, float probability) => probability > 0 && draw <= probability;

    /// <summary>Back to idle at once; a limiter cut in progress is dropped so it cannot pull the idle engine up.</summary>
    public void Reset()
    {
        EngineRPM = config.MinRPM;
        InCutOff = false;
        CutOffTimer = 0;
    }

    private void RunCutOff(float deltaTime)
    {
        if (!InCutOff) return;
        if (CutOffTimer > 0)
        {
            CutOffTimer -= deltaTime;
            EngineRPM = Mathf.Lerp(EngineRPM, config.TargetCutOffRPM, config.RPMEngineToRPMWheelsFast * deltaTime);
        }
        else
        {
            EngineRPM = config.TargetCutOffRPM;
            InCutOff = false;
        }
    }

    private void FollowTarget(float? meanDriveWheelRpm, int gear, float gearRatio, bool inHandBrake, float deltaTime)
    {
        TargetRPM = MathExtentions.Clamp(TargetFor(meanDriveWheelRpm, gear, gearRatio, inHandBrake), config.MinRPM, config.MaxRPM);
        bool revvingUp = Math.Abs(CurrentAcceleration) > 0.1f && TargetRPM > EngineRPM;
        float rate = revvingUp ? config.RPMEngineToRPMWheelsFast : config.RPMEngineToRPMWheelsSlow;
        EngineLoad = MathExtentions.Clamp(TargetRPM - EngineRPM, -LoadRange, LoadRange) / LoadRange * CurrentAcceleration;
        EngineRPM = Mathf.Lerp(EngineRPM, TargetRPM, rate * deltaTime);
    }

    private float TargetFor(float? meanDriveWheelRpm, int gear, float gearRatio, bool inHandBrake)
    {
        // With no drive wheel left nothing ties the engine to the road, so it revs as in neutral.
        if (meanDriveWheelRpm is float wheelRpm && (wheelRpm * gear > 0 || inHandBrake))
            return Math.Abs(wheelRpm) * Math.Abs(gearRatio);
        return (EngineRPM + FreeRevHeadroom) * CurrentAcceleration;
    }

    private void StartCutOff()
    {
        PlayBackfireWithProbability();
        InCutOff = true;
        CutOffTimer = config.CutOffTime;
    }
}
