namespace Forge;

public enum InputAxisType
{
    /// <summary>Driven by keys and buttons, smoothed by sensitivity and gravity.</summary>
    Keys,
    /// <summary>Mouse movement in pixels (or wheel steps) times sensitivity.</summary>
    Mouse,
    /// <summary>A gamepad stick or trigger with a dead zone.</summary>
    Gamepad,
}
