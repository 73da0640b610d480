namespace Vornic;

/// <summary>Driven axles, for level data and tools.</summary>
public enum DriveType
{
    FWD = 0,
    RWD = 1,
    AWD = 2,
}
