namespace Vornic;

/// <summary>
/// The car's own steering angle and the driving assists: drift counter-steer, yaw-rate correction with the
/// handbrake boost, and the low-speed spin. Yaw rate goes in and out as a number, so the rules run
/// without a physics world.
/// </summary>
public sealed class CarSteering
{
    private const float MinDriftAngle = 0.001f;
    private const float SpinAssistGain = 5;
    private const float HandBrakeHelpFullSpeed = 30;

    private readonly CarController.SteerConfig config;
    private readonly CarEngine engine;
    private readonly CarGearbox gearbox;

    public CarSteering(CarController.SteerConfig config, CarEngine engine, CarGearbox gearbox)
    {
        this.config = config;
        this.engine = engine;
        this.gearbox = gearbox;
    }

    public float CurrentSteerAngle { get; private set; }
    public float PrevSteerAngle { get; private set; }

    /// <summary>Moves the steering angle one step toward its target and returns the yaw rate the assists leave.</summary>
    /// <param name="horizontal">The driver's steering, 0 without a driver or while blocked.</param>
    /// <param name="yawRate">The body's angular velocity about the vertical axis.</param>
    public float Step(float currentSpeed, float velocityAngle, float horizontal, bool inHandBrake,
        bool anySteeringWheelGrounded, float yawRate, float deltaTime)
    {
        float baseAngle = 0;
        AnimationCurve rateCurve = config.SteerChangeSpeedToVelocity;
        if (DriftAssistActive(currentSpeed, velocityAngle))
        {
            if (anySteeringWheelGrounded) yawRate = HelpAngularVelocity(yawRate, currentSpeed, velocityAngle, horizontal, inHandBrake);
            baseAngle = Mathf.Clamp(velocityAngle * config.HelpDriftIntensity, -config.MaxSteerAngle, config.MaxSteerAngle);
            if (!MovingToward(velocityAngle)) rateCurve = config.SteerChangeSpeedFromVelocity;
        }
        else if (currentSpeed < config.MinSpeedForHelp && engine.CurrentAcceleration > 0 && engine.CurrentBrake > 0)
        {
            yawRate = config.HandBrakeAngularHelpCurve.Evaluate(Mathf.Abs(yawRate)) * horizontal * SpinAssistGain;
        }

        float speedFactor = config.SteerLimitCurve.Evaluate(currentSpeed);
        bool limited = config.EnableSteerLimit && currentSpeed >= 1 && Mathf.Abs(velocityAngle) < 90;
        float limit = limited ? speedFactor : 1;
        float target = Mathf.Clamp(baseAngle + horizontal * config.MaxSteerAngle * limit, -config.MaxSteerAngle, config.MaxSteerAngle);
        float rate = rateCurve.Evaluate(Mathf.Abs(velocityAngle - CurrentSteerAngle));
        PrevSteerAngle = CurrentSteerAngle;
        CurrentSteerAngle = Mathf.MoveTowards(CurrentSteerAngle, target, speedFactor * rate * deltaTime);
        return yawRate;
    }

    private bool DriftAssistActive(float currentSpeed, float velocityAngle)
    {
        float drift = Mathf.Abs(velocityAngle);
        return drift > MinDriftAngle && drift < config.MaxVelocityAngleForHelp
            && currentSpeed > config.MinSpeedForHelp && gearbox.CurrentGear >= 1;
    }

    private bool MovingToward(float velocityAngle) =>
        (PrevSteerAngle > CurrentSteerAngle && CurrentSteerAngle > velocityAngle)
        || (PrevSteerAngle < CurrentSteerAngle && CurrentSteerAngle < velocityAngle);

    private float HelpAngularVelocity(float yawRate, float currentSpeed, float velocityAngle, float horizontal, bool inHandBrake)
    {
        float strength = config.AngularHelperCurve.Evaluate(Mathf.Abs(velocityAngle));
        var intensity = horizontal * yawRate >= 0 ? config.PositiveChangeIntensity : config.OppositeChangeIntensity;
        float corrected = yawRate + strength * horizontal * intensity.Evaluate(Mathf.Abs(yawRate));
        if (inHandBrake)
        {
            float speedShare = Mathf.Clamp01(currentSpeed / HandBrakeHelpFullSpeed);
            corrected += config.HandBrakeAngularHelpCurve.Evaluate(-Mathf.Abs(corrected)) * horizontal * speedShare;
        }
        return corrected;
    }
}
