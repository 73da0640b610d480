using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>
/// A driver that holds the car on a circle: it steers at a point a few metres ahead on the circle and
/// works the throttle toward a target speed that the test raises step by step, as on a skid pad.
/// </summary>
internal sealed class SkidPadDriver(CarController car, Vector3 centre, float radius) : ICarControl
{
    private const float LookAhead = 8f;
    private const float DegreesForFullLock = 15f;

    public float TargetSpeed { get; set; }

    public float Acceleration => car.CurrentSpeed < TargetSpeed ? Math.Clamp((TargetSpeed - car.CurrentSpeed) * 0.5f, 0.05f, 1f) : 0f;
    public float BrakeReverse => 0;
    public float Pitch => 0;
    public bool HandBrake => false;
    public bool Boost => false;

    /// <summary>Counter-clockwise seen from above, the way the proving ground's pad start faces.</summary>
    public float Horizontal
    {
        get
        {
            var offset = car.transform.position - centre;
            float angle = MathF.Atan2(offset.Z, offset.X) + LookAhead / radius;
            var aim = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;
            var local = car.transform.InverseTransformPoint(aim);
            return Math.Clamp(MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg / DegreesForFullLock, -1f, 1f);
        }
    }

    /// <summary>Distance of the car from the circle's centre, in the ground plane.</summary>
    public float Radius
    {
        get
        {
            var offset = car.transform.position - centre;
            return new Vector2(offset.X, offset.Z).Length();
        }
    }
}
