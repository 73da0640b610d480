/*
 * Tests LoadingScreen both on a hand-wired set of objects and inside the Loading level with the
 * level's own wiring. For the first kind, Screen builds the component and a test then steps the
 * game world and compares text, fill, marker and progress. With fakeLoading set, progress follows
 * game time; without it, LoadScene starts a real level load whose progress is mirrored frame by
 * frame.
 */
using Forge.UI;
using Lumbra.Quillet;

namespace Script.Tests;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly GameWorld game = new();
    /// <summary>
    /// Screen assigns these four fields, so a test must call it before it reads any of them; the
    /// tests of the Loading level leave them null.
    /// </summary>
    private Image fill = null!;
    private Text text = null!;
    private Transform marker = null!;
    private GameObject panel = null!;

    public void Dispose() => game.Dispose();

    /// <summary>A bar from x = -100 to x = 300; the ends sit off the line, which the marker must ignore.</summary>
    private LoadingScreen Screen(bool fake)
    {
        // Built inactive, so its creation step sees the fields as level data would set them.
        var root = new GameObject("Loading screen");
        root.SetActive(false);
        panel = new GameObject("Panel");
        fill = new GameObject("Fill").AddComponent<Image>();
        text = new GameObject("Percent").AddComponent<Text>();
        marker = new GameObject("Marker").transform;
        var start = new GameObject("Start").transform;
        start.localPosition = new Vector3(-100, 5, 3);
        var end = new GameObject("End").transform;
        end.localPosition = new Vector3(300, -2, 1);
        var screen = root.AddComponent<LoadingScreen>();
        screen.fakeLoading = fake;
        screen.loadingContent = panel;
        screen.loadingFillImage = fill;
        screen.loadingText = text;
        screen.movingLoadingThing = marker;
        screen.startPoint = start;
        screen.endPoint = end;
        root.SetActive(true);
        return screen;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePanelIsShownFromTheStartOnlyInFakeMode(bool fake)
    {
        Screen(fake);
        // The panel is not a child of the screen's object, so activating the screen leaves this
        // flag alone and only the component's own choice shows in it.
        Assert.Equal(fake, panel.activeSelf);
    }

    /// <summary>
    /// Progress is game seconds over ten, capped at 1, and the marker stands at -100 + 400 *
    /// fraction. Row three: 5 s at half speed is 2.5 s of game time, so a quarter, "25%" and x = 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 0.5f, "50%", 100f)]
    [InlineData(2.5f, 1f, 0.25f, "25%", 0f)]
    [InlineData(5f, 0.5f, 0.25f, "25%", 0f)]
    [InlineData(10.5f, 1f, 1f, "100%", 300f)]
    [InlineData(30f, 1f, 1f, "100%", 300f)]
    public void FakeModeRunsFromZeroToAHundredPercentInTenSecondsOfGameTime(float seconds, float timeScale, float fraction, string shown, float markerX)
    {
        var screen = Screen(fake: true);
        Time.timeScale = timeScale;

        // The argument is already scaled to game time: row three passes 2.5, not 5.
        game.World.StepSeconds(seconds * timeScale);

        Assert.Equal(fraction, screen.Progress(), 0.01f);
        Assert.Equal(shown, text.text);
        Assert.Equal(fraction, fill.fillAmount, 0.01f);
        // One unit is 1/400 of the bar, so this is a tighter check than the 0.01 allowed on the
        // fraction, which would be 4 units.
        Assert.Equal(markerX, marker.localPosition.X, 1f);
        // Following the line between the two ends would put the marker at y = 1.5 and z = 2 half
        // way, so zeros prove that only x moves.
        Assert.Equal(0f, marker.localPosition.Y);
        Assert.Equal(0f, marker.localPosition.Z);
        // Comparing the first error with an empty string makes a failure print that error's text.
        Assert.Equal("", game.Log.Errors.FirstOrDefault() ?? "");
    }

    [Fact]
    public void FakeModeStandsStillAtTimeScaleZero()
    {
        var screen = Screen(fake: true);
        Time.timeScale = 0f;

        // Counted in frames, since no game time passes at scale zero.
        game.World.Step(120);

        Assert.Equal(0f, screen.progress);
    }

    /// <summary>The engine's progress climbs 0, 0.3, 0.6, 0.9 a frame at a time; 0.9 already fills the bar.</summary>
    [Fact]
    public void AnAsynchronousLoadMirrorsTheEnginesProgressAsAPercentage()
    {
        game.Load("Menu");
        var screen = Screen(fake: false);

        screen.LoadScene(2);
        // Checked before a frame is stepped: LoadScene itself must show the panel.
        Assert.True(panel.activeSelf);
        var seen = new List<(string, float, float, float)>();
        for (int frame = 0; frame < 3; frame++)
        {
            game.World.Step(1);
            seen.Add((text.text, fill.fillAmount, screen.Progress(), marker.localPosition.X));
        }

        // The engine's value is divided by 0.9: 0.3 gives 33% and 0.6 gives 67%.
        Assert.Equal(new[] { "0%", "33%", "67%" }, seen.Select(s => s.Item1));
        Assert.Equal(new[] { 0f, 1f / 3f, 2f / 3f }, seen.Select(s => s.Item2), new Tolerance(0.001f));
        // Progress() runs from 0 to 100 during a real load, but from 0 to 1 in fake mode; callers
        // have to know which mode is on.
        Assert.Equal(new[] { 0f, 100f / 3f, 200f / 3f }, seen.Select(s => s.Item3), new Tolerance(0.01f));
        Assert.Equal(new[] { -100f, 100f / 3f, 500f / 3f }, seen.Select(s => s.Item4), new Tolerance(0.01f));
        game.World.Step(1);
        Assert.Equal("100%", text.text);
        Assert.Equal("proving_ground", game.ActiveLevel);
    }

    [Fact]
    public void ASecondLoadWhileOneRunsIsRefusedAndTheFirstLevelArrives()
    {
        game.Load("Menu");
        var screen = Screen(fake: false);

        screen.LoadScene(3);
        game.World.Step(1);
        // One frame into the load of index 3, so the refusal has to come from a load still under
        // way.
        screen.LoadScene(2);
        game.World.Step(5);

        Assert.Equal("football", game.ActiveLevel);
        Assert.Contains(game.Log.Warnings, w => w.Contains("a level is already loading; build index 2 is not loaded"));
    }

    [Fact]
    public void TheLoadingLevelShowsItsPanelAndRunsTheFakeProgress()
    {
        game.Load("Loading");
        var screen = game.Find<LoadingScreen>();
        game.World.StepSeconds(4f);

        Assert.True(screen.loadingContent!.activeInHierarchy);
        Assert.Equal("40%", screen.loadingText!.text);
        game.Click(game.FindObject("Continue").GetComponent<Button>()!);
        game.World.Step(5);
        Assert.Equal("Menu", game.ActiveLevel);
    }

    [Fact]
    public void TheLoadingLevelsKnobStaysOnItsBarFromStartToFull()
    {
        game.Load("Loading");
        var bar = game.FindObject("Bar").GetComponent<RectTransform>()!;
        var knob = game.FindObject("Marker").GetComponent<RectTransform>()!;
        // The times add up: the first pass measures the start, the second a bar that is past its
        // ten seconds and full.
        foreach (float seconds in new[] { 0f, 11f })
        {
            game.World.StepSeconds(seconds);
            game.World.GetSystem<CanvasSystem>().Layout();
            var (barMin, barMax) = Extent(bar);
            var (knobMin, knobMax) = Extent(knob);
            Assert.True(knobMin >= barMin - 0.5f && knobMax <= barMax + 0.5f, $"the knob ({knobMin:F0}..{knobMax:F0}) leaves its bar ({barMin:F0}..{barMax:F0})");
        }
    }

    /// <summary>
    /// Takes the least and greatest x of the four corners, so the result does not depend on their
    /// order.
    /// </summary>
    private static (float min, float max) Extent(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners.Min(c => c.X), corners.Max(c => c.X));
    }

    private sealed class Tolerance(float within) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= within;
        /// <summary>
        /// Equal values must share a hash code, and closeness within a tolerance chains from value
        /// to value, so a constant is the only consistent answer.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
