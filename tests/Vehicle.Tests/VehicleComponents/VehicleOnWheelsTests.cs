/*
 * Runs the template car in the test level and checks how commands reach its wheels and how the
 * wheels' contacts come back as state. A ScriptedDriver set on the car supplies motor, brake,
 * steering and handbrake while the world steps; other tests call a wheel's setters directly and
 * read the result at once from its WheelCollider. Level and car are rebuilt for each test case, so
 * tests may kill wheels or move the car freely. Tests that need a known start use Place, then step
 * the world so that contacts catch up.
 */
using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>The test car from its template, in the test level.</summary>
public class VehicleOnWheelsTests : IDisposable
{
    private readonly TestLevel level;

    public VehicleOnWheelsTests()
    {
        // The capture is opened before the level is built, so an error logged during set-up fails
        // the test here rather than surfacing later as an odd measurement.
        using var log = new LogCapture();
        level = new TestLevel();
        Assert.Empty(log.Errors);
    }

    public void Dispose() => level.Dispose();

    private VehicleController Car => level.Car;

    [Fact]
    public void TheCarStandsStillOnItsFourWheels()
    {
        // No step is run before these asserts, so the level has to hand over a car already resting
        // on its wheels. The later tests lean on that too.
        Assert.All(Car.Wheels, wheel => Assert.True(wheel.IsGrounded, wheel.name));
        Assert.True(Car.VehicleIsGrounded);
        Assert.True(Vector3.Dot(Car.transform.up, Vector3.UnitY) > 0.999f);
        var start = Car.transform.position;
        level.World.StepSeconds(1f);
        Assert.True(Vector3.Distance(start, Car.transform.position) < 0.05f, $"moved from {start} to {Car.transform.position}");
        Assert.Equal(0, Car.VehicleDirection);
        Assert.InRange(Car.transform.position.Y, -0.1f, 0.2f);
    }

    [Fact]
    public void TheLevelsGroundDetectionWasMadeFromTheTemplateByTheFirstWheel()
    {
        Assert.NotNull(Vornic.GroundDetection.Instance);
        Assert.Equal("Default", Vornic.GroundDetection.GetDefaultGroundConfig!.Caption);
        // The fallback surface is captioned \"Default\", so reading \"Asphalt\" proves that the
        // wheels took their surface from what they touch.
        Assert.All(Car.Wheels, wheel => Assert.Equal("Asphalt", wheel.CurrentGroundConfig!.Caption));
    }

    [Fact]
    public void BoundsAndSizeDoNotDependOnThePoseTheCarWasCreatedIn()
    {
        var template = Resources.Load<VehicleController>("templates/vehicles/TestCar")!;
        // The copies stand 30 units to either side, clear of the level's car, and are measured
        // without a step, so only the pose at creation can make a difference.
        var onItsSide = Object.Instantiate(template, new Vector3(30, 5, 0), QuaternionExt.Euler(0, 0, 90));
        var turned = Object.Instantiate(template, new Vector3(-30, 5, 0), QuaternionExt.Euler(20, 135, 0));
        Assert.Equal(4.2f, Car.Size, 3);
        foreach (var other in new[] { onItsSide, turned })
        {
            Assert.Equal(Car.Size, other.Size, 4);
            Assert.True(Vector3.Distance(Car.Bounds.extents, other.Bounds.extents) < 1e-3f);
            Assert.True(Vector3.Distance(Car.Bounds.center, other.Bounds.center) < 1e-3f);
        }
    }

    [Fact]
    public void MotorTorqueDrivesTheCarForwardThroughTheDriveWheelsOnly()
    {
        var driver = ScriptedDriver.Drive(Car);
        driver.Motor = 500f;
        level.World.StepSeconds(3f);
        Assert.True(Car.CurrentSpeed > 3f, $"speed {Car.CurrentSpeed}");
        Assert.Equal(1, Car.VehicleDirection);
        Assert.True(Car.transform.position.Z > 3f);
        Assert.Equal(0f, TestLevel.ColliderOf(level.Wheel("Wheel_FL")).motorTorque);
        // Each driven wheel carries the full 500, not a share of it, while the front wheel above
        // gets none.
        Assert.Equal(500f, TestLevel.ColliderOf(level.Wheel("Wheel_RL")).motorTorque);
        Assert.True(level.Wheel("Wheel_RR").RPM > 0f);
    }

