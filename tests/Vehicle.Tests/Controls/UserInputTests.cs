/*
 * Feeds scripted axes, keys, mouse and touches to a UserInput without a car and checks the
 * steering, pedal and view values it reports. A test sets the script, steps the world so the input
 * reads it, then compares. The tests start on a desktop world; those about touch call UseMobile
 * first, which replaces both world and input, and then NewMobileUI, which puts the buttons on the
 * current canvas.
 */
using Vornic;

namespace Vehicle.Tests.Controls;

public class UserInputTests : IDisposable
{
    private ScriptedPlayerWorld play = new();
    private UserInput input = null!;

    public UserInputTests() => input = NewInput();

    public void Dispose() => play.Dispose();

    private UserInput NewInput() => new GameObject("Player").AddComponent<UserInput>();

    private void UseMobile()
    {
        // The old world goes first because its Dispose restores the static platform flag and
        // screen size; disposed afterwards, it would undo the mobile setting of the new one.
        play.Dispose();
        play = new ScriptedPlayerWorld(mobile: true);
        input = NewInput();
    }

    private MobileUI NewMobileUI()
    {
        var mobile = play.Canvas.gameObject.AddComponent<MobileUI>();
        // Buttons are 200 by 200 around their centres, so Left spans x 50 to 250 and Right 300 to
        // 500. None overlaps another, and the point (1000, 600) used by the view tests lies on
        // free screen.
        mobile.LeftButton = play.Button<CustomButton>("Left", new Vector2(150, 150));
        mobile.RightButton = play.Button<CustomButton>("Right", new Vector2(400, 150));
        mobile.AccelerometrButton = play.Button<CustomButton>("Gas", new Vector2(1770, 150));
        mobile.BrakeButton = play.Button<CustomButton>("Brake", new Vector2(1520, 150));
        mobile.BoostButton = play.Button<CustomButton>("Boost", new Vector2(1770, 400));
        mobile.HandBrakeButton = play.Button<CustomButton>("HandBrake", new Vector2(1520, 400));
        return mobile;
    }

