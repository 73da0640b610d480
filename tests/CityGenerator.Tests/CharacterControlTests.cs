/*
 * Drives a CharacterControl in a WalkerScene through scripted keys and mouse positions, steps the
 * world, then compares ground speed, yaw and pitch. The mouse tests first let the pointer lock
 * settle, or their first movement would not be read.
 */
namespace City.Tests;

public class CharacterControlTests
{
    private static CharacterControl Walker(WalkerScene scene) => scene.Walker.AddComponent<CharacterControl>();

    /// <summary>
    /// W and D together would give about 14.14 if the two axes were simply added; the diagonal row
    /// demands 10.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10f)]
    [InlineData(true, false, 16f)]
    [InlineData(false, true, 10f)]
    public void ItWalksAtItsSpeedRunsWithLeftShiftAndIsNoFasterDiagonally(bool run, bool diagonal, float expected)
    {
        using var scene = new WalkerScene();
        Walker(scene);
        scene.Script.Press(KeyCode.W);
        if (diagonal) scene.Script.Press(KeyCode.D);
        if (run) scene.Script.Press(KeyCode.LeftShift);
        scene.Seconds(0.5f);
        Assert.Equal(expected, scene.GroundSpeed, 2);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheSameMouseMovementTurnsTheViewAlikeAtAnyFrameRate(float frameTime)
    {
        using var scene = new WalkerScene(frameTime);
        Walker(scene);
        var mouse = new Vector2(600f, 400f);
        scene.Script.MoveMouse(mouse);
        SettleThePointerLock(scene);
        // 300 pixels to the right and 120 up, spread evenly over half a second.
        int frames = (int)MathF.Round(0.5f / frameTime);
        // Half a second is 15, 30 or 72 frames, so the movement per frame differs while the total
        // stays the same.
        for (int i = 0; i < frames; i++)
        {
            mouse += new Vector2(300f, 120f) / frames;
            scene.Script.MoveMouse(mouse);
            scene.World.Step();
        }
        // Six pixels turn one degree: 300 / 6 = 50 and 120 / 6 = 20, with upward movement making
        // the pitch negative.
        Assert.Equal(50f, scene.Yaw, 1);
        Assert.Equal(-20f, scene.Pitch, 1);
    }

    [Fact]
    public void ThePitchStopsAtItsLimitSoThatTurningBackMovesTheViewAtOnce()
    {
        using var scene = new WalkerScene();
        var walker = Walker(scene);
        var mouse = new Vector2(600f, 400f);
        scene.Script.MoveMouse(mouse);
        SettleThePointerLock(scene);
        // At six pixels a degree this asks for about 333 degrees down, far past the limit of 70.
        scene.Script.MoveMouse(mouse += new Vector2(0f, -2000f));
        scene.World.Step();
        Assert.Equal(70f, scene.Pitch, 2);
        Assert.Equal(70f, walker.xRotation, 2);
        // 60 pixels up are 10 degrees, so 70 becomes 60 at once. Had xRotation gone on counting
        // past the limit, the view would still stand at 70.
        scene.Script.MoveMouse(mouse += new Vector2(0f, 60f));
        scene.World.Step();
        Assert.Equal(60f, scene.Pitch, 2);
    }

    /// <summary>The first frames after the walker locks the pointer read no mouse movement.</summary>
    private static void SettleThePointerLock(WalkerScene scene) => scene.World.Step(3);
}
