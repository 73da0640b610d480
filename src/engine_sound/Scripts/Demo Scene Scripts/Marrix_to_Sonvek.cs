using System.Collections;

using Vornic;

/// <summary>
/// Lets a car drive the <see cref="Sonkar"/> on its object: shortly after start it finds the car above it
/// and the blender, silences the car's own engine loop, and from then on copies the engine's state every frame.
/// </summary>
public class Marrix_to_Sonvek : Behaviour
{
    public CarController? car;
    public GameObject? carObject;
    public Sonkar? sonkar;
    public bool isStarted;
    public bool releaseLoadDuringShifting = true;

    [NonSerialized] private WaitForSeconds? startDelay;

    public override void Start()
    {
        startDelay = new WaitForSeconds(BridgeLookup.StartDelaySeconds);
        StartCoroutine(Connect());
    }

    public override void Update()
    {
        if (!isStarted || car == null || sonkar == null) return;
        sonkar.engineCurrentRPM = car.EngineRPM;
        sonkar.gasPedalPressing = car.EngineLoad != 0f && !(releaseLoadDuringShifting && car.InChangeGear);
        sonkar.isShifting = car.InChangeGear;
        sonkar.isReversing = car.CurrentGearIndex == 0;
        sonkar.carCurrentSpeed = car.CurrentSpeed;
    }

    private IEnumerator Connect()
    {
        yield return startDelay;
        sonkar = GetComponent<Sonkar>();
        if (!BridgeLookup.TryConnect(gameObject, sonkar != null, out car, out carObject)) yield break;
        isStarted = true;
        sonkar!.maxRPMLimit = car!.MaxRPM;
    }
}
