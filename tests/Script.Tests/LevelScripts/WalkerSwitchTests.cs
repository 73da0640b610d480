/*
 * Plays the switch between driving and walking in a real level. Each test first calls Start, which
 * loads the level, adds the walker and fills the fields for the switch, the car's camera and the
 * car. Tests then change mode with the G key or with Toggle and check who moves, which camera is
 * the main one and which touch controls are shown. Dispose clears the static platform flag so that
 * later tests do not run as on a phone.
 */
namespace Script.Tests.LevelScripts;

/// <summary>The city walker brought into a driving level: getting out of the car, walking, and getting back in.</summary>
public sealed class WalkerSwitchTests : IDisposable
{
    private readonly GameWorld game = new();
    private readonly ScriptedInputSource keys = new();
    private WalkerSwitch walkerSwitch = null!;
    private Camera carView = null!;
    private GameObject car = null!;

    /// <summary>A driving level, played on a touch screen or not, with the city walker brought in.</summary>
    private void Start(bool touchScreen = false)
    {
        // Set before the level loads, so its controls start up for the right platform.
        Application.isMobilePlatform = touchScreen;
        game.World.FrameDelta = 1f / 30f;
        game.World.GetSystem<InputSystem>().source = keys;
        game.Load("demolition_1");
        walkerSwitch = Object.Instantiate(Resources.Load<GameObject>("templates/city_walk/walker")!).GetComponent<WalkerSwitch>()!;
        // A second for the level and car to settle before positions are taken.
        game.World.StepSeconds(1f);
        // Taken while the car is still driven, so this is the car's camera; after getting out,
        // Camera.main is the walker's.
        carView = Camera.main!;
        car = Vornic.GameController.Instance!.PlayerCar1!.gameObject;
    }

    public void Dispose()
    {
        Application.isMobilePlatform = false;
        game.Dispose();
    }

    private void Hold(KeyCode key, float seconds)
    {
        keys.Press(key);
        game.World.StepSeconds(seconds);
        keys.Release(key);
        // Two more frames let the release and what follows from it take effect before the test
        // looks.
        game.World.Step(2);
    }

    /// <summary>
    /// Lasts one frame at the frame time set in Start.
    /// </summary>
    private void Tap(KeyCode key) => Hold(key, 1f / 30f);

    /// <summary>
    /// Degrees around the vertical axis: 0 along +Z and 90 along +X. The Y part is ignored, so a
    /// camera that looks down compares equal to an upright walker facing the same way.
    /// </summary>
    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    [Fact]
    public void TheWalkerGetsOutOnTheGroundUnderTheViewWalksAwayAndGetsBackIntoTheCar()
    {
        Start();
        var eye = carView.transform.position;
        float heading = Heading(carView.transform.forward);
        var carAt = car.transform.position;

        Tap(KeyCode.G);
        var walker = walkerSwitch.walker!;
        Assert.True(walkerSwitch.walking);
        Assert.False(carView.gameObject.activeInHierarchy);
        Assert.Same(walker.GetComponentInChildren<Camera>(), Camera.main);
        Assert.Equal(eye.X, walker.transform.position.X, 1);
        Assert.Equal(eye.Z, walker.transform.position.Z, 1);
        // Height is checked apart from X and Z: the walker stands on the ground, not up at the
        // camera.
        Assert.InRange(walker.transform.position.Y, -0.05f, 0.3f);
        Assert.Equal(heading, Heading(walker.transform.forward), 1);

        var start = walker.transform.position;
        Hold(KeyCode.W, 1f);
        Assert.InRange(Vector3.Distance(start, walker.transform.position), 3f, 6f);
        // W also drives the car, so this shows that the key reaches only the walker while walking.
        Assert.True(Vector3.Distance(carAt, car.transform.position) < 0.5f, "the car drove on while its driver walked");

        Tap(KeyCode.G);
        Assert.False(walkerSwitch.walking);
        Assert.False(walker.activeSelf);
        Assert.Same(carView, Camera.main);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        // The same key must move the car again once the driver is back in.
        Hold(KeyCode.W, 2f);
        Assert.True(Vector3.Distance(carAt, car.transform.position) > 2f, "the car did not drive again");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void WhileTheCarIsDrivenTheWalkerStaysIn()
    {
        Start();
        // W stays down through the tap of G, so the car is under way when the switch is asked for
        // and must refuse it.
        keys.Press(KeyCode.W);
        game.World.StepSeconds(0.5f);
        Tap(KeyCode.G);
        keys.Release(KeyCode.W);
        Assert.False(walkerSwitch.walking);
        Assert.True(carView.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnATouchScreenTheStickAndLookPadReplaceTheCarsButtons(bool touchScreen)
    {
        Start(touchScreen);
        var carButtons = game.FindObject("GameController").transform.Find("MobileControls")!.gameObject;
        // Remembered so that getting back in can be checked to restore this state, not simply to
        // show the buttons: without a touch screen they stay hidden throughout.
        bool buttonsBefore = carButtons.activeSelf;
        Assert.Equal(touchScreen, buttonsBefore);
        walkerSwitch.Toggle();
        game.World.Step();
        Assert.True(walkerSwitch.walking);
        Assert.Equal(touchScreen, walkerSwitch.touchWalker!.activeSelf);
        Assert.False(carButtons.activeSelf);
        walkerSwitch.Toggle();
        game.World.Step();
        Assert.False(walkerSwitch.touchWalker.activeSelf);
        Assert.Equal(buttonsBefore, carButtons.activeSelf);
    }
}