    [Fact]
    public void TheBrakeStopsTheCar()
    {
        // From z = -20 at 12 m/s the car has 40 m before the limit of z = 20, so the brake must
        // average roughly 144 / 80 = 1.8 m/s² or better.
        level.Place(new Vector3(0, 0, -20), 0, new Vector3(0, 0, 12));
        var driver = ScriptedDriver.Drive(Car);
        level.World.StepSeconds(0.2f);
        driver.Brake = 1f;
        level.World.StepSeconds(4f);
        Assert.True(Car.CurrentSpeed < 0.3f, $"speed {Car.CurrentSpeed}");
        Assert.True(Car.transform.position.Z < 20f);
    }

    [Fact]
    public void SteeringTurnsTheCarToTheRight()
    {
        var driver = ScriptedDriver.Drive(Car);
        driver.Motor = 400f;
        driver.Steer = 20f;
        level.World.StepSeconds(3f);
        Assert.Equal(20f, TestLevel.ColliderOf(level.Wheel("Wheel_FR")).steerAngle);
        Assert.Equal(0f, TestLevel.ColliderOf(level.Wheel("Wheel_RR")).steerAngle);
        float yaw = Car.transform.eulerAngles.Y;
        // Euler angles are read in the range 0 to 360, so a left turn would show as more than 180
        // and fail.
        Assert.InRange(yaw, 5f, 180f);
    }

    [Theory]
    [InlineData("Wheel_FL", 0f)]
    [InlineData("Wheel_FR", 0f)]
    [InlineData("Wheel_RL", 1500f)]
    [InlineData("Wheel_RR", 1500f)]
    public void TheHandbrakeActsOnTheRearWheelsAndOverridesTheFootBrakeElsewhere(string wheelName, float expected)
    {
        var wheel = level.Wheel(wheelName);
        wheel.SetBrakeTorque(0.5f);
        // Half the foot brake gives 750, so full torque is 1500, the value the handbrake puts on
        // the rear wheels. The front wheels drop from 750 to 0 while it is on. Releasing it leaves
        // 0 everywhere; the earlier foot brake torque is not restored and has to be set again.
        Assert.Equal(750f, TestLevel.ColliderOf(wheel).brakeTorque);
        wheel.SetHandBrake(true);
        Assert.Equal(expected, TestLevel.ColliderOf(wheel).brakeTorque);
        wheel.SetHandBrake(false);
        Assert.Equal(0f, TestLevel.ColliderOf(wheel).brakeTorque);
    }

    [Fact]
    public void TheHandbrakeHoldsTheRearWheelsOfAMovingCar()
    {
        level.Place(new Vector3(0, 0, -20), 0, new Vector3(0, 0, 10));
        var driver = ScriptedDriver.Drive(Car);
        driver.HandBrake = true;
        level.World.StepSeconds(0.5f);
        // The front wheels roll freely and serve as the reference, so the rear ones must turn at
        // less than half their rate. Absolute values keep the sign of the spin out of the
        // comparison.
        Assert.True(MathF.Abs(level.Wheel("Wheel_RL").RPM) < MathF.Abs(level.Wheel("Wheel_FL").RPM) * 0.5f);
        level.World.StepSeconds(5f);
        Assert.True(Car.CurrentSpeed < 0.5f, $"speed {Car.CurrentSpeed}");
    }

    [Theory]
    [InlineData(-0.5f, 20f, -10f)]
    [InlineData(1f, 20f, 20f)]
    [InlineData(0.5f, -30f, -15f)]
    [InlineData(0f, 20f, 7f)]
    public void SteerPercentSharesTheSteeringAngle(float steerPercent, float command, float expected)
    {
        var wheel = level.Wheel("Wheel_RL");
        // The angle of 7 is a marker: a share of 0 must leave the collider's angle untouched
        // rather than write 0. Otherwise the result is command times share, such as 20 * -0.5 =
        // -10, which steers against the front.
        TestLevel.ColliderOf(wheel).steerAngle = 7f;
        wheel.SteerPercent = steerPercent;
        wheel.SetSteerAngle(command);
        Assert.Equal(expected, TestLevel.ColliderOf(wheel).steerAngle, 5);
    }

    [Fact]
    public void TheForcedMotorTorqueReachesAnUndrivenWheel()
    {
        var wheel = level.Wheel("Wheel_FL");
        wheel.SetMotorTorque(100f, false);
        Assert.Equal(0f, TestLevel.ColliderOf(wheel).motorTorque);
        // The second argument forces the torque through; without it a wheel that is not driven
        // ignores the command.
        wheel.SetMotorTorque(100f, true);
        Assert.Equal(100f, TestLevel.ColliderOf(wheel).motorTorque);
    }

