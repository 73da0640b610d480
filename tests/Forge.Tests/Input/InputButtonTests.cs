/*
 * Drives a World with scripted key presses and checks the down, held and up flags that the static
 * Forge.Input reports after each step. The constructor swaps in the scripted source and binds one
 * named button to two keys before the first step. The tests then change the script, step the world
 * and read the flags, in that order, because the expected flags differ from one step to the next.
 */
namespace Forge.Tests.Input;

public class InputButtonTests : IDisposable
{
    private readonly World world = new();
    private readonly ScriptedInputSource script = new();

    public InputButtonTests()
    {
        var input = world.GetSystem<InputSystem>();
        input.source = script;
        input.Configure(new InputSettings(new[]
        {
            new InputAxisDefinition { name = "NextGear", positive = new[] { KeyCode.E, KeyCode.GamepadRightBumper } },
        }));
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(KeyCode.E)]
    [InlineData(KeyCode.GamepadRightBumper)]
    public void AButtonGoesDownOnceIsHeldAndComesUpOnce(KeyCode key)
    {
        var seen = new List<(bool down, bool held, bool up)>();
        void Record() => seen.Add((Forge.Input.GetButtonDown("NextGear"), Forge.Input.GetButton("NextGear"), Forge.Input.GetButtonUp("NextGear")));
        script.Press(key);
        world.Step(); Record();
        world.Step(); Record();
        script.Release(key);
        world.Step(); Record();
        world.Step(); Record();
        // Down belongs to the first step and up to the step after the release. Held is already
        // false in the frame that reports up.
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void KeysAndMouseButtonsHaveTheSameEdges()
    {
        script.Press(KeyCode.F2);
        script.Press(KeyCode.Mouse0);
        world.Step();
        Assert.True(Forge.Input.GetKeyDown(KeyCode.F2));
        Assert.True(Forge.Input.GetMouseButtonDown(0));
        Assert.False(Forge.Input.GetMouseButton(1));
        world.Step();
        Assert.False(Forge.Input.GetKeyDown(KeyCode.F2));
        Assert.True(Forge.Input.GetKey(KeyCode.F2));
        script.Release(KeyCode.Mouse0);
        world.Step();
        Assert.True(Forge.Input.GetMouseButtonUp(0));
    }
}
