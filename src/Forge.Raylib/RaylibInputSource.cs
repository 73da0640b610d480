using Raylib_cs;

namespace Forge.Raylib;

/// <summary>
/// The window's devices: keyboard, mouse (y flipped to count from the bottom), the first gamepad, and
/// the cursor lock and visibility the game asks for. The desktop window reports the mouse as a touch
/// point too, so touches are left to the input system's mouse-as-touch mode.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly GamepadAxis[] Axes = Enum.GetValues<GamepadAxis>();
    private readonly InputSystem input;
    private CursorLockMode appliedLock;
    private bool appliedVisible = true;
    private bool leftTriggerSeen, rightTriggerSeen;

    public RaylibInputSource(InputSystem input) => this.input = input;

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.ClearKeys();
        foreach (var (key, device) in KeyMap.Keyboard) snapshot[key] = Raylib_cs.Raylib.IsKeyDown(device);
        snapshot[KeyCode.Mouse0] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot[KeyCode.Mouse1] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right);
        snapshot[KeyCode.Mouse2] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle);
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        snapshot.mousePosition = new Vector2(mouse.X, Raylib_cs.Raylib.GetScreenHeight() - mouse.Y);
        snapshot.mouseScrollDelta = Raylib_cs.Raylib.GetMouseWheelMoveV();
        PollGamepad(snapshot);
        ApplyCursor();
    }

    private void PollGamepad(InputSnapshot snapshot)
    {
        const int pad = 0;
        if (!Raylib_cs.Raylib.IsGamepadAvailable(pad))
        {
            foreach (var axis in Axes) snapshot[axis] = 0f;
            return;
        }
        foreach (var (key, device) in KeyMap.Gamepad) snapshot[key] = Raylib_cs.Raylib.IsGamepadButtonDown(pad, device);
        snapshot[GamepadAxis.LeftX] = Raylib_cs.Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftX);
        snapshot[GamepadAxis.LeftY] = -Raylib_cs.Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftY);
        snapshot[GamepadAxis.RightX] = Raylib_cs.Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightX);
        snapshot[GamepadAxis.RightY] = -Raylib_cs.Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightY);
        snapshot[GamepadAxis.LeftTrigger] = Trigger(Raylib_cs.GamepadAxis.LeftTrigger, ref leftTriggerSeen);
        snapshot[GamepadAxis.RightTrigger] = Trigger(Raylib_cs.GamepadAxis.RightTrigger, ref rightTriggerSeen);
    }

    /// <summary>
    /// Triggers rest at -1; some drivers report 0 until first pressed, which would read as half
    /// throttle, so a trigger counts only once it has moved.
    /// </summary>
    private static float Trigger(Raylib_cs.GamepadAxis axis, ref bool seen)
    {
        float raw = Raylib_cs.Raylib.GetGamepadAxisMovement(0, axis);
        if (raw != 0f) seen = true;
        return seen ? Math.Clamp((raw + 1f) * 0.5f, 0f, 1f) : 0f;
    }

    private void ApplyCursor()
    {
        if (input.windowCursorLock != appliedLock)
        {
            appliedLock = input.windowCursorLock;
            if (appliedLock == CursorLockMode.Locked) Raylib_cs.Raylib.DisableCursor();
            else Raylib_cs.Raylib.EnableCursor();
            // Either call leaves the pointer's visibility its own way.
            appliedVisible = appliedLock != CursorLockMode.Locked;
        }
        if (input.windowCursorVisible != appliedVisible && appliedLock != CursorLockMode.Locked)
        {
            appliedVisible = input.windowCursorVisible;
            if (appliedVisible) Raylib_cs.Raylib.ShowCursor(); else Raylib_cs.Raylib.HideCursor();
        }
    }
}
