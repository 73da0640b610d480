namespace Vornic;

/// <summary>
/// Values a car cannot drive with, checked once when it is set up: each is named in one error line and
/// replaced on this car by a value it can drive with, so a bad template neither fails silently nor
/// fails every step.
/// </summary>
public static class CarSetupCheck
{
    /// <summary>Fixes the car's own copies of its engine and gearbox records.</summary>
    public static void Engine(string carName, CarController.EngineConfig engine, CarController.GearboxConfig gearbox)
    {
        if (gearbox.GearsRatio is not { Length: > 0 } || !Array.TrueForAll(gearbox.GearsRatio, r => r > 0 && float.IsFinite(r)))
        {
            Report(carName, "Gearbox.GearsRatio", "needs one or more forward gears, each above 0; one gear of ratio 1 is used");
            gearbox.GearsRatio = new[] { 1f };
        }
        if (!(gearbox.MainRatio > 0) || !float.IsFinite(gearbox.MainRatio))
        {
            Report(carName, "Gearbox.MainRatio", $"must be above 0, not {gearbox.MainRatio}; 1 is used");
            gearbox.MainRatio = 1;
        }
        if (engine.MotorTorqueFromRpmCurve is not { length: > 0 })
        {
            Report(carName, "Engine.MotorTorqueFromRpmCurve", "has no keys, so the engine gives no torque; a flat curve of 1 is used");
            engine.MotorTorqueFromRpmCurve = new AnimationCurve(new Keyframe(0, 1));
        }
    }

    /// <summary>False when the wheel cannot work at all (no size): the caller disables it.</summary>
    public static bool Wheel(string wheelName, WheelCollider collider)
    {
        if (!(collider.radius > 0) || !float.IsFinite(collider.radius))
        {
            Debug.LogError("[Wheel] {0}: field WheelCollider.radius: must be above 0, not {1}; the wheel is disabled", wheelName, collider.radius);
            return false;
        }
        var spring = collider.suspensionSpring;
        if (!(spring.spring >= 0) || !(spring.damper >= 0))
        {
            Debug.LogError("[Wheel] {0}: field WheelCollider.suspensionSpring: spring {1} and damper {2} must be 0 or more; negative ones are taken as 0",
                wheelName, spring.spring, spring.damper);
            collider.suspensionSpring = new JointSpring(MathF.Max(0, spring.spring), MathF.Max(0, spring.damper), spring.targetPosition);
        }
        return true;
    }

    private static void Report(string carName, string field, string problem) =>
        Debug.LogError("[CarController] {0}: field {1}: {2}", carName, field, problem);
}
