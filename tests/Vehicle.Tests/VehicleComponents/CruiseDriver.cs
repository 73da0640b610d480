using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>
/// Holds a target speed on the throttle and brake and steers as told: a rider on a steady line. Like a
/// keyboard rider, whose throttle and brake keys also lean the rider, it pitches with the pedals.
/// </summary>
internal sealed class CruiseDriver(CarController vehicle) : ICarControl
{
    public float TargetSpeed { get; set; }

    public float Steer { get; set; }

    public float Acceleration => Math.Clamp((TargetSpeed - vehicle.CurrentSpeed) * 0.5f, 0f, 1f);
    public float BrakeReverse => Math.Clamp((vehicle.CurrentSpeed - TargetSpeed - 1f) * 0.2f, 0f, 1f);
    public float Horizontal => Steer;
    public float Pitch => Acceleration - BrakeReverse;
    public bool HandBrake => false;
    public bool Boost => false;
}
