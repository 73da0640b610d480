/*
 * Opens the trailer yard by the same button name from the Menu level and from the menu that Escape
 * brings up in proving_ground. Press clicks the button and steps the world, after which the active
 * level is read. The first visit also counts the trailers and inspects the player's car.
 */
using Forge.UI;

namespace Script.Tests.Levels;

/// <summary>The trailer yard: reached from the menu and from the in-level menu, with its pickup and its two trailers.</summary>
public sealed class TrailerYardLevelTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    private void Press(string button)
    {
        game.Click(game.FindObject(button).GetComponent<Button>()!);
        game.World.Step(2);
    }

    [Fact]
    public void The_menu_and_the_in_level_menu_open_the_yard_with_the_pickup_and_two_trailers()
    {
        var keys = new ScriptedInputSource();
        game.World.GetSystem<InputSystem>().source = keys;
        game.Load("Menu");
        Press("Trailer yard");
        Assert.Equal("trailer_yard", game.ActiveLevel);
        Assert.Equal(2, Object.FindObjectsOfType<Vornic.TrailerController>().Length);
        var car = Vornic.GameController.Instance!.PlayerCar1!;
        // The car needs a connector position for a trailer to couple to; a missing controller or
        // car would already have failed the test here.
        Assert.NotNull(car.TrailerConnectorPosition);

        game.Load("proving_ground");
        keys.Press(KeyCode.Escape);
        game.World.Step(1);
        keys.Release(KeyCode.Escape);
        Press("Trailer yard");
        Assert.Equal("trailer_yard", game.ActiveLevel);
        Assert.Empty(game.Log.Errors);
    }
}
