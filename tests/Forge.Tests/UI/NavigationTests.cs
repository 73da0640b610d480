/*
 * Drives the UI selection with scripted keys, stick axes and pointers, and checks which control
 * ends up selected or clicked. The constructor lays out four buttons in a square and names TL as
 * the first selection, without which keys do not navigate. Tap and Push each play a whole press
 * and release over two world steps; tests then read Selected and the shared clicks list, to which
 * each button adds its name.
 */
using Forge.Platform;
using Forge.UI;

namespace Forge.Tests.UI;

/// <summary>Moving the selection with keys and the gamepad, and pressing what is selected.</summary>
public sealed class NavigationTests : IDisposable
{
    private readonly UIFixture ui = new();
    private readonly ScriptedInputSource keys = new();
    private readonly Dictionary<string, Button> grid = new();
    private readonly List<string> clicks = new();

    public NavigationTests()
    {
        ui.World.GetSystem<InputSystem>().source = keys;
        // Larger y is higher on the screen, so T stands at 700 and B at 400. The gaps leave room
        // for tests to place a control in the middle at (950, 550) or further right.
        foreach (var (name, x, y) in new[] { ("TL", 800f, 700f), ("TR", 1100f, 700f), ("BL", 800f, 400f), ("BR", 1100f, 400f) })
            grid[name] = NewButton(name, new Vector2(x, y));
        // As the menu level does: navigation acts while the level names a first selection.
        ui.Events.firstSelectedGameObject = grid["TL"].gameObject;
    }

    public void Dispose() => ui.Dispose();

