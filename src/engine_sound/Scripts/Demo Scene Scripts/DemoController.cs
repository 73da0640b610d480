/*
 * Start picks the blender type from the scene name and fills one list, which the other methods
 * write through a shared interface. Update then pushes RPM, pitch and speed to each listed blender
 * every frame, while the public methods change the remaining inputs only when called. The
 * simulator and the RPM slider take turns as the source of the RPM, and the one not in charge is
 * overwritten with the other's value.
 */
using Forge.UI;

/// <summary>
/// The engine-sound demo's panel: writes the blenders below it from the RPM and pitch sliders or from the
/// <see cref="CarSimulator"/>, and switches the limiter, the reverse gear and which car sound is heard.
/// </summary>
public class DemoController : Behaviour
{
    private const string DesktopDemoLevel = "_slider_demo_scene";
    private const string MobileDemoLevel = "mobile_slider_demo_scene";
    /// <summary>
    /// Turns slider RPM into a car speed for the reverse whine: 6350 RPM gives 50.
    /// </summary>
    private const float SpeedPerRpm = 1f / 127f;

    public GameObject? gasPedalButton;
    public Slider? rpmSlider;
    public Slider? pitchSlider;
    public Text? pitchText;
    public Text? rpmText;
    public Toggle? isReversing;
    public Toggle? gasPedalPressing;
    public GameObject? accelerationSpeed;
    public bool simulated = true;
    public bool isMobileDemoScene;
    public CarSimulator? carSimulator;

    [NonSerialized] private readonly List<IBlenderInputs> blenders = new();

    public override void Start()
    {
        string level = SceneManager.GetActiveScene().name;
        // A scene with any other name keeps the value already set; this must be settled before
        // CollectBlenders reads it.
        if (level == DesktopDemoLevel) isMobileDemoScene = false;
        else if (level == MobileDemoLevel) isMobileDemoScene = true;
        carSimulator = gasPedalButton != null ? gasPedalButton.GetComponent<CarSimulator>() : null;
        CollectBlenders();
    }

    public override void Update()
    {
        if (rpmSlider == null || pitchSlider == null) return;
        if (rpmText != null) rpmText.text = "Engine RPM: " + ((int)rpmSlider.value).ToString();
        if (pitchText != null) pitchText.text = pitchSlider.value.ToString();
        float rpm = simulated && carSimulator != null ? carSimulator.rpm : rpmSlider.value;
        // Keeping both sides equal lets a mode switch carry on from the current RPM instead of
        // jumping.
        if (simulated) rpmSlider.value = rpm;
        else if (carSimulator != null) carSimulator.rpm = rpm;
        foreach (var blender in blenders)
        {
            blender.PitchMultiplier = pitchSlider.value;
            blender.EngineRpm = rpm;
            blender.CarSpeed = rpmSlider.value * SpeedPerRpm;
        }
        if (simulated && gasPedalPressing != null && carSimulator != null) gasPedalPressing.isOn = carSimulator.gasPedalPressing;
    }

    public void UpdateRPM(Toggle toggle)
    {
        foreach (var blender in blenders) blender.UseLimiter = toggle.isOn;
    }

    public void UpdateReverseGear(Toggle toggle)
    {
        // A blender with no reversing clip clears this flag again in its own reverse step.
        foreach (var blender in blenders) blender.ReverseGear = toggle.isOn;
        if (isReversing == null) return;
        if (toggle.isOn)
        {
            if (!isReversing.gameObject.activeSelf) isReversing.gameObject.SetActive(true);
            return;
        }
        isReversing.isOn = false;
        isReversing.gameObject.SetActive(false);
    }

    public void IsReversing(Toggle toggle)
    {
        foreach (var blender in blenders) blender.Reversing = toggle.isOn;
    }

    public void UpdateGasPedal(Toggle toggle)
    {
        foreach (var blender in blenders) blender.PedalPressing = toggle.isOn;
    }

    /// <summary>
    /// 0 selects the simulator and 1 the slider; other values change nothing.
    /// </summary>
    public void IsSimulated(int value)
    {
        if (value is not (0 or 1)) return;
        simulated = value == 0;
        accelerationSpeed?.SetActive(simulated);
        gasPedalButton?.SetActive(simulated);
        if (!simulated && !isMobileDemoScene && gasPedalPressing != null) gasPedalPressing.isOn = true;
    }

    /// <summary>Only the blenders at a and a + 1 stay enabled; positions beyond the list are ignored.</summary>
    public void ChangeCarSound(int a)
    {
        // With a = 2, blenders 2 and 3 are enabled and the rest disabled, which drops their
        // sources. This leaves the objects' active state alone.
        for (int i = 0; i < blenders.Count; i++) blenders[i].Component.enabled = i == a || i == a + 1;
    }

    private void CollectBlenders()
    {
        blenders.Clear();
        if (isMobileDemoScene) blenders.AddRange(GetComponentsInChildren<Sonkar_mobile>());
        else blenders.AddRange(GetComponentsInChildren<Sonkar>());
        // Objects at positions 1, 3, 5 and so on are switched off but stay listed, so they keep
        // receiving inputs.
        for (int i = 1; i < blenders.Count; i += 2) blenders[i].Component.gameObject.SetActive(false);
    }
}
