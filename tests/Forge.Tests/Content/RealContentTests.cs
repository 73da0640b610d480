namespace Forge.Tests.Content;

/// <summary>
/// The repository's own content folder, found by walking up from the test assembly. Its levels hold the
/// game's components, so the check that every level loads and runs lives with the game's tests.
/// </summary>
public class RealContentTests : IDisposable
{
    private readonly World world = new();
    public void Dispose() => world.Dispose();

    [Fact]
    public void TheContentFolderIsFoundAndListsLevels()
    {
        var root = world.GetSystem<ContentLibrary>().Root;
        Assert.True(File.Exists(Path.Combine(root, "build.json")), root);
        Assert.NotEmpty(world.GetSystem<SceneLoader>().Builds.Levels);
    }
}
