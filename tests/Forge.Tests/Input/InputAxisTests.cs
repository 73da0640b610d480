/*
 * Checks how InputSystem turns keys, gamepad sticks and mouse movement into named axis values.
 * Each test installs its axis definitions with Use, changes the scripted source, steps the world
 * so that the input is read, and then queries Forge.Input. GetAxis gives the smoothed value and
 * GetAxisRaw the immediate one. Frames last 0.02 s unless a test sets FrameDelta, and the expected
 * numbers depend on that.
 */
namespace Forge.Tests.Input;

public class InputAxisTests : IDisposable
{
    private readonly World world = new() { FrameDelta = 0.02f };
    private readonly ScriptedInputSource script = new();
    private readonly InputSystem input;

    public InputAxisTests()
    {
        input = world.GetSystem<InputSystem>();
        input.source = script;
    }

    public void Dispose() => world.Dispose();

    private void Use(params InputAxisDefinition[] axes) => input.Configure(new InputSettings(axes));

    private static InputAxisDefinition Keys(string name, float sensitivity, float gravity, bool snap = false) => new()
    {
        name = name, positive = new[] { KeyCode.D }, negative = new[] { KeyCode.A }, sensitivity = sensitivity, gravity = gravity, snap = snap,
    };

    /// <summary>
    /// Steps before it reads, so the answer counts from 1. The result of -1 after 1000 frames makes
    /// the caller's assertion fail where a value that never arrives would otherwise loop forever.
    /// </summary>
    private int FramesUntil(Func<float, bool> done)
    {
        for (int frame = 1; frame <= 1000; frame++)
        {
            world.Step();
            if (done(Forge.Input.GetAxis("Horizontal"))) return frame;
        }
        return -1;
    }

    /// <summary>
    /// A frame moves the axis by rate * dt, and part frames round up: 3 * 0.02 = 0.06 needs 17
    /// frames to reach 1. With gravity 10 the fall is 0.2 a frame, so 5 frames. A rate of 1000
    /// arrives within one frame.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f, 0.02f, 17, 17)]
    [InlineData(5f, 10f, 0.02f, 10, 5)]
    [InlineData(1000f, 1000f, 0.02f, 1, 1)]
    [InlineData(2f, 1f, 0.1f, 5, 10)]
    public void KeyAxisRisesAtTheSensitivityAndFallsAtTheGravity(float sensitivity, float gravity, float dt, int framesUp, int framesDown)
    {
        world.FrameDelta = dt;
        Use(Keys("Horizontal", sensitivity, gravity));
        script.Press(KeyCode.D);
        Assert.Equal(framesUp, FramesUntil(v => v >= 1f));
        script.Release(KeyCode.D);
        Assert.Equal(framesDown, FramesUntil(v => v <= 0f));
    }

    [Fact]
    public void AxesUseUnscaledTimeSoAPausedGameStillSteers()
    {
        Use(Keys("Horizontal", 5f, 5f));
        Time.timeScale = 0f;
        script.Press(KeyCode.D);
        world.Step(5);
        // 5 frames * 5 * 0.02 s = 0.5, although game time stands still; the raw value is already
        // at 1.
        Assert.Equal(0.5f, Forge.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, Forge.Input.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// Ten frames bring the axis to 1. With snap the opposite key first drops it to 0 and then
    /// moves it by 0.1 in the same frame, giving -0.1; without snap it just comes down from 1 to
    /// 0.9.
    /// </summary>
    [Theory]
    [InlineData(true, -0.1f)]
    [InlineData(false, 0.9f)]
    public void SnapJumpsToZeroWhenTheOppositeKeyIsPressed(bool snap, float expected)
    {
        Use(Keys("Horizontal", 5f, 5f, snap));
        script.Press(KeyCode.D);
        world.Step(10);
        script.Release(KeyCode.D);
        script.Press(KeyCode.A);
        world.Step();
        Assert.Equal(expected, Forge.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(-1f, Forge.Input.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// The range beyond the dead zone is stretched back to 0..1 and the sign kept: (0.595 - 0.19) /
    /// (1 - 0.19) = 0.5. A stick exactly at 0.19 still reads 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.19f, 0f)]
    [InlineData(0.595f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(-0.595f, -0.5f)]
    public void GamepadAxesIgnoreTheDeadZoneAndStillReachFullScale(float stick, float expected)
    {
        Use(new InputAxisDefinition { name = "Horizontal", type = InputAxisType.Gamepad, gamepadAxis = GamepadAxis.LeftX, dead = 0.19f, sensitivity = 1f });
        script.SetAxis(GamepadAxis.LeftX, stick);
        world.Step();
        Assert.Equal(expected, Forge.Input.GetAxis("Horizontal"), 4);
    }

    /// <summary>
    /// Strength is judged by size without the sign: -0.4 beats the idle key's 0, then the pressed
    /// key's 1 beats 0.4. The sensitivity of 1000 brings the key to 1 within a single frame.
    /// </summary>
    [Fact]
    public void TheStrongestBindingOfANameWins()
    {
        Use(Keys("Horizontal", 1000f, 1000f),
            new InputAxisDefinition { name = "Horizontal", type = InputAxisType.Gamepad, gamepadAxis = GamepadAxis.LeftX, dead = 0f, sensitivity = 1f });
        script.SetAxis(GamepadAxis.LeftX, -0.4f);
        world.Step();
        Assert.Equal(-0.4f, Forge.Input.GetAxis("Horizontal"), 4);
        script.Press(KeyCode.D);
        world.Step();
        Assert.Equal(1f, Forge.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void MouseAxesGiveTheMovementInPixelsTimesTheSensitivity()
    {
        Use(new InputAxisDefinition { name = "Mouse X", type = InputAxisType.Mouse, mouseAxis = MouseAxis.X, sensitivity = 0.1f },
            new InputAxisDefinition { name = "Mouse Y", type = InputAxisType.Mouse, mouseAxis = MouseAxis.Y, sensitivity = 0.1f });
        script.MoveMouse(new Vector2(100, 100));
        world.Step();
        // The first position has nothing to be compared with, so it counts as no movement.
        Assert.Equal(0f, Forge.Input.GetAxis("Mouse X"));
        script.MoveMouse(new Vector2(130, 90));
        world.Step();
        // The pointer moved by (30, -10) pixels, and times 0.1 that is 3 and -1. Frame time plays
        // no part, and a frame without movement reads 0 again.
        Assert.Equal(3f, Forge.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, Forge.Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(new Vector3(130, 90, 0), Forge.Input.mousePosition);
        world.Step();
        Assert.Equal(0f, Forge.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void AnUnknownNameIsReportedOnceAndReadsAsZero()
    {
        // With no axes configured the name is unknown to both queries below, and together they log
        // a single error.
        Use();
        using var log = new LogCapture();
        Assert.Equal(0f, Forge.Input.GetAxis("Throttle"));
        Assert.False(Forge.Input.GetButtonDown("Throttle"));
        Assert.Contains("\"Throttle\"", Assert.Single(log.Errors));
    }
}
