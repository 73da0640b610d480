namespace Vornic;

/// <summary>Speed unit shown to the player.</summary>
public enum MeasurementSystem
{
    KM = 0,
    Mile = 1,
}
