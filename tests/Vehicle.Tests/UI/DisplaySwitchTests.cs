/*
 * Checks the display helpers: the quality and frame-rate switches, the frame counter, the choice
 * of camera by screen shape and the aspect scaler. The tests prepare settings, saved preferences
 * or screen size first, because the components pick them up as the world steps. They then click or
 * step on and read the engine settings, labels and camera positions. DisplaySwitchWorld supplies
 * the world and log, and can restart for the test of what is kept.
 */
using Forge.UI;

namespace Vehicle.Tests.UI;

public sealed class DisplaySwitchTests : IDisposable
{
    private readonly DisplaySwitchWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A fixed list, so that the indices and label texts in the tests do not depend on the engine's
    /// default levels.
    /// </summary>
    private static readonly QualityLevel[] fourLevels =
    {
        new("Fast", 0, ShadowQuality.Disable, 0, 300), new("Simple", 0, ShadowQuality.HardOnly, 20, 500),
        new("Good", 2, ShadowQuality.All, 50, 800), new("Beautiful", 4, ShadowQuality.All, 100, 1500),
    };

    /// <summary>
    /// Creates a switch with its label in place before it becomes active, so start-up code can
    /// already write to it. The field is set by reflection because the type constraint, Behaviour,
    /// does not declare it; T must have a public field of that name.
    /// </summary>
    private static T Switch<T>(out Text label) where T : Behaviour
    {
        label = new GameObject("Label").AddComponent<Text>();
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        var s = go.AddComponent<T>();
        typeof(T).GetField("CurrentFpsText")!.SetValue(s, label);
        go.SetActive(true);
        return s;
    }

