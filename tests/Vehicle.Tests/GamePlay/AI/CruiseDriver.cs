/*
 * Steers and feeds the pedals in proportion to the current error at each physics step, and the car
 * reads the results through ICarControl. Attach it with Take, since FixedUpdate needs the car set
 * there.
 */
using Vornic;

namespace Vehicle.Tests.GamePlay.AI;

/// <summary>A test driver that holds a speed along a fixed heading, as a player driving away would.</summary>
internal sealed class CruiseDriver : Behaviour, ICarControl
{
    public float TargetSpeed;
    public Vector3 Heading = Vector3.UnitZ;
    private CarController car = null!;

    public float Acceleration { get; private set; }
    public float BrakeReverse { get; private set; }
    public float Horizontal { get; private set; }
    public float Pitch => 0;
    public bool HandBrake => false;
    public bool Boost => false;

    public static CruiseDriver Take(CarController car, float speed, Vector3 heading)
    {
        var driver = car.gameObject.AddComponent<CruiseDriver>();
        driver.car = car;
        driver.TargetSpeed = speed;
        driver.Heading = heading;
        car.CarControl = driver;
        return driver;
    }

    public override void FixedUpdate()
    {
        float error = TargetSpeed - car.CurrentSpeed;
        // Full throttle starts 2 below the target, and 1 below gives 0.5. The brake mirrors this
        // above it, so both are never pressed together.
        Acceleration = Math.Clamp(error * 0.5f, 0f, 1f);
        BrakeReverse = Math.Clamp(-error * 0.5f, 0f, 1f);
        // Steering reaches full lock at 15 degrees off the heading.
        Horizontal = Math.Clamp(Vector3Ext.SignedAngle(car.transform.forward.ZeroHeight(), Heading, Vector3.UnitY) / 15f, -1f, 1f);
    }
}
