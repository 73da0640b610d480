namespace Forge;

/// <summary>The mouse pointer's lock and visibility; the backend applies them to the window.</summary>
public static class Cursor
{
    private static InputSystem S => World.Require().GetSystem<InputSystem>();

    public static CursorLockMode lockState { get => S.cursorLockState; set => S.cursorLockState = value; }
    public static bool visible { get => S.cursorVisible; set => S.cursorVisible = value; }
}
