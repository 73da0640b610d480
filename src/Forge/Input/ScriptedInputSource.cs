namespace Forge;

/// <summary>Input for tests and tools: hold keys, move the mouse, place fingers, and the next frame sees it.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private static readonly GamepadAxis[] allAxes = Enum.GetValues<GamepadAxis>();

    private readonly HashSet<KeyCode> held = new();
    private readonly Dictionary<GamepadAxis, float> axes = new();
    private readonly List<RawTouch> fingers = new();
    private Vector2 mouse, scroll;

    public void Press(KeyCode key) => held.Add(key);
    public void Release(KeyCode key) => held.Remove(key);
    public void SetAxis(GamepadAxis axis, float value) => axes[axis] = value;
    public void MoveMouse(Vector2 position) => mouse = position;
    public void Scroll(Vector2 delta) => scroll = delta;

    /// <summary>Puts a finger down or moves it.</summary>
    public void Touch(int fingerId, Vector2 position)
    {
        int i = IndexOf(fingerId);
        var raw = new RawTouch(fingerId, position);
        if (i < 0) fingers.Add(raw); else fingers[i] = raw;
    }

    public void Lift(int fingerId)
    {
        int i = IndexOf(fingerId);
        if (i >= 0) fingers.RemoveAt(i);
    }

    /// <summary>The system takes the finger away (a call, a gesture): reported as canceled once.</summary>
    public void Cancel(int fingerId)
    {
        int i = IndexOf(fingerId);
        if (i >= 0) fingers[i] = fingers[i] with { canceled = true };
    }

    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].fingerId == fingerId) return i;
        return -1;
    }

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.ClearKeys();
        foreach (var k in held) snapshot[k] = true;
        foreach (var axis in allAxes) snapshot[axis] = axes.GetValueOrDefault(axis);
        snapshot.mousePosition = mouse;
        snapshot.mouseScrollDelta = scroll;
        scroll = Vector2.Zero;
        snapshot.touches.Clear();
        snapshot.touches.AddRange(fingers);
        fingers.RemoveAll(f => f.canceled);
    }
}
