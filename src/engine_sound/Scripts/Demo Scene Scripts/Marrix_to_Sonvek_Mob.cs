using System.Collections;

using Vornic;

/// <summary>Lets a car drive the <see cref="Sonkar_mobile"/> on its object, as <see cref="Marrix_to_Sonvek"/> does for the full blender.</summary>
public class Marrix_to_Sonvek_Mob : Behaviour
{
    public CarController? car;
    public GameObject? carObject;
    public Sonkar_mobile? sonkar;
    public bool isStarted;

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
        sonkar.gasPedalPressing = car.EngineLoad != 0f;
        sonkar.isShifting = car.InChangeGear;
        sonkar.isReversing = car.CurrentGearIndex == 0;
        sonkar.carCurrentSpeed = car.CurrentSpeed;
    }

    private IEnumerator Connect()
    {
        yield return startDelay;
        sonkar = GetComponent<Sonkar_mobile>();
        if (!BridgeLookup.TryConnect(gameObject, sonkar != null, out car, out carObject)) yield break;
        isStarted = true;
        sonkar!.maxRPMLimit = car!.MaxRPM;
    }
}
