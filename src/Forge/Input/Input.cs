namespace Forge;

/// <summary>The player's controls this frame: named axes and buttons, keys, mouse and touches.</summary>
public static class Input
{
    private static InputSystem S => World.Require().GetSystem<InputSystem>();

    /// <summary>The input system when the game may read it; null while a platform overlay blocks game input.</summary>
    private static InputSystem? Open => S is { gameInputBlocked: false } s ? s : null;

    public static float GetAxis(string axisName) => Open?.GetAxis(axisName) ?? 0f;
    /// <summary>Without smoothing: -1, 0 or 1 for keys.</summary>
    public static float GetAxisRaw(string axisName) => Open?.GetAxisRaw(axisName) ?? 0f;
    public static bool GetButton(string buttonName) => Open?.GetButton(buttonName) ?? false;
    public static bool GetButtonDown(string buttonName) => Open?.GetButtonDown(buttonName) ?? false;
    public static bool GetButtonUp(string buttonName) => Open?.GetButtonUp(buttonName) ?? false;

    public static bool GetKey(KeyCode key) => Open?.GetKey(key) ?? false;
    public static bool GetKeyDown(KeyCode key) => Open?.GetKeyDown(key) ?? false;
    public static bool GetKeyUp(KeyCode key) => Open?.GetKeyUp(key) ?? false;
    public static bool anyKey => Open?.anyKey ?? false;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => Open?.GetKey(MouseKey(button)) ?? false;
    public static bool GetMouseButtonDown(int button) => Open?.GetKeyDown(MouseKey(button)) ?? false;
    public static bool GetMouseButtonUp(int button) => Open?.GetKeyUp(MouseKey(button)) ?? false;

    /// <summary>Pixels from the bottom-left of the window; z is 0.</summary>
    public static Vector3 mousePosition => new(S.mousePosition, 0f);
    public static Vector2 mouseScrollDelta => Open?.mouseScrollDelta ?? Vector2.Zero;

    public static int touchCount => Open?.Touches.Count ?? 0;
    public static Touch GetTouch(int index) => (Open?.Touches ?? Array.Empty<Touch>())[index];
    public static Touch[] touches => Open?.Touches.ToArray() ?? Array.Empty<Touch>();

    private static KeyCode MouseKey(int button) => button is >= 0 and <= 2 ? KeyCode.Mouse0 + button : KeyCode.None;
}
