using Forge.UI;

/// <summary>
/// The traffic demo's control panel: its operations are bound to the level's sliders, toggles and
/// buttons and change the spawner, the time scale, the cars' optimisation or the demo camera's car;
/// once a second it counts the traffic cars, and every frame it shows the followed car's pedals.
/// </summary>
public class Lornet_Demo : Behaviour
{
    private const int StressVehicles = 200, CalmVehicles = 20;

    [NonSerialized] private Lornet_CarController? carController;

    public GameObject? stressButton;
    public Text? trafficCounter;
    public Slider? throttle;
    public Slider? brake;
    public Slider? clutch;

    private static Lornet_SceneManager Registry => Lornet_SceneManager.Instance;

    private static Lornet_TrafficSpawner? Spawner => Registry.spawner;

    public override void Start() => InvokeRepeating(nameof(DisplayTexts), 1f, 1f);

    public override void LateUpdate()
    {
        var car = carController;
        Show(throttle, car != null ? car.throttleInput : 0f);
        Show(brake, car != null ? car.brakeInput : 0f);
        Show(clutch, car != null ? car.clutchInput : 0f);
    }

    public void SetIntensity(Slider slider)
    {
        if (stressButton != null) stressButton.SetActive(slider.value >= slider.maxValue);
        if (Spawner != null) Spawner.maximumActiveVehicles = (int)slider.value;
    }

    public void SetRadius(Slider slider)
    {
        if (Spawner != null) Spawner.radius = MathF.Truncate(slider.value);
    }

    public void SetSpawnBehindCamera(Toggle toggle)
    {
        if (Spawner != null) Spawner.dontSpawnBehindCamera = toggle.isOn;
    }

    public void SetDisableBehindCamera(Toggle toggle)
    {
        if (Spawner != null) Spawner.disableVehiclesBehindCamera = toggle.isOn;
    }

    public void SetStressTest()
    {
        var spawner = Spawner;
        if (spawner != null) spawner.maximumActiveVehicles = spawner.maximumActiveVehicles == StressVehicles ? CalmVehicles : StressVehicles;
    }

    public void SetOptimization(Toggle toggle)
    {
        foreach (var car in Registry.allVehicles)
            if (car != null) car.optimization = toggle.isOn;
    }

    public void SetTimescale(Slider slider) => Time.timeScale = slider.value;

    public void ResetScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);

    /// <summary>
    /// The demo camera moves to another traffic car drawn at random; a camera that has no car (or only a
    /// parked one) takes any traffic car, so that the button never leaves it stranded.
    /// </summary>
    public void Change()
    {
        var camera = FindObjectOfType<Lornet_DemoCamera>();
        if (camera == null) return;
        var current = Lornet_DemoCamera.Following(camera.targetVehicle) ? camera.targetVehicle : null;
        var others = new List<Lornet_CarController>();
        foreach (var car in Registry.allVehicles)
            if (car != null && car.transform != current) others.Add(car);
        if (others.Count > 0) camera.SetTarget(others[Random.Range(0, others.Count)].transform);
    }

    public void DisplayTexts()
    {
        if (trafficCounter != null) trafficCounter.text = "Vehicles: " + Registry.allVehicles.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var camera = FindObjectOfType<Lornet_DemoCamera>();
        carController = camera != null && camera.targetVehicle != null ? camera.targetVehicle.GetComponent<Lornet_CarController>() : null;
    }

    private static void Show(Slider? slider, float value)
    {
        if (slider != null) slider.SetValueWithoutNotify(value);
    }
}
