using Forge.Tests.Physics;

namespace Script.Tests.Levels;

/// <summary>
/// One level of the build loaded headless into a fresh world, its player's car driven with the throttle
/// key held. A level without a game controller gets a plain wheeled car on its first start position.
/// </summary>
public sealed class LevelRun : IDisposable
{
    public const float FrameSeconds = 0.02f;
    private const float DriveTorque = 650f;

    private readonly string preferencesBefore = PlayerPrefs.FilePath;
    private readonly string preferences = Path.Combine(Path.GetTempPath(), $"level-run-{Guid.NewGuid():N}.json");
    private readonly ScriptedInputSource driver = new();

    public LevelRun(string level)
    {
        PlayerPrefs.FilePath = preferences;
        // The game's one random source is shared by the whole process: seeded, a run does not depend on the tests before it.
        Random.InitState(7);
        World = new World { FrameDelta = FrameSeconds };
        World.GetSystem<InputSystem>().source = driver;
        Log = new LogCapture();
        World.GetSystem<SceneLoader>().LoadNow(level);
        World.Step();
        Start = GameObject.FindWithTag("Respawn")?.transform;
        HasGround = Start != null && Physics.Raycast(Start.position + new Vector3(0f, 1f, 0f), new Vector3(0f, -1f, 0f), 20f);
        PlayerCar = Vornic.GameController.Instance?.PlayerCar1?.GetComponent<Rigidbody>();
    }

    public World World { get; }
    /// <summary>The car the level's game controller gave the player, if it has one.</summary>
    public Rigidbody? PlayerCar { get; }
    public LogCapture Log { get; }
    public Transform? Start { get; }
    /// <summary>The level has a start position with something solid under it.</summary>
    public bool HasGround { get; }
    /// <summary>The rear-driven car given to a level without a game controller, tagged "Player" for its borders.</summary>
    public TestCar? TestCar { get; private set; }
    public Rigidbody? Car => PlayerCar ?? TestCar?.Body;

    /// <summary>A car for the player where the level's game controller gave none.</summary>
    public void EnsureCar()
    {
        if (PlayerCar == null && HasGround)
        {
            TestCar = new TestCar(Start!.position + new Vector3(0f, 0.3f, 0f), Start.rotation);
            TestCar.Body.tag = "Player";
        }
    }

    public void Drive(float seconds, Action<int>? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds / FrameSeconds);
        driver.Press(KeyCode.W);
        for (int frame = 0; frame < frames; frame++)
        {
            TestCar?.Motor(DriveTorque);
            World.Step();
            eachFrame?.Invoke(frame);
        }
    }

    /// <summary>Bodies below every solid surface while inside the level's footprint: they went through the floor.</summary>
    public IEnumerable<string> FallenThrough()
    {
        var solid = Object.FindObjectsOfType<Collider>()
            .Where(c => !c.isTrigger && c.attachedRigidbody == null && c is not WheelCollider)
            .Select(c => c.bounds).ToList();
        if (solid.Count == 0) return Array.Empty<string>();
        float lowest = solid.Min(b => b.min.Y);
        return Object.FindObjectsOfType<Rigidbody>()
            .Where(rb => rb.position.Y < lowest - 1f && solid.Any(b => Over(b, rb.position)))
            .Select(rb => $"{rb.name} at {rb.position}");
    }

    private static bool Over(Bounds b, Vector3 p) => p.X > b.min.X && p.X < b.max.X && p.Z > b.min.Z && p.Z < b.max.Z;

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
        PlayerPrefs.FilePath = preferencesBefore;
        File.Delete(preferences);
    }
}
