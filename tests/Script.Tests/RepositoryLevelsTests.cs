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
}
