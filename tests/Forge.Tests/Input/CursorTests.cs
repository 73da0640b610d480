/*
 * Checks how the pointer lock set through Cursor interacts with the Escape key, mouse movement,
 * touch emulation and level loads. A ScriptedInputSource replaces the source of the world's
 * InputSystem, so scripted keys and positions take effect when the world is next stepped. The
 * constructor also prepares two small levels in a ContentFolder, which is disposed after the world
 * that uses it.
 */
using Forge.Tests.Content;

namespace Forge.Tests.Input;

public class CursorTests : IDisposable
{
    private readonly World world = new();
    private readonly ScriptedInputSource script = new();
    private readonly ContentFolder content;

    public CursorTests()
    {
        world.GetSystem<InputSystem>().source = script;
        content = new ContentFolder(world);
        content.Build("Walk", "Menu");
        content.Write("levels/Walk.json", """{ "objects": [ { "name": "Walker" } ] }""");
        content.Write("levels/Menu.json", """{ "objects": [ { "name": "Buttons" } ] }""");
    }

    public void Dispose()
    {
        world.Dispose();
        content.Dispose();
    }

    private static void Lock()
    {
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }

    [Fact]
    public void EscapeFreesALockedPointerSoThatAMenuCanBeClicked()
    {
        Lock();
        world.Step();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        script.Press(KeyCode.Escape);
        world.Step();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
    }

    [Fact]
    public void ThePointersJumpWhenItIsLockedIsNoMouseMovement()
    {
        var input = world.GetSystem<InputSystem>();
        // Gives the input system a known position first; the jump from here to (640, 360) would
        // otherwise count as (540, 260) of movement.
        script.MoveMouse(new Vector2(100f, 100f));
        world.Step();
        Lock();
        var seen = new List<Vector2>();
        // The window warps the locked pointer to its middle over the next polls, then the mouse moves 5 pixels a frame.
        foreach (var at in new[] { new Vector2(640f, 360f), new Vector2(640f, 360f), new Vector2(645f, 360f), new Vector2(650f, 360f) })
        {
            script.MoveMouse(at);
            world.Step();
            seen.Add(input.mouseDelta);
        }
        Assert.Equal(new[] { Vector2.Zero, Vector2.Zero, new Vector2(5f, 0f), new Vector2(5f, 0f) }, seen);
    }

    /// <summary>
    /// Cursor.lockState keeps reporting what the game asked for. What the window is told is held
    /// separately in the input system, and with mouseActsAsTouch on it stays unlocked and visible.
    /// </summary>
    [Theory]
    [InlineData(false, CursorLockMode.Locked, false)]
    [InlineData(true, CursorLockMode.None, true)]
    public void AMouseThatPlaysAFingerIsNeitherLockedNorHidden(bool mouseActsAsTouch, CursorLockMode windowLock, bool windowVisible)
    {
        var input = world.GetSystem<InputSystem>();
        input.mouseActsAsTouch = mouseActsAsTouch;
        Lock();
        world.Step();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.Equal((windowLock, windowVisible), (input.windowCursorLock, input.windowCursorVisible));
    }

    [Fact]
    public void ALevelLoadFreesThePointerTheLastLevelLocked()
    {
        world.GetSystem<SceneLoader>().LoadNow("Walk");
        Lock();
        world.Step();
        // LoadScene takes effect during the following step, unlike LoadNow above, so the lock has
        // to be gone after that one frame.
        SceneManager.LoadScene("Menu");
        world.Step();
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
    }
}
