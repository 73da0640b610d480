using Vehicle.Tests.Sound;
using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>
/// A car of the repository on the proving ground, heard by a listener that rides in it and seen by a
/// chase camera, with the mix recorded frame by frame.
/// </summary>
internal sealed class ObservedProvingGround : IDisposable
{
    private readonly ProvingGround ground;

    public ObservedProvingGround(string carTemplate = "Hatchback", string startPoint = "StraightStart", Action<CarController>? prepare = null)
    {
        ground = new ProvingGround(carTemplate, startPoint, prepare);
        // These tests listen to the car's own engine loop: the layered engine sound would take over from it.
        var layeredEngine = Car.transform.Find("EngineSound");
        if (layeredEngine != null) Object.DestroyImmediate(layeredEngine.gameObject);
        Car.transform.Find("CarSFX/EngineSource")?.gameObject.SetActive(true);
        Listener = new GameObject("Ears").AddComponent<AudioListener>();
        Listener.transform.SetParent(Car.transform, false);
        var camera = new GameObject("Chase camera").AddComponent<Camera>();
        camera.transform.SetParent(Car.transform, false);
        camera.transform.localPosition = new Vector3(0, 3, -9);
        Mix = new MixRecording(World);
        World.Step();
        Sfx = Car.GetComponentInChildren<CarSFX>()!;
        Vfx = Car.GetComponentInChildren<CarVFX>()!;
    }

    public World World => ground.World;
    public CarController Car => ground.Car;
    public CarSFX Sfx { get; }
    public CarVFX Vfx { get; }
    public AudioListener Listener { get; }
    public MixRecording Mix { get; }

    public void Drive(string script) => ground.Drive(script);

    /// <summary>Drives rows written in place, in the drive files' format.</summary>
    public void DriveRows(string rows)
    {
        ground.Driver.Script = DriveScript.Parse(rows, "test drive");
        ground.Driver.Restart();
    }

    /// <summary>A wall across the road this far ahead of the car's start.</summary>
    public GameObject WallAhead(float metres)
    {
        var wall = new GameObject("Wall") { layer = 8 };
        wall.transform.position = Car.transform.position + Car.transform.forward * metres + Vector3.UnitY * 1.5f;
        wall.transform.rotation = Car.transform.rotation;
        wall.AddComponent<BoxCollider>().size = new Vector3(30, 3, 1);
        return wall;
    }

    /// <summary>
    /// Impacts heard so far, one entry each: a clip at a point that starts playing (breaking glass plays
    /// one too, and is no impact). Its source is kept for later clips, so one source can stand in it twice.
    /// </summary>
    public List<AudioSource> Impacts { get; } = new();

    private readonly HashSet<AudioSource> pointSourcesPlaying = new(), pointSourcesSeen = new();

    private HashSet<AudioClip> GlassClips => Car.GetComponentsInChildren<GlassDO>(true).Select(g => g.DestroyClip).OfType<AudioClip>().ToHashSet();

    /// <summary>Steps frames, recording the mix after each; the callback sees each frame.</summary>
    public void Run(float seconds, Action? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds / ProvingGround.Step);
        for (int i = 0; i < frames; i++)
        {
            World.Step();
            Mix.Render(ProvingGround.Step);
            RecordImpacts();
            eachFrame?.Invoke();
        }
    }

    private void RecordImpacts()
    {
        var glass = GlassClips;
        pointSourcesSeen.Clear();
        foreach (var source in Object.FindObjectsOfType<AudioSource>())
        {
            if (source.name != "Clip at point") continue;
            pointSourcesSeen.Add(source);
            if (!pointSourcesPlaying.Contains(source) && !glass.Contains(source.clip!)) Impacts.Add(source);
        }
        pointSourcesPlaying.Clear();
        pointSourcesPlaying.UnionWith(pointSourcesSeen);
    }

    public void Dispose() => ground.Dispose();
}
