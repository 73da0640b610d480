using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>A driver whose pedals, steering and buttons a test sets directly.</summary>
public sealed class FakeDriver : ICarControl
{
    public float Acceleration { get; set; }
    public float BrakeReverse { get; set; }
    public float Horizontal { get; set; }
    public float Pitch { get; set; }
    public bool HandBrake { get; set; }
    public bool Boost { get; set; }
}
