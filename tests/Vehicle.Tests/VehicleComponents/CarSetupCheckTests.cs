/*
 * Spoils one setting of a Hatchback per case through a delegate handed to the proving ground, then
 * drives it for three seconds at full throttle. A case passes only with exactly one logged error
 * naming the field and a car that still moves.
 */
using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>Values a car cannot drive with are named once at set-up, and the car drives on a safe stand-in.</summary>
public class CarSetupCheckTests
{
    private static WheelCollider RearLeft(CarController car) => car.transform.Find("Wheel_RL")!.GetComponent<WheelCollider>()!;

    /// <summary>
    /// Each row holds a label, the change to the car and a fragment of the expected message. A
    /// spring is replaced as a whole because the with expression yields a copy, which has to be
    /// assigned back.
    /// </summary>
    public static TheoryData<string, Action<CarController>, string> BadValues => new()
    {
        { "no forward gears", car => car.Gearbox.GearsRatio = Array.Empty<float>(), "field Gearbox.GearsRatio: needs one or more forward gears" },
        { "a gear of 0", car => car.Gearbox.GearsRatio = new[] { 3f, 0f }, "field Gearbox.GearsRatio: needs one or more forward gears" },
        { "final drive 0", car => car.Gearbox.MainRatio = 0, "field Gearbox.MainRatio: must be above 0, not 0" },
        { "empty torque curve", car => car.Engine.MotorTorqueFromRpmCurve = new AnimationCurve(), "field Engine.MotorTorqueFromRpmCurve: has no keys" },
        { "negative spring", car => RearLeft(car).suspensionSpring = RearLeft(car).suspensionSpring with { spring = -1000 }, "field WheelCollider.suspensionSpring: spring -1000" },
        { "negative damper", car => RearLeft(car).suspensionSpring = RearLeft(car).suspensionSpring with { damper = -50 }, "and damper -50 must be 0 or more" },
        { "wheel radius 0", car => RearLeft(car).radius = 0, "field WheelCollider.radius: must be above 0, not 0; the wheel is disabled" },
        { "negative wheel radius", car => RearLeft(car).radius = -0.3f, "field WheelCollider.radius: must be above 0, not -0.3" },
    };

    [Theory, MemberData(nameof(BadValues))]
    public void A_value_the_car_cannot_drive_with_is_named_once_and_the_car_still_drives(string _, Action<CarController> spoil, string expected)
    {
        // Opened before the car is created, so that errors logged during set-up are captured.
        using var log = new LogCapture();
        using var ground = new ProvingGround("Hatchback", "StraightStart", spoil);
        ground.Drive("full_throttle");
        ground.World.StepSeconds(3);

        // Single fails on a second error, so a message repeated while driving would be caught.
        Assert.Contains(expected, Assert.Single(log.Errors));
        Assert.True(ground.Kmh > 5, $"the car reached only {ground.Kmh:0.0} km/h");
    }
}
