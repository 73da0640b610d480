using System.Collections;
using Vornic;

/// <summary>
/// Lets a car drive the blender on its object: shortly after start it finds the car above it and the
/// blender, silences the car's own engine loop, and from then on copies the engine's state every frame.
/// Without a car or a blender nothing is copied and the car keeps its own loop.
/// </summary>
public abstract class CarToBlenderBridge<TBlender> : Behaviour where TBlender : EngineSoundBlender
{
    private const float StartDelaySeconds = 0.01f;
    private const string CarEngineLoop = "CarSFX/EngineSource";

    public CarController? car;
    public GameObject? carObject;
    public TBlender? sonkar;
    public bool isStarted;

    [NonSerialized] private WaitForSeconds? startDelay;

    public override void Start()
    {
        startDelay = new WaitForSeconds(StartDelaySeconds);
        StartCoroutine(Connect());
    }

    public override void Update()
    {
        if (!isStarted || car == null || sonkar == null) return;
        sonkar.engineCurrentRPM = car.EngineRPM;
        sonkar.gasPedalPressing = PedalPressed(car);
        sonkar.isShifting = car.InChangeGear;
        sonkar.isReversing = car.CurrentGearIndex == 0;
        sonkar.carCurrentSpeed = car.CurrentSpeed;
    }

    /// <summary>Whether the blender hears the throttle pressed.</summary>
    private protected virtual bool PedalPressed(CarController engine) => engine.EngineLoad != 0f;

    private IEnumerator Connect()
    {
        yield return startDelay;
        carObject = gameObject.GetFirstParentWithComponent<CarController>();
        car = carObject?.GetComponent<CarController>();
        sonkar = GetComponent<TBlender>();
        // The car's loop is hidden only once a blender is there to take over from it.
        if (car == null || sonkar == null) yield break;
        car.transform.Find(CarEngineLoop)?.gameObject.SetActive(false);
        isStarted = true;
        sonkar.maxRPMLimit = car.MaxRPM;
    }
}