    private Button NewButton(string name, Vector2 centre, Transform? parent = null)
    {
        var button = ui.Control<Button>(name, centre, new Vector2(200, 100), parent);
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// The step after the release matters: it lets the next Tap of the same key count as a new
    /// press.
    /// </summary>
    private void Tap(KeyCode key)
    {
        keys.Press(key);
        ui.World.Step();
        keys.Release(key);
        ui.World.Step();
    }

    /// <summary>
    /// Returning the axis to zero for a step ends the push, so that a following one can move the
    /// selection again.
    /// </summary>
    private void Push(GamepadAxis axis, float value)
    {
        keys.SetAxis(axis, value);
        ui.World.Step();
        keys.SetAxis(axis, 0f);
        ui.World.Step();
    }

    private string? Selected => ui.Events.currentSelectedGameObject?.name;

    /// <summary>
    /// Covers both ways along each side of the square. Where there is no neighbour in the direction
    /// pressed, as with left from TL, the selection stays where it is.
    /// </summary>
    [Theory]
    [InlineData("TL", KeyCode.RightArrow, "TR")]
    [InlineData("TL", KeyCode.DownArrow, "BL")]
    [InlineData("TR", KeyCode.LeftArrow, "TL")]
    [InlineData("TR", KeyCode.DownArrow, "BR")]
    [InlineData("BL", KeyCode.UpArrow, "TL")]
    [InlineData("BL", KeyCode.RightArrow, "BR")]
    [InlineData("BR", KeyCode.UpArrow, "TR")]
    [InlineData("BR", KeyCode.LeftArrow, "BL")]
    [InlineData("TL", KeyCode.LeftArrow, "TL")]
    [InlineData("TL", KeyCode.UpArrow, "TL")]
    [InlineData("BR", KeyCode.DownArrow, "BR")]
    [InlineData("TL", KeyCode.GamepadDpadRight, "TR")]
    [InlineData("TR", KeyCode.GamepadDpadDown, "BR")]
    [InlineData("BR", KeyCode.GamepadDpadLeft, "BL")]
    [InlineData("BL", KeyCode.GamepadDpadUp, "TL")]
    public void ArrowsAndTheDpadMoveToTheNeighbourInThatDirection(string from, KeyCode key, string expected)
    {
        ui.Events.SetSelectedGameObject(grid[from].gameObject);
        Tap(key);
        Assert.Equal(expected, Selected);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// At 0.8 the push counts, in either sign, and at 0.3 it is too weak and the selection stays on
    /// TL.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.8f, "TR")]
    [InlineData(GamepadAxis.LeftY, -0.8f, "BL")]
    [InlineData(GamepadAxis.LeftX, 0.3f, "TL")]
    public void TheLeftStickMovesOncePerPushPastHalfway(GamepadAxis axis, float value, string expected)
    {
        ui.Events.SetSelectedGameObject(grid["TL"].gameObject);
        Push(axis, value);
        Assert.Equal(expected, Selected);
    }

    [Fact]
    public void HoldingTheStickDoesNotKeepMoving()
    {
        var row = NewButton("far right", new Vector2(1400, 700));
        ui.Events.SetSelectedGameObject(grid["TL"].gameObject);
        keys.SetAxis(GamepadAxis.LeftX, 1f);
        // A third button waits to the right of TR, so a stick that repeated while held would have
        // moved past TR within these five steps.
        ui.World.Step(5);
        Assert.Equal("TR", Selected);
        keys.SetAxis(GamepadAxis.LeftX, 0f);
        ui.World.Step();
        Push(GamepadAxis.LeftX, 1f);
        Assert.Equal(row.name, Selected);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    [InlineData(KeyCode.GamepadA)]
    public void SubmitClicksTheSelectedButtonOnly(KeyCode key)
    {
        ui.Events.SetSelectedGameObject(grid["BR"].gameObject);
        Tap(key);
        Assert.Equal(["BR"], clicks);
    }

    [Fact]
    public void SubmitTogglesAToggleAndStepsADropdown()
    {
        var toggle = ui.Control<Toggle>("toggle", new Vector2(300, 200), new Vector2(100, 100));
        var dropdown = ui.Control<Dropdown>("dropdown", new Vector2(600, 200), new Vector2(100, 100));
        dropdown.AddOptions(["low", "high"]);

        toggle.Select();
        Tap(KeyCode.Return);
        Assert.False(toggle.isOn);
        dropdown.Select();
        Tap(KeyCode.Return);
        Tap(KeyCode.Return);
        // With two options the submits go 0, 1, 0, so the second one wraps around. The third is
        // needed because a dropdown that ignored submits would also show 0 here.
        Assert.Equal(0, dropdown.value);
        Tap(KeyCode.Return);
        Assert.Equal(1, dropdown.value);
    }

    /// <summary>
    /// One press changes the value by 0.1 from 0.5. The arrow follows the slider's direction on
    /// screen, so the right arrow lowers a slider that runs from right to left.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, KeyCode.RightArrow, 0.6f)]
    [InlineData(SliderDirection.LeftToRight, KeyCode.LeftArrow, 0.4f)]
    [InlineData(SliderDirection.RightToLeft, KeyCode.RightArrow, 0.4f)]
    [InlineData(SliderDirection.BottomToTop, KeyCode.UpArrow, 0.6f)]
    public void ArrowsAlongASelectedSliderNudgeItAndKeepItSelected(SliderDirection direction, KeyCode key, float expected)
    {
        var slider = ui.Control<Slider>("slider", new Vector2(950, 550), new Vector2(300, 60));
        slider.direction = direction;
        slider.value = 0.5f;
        slider.Select();
        Tap(key);
        Assert.Equal(expected, slider.value, 4);
        Assert.Equal("slider", Selected);
    }

    [Fact]
    public void ArrowsAcrossASliderLeaveIt()
    {
        var slider = ui.Control<Slider>("slider", new Vector2(950, 550), new Vector2(300, 60));
        slider.value = 0.5f;
        slider.Select();
        Tap(KeyCode.UpArrow);
        Assert.Equal(0.5f, slider.value);
        // TL and TR are equally far from the slider, 150 units to the side and 150 up, so either
        // is accepted.
        Assert.StartsWith("T", Selected);
    }

    public static TheoryData<string> WaysToBeOutOfReach => new() { "not interactable", "inactive", "disabled" };

    [Theory]
    [MemberData(nameof(WaysToBeOutOfReach))]
    public void ControlsOutOfReachAreSkipped(string how)
    {
        var middle = grid["TR"];
        var beyond = NewButton("beyond", new Vector2(1300, 700));
        // Each of the three ways must make the navigation pass over TR and reach the button behind
        // it on the same press.
        if (how == "not interactable") middle.interactable = false;
        else if (how == "inactive") middle.gameObject.SetActive(false);
        else middle.enabled = false;

        ui.Events.SetSelectedGameObject(grid["TL"].gameObject);
        Tap(KeyCode.RightArrow);
        Assert.Equal(beyond.name, Selected);
        Tap(KeyCode.Return);
        Assert.Equal(["beyond"], clicks);
    }

    [Fact]
    public void TheFirstPressSelectsTheFirstSelectedObjectWithoutMovingOrClicking()
    {
        ui.Events.firstSelectedGameObject = grid["BR"].gameObject;
        // With nothing selected yet, the press is spent on selecting BR. The left arrow afterwards
        // moves from there as usual.
        Tap(KeyCode.Return);
        Assert.Equal("BR", Selected);
        Assert.Empty(clicks);
        Tap(KeyCode.LeftArrow);
        Assert.Equal("BL", Selected);
    }

    [Fact]
    public void AFirstSelectionOutOfReachFallsBackToTheTopLeftControl()
    {
        grid["BR"].interactable = false;
        ui.Events.firstSelectedGameObject = grid["BR"].gameObject;
        // BR cannot be selected, so the press falls back to TL. It does not also move down, which
        // would have ended on BL.
        Tap(KeyCode.DownArrow);
        Assert.Equal("TL", Selected);
    }

    [Fact]
    public void WithoutAFirstSelectionTheKeysAreLeftToTheGame()
    {
        ui.Events.firstSelectedGameObject = null;
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.Return);
        Assert.Null(Selected);

        var centre = grid["BL"].rectTransform.position;
        // A pointer press still selects BL and clicks it once. The keys that follow must neither
        // click it again nor move away, so the one entry in clicks comes from the pointer.
        ui.Pointers((EventSystem.MousePointerId, centre.X, centre.Y, true));
        ui.Pointers((EventSystem.MousePointerId, centre.X, centre.Y, false));
        Tap(KeyCode.GamepadA);
        Tap(KeyCode.UpArrow);
        Assert.Equal("BL", Selected);
        Assert.Equal(["BL"], clicks);
    }

    [Fact]
    public void AFullScreenOverlayTakesTheNavigationAndTheControlsBeneathAreNotReached()
    {
        ui.Events.SetSelectedGameObject(grid["BR"].gameObject);
        var overlay = ui.NewCanvas("overlay", 50).transform;
        // Anchors from zero to one with no extra size stretch the backdrop over the whole canvas,
        // so it covers the four buttons.
        ui.Rect("backdrop", overlay, Vector2.Zero, Vector2.One, size: Vector2.Zero).gameObject.AddComponent<Image>();
        NewButton("Close", new Vector2(1700, 950), overlay);
        NewButton("More", new Vector2(1700, 700), overlay);
        ui.World.Step();

        // The selection was on BR, now covered, so this press moves it into the overlay, to the
        // upper of its two buttons.
        Tap(KeyCode.LeftArrow);
        Assert.Equal("Close", Selected);
        // The grid lies to the left of and below the overlay's buttons, so these keys would reach
        // it if covered controls were still candidates.
        foreach (var key in new[] { KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.LeftArrow })
        {
            Tap(key);
            Assert.True(Selected is "Close" or "More", $"{key} reached {Selected}, beneath the overlay");
        }
        // Up leads to Close from either button, which makes the click below certain whatever the
        // loop ended on.
        Tap(KeyCode.UpArrow);
        Tap(KeyCode.Return);
        Assert.Equal(["Close"], clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAdOverlayIsNavigatedWhileItBlocksTheGamesInput(bool levelNamesAFirstSelection)
    {
        // The overlay has to be navigable even when the level has switched key navigation off for
        // itself.
        if (!levelNamesAFirstSelection) ui.Events.firstSelectedGameObject = null;
        var ad = InterstitialOverlay.Open(ui.World.GetSystem<AdPlatform>());
        ui.World.Step();

        // Pressed by hand instead of with Tap, because the game's view of the key is checked while
        // it is still down: the game must not see it although the overlay does.
        keys.Press(KeyCode.DownArrow);
        ui.World.Step();
        Assert.False(Forge.Input.GetKeyDown(KeyCode.DownArrow));
        keys.Release(KeyCode.DownArrow);
        ui.World.Step();
        Assert.Same(ad.closeButton.gameObject, ui.Events.currentSelectedGameObject);
        Tap(KeyCode.Return);

        // The local variable still refers to the object, so this holds through the comparison
        // operator, which treats a destroyed object as null.
        Assert.True(ad == null);
        Assert.False(ui.World.GetSystem<InputSystem>().gameInputBlocked);
        Assert.Empty(clicks);
        // With the overlay gone the level's own rule applies again: the press selects TL if a
        // first selection is named, and otherwise does nothing.
        Tap(KeyCode.DownArrow);
        Assert.Equal(levelNamesAFirstSelection ? "TL" : null, Selected);
    }

    [Fact]
    public void AFullScreenPanelBeneathTheControlsDoesNotHideThem()
    {
        var backdrop = ui.Rect("backdrop", null, Vector2.Zero, Vector2.One, size: Vector2.Zero);
        // Created last, the backdrop would lie on top of the buttons; moving it to the first place
        // among its siblings puts it beneath them.
        backdrop.transform.SetSiblingIndex(0);
        backdrop.gameObject.AddComponent<Image>();
        ui.Events.SetSelectedGameObject(grid["TL"].gameObject);
        Tap(KeyCode.RightArrow);
        Assert.Equal("TR", Selected);
    }

    [Fact]
    public void PressingAControlWithThePointerSelectsIt()
    {
        var centre = grid["BL"].rectTransform.position;
        ui.Pointers((EventSystem.MousePointerId, centre.X, centre.Y, true));
        ui.Pointers((EventSystem.MousePointerId, centre.X, centre.Y, false));
        Assert.Equal("BL", Selected);
        Tap(KeyCode.UpArrow);
        Assert.Equal("TL", Selected);
    }

    [Fact]
    public void TheSelectedControlShowsItsHighlightedColour()
    {
        var button = grid["TR"];
        // Changes one colour in a copy and assigns it back, leaving the other state colours as
        // they were.
        button.colors = button.colors with { highlightedColor = new Color(1f, 0.8f, 0.2f) };
        button.Select();
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        Assert.Equal(new Color(1f, 0.8f, 0.2f), button.targetGraphic!.tint);
        grid["TL"].Select();
        Assert.Equal(SelectionState.Normal, button.currentSelectionState);
        Assert.Equal(Color.white, button.targetGraphic.tint);
    }

    [Fact]
    public void AFirstSelectionOnAPanelTakesOverWhenThePanelOpens()
    {
        var panel = ui.Rect("panel", size: new Vector2(600, 300));
        var inside = NewButton("inside", new Vector2(300, 150), panel.transform);
        // The panel is closed before the component is added, so its first selection takes effect
        // on opening and not already here.
        panel.gameObject.SetActive(false);
        panel.gameObject.AddComponent<FirstSelection>().firstSelectedGameObject = inside.gameObject;
        grid["TL"].Select();

        panel.gameObject.SetActive(true);
        // TL is still selected when the panel opens, yet the press must land on the panel's
        // button.
        Tap(KeyCode.DownArrow);
        Assert.Equal("inside", Selected);

        panel.gameObject.SetActive(false);
        // Closing the panel clears the first selection and does not bring back TL, so the keys
        // that follow click nothing.
        Assert.Null(ui.Events.firstSelectedGameObject);
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.Return);
        Assert.Empty(clicks);
    }

    [Fact]
    public void NavigatingAndPressingAllocateNothing()
    {
        var cycle = new[] { KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.Return };
        grid["TL"].Select();
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                var key = cycle[i % cycle.Length];
                keys.Press(key);
                ui.World.Step();
                keys.Release(key);
                ui.World.Step();
            }
        }
        // A warm-up, so that one-time allocations such as compiled code and growing buffers happen
        // before the measurement.
        Frames(50);
        // Room for all later entries, since the test's own list would otherwise grow and be
        // counted as an allocation.
        clicks.Capacity = 1000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(500);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Five keys make one round through the square that ends with Return on TL, so 50 + 500
        // presses give 550 / 5 = 110 clicks. This proves that the measured frames really
        // navigated.
        Assert.Equal(Enumerable.Repeat("TL", 110), clicks);
    }
}
