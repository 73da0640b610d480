/*
 * Checks the path from input devices through InputSystem and the event system to UI buttons. Tests
 * put touches and mouse state into a scripted source, and each world step turns the current state
 * into pointer events.
 */
using Forge.UI;

namespace Forge.Tests.UI;

public class InputPointerTests : IDisposable
{
    private readonly UIFixture ui = new();
    private readonly ScriptedInputSource script = new();
    private readonly InputSystem input;

    public InputPointerTests()
    {
        input = ui.World.GetSystem<InputSystem>();
        // The script takes the place of the input source before the first step, so the steps read
        // what the tests put in.
        input.source = script;
        input.Configure(InputSettings.Empty);
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void MouseAndFingersFromTheInputDevicesPressButtonsEachOnTheirOwn()
    {
        var brake = ui.Control<Button>("brake", new Vector2(300, 200), new Vector2(200, 200));
        var gas = ui.Control<Button>("gas", new Vector2(700, 200), new Vector2(200, 200));
        var menu = ui.Control<Button>("menu", new Vector2(1500, 900), new Vector2(200, 100));
        int menuClicks = 0;
        menu.onClick.AddListener(() => menuClicks++);

        script.Touch(0, new Vector2(300, 200));
        script.Touch(1, new Vector2(700, 200));
        script.MoveMouse(new Vector2(1500, 900));
        script.Press(KeyCode.Mouse0);
        // Press and release need a step each, so that the button sees a held state between them.
        // Both fingers stay down throughout, which shows that the mouse click does not disturb
        // them.
        ui.World.Step();
        script.Release(KeyCode.Mouse0);
        ui.World.Step();

        Assert.True(brake.IsPressed() && gas.IsPressed());
        Assert.Equal(1, menuClicks);
        Assert.True(ui.Events.IsPointerOverGameObject());

        script.Lift(0);
        ui.World.Step();
        Assert.False(brake.IsPressed());
        Assert.True(gas.IsPressed());
    }

    [Fact]
    public void ACanceledFingerReleasesWithoutAClick()
    {
        var button = ui.Control<Button>("button", new Vector2(300, 200), new Vector2(200, 200));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        script.Touch(2, new Vector2(300, 200));
        ui.World.Step();
        // Canceling ends the touch over the button just as lifting would, but it must not count as
        // a click.
        script.Cancel(2);
        ui.World.Step();
        Assert.False(button.IsPressed());
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void WhenTheMouseActsAsAFingerItIsOnePointerNotTwo()
    {
        input.mouseActsAsTouch = true;
        var button = ui.Control<Button>("button", new Vector2(300, 200), new Vector2(200, 200));
        var events = button.gameObject.AddComponent<EventRecorder>();
        script.MoveMouse(new Vector2(300, 200));
        script.Press(KeyCode.Mouse0);
        ui.World.Step();
        script.Release(KeyCode.Mouse0);
        ui.World.Step();
        ui.World.Step();
        // The mouse appears as finger 0, and a separate mouse pointer would add entries of its
        // own. The exit comes last because a released finger no longer hovers.
        Assert.Equal(["enter:0", "down:0", "up:0", "click:0", "exit:0"], events.Events);
    }
}
