/*
 * Checks that wheel models and brake supports follow the colliders while the car is in view, and
 * that the models are left alone when it is not. Visibility is sampled about every half second, so
 * the first two tests run 0.6 s before relying on it.
 */
namespace Vehicle.Tests.VehicleComponents;

public class WheelPosingTests : IDisposable
{
    private readonly TestLevel level = new();

    public void Dispose() => level.Dispose();

    [Fact]
    public void AVisibleCarPosesItsWheelModelsFromTheColliders()
    {
        level.World.StepSeconds(0.6f);
        Assert.True(level.Car.VehicleIsVisible);
        foreach (var wheel in level.Car.Wheels)
        {
            TestLevel.ColliderOf(wheel).GetWorldPose(out var position, out var rotation);
            Assert.True(Vector3.Distance(position, wheel.WheelView!.position) < 1e-3f, wheel.name);
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, wheel.WheelView.rotation)) > 0.9999f, wheel.name);
            Assert.Equal(position, wheel.Position);
        }
    }

    [Fact]
    public void AnUnseenCarLeavesItsWheelModelsWhereTheyAre()
    {
        Object.FindObjectOfType<Camera>()!.transform.rotation = QuaternionExt.Euler(0, 180, 0);
        level.World.StepSeconds(0.6f);
        Assert.False(level.Car.VehicleIsVisible);
        var view = level.Wheel("Wheel_FL").WheelView!;
        // Taken only after the car counts as unseen, since the models may still move until then.
        // Steering and driving then give the collider a new pose for the model to ignore.
        var held = view.localPosition;
        var driver = ScriptedDriver.Drive(level.Car);
        driver.Steer = 25f;
        driver.Motor = 400f;
        level.World.StepSeconds(0.4f);
        Assert.Equal(held, view.localPosition);
    }

    [Fact]
    public void ABrakeSupportFollowsTheWheelAndItsSteeringButNotItsSpin()
    {
        var wheel = level.Wheel("Wheel_FR");
        var caliper = new GameObject("Caliper").transform;
        caliper.SetParent(wheel.transform, false);
        wheel.BrakeSupport = caliper;
        var driver = ScriptedDriver.Drive(level.Car);
        driver.Steer = 20f;
        driver.Motor = 300f;
        level.World.StepSeconds(1f);
        Assert.True(Vector3.Distance(wheel.WheelView!.position, caliper.position) < 1e-3f);
        // The rotation must be the 20 degree steer about the up axis alone; a second of driving
        // would add visible spin if it leaked in.
        Assert.True(MathF.Abs(Quaternion.Dot(QuaternionExt.AngleAxis(20f, Vector3.UnitY), caliper.localRotation)) > 0.9999f);
        Assert.True(wheel.LocalPositionOnAwake == new Vector3(0.85f, 0.45f, 1.35f));
    }
}
