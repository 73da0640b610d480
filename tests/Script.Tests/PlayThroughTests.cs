using Forge.UI;

namespace Script.Tests;

/// <summary>A new player's first minutes, with the mouse on the menus and the keyboard in the car.</summary>
public sealed class PlayThroughTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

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
        string chosen = game.Find<CarLoader>().characterList[1].name;
        Press("Demolition");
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
}
