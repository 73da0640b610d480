/*
 * Checks that one button name opens the same level from two places: the Menu level, and the menu
 * that Escape brings up in proving_ground. Both routes go through Press, which clicks and then
 * steps the world before the active level is read. The first route also requires at least one
 * BaseAIControl in the opened level.
 */
using Forge.UI;

namespace Script.Tests.Levels;

/// <summary>The levels of the computer drivers: reached from the menu and from the in-level menu, with their drivers at work.</summary>
public sealed class ComputerDriverLevelTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    private void Press(string button)
    {
        game.Click(game.FindObject(button).GetComponent<Button>()!);
        game.World.Step(2);
    }

    [Theory]
    [InlineData("Race track", "race_track")]
    [InlineData("Drift course", "drift_course")]
    [InlineData("Pursuit ground", "pursuit_ground")]
    public void TheMenuAndTheInLevelMenuOpenTheLevel(string button, string level)
    {
        var keys = new ScriptedInputSource();
        game.World.GetSystem<InputSystem>().source = keys;
        game.Load("Menu");
        Press(button);
        Assert.Equal(level, game.ActiveLevel);
        Assert.NotEmpty(Object.FindObjectsOfType<Vornic.BaseAIControl>());

        game.Load("proving_ground");
        keys.Press(KeyCode.Escape);
        game.World.Step(1);
        // Escape is let go before the click, so the level opened next does not start with the key
        // held down.
        keys.Release(KeyCode.Escape);
        Press(button);
        Assert.Equal(level, game.ActiveLevel);
        Assert.Empty(game.Log.Errors);
    }
}
