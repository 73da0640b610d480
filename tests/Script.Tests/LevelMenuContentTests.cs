/*
 * Loads whole game scenes and checks what the menus and overlays of a driving level show: the help
 * text, the level families on offer and the phone layout. Every test works on one GameWorld whose
 * input comes from a scripted source, installed in the constructor before any scene is loaded. A
 * test loads a scene, steps the world so that key presses or layout take effect, and then reads
 * the text, the active flags or the screen rectangles of the objects it finds.
 */
using Forge.UI;

namespace Script.Tests;

/// <summary>What a player meets in the menus of a driving level: the help, and the same level families as the main menu.</summary>
public sealed class LevelMenuContentTests : IDisposable
{
    private static readonly string[] KeysAPlayerPresses =
        { "W", "S", "A", "D", "arrows", "Space", "Left Shift", "E / Q", "Backspace", "C:", "F1", "F2", "F3", "Keypad + / -", "Esc" };

    private readonly GameWorld game = new();
    private readonly ScriptedInputSource keys = new();

    public LevelMenuContentTests() => game.World.GetSystem<InputSystem>().source = keys;

    public void Dispose() => game.Dispose();

    private void Tap(KeyCode key)
    {
        // The key is down for one frame and up for the next, so a second Tap of the same key
        // counts as a new press.
        keys.Press(key);
        game.World.Step(1);
        keys.Release(key);
        game.World.Step(1);
    }

    [Fact]
    public void The_help_starts_closed_also_after_a_restart_and_F1_opens_it_with_every_key()
    {
        game.Load("car_ramp_1");
        Assert.False(game.FindObject("Level UI").transform.Find("Help panel")!.gameObject.activeSelf, "the help is open at the start");
        Assert.True(game.FindObject("Keys").activeInHierarchy, "the F1 hint is not in the corner");

        Tap(KeyCode.F1);
        var help = game.FindObject("Help panel");
        Assert.True(help.activeSelf);
        string text = string.Join("\n", help.GetComponentsInChildren<Text>().Select(t => t.text));
        foreach (var key in KeysAPlayerPresses) Assert.Contains(key, text);

        // F3 restarts the level, so the panel is looked up afresh below instead of through the
        // earlier reference.
        Tap(KeyCode.F3);
        game.World.Step(1);
        Assert.False(game.FindObject("Level UI").transform.Find("Help panel")!.gameObject.activeSelf, "the help is open after the restart");
    }

    [Fact]
    public void The_level_menu_offers_every_family_of_the_main_menu_by_the_same_name()
    {
        game.Load("Menu");
        var families = new[] { "Levels", "Computer drivers" }
            .SelectMany(panel => game.FindObject(panel).GetComponentsInChildren<Button>())
            .Select(button => button.GetComponentInChildren<Text>()!.text)
            .ToList();
        // Guards the loop further down, which would pass without checking anything if no button
        // text had been collected.
        Assert.Contains("Press tower", families);

        game.Load("demolition_1");
        // Passing true includes inactive buttons, so the names are read even while the panel is
        // closed.
        var offered = game.FindObject("Level UI").transform.Find("Main panel")!.GetComponentsInChildren<Button>(true)
            .Select(button => button.GetComponentInChildren<Text>(true)!.text)
            .ToList();
        // The check runs one way: the level menu may offer more than the main menu, but not less.
        foreach (var family in families) Assert.Contains(family, offered);

        var build = game.World.GetSystem<SceneLoader>().Builds;
        foreach (var entry in game.Find<Vornic.Menu>().ButtonScenes)
            Assert.True(build.Find(entry.Scene.SceneName) is not null, $"{entry.Btn!.name} loads {entry.Scene.SceneName}, which the build does not list");
    }

    [Fact]
    public void On_a_phone_the_keyboard_hints_are_gone_and_the_frame_counter_sits_clear_of_the_controls_and_the_dashboard()
    {
        // The flag is static and outlives this test, so its old value is put back in the finally
        // block even when an assertion fails. It is set before the load so that the level starts
        // up as on a phone.
        bool mobileBefore = Application.isMobilePlatform;
        Application.isMobilePlatform = true;
        try
        {
            game.Load("car_ramp_1");
            game.World.Step(2);
            // Layout is run by hand so that the corners read below belong to the current screen.
            game.World.GetSystem<CanvasSystem>().Layout();
            Assert.False(game.FindObject("Level UI").transform.Find("Top bar/Keys")!.gameObject.activeInHierarchy, "keyboard hints on a phone");
            var counter = Screen(game.FindObject("Frame counter").GetComponent<RectTransform>()!);
            // Compares against enabled graphics that are buttons themselves or sit under a
            // CarStateUI. The counter is left out because it would overlap itself.
            var others = Object.FindObjectsOfType<RectTransform>()
                .Where(r => r.name != "Frame counter" && r.GetComponent<Graphic>() is { } g && g.enabled && (r.GetComponent<Button>() is not null || r.GetComponentInParent<Vornic.CarStateUI>() is not null))
                .ToList();
            Assert.NotEmpty(others);
            foreach (var other in others)
                Assert.False(Overlap(counter, Screen(other)), $"the frame counter {counter} lies on {other.name} {Screen(other)} (screen {Forge.Screen.width}x{Forge.Screen.height})");
        }
        finally { Application.isMobilePlatform = mobileBefore; }
    }

    /// <summary>
    /// Takes the smallest and largest X and Y of the four corners, so a rotated rectangle yields
    /// its upright bounding box. The method's name hides the engine's Screen class here, hence the
    /// full Forge.Screen in the message above.
    /// </summary>
    private static (Vector2 min, Vector2 max) Screen(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }

    /// <summary>
    /// Strict comparisons let rectangles touch: spans 0 to 10 and 10 to 20 on X do not overlap,
    /// since 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
}
