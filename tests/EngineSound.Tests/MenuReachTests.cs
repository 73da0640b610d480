/*
 * Presses a named button in one level and checks which level becomes active, covering the ways
 * into the engine-sound demos and back to the menu.
 */
using Forge.UI;

namespace EngineSound.Tests;

public class MenuReachTests
{
    private static string PressAndLoad(string level, string buttonName)
    {
        // Naming a type loads its assembly, so the components the levels use are available before
        // LoadNow.
        _ = typeof(Menu).Assembly;
        _ = typeof(Vornic.GameController).Assembly;
        using var world = new World { FrameDelta = 1f / 60f };
        world.GetSystem<SceneLoader>().LoadNow(level);
        world.Step();
        // Includes buttons on hidden panels, and throws if none has the name.
        var button = Object.FindObjectsOfType<Button>(includeInactive: true).First(b => b.name == buttonName);
        button.onClick.Invoke();
        // The change may take some frames. After 10 without one the old name is returned and the
        // test fails.
        for (int i = 0; i < 10 && SceneManager.GetActiveScene().name == level; i++) world.Step();
        return SceneManager.GetActiveScene().name;
    }

    [Theory]
    [InlineData("Menu", "Engine sound demo", "_slider_demo_scene")]
    [InlineData("Menu", "Phone engine sound demo", "mobile_slider_demo_scene")]
    [InlineData("proving_ground", "Engine sound", "_slider_demo_scene")]
    [InlineData("_slider_demo_scene", "Back to menu", "Menu")]
    public void TheMenusReachTheDemosAndTheDemosTheMenu(string from, string button, string reached) =>
        Assert.Equal(reached, PressAndLoad(from, button));
}
