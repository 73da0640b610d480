/*
 * Drives Vornic.Menu through key taps and button clicks in a DisplaySwitchWorld and checks panels,
 * level loading, logged errors and saved gamepad choices. Each test first calls the Menu helper,
 * which creates the world, wires the component and steps one frame so that it has started. The
 * world is kept in a field for the tap calls and for Dispose, which xUnit runs after each test.
 */
using Forge.UI;

namespace Vehicle.Tests.UI;

public sealed class InGameMenuTests : IDisposable
{
    /// <summary>
    /// Null until Menu assigns it, so a test that does not call Menu would fail in Dispose.
    /// </summary>
    private DisplaySwitchWorld game = null!;

    public void Dispose() => game.Dispose();

    private Vornic.Menu Menu(int levels, bool mobile = false, string? sceneButtonLevel = null)
    {
        game = new DisplaySwitchWorld(levels);
        Application.isMobilePlatform = mobile;
        var root = new GameObject("Level UI");
        // The object stays inactive while the fields are filled in, so the component wakes with
        // them set when the object is activated below.
        root.SetActive(false);
        var menu = root.AddComponent<Vornic.Menu>();
        menu.CanHideMainMenu = true;
        menu.MainParent = new GameObject("Main panel");
        menu.HelpUIParent = new GameObject("Help panel");
        if (sceneButtonLevel is not null)
            menu.ButtonScenes.Add(new Vornic.Menu.ButtonScene { Btn = new GameObject("Scene button").AddComponent<Button>(), Scene = new Vornic.SceneField { SceneName = sceneButtonLevel } });
        root.SetActive(true);
        game.World.Step(1);
        return menu;
    }

    [Theory]
    [InlineData(1, "hidden hidden hidden")]
    [InlineData(2, "shown hidden shown")]
    [InlineData(5, "shown hidden shown")]
    public void EscapeTogglesTheMainPanelOnlyWhenTheBuildHoldsTwoLevelsOrMore(int levels, string afterEachPress)
    {
        var menu = Menu(levels);
        Assert.False(menu.MainParent!.activeSelf);

        // One tap is a press frame and a release frame and should toggle once. From hidden, three
        // taps give shown, hidden, shown; with a single level the panel stays hidden.
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            game.Tap(KeyCode.Escape);
            seen.Add(menu.MainParent.activeSelf ? "shown" : "hidden");
        }

        Assert.Equal(afterEachPress, string.Join(' ', seen));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void F1TogglesTheHelpPanelWhichStartsHiddenOnAMobilePlatform(bool mobile, bool shownAtStart)
    {
        var menu = Menu(2, mobile);
        Assert.Equal(shownAtStart, menu.HelpUIParent!.activeSelf);

        game.Tap(KeyCode.F1);
        Assert.Equal(!shownAtStart, menu.HelpUIParent.activeSelf);
        game.Tap(KeyCode.F1);
        Assert.Equal(shownAtStart, menu.HelpUIParent.activeSelf);
    }

    [Fact]
    public void ASceneButtonLoadsItsLevelByName()
    {
        var menu = Menu(3, false, "level_2");

        menu.ButtonScenes[0].Btn!.onClick.Invoke();
        game.World.Step(1);

        Assert.Equal("level_2", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void WithoutAMainPanelEscapeSaysWhatIsMissing()
    {
        var menu = Menu(2);
        // Removed after start-up, so the error must come from handling the key.
        menu.MainParent = null;

        game.Tap(KeyCode.Escape);

        Assert.Contains(game.Log.Errors, e => e.Contains("CanHideMainMenu is set but MainParent is not"));
    }

    [Fact]
    public void TheLastChosenGamepadsAreKeptAsPreferences()
    {
        var menu = Menu(2);
        // Two different numbers, so that swapped preference keys would be noticed.
        menu.LastSelectedGamepadP1 = 2;
        menu.LastSelectedGamepadP2 = 1;

        Assert.Equal((2, 1), (PlayerPrefs.GetInt("GamePadP1"), PlayerPrefs.GetInt("GamePadP2")));
        Assert.Equal((2, 1), (menu.LastSelectedGamepadP1, menu.LastSelectedGamepadP2));
    }
}