    [Fact]
    public void AWheelLeavingTheGroundDropsItsSlipAndTakesTheDefaultSurface()
    {
        level.Place(new Vector3(0, 0, 0), 0, new Vector3(0, 0, 0));
        var driver = ScriptedDriver.Drive(Car);
        // A torque this high spins the rear wheels, so there is real slip to lose. Without it the
        // zeros checked below would prove nothing.
        driver.Motor = 3000f;
        level.World.StepSeconds(1f);
        var rear = level.Wheel("Wheel_RL");
        Assert.True(rear.CurrentForwardSlip > 0f);
        driver.Motor = 0f;
        level.Place(new Vector3(0, 20, 0), 0, Vector3.Zero);
        // Long enough for the wheels to notice the lost contact, and far too short to fall 20
        // units back to the ground.
        level.World.StepSeconds(0.05f);
        Assert.False(Car.VehicleIsGrounded);
        Assert.Equal(0f, rear.CurrentForwardSlip);
        Assert.Equal(0f, rear.CurrentSidewaysSlip);
        Assert.Equal(0f, rear.SlipNormalized);
        Assert.Equal("Default", rear.CurrentGroundConfig!.Caption);
        Assert.Equal(1f, TestLevel.ColliderOf(rear).forwardFriction.stiffness);
        Assert.Equal(1f, TestLevel.ColliderOf(rear).sidewaysFriction.stiffness);
    }

    [Fact]
    public void TemperatureRisesWhileSlippingAndFallsInTheAirAtATenthPerSecond()
    {
        // The ice patch begins at z = 50, so the car stands on a surface with little grip and the
        // driven wheels keep slipping through all 60 frames.
        level.Place(new Vector3(0, 0, 52), 0, Vector3.Zero);
        level.World.StepSeconds(0.5f);
        var driver = ScriptedDriver.Drive(Car);
        driver.Motor = 3000f;
        var rear = level.Wheel("Wheel_RR");
        float start = rear.WheelTemperature, last = start;
        for (int frame = 0; frame < 60; frame++)
        {
            level.World.Step();
            Assert.True(rear.WheelTemperature >= last);
            last = rear.WheelTemperature;
        }
        Assert.True(rear.HasForwardSlip);
        // The upper bound is a rise of 0.1 with a little room for rounding; the lower one allows
        // for frames with less than full slip.
        Assert.InRange(rear.WheelTemperature - start, 0.05f, 0.1001f);
        driver.Motor = 0f;
        level.Place(new Vector3(0, 30, 0), 0, Vector3.Zero);
        // The wheel reads the contact of the step before: one step passes before it knows it flies.
        level.World.StepSeconds(0.05f);
        float before = rear.WheelTemperature, since = Time.fixedTime;
        level.World.StepSeconds(0.2f);
        // Cooling is measured against the fixed time that really passed, because 0.2 s need not be
        // a whole number of fixed steps. A full 0.2 s would take off 0.02.
        Assert.Equal(before - 0.1f * (Time.fixedTime - since), rear.WheelTemperature, 4);
    }

    [Fact]
    public void ResettingTheCarClearsTheWheelsSlipAndSurface()
    {
        var driver = ScriptedDriver.Drive(Car);
        driver.Motor = 3000f;
        level.World.StepSeconds(0.5f);
        driver.Motor = 0f;
        Car.ResetVehicle();
        // No step runs after the reset, so the reset itself must clear these values; the next
        // contact would fill them in again.
        Assert.All(Car.Wheels, wheel =>
        {
            Assert.Equal(0f, wheel.CurrentForwardSlip);
            Assert.Equal(0f, wheel.SlipNormalized);
            Assert.Equal("Default", wheel.CurrentGroundConfig!.Caption);
        });
    }

    [Fact]
    public void VehicleIsNotGroundedWhenEveryWheelIsDead()
    {
        // One live wheel on the ground is enough for the car to count as grounded. No step runs
        // between the kills and the asserts, so the answer must follow at once.
        foreach (var wheel in Car.Wheels.Take(3)) wheel.Kill();
        Assert.True(Car.VehicleIsGrounded);
        Car.Wheels[3].Kill();
        Assert.False(Car.VehicleIsGrounded);
    }
}
