namespace Forge.Tests.Content;

/// <summary>The repository's own content folder, found by walking up from the test assembly.</summary>
public class RealContentTests : IDisposable
{
    private readonly World world = new();
    public void Dispose() => world.Dispose();

    public static TheoryData<string> Levels()
    {
        using var world = new World();
        var data = new TheoryData<string>();
        foreach (var level in world.GetSystem<SceneLoader>().Builds.Levels) data.Add(level.Name);
        return data;
    }

    [Fact]
    public void TheContentFolderIsFoundAndListsLevels()
    {
        var root = world.GetSystem<ContentLibrary>().Root;
        Assert.True(File.Exists(Path.Combine(root, "build.json")), root);
        Assert.NotEmpty(world.GetSystem<SceneLoader>().Builds.Levels);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelOfTheBuildLoadsAndRuns(string name)
    {
        using var log = new LogCapture();
        var scene = world.GetSystem<SceneLoader>().LoadNow(name);
        world.Step(10);
        Assert.Empty(log.Errors);
        Assert.Same(scene, SceneManager.GetActiveScene());
        Assert.NotEmpty(scene.GetRootGameObjects());
    }

    [Fact]
    public void TheDemoLevelPlacesItsTemplateInstances()
    {
        world.GetSystem<SceneLoader>().LoadNow("Demo");
        var right = GameObject.Find("Markers/MarkerRight")!;
        Assert.Equal(new Vector3(5, 0, 0), right.transform.position);
        Assert.NotNull(right.transform.Find("Post"));
        Assert.False(right.transform.Find("Flag")!.gameObject.activeSelf);
        Assert.Single(GameObject.FindGameObjectsWithTag("Respawn"));
    }
}
