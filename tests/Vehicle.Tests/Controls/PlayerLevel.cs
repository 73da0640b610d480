using Vornic;

namespace Vehicle.Tests.Controls;

/// <summary>
/// The repository's proving ground with its game controller and the desktop (or mobile) player rig, driven
/// by scripted input. Cars named in the constructor are placed before the level starts; with none the
/// game controller spawns the first available car. Preferences go to a file of the test's own.
/// </summary>
internal sealed class PlayerLevel : IDisposable
{
    private readonly string preferencesBefore = PlayerPrefs.FilePath;
    private readonly string preferences = Path.Combine(Path.GetTempPath(), "player-prefs-" + Guid.NewGuid().ToString("N") + ".json");

    public PlayerLevel(bool mobile = false, params (string template, string start)[] cars)
    {
        PlayerPrefs.FilePath = preferences;
        Play = new ScriptedPlayerWorld(mobile);
        World.GetSystem<SceneLoader>().LoadNow("proving_ground");
        foreach (var (template, start) in cars)
        {
            var pose = GameObject.Find(start)!.transform;
            Object.Instantiate(Resources.Load<CarController>("templates/vehicles/" + template)!, pose.position, pose.rotation);
        }
        World.Step();
    }

    public ScriptedPlayerWorld Play { get; }

    public World World => Play.World;

    public GameController Controller => GameController.Instance!;

    public CarController Car => Controller.PlayerCar1!;

    public UserInput Input => Controller.Player1!.GetComponent<UserInput>()!;

    public CameraController Camera => Controller.Player1!.GetComponentInChildren<CameraController>()!;

    public void Dispose()
    {
        Play.Dispose();
        PlayerPrefs.FilePath = preferencesBefore;
        File.Delete(preferences);
    }
}
