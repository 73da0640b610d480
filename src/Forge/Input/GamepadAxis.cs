namespace Forge;

/// <summary>Analogue gamepad inputs: sticks in -1..1 with up and right positive, triggers in 0..1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
