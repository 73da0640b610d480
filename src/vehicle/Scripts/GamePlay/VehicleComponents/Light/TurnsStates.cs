namespace Vornic;

/// <summary>Turn-signal requests; <see cref="Alarm"/> blinks both sides (hazard lights).</summary>
public enum TurnsStates
{
    Off = 0,
    Left = 1,
    Right = 2,
    Alarm = 3,
}
