namespace Vornic;

/// <summary>The driver of a car: the car pulls these values once per physics step.</summary>
public interface ICarControl
{
    /// <summary>Throttle, 0..1.</summary>
    float Acceleration { get; }

    /// <summary>Brake, 0..1; the reverse throttle while an automatic gearbox is in reverse.</summary>
    float BrakeReverse { get; }

    /// <summary>Steering, −1..1, positive to the right.</summary>
    float Horizontal { get; }

    /// <summary>Pitch control, −1..1; only motorbikes use it.</summary>
    float Pitch { get; }

    bool HandBrake { get; }

    bool Boost { get; }
}
