/*
 * Drives MobileControl with scripted fingers and checks both its own state and how the walker
 * responds. The constructor builds a canvas with two pads, ties the control to the walker of a
 * WalkerScene and runs one frame. Touch and Lift then each change one finger and step one frame,
 * so every call is seen by the control before the next. The left half of the screen walks, the
 * right half looks, and each side belongs to the finger that took it first.
 */
using Forge.UI;

namespace City.Tests;

public class MobileControlTests : IDisposable
{
    private readonly WalkerScene scene = new();
    private readonly MobileControl control;

    /// <summary>
    /// The touch layer over a 1920 x 1080 screen on a canvas scaled by 1.5, with its two pads of 200 x 200
    /// canvas units (300 pixels) and their knobs.
    /// </summary>
    public MobileControlTests()
    {
        Screen.width = 1920;
        Screen.height = 1080;
        scene.World.GetSystem<EventSystem>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        // 1920 / 1280 and 1080 / 720 are both 1.5, so the scale is 1.5 whichever side the scaler
        // goes by.
        canvas.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1280f, 720f);
        var layer = Rect("Touch layer", canvas.transform, Vector2.Zero);
        layer.anchorMin = Vector2.Zero;
        layer.anchorMax = Vector2.One;
        // Hidden during set-up, so that the control starts only when its pads and its player are
        // in place.
        layer.gameObject.SetActive(false);
        foreach (var pad in new[] { "AnalogLeft", "LookDirection" })
            Rect("Knob", Rect(pad, layer.transform, new Vector2(200f, 200f)).transform, new Vector2(60f, 60f));
        control = layer.gameObject.AddComponent<MobileControl>();
        control.player = scene.Walker;
        layer.gameObject.SetActive(true);
        scene.World.Step();
    }

    public void Dispose() => scene.Dispose();

    private static RectTransform Rect(string name, Transform parent, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        go.AddComponent<Image>();
        return rect;
    }

    /// <summary>
    /// The first call for a finger puts it down; further calls before Lift drag it.
    /// </summary>
    private void Touch(int finger, float x, float y)
    {
        scene.Script.Touch(finger, new Vector2(x, y));
        scene.World.Step();
    }

    private void Lift(int finger)
    {
        scene.Script.Lift(finger);
        scene.World.Step();
    }

    [Fact]
    public void ALevelWithTheTouchLayerRunsAtSixtyFramesASecond()
    {
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Theory]
    [InlineData(960f, false)]
    [InlineData(961f, true)]
    public void TheRightHalfPastTheMiddlePixelIsTheLookPad(float x, bool look)
    {
        Touch(0, x, 500f);
        Assert.Equal((look, !look), (control.toqueLook, control.toqueAnalogic));
        var pad = (look ? control.lookDirection : control.analogLeft)!.transform.position;
        // The pad moves to where the finger came down, so deflection is measured from there.
        Assert.Equal(new Vector2(x, 500f), new Vector2(pad.X, pad.Y));
    }

    [Fact]
    public void AStickPushedIntoItsCornerWalksNoFasterThanStraightAndStopsWhenReleased()
    {
        Touch(0, 400f, 300f);
        // The drag is 300 pixels each way against a pad half-width of 150, which is (2, 2) before
        // limiting. Cut to length 1 it becomes about 0.707 on both axes.
        Touch(0, 700f, 600f);
        Assert.Equal(1f, control.inputVectorAnalogic.Length(), 4);
        Assert.Equal(control.inputVectorAnalogic.X, control.inputVectorAnalogic.Z, 4);
        scene.Seconds(0.5f);
        Assert.Equal(10f, scene.GroundSpeed, 2);
        var knob = control.joystickImgAnalog!.GetComponent<RectTransform>()!;
        // The knob's travel at full deflection is a third of the pad's 200 units; the diagonal
        // share is 66.67 x 0.707, about 47.1.
        Assert.Equal(200f / 3f * MathF.Sqrt(0.5f), knob.anchoredPosition.X, 2);

        Lift(0);
        Assert.Equal(Vector3.Zero, control.inputVectorAnalogic);
        Assert.Equal(Vector2.Zero, knob.anchoredPosition);
        // The walker needs one more frame to act on the zeroed stick.
        scene.World.Step();
        Assert.Equal(0f, scene.GroundSpeed, 3);
    }

    [Fact]
    public void TheLookPadTurnsFromWhereTheTouchBeganAndTheViewStaysWhenReleased()
    {
        Touch(1, 1500f, 500f);
        // 150 pixels to the right is full deflection, which turns the view by 180°. Abs is used
        // since 180 and -180 are the same heading.
        Touch(1, 1650f, 500f);
        Assert.Equal(1f, control.inputVectorLook.X, 3);
        Assert.Equal(180f, MathF.Abs(scene.Yaw), 1);
        Lift(1);
        scene.World.Step(5);
        Assert.False(control.toqueLook);
        Assert.Equal(180f, MathF.Abs(scene.Yaw), 1);
        Touch(2, 1500f, 800f);
        // Half deflection upwards, 75 / 150 = 0.5, pitches the view to -30.
        Touch(2, 1500f, 875f);
        Assert.Equal(-30f, scene.Pitch, 1);
    }

    [Fact]
    public void AFingerThatCrossesTheMiddleKeepsDrivingItsOwnSideAndReleasesOnlyIt()
    {
        Touch(0, 400f, 300f);
        // x = 1400 lies in the look half, yet the finger began on the left and keeps the walking
        // stick.
        Touch(0, 1400f, 300f);
        Assert.True(control.toqueAnalogic);
        Assert.False(control.toqueLook);
        Assert.Equal(new Vector3(1f, 0f, 0f), control.inputVectorAnalogic);
        Assert.Equal(Vector3.Zero, control.inputVectorLook);

        Touch(1, 1700f, 600f);
        Assert.True(control.toqueLook);
        Lift(0);
        Assert.False(control.toqueAnalogic);
        Assert.True(control.toqueLook);
        // Finger 1 moved 75 of 150 pixels, hence 0.5, and the lifted finger 0 leaves no walking
        // input behind.
        Touch(1, 1775f, 600f);
        Assert.Equal(0.5f, control.inputVectorLook.X, 3);
        Assert.Equal(Vector3.Zero, control.inputVectorAnalogic);
    }

    [Fact]
    public void ASecondFingerOnAHeldSideDoesNotTakeItOver()
    {
        Touch(0, 400f, 300f);
        Touch(3, 200f, 900f);
        var pad = control.analogLeft!.transform.position;
        Assert.Equal(new Vector2(400f, 300f), new Vector2(pad.X, pad.Y));
        // Lifting the finger that never owned the side must not release it for the one that does.
        Lift(3);
        Assert.True(control.toqueAnalogic);
    }
}