    [Fact]
    public void SteeringFollowsItsTargetInStepsOfTheChangeSpeedOneFrameLate()
    {
        play.Script.SetAxis(GamepadAxis.LeftX, 1);
        play.World.Step();
        // The first frame only takes in the new target; the value starts to move in the next one.
        Assert.Equal(0f, input.Horizontal);
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            play.World.Step();
            seen.Add(input.Horizontal);
        }
        // A change of 0.2 per 0.02 s frame is 10 per second, and it stops at 1. Rounding removes
        // the float error that the repeated steps add up.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f }, seen.Select(v => MathF.Round(v, 4)));
    }

    [Theory]
    [InlineData(GamepadAxis.LeftTrigger, 0.5f)]
    [InlineData(GamepadAxis.LeftTrigger, 1f)]
    [InlineData(GamepadAxis.RightTrigger, 0.75f)]
    [InlineData(GamepadAxis.RightTrigger, 0f)]
    public void TheVerticalAxisGivesThrottleAboveZeroAndBrakeBelow(GamepadAxis trigger, float value)
    {
        play.Script.SetAxis(trigger, value);
        play.World.Step();
        float vertical = Forge.Input.GetAxis("Vertical");
        // The bound is looser than the raw value, so the axis may be reshaped on the way: a left
        // trigger at 0.5 needs only -0.2 or lower. The exact check is the split below, where -0.5
        // would mean throttle 0 and brake 0.5.
        Assert.True(trigger == GamepadAxis.LeftTrigger ? vertical <= -0.4f * value : vertical >= 0.4f * value);
        Assert.Equal(MathF.Max(vertical, 0), input.Acceleration);
        Assert.Equal(MathF.Max(-vertical, 0), input.BrakeReverse);
    }

    [Fact]
    public void HoldingTheThrottleKeyRaisesTheThrottleToFull()
    {
        play.Script.Press(KeyCode.W);
        play.World.StepSeconds(0.5f);
        Assert.Equal(1f, input.Acceleration);
        Assert.Equal(0f, input.BrakeReverse);
    }

    [Fact]
    public void OnScreenPedalsAndSteeringWinOverTheAxes()
    {
        UseMobile();
        NewMobileUI();
        play.Script.SetAxis(GamepadAxis.LeftX, 1);
        play.Script.Touch(0, new Vector2(1770, 150));
        play.Script.Touch(1, new Vector2(1520, 150));
        play.Script.Touch(2, new Vector2(150, 150));
        play.Script.Touch(3, new Vector2(400, 150));
        play.World.StepSeconds(0.5f);
        Assert.Equal(1f, input.Acceleration);
        Assert.Equal(1f, input.BrakeReverse);
        // The stick asks for +1 and both steering buttons are held, so -1 shows that the buttons
        // beat the axis and that left beats right.
        Assert.Equal(-1f, input.Horizontal);
    }

    [Fact]
    public void OnTheDesktopTheHiddenOnScreenControlsAnswerNotHeld()
    {
        var mobile = NewMobileUI();
        play.Script.Touch(0, new Vector2(1770, 150));
        play.World.Step(2);
        Assert.False(mobile.gameObject.activeSelf);
        Assert.False(MobileUI.AccelerometrButtonPressed || MobileUI.BrakeButtonPressed || MobileUI.LeftButtonPressed
            || MobileUI.RightButtonPressed || MobileUI.BoostButtonPressed || MobileUI.HandBrakeButtonPressed);
        Assert.Equal(0f, input.Acceleration);
    }

    [Fact]
    public void AHeldButtonThatStopsBeingInteractableStopsCountingAsHeld()
    {
        UseMobile();
        var mobile = NewMobileUI();
        play.Script.Touch(0, new Vector2(1770, 150));
        play.World.Step();
        Assert.True(MobileUI.AccelerometrButtonPressed);
        mobile.AccelerometrButton!.interactable = false;
        // Read without another step, so the pressed state has to take interactable into account at
        // the moment it is asked for.
        Assert.False(MobileUI.AccelerometrButtonPressed);
    }

    [Fact]
    public void OnTheDesktopTheLeftMouseButtonDragsTheView()
    {
        play.Script.MoveMouse(new Vector2(500, 500));
        // This frame fixes the starting point, from which the next one measures 530 - 500 = 30 and
        // 490 - 500 = -10.
        play.World.Step();
        play.Script.Press(KeyCode.Mouse0);
        play.Script.MoveMouse(new Vector2(530, 490));
        play.World.Step();
        Assert.True(input.ManualCameraRotation);
        Assert.Equal(new Vector2(30, -10), input.ViewDelta);
        play.Script.Release(KeyCode.Mouse0);
        play.World.Step();
        Assert.False(input.ManualCameraRotation);
        Assert.Equal(Vector2.Zero, input.ViewDelta);
    }

    [Fact]
    public void ATouchOnTheFreeScreenDragsTheViewUntilItsFingerLifts()
    {
        UseMobile();
        NewMobileUI();
        play.Script.Touch(4, new Vector2(1000, 600));
        play.World.Step();
        Assert.True(input.ManualCameraRotation);
        // A new touch has no earlier position to compare with, so the drag is on but the view does
        // not jump.
        Assert.Equal(Vector2.Zero, input.ViewDelta);
        play.Script.Touch(4, new Vector2(1010, 620));
        play.World.Step();
        Assert.Equal(new Vector2(10, 20), input.ViewDelta);
        play.Script.Lift(4);
        play.World.Step(2);
        Assert.False(input.ManualCameraRotation);
    }

    [Fact]
    public void ATouchThatBeginsOnAButtonDoesNotDragTheView()
    {
        UseMobile();
        NewMobileUI();
        play.Script.Touch(0, new Vector2(1770, 150));
        play.World.Step();
        // The finger slides to the very point that drags the view in the test above; what counts
        // is where the touch began.
        play.Script.Touch(0, new Vector2(1000, 600));
        play.World.Step();
        Assert.False(input.ManualCameraRotation);
    }
}
