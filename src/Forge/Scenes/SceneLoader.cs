namespace Forge;

/// <summary>
/// Loads levels of the build into the world. Requests made during a frame are carried out at its end,
/// after destroys, so the code after a request still runs; a failed load logs its error and leaves the
/// current level as it was. Objects marked DontDestroyOnLoad live in their own scene and survive.
/// </summary>
public sealed class SceneLoader : WorldSystem
{
    /// <summary>How far an asynchronous load advances each frame before it is ready to activate.</summary>
    internal const float ProgressPerFrame = 0.3f;
    internal const float ReadyProgress = 0.9f;

    private BuildList? buildList;
    private BuildEntry? pendingLoad;
    private AsyncOperation? running;

    /// <summary>The build's levels; an unreadable build.json is logged once and reads as empty.</summary>
    public BuildList Builds
    {
        get
        {
            if (buildList is not null) return buildList;
            try { buildList = BuildList.Read(World.GetSystem<ContentLibrary>()); }
            catch (ContentException e)
            {
                Debug.LogError(e.Message);
                buildList = BuildList.Empty;
            }
            return buildList;
        }
    }

    /// <summary>For the host at start-up: loads a level of the build by name (the first one when null) at once, or throws the loading error.</summary>
    public Scene LoadNow(string? name)
    {
        var builds = BuildList.Read(World.GetSystem<ContentLibrary>());
        var entry = (name is null ? builds.Find(0) : builds.Find(name))
            ?? throw new ContentException(ContentRoot.BuildListFile, "", "levels", name is null ? "the build has no levels" : $"no level named \"{name}\"");
        return Load(entry);
    }

    /// <summary>For tools: loads a level file under the content root that need not be in the build, at once, or throws the loading error.</summary>
    public Scene LoadFileNow(string file) => Load(new BuildEntry(-1, Path.GetFileNameWithoutExtension(file), file));

    internal void Request(BuildEntry level) => pendingLoad = level;

    internal AsyncOperation? RequestAsync(BuildEntry level)
    {
        if (running is not null)
        {
            Debug.LogWarning("LoadSceneAsync: {0} is still loading; the request for {1} is refused", running.Level.Name, level.Name);
            return null;
        }
        return running = new AsyncOperation(level);
    }

    protected internal override void EndFrame()
    {
        if (pendingLoad is not null)
        {
            var level = pendingLoad;
            pendingLoad = null;
            TryLoad(level);
        }
        if (running is not null) AdvanceAsync(running);
    }

    private void AdvanceAsync(AsyncOperation operation)
    {
        if (operation.progress < ReadyProgress)
        {
            operation.progress = Math.Min(ReadyProgress, operation.progress + ProgressPerFrame);
            return;
        }
        if (!operation.allowSceneActivation) return;
        running = null;
        operation.Finish(TryLoad(operation.Level));
    }

    private bool TryLoad(BuildEntry level)
    {
        try
        {
            Load(level);
            return true;
        }
        catch (ContentException e)
        {
            Debug.LogError("Level {0} was not loaded: {1}", level.Name, e.Message);
            return false;
        }
        catch (Exception e)
        {
            // A fault in engine or game code met while building; the running level must survive it too.
            Debug.LogError("Level {0} was not loaded: {1}: {2}", level.Name, e.GetType().Name, e.Message);
            return false;
        }
    }

    /// <summary>
    /// Builds the level in a scene of its own inside one activation batch. Only when the whole file is bound
    /// are the other levels unloaded; then every Awake of the new level runs, then every OnEnable.
    /// </summary>
    private Scene Load(BuildEntry level)
    {
        var world = World;
        var library = world.GetSystem<ContentLibrary>();
        var file = library.ReadFile(level.File);
        file.CheckKeys(file.Root, "", "objects");
        if (!file.Root.TryGetProperty("objects", out var objects) || objects.ValueKind != System.Text.Json.JsonValueKind.Array)
            throw file.Error("", "objects", "expected the level's array of top-level objects");
        var previous = world.ActiveScene;
        var scene = world.CreateScene(level.Name, level.File, level.Index);
        var builder = new ObjectTreeBuilder(library, file);
        var batch = world.BeginBatch();
        try
        {
            world.SetActiveScene(scene);
            foreach (var json in objects.EnumerateArray()) builder.BuildRoot(json, null);
            builder.BindAll();
        }
        catch
        {
            builder.DestroyBuilt();
            world.SetActiveScene(previous);
            world.UnloadScene(scene);
            batch.Dispose();
            throw;
        }
        foreach (var old in world.Scenes.ToArray())
            if (old != scene) world.UnloadScene(old);
        world.FindSystem<InputSystem>()?.ReleaseCursor();
        batch.Dispose();
        SceneManager.RaiseSceneLoaded(scene);
        return scene;
    }
}
