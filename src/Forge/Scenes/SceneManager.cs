namespace Forge;

/// <summary>Levels of the build (content/build.json) by index or name, and the level that is running.</summary>
public static class SceneManager
{
    /// <summary>After a level has been loaded and its objects have run Awake and OnEnable.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static int sceneCount => World.Require().Scenes.Count;

    public static int sceneCountInBuildSettings => Loader.Builds.Levels.Count;

    public static Scene GetActiveScene() => World.Require().ActiveScene;

    /// <summary>Loads at the end of this frame; the code after the call still runs in the current level.</summary>
    public static void LoadScene(int sceneBuildIndex)
    {
        var level = Find(sceneBuildIndex, nameof(LoadScene));
        if (level is not null) Loader.Request(level);
    }

    public static void LoadScene(string sceneName)
    {
        var level = Find(sceneName, nameof(LoadScene));
        if (level is not null) Loader.Request(level);
    }

    /// <summary>Null (and a logged error) for a level not in the build, or a warning while another load runs.</summary>
    public static AsyncOperation? LoadSceneAsync(int sceneBuildIndex)
    {
        var level = Find(sceneBuildIndex, nameof(LoadSceneAsync));
        return level is null ? null : Loader.RequestAsync(level);
    }

    public static AsyncOperation? LoadSceneAsync(string sceneName)
    {
        var level = Find(sceneName, nameof(LoadSceneAsync));
        return level is null ? null : Loader.RequestAsync(level);
    }

    internal static void RaiseSceneLoaded(Scene scene)
    {
        try { sceneLoaded?.Invoke(scene); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private static SceneLoader Loader => World.Require().GetSystem<SceneLoader>();

    private static BuildEntry? Find(int index, string call)
    {
        var builds = Loader.Builds;
        var level = builds.Find(index);
        if (level is null) Debug.LogError("{0}: no level with build index {1} (the build has {2})", call, index, builds.Levels.Count);
        return level;
    }

    private static BuildEntry? Find(string name, string call)
    {
        var level = Loader.Builds.Find(name);
        if (level is null) Debug.LogError("{0}: no level named \"{1}\" in the build", call, name);
        return level;
    }
}
