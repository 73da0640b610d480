namespace Forge;

/// <summary>What the devices report for one frame; an <see cref="IInputSource"/> fills it.</summary>
public sealed class InputSnapshot
{
    internal const int KeySlots = 400;

    private readonly bool[] keys = new bool[KeySlots];
    private readonly float[] gamepadAxes = new float[Enum.GetValues<GamepadAxis>().Length];

    /// <summary>Pixels from the bottom-left of the window.</summary>
    public Vector2 mousePosition;
    public Vector2 mouseScrollDelta;
    public readonly List<RawTouch> touches = new();

    public bool this[KeyCode key]
    {
        get => (uint)key < KeySlots && keys[(int)key];
        set { if ((uint)key < KeySlots) keys[(int)key] = value; }
    }

    public float this[GamepadAxis axis]
    {
        get => gamepadAxes[(int)axis];
        set => gamepadAxes[(int)axis] = value;
    }

    internal void CopyKeysTo(bool[] destination) => keys.CopyTo(destination, 0);

    public void ClearKeys() => Array.Clear(keys);
}
