/*
 * Plays the same route twice from the Menu level: choose the second car, drive a demolition level,
 * return through the Escape panel and enter a hammer level with the same car. Both runs feed keys
 * through a ScriptedInputSource, but the first clicks its buttons with Press while the second
 * moves the selection with Tap. A last test reaches the settings switches by keyboard. Input and
 * level changes take effect as frames are stepped, so the helpers step the world themselves.
 */
using Forge.UI;

namespace Script.Tests;

/// <summary>A new player's first minutes: with the mouse on the menus and the keyboard in the car, and with the keyboard alone.</summary>
public sealed class PlayThroughTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Steps one frame after the click, so a caller can check the new level or panel straight away.
    /// </summary>
    private void Press(string button)
    {
        game.Click(game.FindObject(button).GetComponent<Button>()!);
        game.World.Step(1);
    }

    [Fact]
    public void PickACarAndAFamilyDriveGoBackAndPickAnotherFamily()
    {
        var keys = new ScriptedInputSource();
        game.World.GetSystem<InputSystem>().source = keys;
        game.Load("Menu");

        Press("Next car");
        Press("Select car");
        // One press of "Next car" moves the choice from index 0 to 1. The name is kept as a string
        // to compare with the cars of two later levels.
        string chosen = game.Find<CarLoader>().characterList[1].name;
        Press("Demolition");
        // Only the prefix is checked, because the button stands for a family of levels.
        Assert.StartsWith("demolition_", game.ActiveLevel);

        game.World.Step(1);
        var car = Vornic.GameController.Instance!.PlayerCar1!;
        Assert.Equal(chosen, car.name);
        var start = car.transform.position;
        keys.Press(KeyCode.W);
        game.World.StepSeconds(3f);
        keys.Release(KeyCode.W);
        Assert.True(Vector3.Distance(start, car.transform.position) > 3f, $"the car only moved from {start} to {car.transform.position}");

        keys.Press(KeyCode.Escape);
        game.World.Step(1);
        keys.Release(KeyCode.Escape);
        Assert.True(game.FindObject("Main panel").activeSelf);
        Press("Main menu");
        Assert.Equal("Menu", game.ActiveLevel);
        game.World.Step(1);

        Press("Hammers");
        Assert.StartsWith("hammer_", game.ActiveLevel);
        game.World.Step(1);
        Assert.Equal(chosen, Vornic.GameController.Instance!.PlayerCar1!.name);
    }

    /// <summary>
    /// Null when nothing is selected, which the drive test relies on; an event system must exist.
    /// </summary>
    private string? Selected => EventSystem.current!.currentSelectedGameObject?.name;

    /// <summary>Presses a key for one frame; the selection must then be on the named control.</summary>
    private void Tap(KeyCode key, ScriptedInputSource keys, string? thenSelected = null)
    {
        keys.Press(key);
        game.World.Step(1);
        keys.Release(key);
        // The frame with the key up lets the next tap of the same key count as a new press.
        game.World.Step(1);
        if (thenSelected is not null) Assert.Equal(thenSelected, Selected);
    }

    [Fact]
    public void TheSameWithTheKeyboardAlone()
    {
        var keys = new ScriptedInputSource();
        game.World.GetSystem<InputSystem>().source = keys;
        game.Load("Menu");

        // With nothing selected, Return only selects "Demolition"; it does not press it, as the
        // next taps still move about the menu.
        Tap(KeyCode.Return, keys, "Demolition");
        Tap(KeyCode.RightArrow, keys, "Small city");
        Tap(KeyCode.RightArrow, keys, "Medium city");
        Tap(KeyCode.DownArrow, keys, "Next car");
        Tap(KeyCode.LeftArrow, keys, "Select car");
        Tap(KeyCode.RightArrow, keys, "Next car");
        // Presses "Next car"; the Return two taps later presses "Select car".
        Tap(KeyCode.Return, keys);
        Tap(KeyCode.LeftArrow, keys, "Select car");
        Tap(KeyCode.Return, keys);
        string chosen = game.Find<CarLoader>().characterList[1].name;
        Tap(KeyCode.LeftArrow, keys, "Previous car");
        Tap(KeyCode.LeftArrow, keys, "Proving ground by night");
        Tap(KeyCode.LeftArrow, keys, "Football");
        Tap(KeyCode.DownArrow, keys, "Proving ground");
        // The stops on the way are not checked, only that eight taps up end on "Demolition".
        for (int i = 0; i < 8; i++) Tap(KeyCode.UpArrow, keys);
        Assert.Equal("Demolition", Selected);
        Tap(KeyCode.Return, keys);
        Assert.StartsWith("demolition_", game.ActiveLevel);

        game.World.Step(1);
        var car = Vornic.GameController.Instance!.PlayerCar1!;
        Assert.Equal(chosen, car.name);
        var start = car.transform.position;
        keys.Press(KeyCode.UpArrow);
        game.World.StepSeconds(3f);
        keys.Release(KeyCode.UpArrow);
        Assert.True(Vector3.Distance(start, car.transform.position) > 3f, $"the car only moved from {start} to {car.transform.position}");
        // The arrow key that moves the selection in menus has just driven the car, so it must not
        // have selected a control in the level.
        Assert.Null(Selected);

        Tap(KeyCode.Escape, keys);
        Assert.True(game.FindObject("Main panel").activeSelf);
        // The first Return selects the button and the second presses it.
        Tap(KeyCode.Return, keys, "Main menu");
        Tap(KeyCode.Return, keys);
        Assert.Equal("Menu", game.ActiveLevel);
        game.World.Step(1);

        // An arrow key also starts the selection at "Demolition", as Return did on the first
        // visit.
        Tap(KeyCode.DownArrow, keys, "Demolition");
        for (int i = 0; i < 5; i++) Tap(KeyCode.DownArrow, keys);
        Assert.Equal("Hammers", Selected);
        Tap(KeyCode.Return, keys);
        Assert.StartsWith("hammer_", game.ActiveLevel);
        game.World.Step(1);
        Assert.Equal(chosen, Vornic.GameController.Instance!.PlayerCar1!.name);
    }

    /// <summary>
    /// The two switches are laid out differently: Quality is above FrameRate in the menu level and
    /// left of it in a driving level.
    /// </summary>
    [Theory]
    [InlineData("Menu", KeyCode.UpArrow)]
    [InlineData("demolition_1", KeyCode.LeftArrow)]
    public void TheSettingsSwitchesAreReachedAndPressedWithTheKeyboard(string level, KeyCode fromFrameRateToQuality)
    {
        var keys = new ScriptedInputSource();
        game.World.GetSystem<InputSystem>().source = keys;
        game.Load(level);
        // In a driving level the switches are on the panel that Escape opens.
        if (level != "Menu") Tap(KeyCode.Escape, keys);

        game.Click(game.FindObject("FrameRate").GetComponent<Selectable>()!);
        Assert.Equal("FrameRate", Selected);
        Tap(fromFrameRateToQuality, keys, "Quality");
        var label = game.FindObject("Quality").GetComponentInChildren<Text>()!;
        string before = label.text;
        Tap(KeyCode.Return, keys);
        // Compares with the label's earlier text, so the test holds whatever quality the run
        // starts with.
        Assert.NotEqual(before, label.text);
        Assert.StartsWith("Quality: ", label.text);
    }
}
