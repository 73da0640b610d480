namespace Vornic;

/// <summary>Driver values held from <see cref="Time"/> (seconds since the script started) until the next row.</summary>
public readonly record struct DriveScriptRow(float Time, float Acceleration, float BrakeReverse, float Horizontal, bool HandBrake, bool Boost);
