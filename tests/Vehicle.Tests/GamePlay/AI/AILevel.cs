using Vornic;

namespace Vehicle.Tests.GamePlay.AI;

/// <summary>
/// A level of the build loaded headless into a fresh world. Frames of 0.1 s run five physics steps each, so
/// minutes of racing take seconds; the physics step is the game's own 0.02 s.
/// </summary>
internal sealed class AILevel : IDisposable
{
    public const float FrameSeconds = 0.1f;

    private readonly string preferencesBefore = PlayerPrefs.FilePath;
    private readonly string preferences = Path.Combine(Path.GetTempPath(), $"ai-level-{Guid.NewGuid():N}.json");

    public AILevel(string level)
    {
        PlayerPrefs.FilePath = preferences;
        _ = typeof(CarLoader).Assembly;
        Random.InitState(7);
        World = new World { FrameDelta = FrameSeconds };
        World.GetSystem<InputSystem>().source = Keys;
        World.GetSystem<SceneLoader>().LoadNow(level);
        World.Step();
    }

    public World World { get; }

    public ScriptedInputSource Keys { get; } = new();

    public LogCapture Log { get; } = new();

    public CarController PlayerCar => GameController.Instance!.PlayerCar1!;

    public List<T> Drivers<T>() where T : BaseAIControl => Object.FindObjectsOfType<T>().ToList();

    /// <summary>Runs frame by frame until the condition holds or the game time is up; whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        float end = Time.time + seconds;
        while (Time.time < end)
        {
            World.Step();
            if (condition()) return true;
        }
        return false;
    }

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
        PlayerPrefs.FilePath = preferencesBefore;
        File.Delete(preferences);
    }
}
