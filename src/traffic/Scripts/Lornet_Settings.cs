/// <summary>The traffic package's settings asset, loaded by the name "Lornet_Settings".</summary>
public class Lornet_Settings : ScriptableObject
{
    private static Lornet_Settings? instance;
    private static Lornet_Settings? defaults;

    public Lornet_TrafficSpawner? trafficSpawner;
    public Behaviour? demoCamera;
    public Color unselectedWaypointColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public Color selectedWaypointColor = new(1f, 0f, 0f, 1f);
    public Color firstWaypointColor = new(0f, 1f, 0f, 1f);
    public Color lastWaypointColor = new(0f, 0f, 1f, 1f);
    public Color arrowColor = Color.green;
    public Color textColor = Color.blue;
    public Color unselectedLaneColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public Color selectedLaneColor = Color.blue;
    public float textDistance = 100f;
    public bool layerChildren = true;
    public string trafficVehiclesLayer = "Lornet_TrafficVehicle";
    public string trafficLightsLayer = "Lornet_TrafficLight";

    /// <summary>The loaded asset; none while the build holds no asset of that name, and the next read tries again.</summary>
    public static Lornet_Settings? Instance
    {
        get
        {
            if (instance == null) instance = Resources.Load<Lornet_Settings>("Lornet_Settings");
            return instance;
        }
    }

    /// <summary>The loaded asset, or an asset of default values while the build holds none (the loader has said so).</summary>
    internal static Lornet_Settings InstanceOrDefaults
    {
        get
        {
            var loaded = Instance;
            if (loaded != null) return loaded;
            return defaults ??= CreateInstance<Lornet_Settings>();
        }
    }
}
