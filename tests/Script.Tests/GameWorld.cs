using System.Reflection;
using Forge.UI;

namespace Script.Tests;

/// <summary>
/// A headless game on the repository's content with its own preference file, so a test can restart the
/// game (a new world on the same saved preferences) and find what a player would find.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly string previousPrefs = PlayerPrefs.FilePath;
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"script-tests-{Guid.NewGuid():N}");

    public GameWorld()
    {
        // Driving levels name the vehicle package's menus; nothing else here loads that assembly.
        Assembly.Load("Vornic.Vehicle");
        Directory.CreateDirectory(folder);
        PlayerPrefs.FilePath = Path.Combine(folder, "prefs.json");
        World = new World();
        Random.InitState(11);
    }

    public World World { get; private set; }
    public LogCapture Log { get; } = new();

    /// <summary>Quits and starts again: a new world, the same saved preferences.</summary>
    public void Restart()
    {
        World.Dispose();
        World = new World();
    }

    /// <summary>Loads a level of the build and runs its first frame, so every Start has run.</summary>
    public Scene Load(string level)
    {
        var scene = World.GetSystem<SceneLoader>().LoadNow(level);
        World.Step(1);
        return scene;
    }

    public string ActiveLevel => SceneManager.GetActiveScene().name;

    public T Find<T>() where T : class => Object.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in {ActiveLevel}");

    public GameObject FindObject(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no object \"{name}\" in {ActiveLevel}");

    /// <summary>Presses and releases the mouse over the middle of a control, through the event system.</summary>
    public void Click(Component control)
    {
        // A level loaded this frame has not been laid out for the screen yet.
        World.GetSystem<CanvasSystem>().Layout();
        var corners = new Vector3[4];
        control.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        var events = World.GetSystem<EventSystem>();
        events.Process(new[] { new PointerSample(EventSystem.MousePointerId, centre, true) });
        events.Process(new[] { new PointerSample(EventSystem.MousePointerId, centre, false) });
    }

    public void Dispose()
    {
        World.Dispose();
        Log.Dispose();
        PlayerPrefs.FilePath = previousPrefs;
        QualitySettings.ResetToDefaults();
        Application.targetFrameRate = -1;
        Application.UrlOpener = null!;
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }
}
