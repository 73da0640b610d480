namespace Script.Tests;

/// <summary>Every level of the repository's build, with the game's packages that its components come from.</summary>
public sealed class RepositoryLevelsTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<string> Levels()
    {
        using var world = new World();
        var data = new TheoryData<string>();
        foreach (var level in world.GetSystem<SceneLoader>().Builds.Levels) data.Add(level.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelOfTheBuildLoadsAndRuns(string name)
    {
        var scene = game.World.GetSystem<SceneLoader>().LoadNow(name);
        game.World.Step(10);
        Assert.Empty(game.Log.Errors);
        Assert.Same(scene, SceneManager.GetActiveScene());
        Assert.NotEmpty(scene.GetRootGameObjects());
    }

    /// <summary>The levels whose file places the game controller: the ones a player drives in.</summary>
    public static TheoryData<string> DrivingLevels()
    {
        using var world = new World();
        var root = world.GetSystem<ContentLibrary>().Root;
        var data = new TheoryData<string>();
        foreach (var level in world.GetSystem<SceneLoader>().Builds.Levels)
            if (File.ReadAllText(Path.Combine(root, level.File)).Contains("templates/game/GameController")) data.Add(level.Name);
        return data;
    }

    /// <summary>Levels that bring the car they are played with instead of the chosen one.</summary>
    private static readonly Dictionary<string, string> OwnCars = new() { ["trailer_yard"] = "Pickup" };

    [Theory]
    [MemberData(nameof(DrivingLevels))]
    public void EveryDrivingLevelHasTheInLevelMenusAndDrivesTheChosenCar(string name)
    {
        game.Load(name);
        Assert.NotNull(Object.FindObjectOfType<Vornic.Menu>());
        Assert.NotNull(Object.FindObjectOfType<Menu>());
        var car = Vornic.GameController.Instance!.PlayerCar1!;
        if (OwnCars.TryGetValue(name, out var own))
        {
            Assert.Null(Object.FindObjectOfType<CarLoader>());
            Assert.Same(game.FindObject(own), car.gameObject);
            return;
        }
        var choice = game.Find<CarLoader>();
        Assert.Same(choice.characterList[choice.index], car.gameObject);
    }
}
