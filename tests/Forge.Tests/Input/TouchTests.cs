/*
 * Checks touch tracking by scripting fingers, stepping the world and reading Forge.Input.touches.
 * The constructor installs the scripted source and empty bindings, so only touches and raw keys
 * matter. Frame() steps once and flattens the touches into text such as "3:Began", which lets a
 * test compare ids, phases and order in one string. The last test runs a mixed script many times
 * and measures allocated bytes.
 */
namespace Forge.Tests.Input;

public class TouchTests : IDisposable
{
    private readonly World world = new();
    private readonly ScriptedInputSource script = new();
    private readonly InputSystem input;

    public TouchTests()
    {
        input = world.GetSystem<InputSystem>();
        input.source = script;
        input.Configure(InputSettings.Empty);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Calling this advances the world, so each call is a new frame and two calls in a row are not
    /// the same reading.
    /// </summary>
    private string Frame()
    {
        world.Step();
        return string.Join(" ", Forge.Input.touches.Select(t => $"{t.fingerId}:{t.phase}"));
    }

    [Fact]
    public void FingersKeepTheirIdsAndPhasesAcrossFrames()
    {
        script.Touch(3, new Vector2(10, 10));
        Assert.Equal("3:Began", Frame());
        script.Touch(7, new Vector2(50, 50));
        Assert.Equal("3:Stationary 7:Began", Frame());
        script.Touch(3, new Vector2(12, 15));
        Assert.Equal("3:Moved 7:Stationary", Frame());
        // The finger went from (10, 10) to (12, 15), so the delta since the last frame is (2, 5).
        Assert.Equal(new Vector2(2, 5), Forge.Input.GetTouch(0).deltaPosition);
        script.Lift(3);
        // The lifted finger is listed after the one still down, so finger 3 is now at index 1. It
        // keeps its last position for this final frame.
        Assert.Equal("7:Stationary 3:Ended", Frame());
        Assert.Equal(new Vector2(12, 15), Forge.Input.GetTouch(1).position);
        script.Cancel(7);
        Assert.Equal("7:Canceled", Frame());
        Assert.Equal("", Frame());
        Assert.Equal(0, Forge.Input.touchCount);
    }

    [Fact]
    public void ALiftedIdThatComesBackBeginsAgain()
    {
        script.Touch(1, Vector2.Zero);
        Frame();
        script.Lift(1);
        Frame();
        script.Touch(1, Vector2.One);
        Assert.Equal("1:Began", Frame());
    }

    [Fact]
    public void WithMouseAsTouchTheLeftButtonIsFingerZero()
    {
        input.mouseActsAsTouch = true;
        script.MoveMouse(new Vector2(100, 200));
        Assert.Equal("", Frame());
        script.Press(KeyCode.Mouse0);
        Assert.Equal("0:Began", Frame());
        script.MoveMouse(new Vector2(100, 210));
        Assert.Equal("0:Moved", Frame());
        Assert.Equal(new Vector2(100, 210), Forge.Input.GetTouch(0).position);
        script.Release(KeyCode.Mouse0);
        Assert.Equal("0:Ended", Frame());
    }

    /// <summary>Tests and tools drive long runs through the script, so a frame of it must not feed the collector.</summary>
    [Fact]
    public void ScriptingAndReadingAFrameAllocatesNothing()
    {
        // The local function uses only fields and its parameter, so calling it creates no closure
        // object that would spoil the count.
        void ScriptFrame(int i)
        {
            script.Touch(1, new Vector2(i, 10));
            script.Touch(2, new Vector2(10, i));
            if (i % 3 == 0) script.Lift(2);
            if (i % 7 == 0) script.Cancel(1);
            if (i % 2 == 0) script.Press(KeyCode.W); else script.Release(KeyCode.W);
            script.SetAxis(GamepadAxis.LeftX, i % 10 * 0.1f);
            script.MoveMouse(new Vector2(i, i));
            script.Scroll(Vector2.UnitY);
            world.Step();
        }
        // A hundred warm-up frames let one-time allocations happen before the baseline is read.
        for (int i = 0; i < 100; i++) ScriptFrame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) ScriptFrame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
