/*
 * Runs a world on a temporary content folder with scripted input, so that a test can press keys,
 * step frames and start again on the same preferences. The constructor writes the build list and
 * level files and redirects the static preference path before it creates the world. Restart
 * replaces World and Input, so callers must read both properties again after it. Dispose puts
 * static settings back and deletes the folder, so an undisposed instance would affect later tests.
 */
namespace Vehicle.Tests.UI;

/// <summary>A headless world with its own preference file and a build of the given number of empty levels.</summary>
public sealed class DisplaySwitchWorld : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the path from before the
    /// redirection.
    /// </summary>
    private readonly string previousPrefs = PlayerPrefs.FilePath;
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"display-switch-tests-{Guid.NewGuid():N}");

    public DisplaySwitchWorld(int levels = 2)
    {
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        // In a $$ raw string only doubled braces interpolate; single ones stay JSON. With levels =
        // 2 the indexes are 0 and 1.
        var entries = Enumerable.Range(0, levels).Select(i => $$"""{"index": {{i}}, "name": "level_{{i}}", "file": "levels/level_{{i}}.json"}""");
        File.WriteAllText(Path.Combine(folder, "build.json"), $$"""{"levels": [{{string.Join(", ", entries)}}]}""");
        for (int i = 0; i < levels; i++) File.WriteAllText(Path.Combine(folder, "levels", $"level_{i}.json"), """{"objects": []}""");
        PlayerPrefs.FilePath = Path.Combine(folder, "prefs.json");
        World = new World();
        World.GetSystem<ContentLibrary>().Root = folder;
        Input = new ScriptedInputSource();
        World.GetSystem<InputSystem>().source = Input;
    }

    public World World { get; private set; }
    public ScriptedInputSource Input { get; private set; }
    public LogCapture Log { get; } = new();

    /// <summary>A new run of the game on the same saved preferences.</summary>
    public void Restart()
    {
        // Read before the world is disposed, because the new one needs the same build folder.
        var root = World.GetSystem<ContentLibrary>().Root;
        World.Dispose();
        World = new World();
        World.GetSystem<ContentLibrary>().Root = root;
        Input = new ScriptedInputSource();
        World.GetSystem<InputSystem>().source = Input;
    }

    /// <summary>Holds the key for one frame, then lets it go for one.</summary>
    public void Tap(KeyCode key)
    {
        Input.Press(key);
        World.Step(1);
        Input.Release(key);
        World.Step(1);
    }

    public void Dispose()
    {
        World.Dispose();
        Log.Dispose();
        PlayerPrefs.FilePath = previousPrefs;
        QualitySettings.ResetToDefaults();
        Application.targetFrameRate = -1;
        Application.isMobilePlatform = false;
        Screen.width = 1280;
        Screen.height = 720;
        Directory.Delete(folder, true);
    }
}