    [Theory]
    [InlineData(3, 0, "Quality: Fast")]
    [InlineData(0, 1, "Quality: Simple")]
    [InlineData(2, 3, "Quality: Beautiful")]
    public void AClickSelectsTheNextQualityLevelWrappingFromTheLastToTheFirst(int saved, int expected, string shown)
    {
        QualitySettings.SetLevels(fourLevels, 1);
        PlayerPrefs.SetInt("Quality", saved);
        var quality = Switch<Vornic.QualitySwitch>(out var label);
        game.World.Step(1);
        // The engine was set to level 1, so this shows that the saved level was applied before the
        // click moves on from it. From 3, the last of four, the click goes to 0.
        Assert.Equal(saved, QualitySettings.GetQualityLevel());

        quality.OnPointerClick(null!);

        Assert.Equal(expected, QualitySettings.GetQualityLevel());
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void WithoutASavedLevelTheSwitchKeepsTheEnginesLevel()
    {
        QualitySettings.SetLevels(fourLevels, 2);
        Switch<Vornic.QualitySwitch>(out var label);
        game.World.Step(1);

        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal("Quality: Good", label.text);
        // Starting up must not store the engine's level as if the player had chosen it.
        Assert.False(PlayerPrefs.HasKey("Quality"));
    }

    /// <summary>
    /// One value lies just past the last index, 3, and the other below zero. Both must be replaced
    /// in the preferences as well as ignored.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-2)]
    public void AnInvalidSavedLevelKeepsTheEnginesLevelAndSavesIt(int saved)
    {
        QualitySettings.SetLevels(fourLevels, 1);
        PlayerPrefs.SetInt("Quality", saved);
        Switch<Vornic.QualitySwitch>(out var label);
        game.World.Step(1);

        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal("Quality: Simple", label.text);
        Assert.Equal(1, PlayerPrefs.GetInt("Quality"));
        Assert.Contains(game.Log.Warnings, w => w.Contains($"saved quality level {saved} does not exist"));
    }

    [Fact]
    public void TheChosenQualityHoldsAcrossARestartWhileTheFrameRateReturnsTo60()
    {
        var quality = Switch<Vornic.QualitySwitch>(out _);
        var frameRate = Switch<Vornic.TargetFrameSwitch>(out _);
        game.World.Step(1);
        quality.OnPointerClick(null!);
        frameRate.OnPointerClick(null!);
        // Read back and not written as a number, since this test runs on the default levels.
        int chosen = QualitySettings.GetQualityLevel();
        Assert.Equal(30, Application.targetFrameRate);

        game.Restart();
        // Puts the engine's own level back, so the chosen one can return only through the saved
        // preference.
        QualitySettings.ResetToDefaults();
        Switch<Vornic.QualitySwitch>(out var qualityLabel);
        Switch<Vornic.TargetFrameSwitch>(out var rateLabel);
        game.World.Step(1);

        Assert.Equal(chosen, QualitySettings.GetQualityLevel());
        Assert.Equal($"Quality: {QualitySettings.names[chosen]}", qualityLabel.text);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal("Max FPS: 60", rateLabel.text);
    }

    [Theory]
    [InlineData(60, 30)]
    [InlineData(30, 60)]
    [InlineData(45, 60)]
    public void TheFrameRateSwitchAlternatesBetween60And30(int before, int after)
    {
        var frameRate = Switch<Vornic.TargetFrameSwitch>(out var label);
        game.World.Step(1);
        // Set after the first step, because the switch sets 60 when it starts and would overwrite
        // an earlier value. The 45 case shows that a rate which is neither of the two goes to 60.
        Application.targetFrameRate = before;

        frameRate.OnPointerClick(null!);

        Assert.Equal(after, Application.targetFrameRate);
        Assert.Equal($"Max FPS: {after}", label.text);
    }

    [Theory]
    [InlineData(1f, "60")]
    [InlineData(0.5f, "120")]
    public void TheFrameCounterReportsFramesPerSecondOfGameTimeAfterEachWindow(float timeScale, string shown)
    {
        var label = new GameObject("FPS").AddComponent<Text>();
        var counter = label.gameObject.AddComponent<FPSCounter>();
        Time.timeScale = timeScale;
        game.World.Step(1);
        // Clears what the first step counted, so the window begins at exactly zero.
        counter.FpsCount = 0;
        counter.Timer = 0f;

        // The number of frames that fill 0.3 s of game time: 18 at normal speed, 36 at half speed.
        // The label is still empty then, and the next frame writes it. At half speed 37 frames
        // take 37 / 120 s of game time, hence 120.
        int frames = (int)MathF.Round(0.3f / (timeScale / 60f));
        game.World.Step(frames);
        Assert.Equal("", label.text);
        game.World.Step(1);

        Assert.Equal(shown, label.text);
        Assert.Equal((0, 0f), (counter.FpsCount, counter.Timer));
    }

    [Fact]
    public void AFrameCounterWithoutAWindowShowsNothingRatherThanNonsense()
    {
        var label = new GameObject("FPS").AddComponent<Text>();
        // With a window of 0 there is no span to average over, so the label must stay empty
        // however many frames pass.
        label.gameObject.AddComponent<FPSCounter>().UpdateTime = 0f;

        game.World.Step(10);

        Assert.Equal("", label.text);
    }

    /// <summary>
    /// A square screen counts as portrait. The listener is checked with its camera, so that just
    /// one of each is enabled.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, true)]
    [InlineData(1000, 1000, true)]
    [InlineData(1920, 1080, false)]
    public void OneCameraAndOneListenerFollowTheScreensShape(int width, int height, bool portrait)
    {
        var portraitCamera = new GameObject("Portrait").AddComponent<Camera>();
        portraitCamera.gameObject.AddComponent<AudioListener>();
        var landscapeCamera = new GameObject("Landscape").AddComponent<Camera>();
        landscapeCamera.gameObject.AddComponent<AudioListener>();
        var chooser = new GameObject("Cameras").AddComponent<ResponsiveCamera>();
        chooser.PortraitCamera = portraitCamera;
        chooser.LandscapeCamera = landscapeCamera;
        Screen.width = width;
        Screen.height = height;

        game.World.Step(1);

        Assert.Equal(portrait, portraitCamera.enabled);
        Assert.Equal(portrait, portraitCamera.GetComponent<AudioListener>()!.enabled);
        Assert.Equal(!portrait, landscapeCamera.enabled);
        Assert.Equal(!portrait, landscapeCamera.GetComponent<AudioListener>()!.enabled);
    }

    /// <summary>
    /// The factor k is 1 minus the reference aspect over the screen's aspect. For 2400 x 1080 that
    /// is 1 - 1.778 / 2.222 = 0.2; a narrower 1440 x 1080 gives 1 - 1.778 / 1.333 = -0.333, which
    /// moves the camera the other way.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 0.2f)]
    [InlineData(1440, 1080, -0.33333f)]
    [InlineData(1920, 1080, 0f)]
    public void TheAspectScalerMovesTheCameraAlongItsAxesByTheAspectMismatch(int width, int height, float k)
    {
        var camera = new GameObject("Camera");
        // The quarter turn makes the camera's axes differ from the world's, so an offset applied
        // along world axes would fail.
        camera.transform.SetPositionAndRotation(new Vector3(1, 2, 3), QuaternionExt.Euler(0, 90, 0));
        var scaler = camera.AddComponent<CameraAspectRatioScaler>();
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        // A different factor for right, up and forward exposes any mix-up between the axes.
        scaler.ZoomFactor = new Vector3(1, 2, 10);
        Screen.width = width;
        Screen.height = height;

        // Several steps show that the offset is taken from the starting position and does not add
        // up frame by frame.
        game.World.Step(3);

        var t = camera.transform;
        var expected = new Vector3(1, 2, 3) + t.forward * (k * 10) + t.right * k + t.up * (k * 2);
        Assert.True(Vector3.Distance(expected, t.position) < 1e-3f, $"camera at {t.position}, expected {expected}");
    }
}
