namespace Forge;

/// <summary>
/// One binding of a named axis or button. Several bindings may share a name (keyboard and gamepad);
/// the axis reads the one with the largest value.
/// </summary>
public sealed class InputAxisDefinition
{
    public string name = "";
    public InputAxisType type = InputAxisType.Keys;
    public KeyCode[] positive = Array.Empty<KeyCode>();
    public KeyCode[] negative = Array.Empty<KeyCode>();
    public MouseAxis mouseAxis;
    public GamepadAxis gamepadAxis;
    /// <summary>Keys: units per second toward the target; mouse: units per pixel; gamepad: scale.</summary>
    public float sensitivity = 3f;
    /// <summary>Keys: units per second back to rest once released.</summary>
    public float gravity = 3f;
    /// <summary>Gamepad values below this size read as zero; the rest is rescaled to reach 1.</summary>
    public float dead = 0.001f;
    /// <summary>Keys: pressing the opposite direction jumps to zero first.</summary>
    public bool snap;
    public bool invert;
}
