/// <summary>
/// A traffic light: red, then green, then yellow on its own timer, or the opposite of the light it is
/// paired with. It lights the matching lamp and keeps its stop trigger on during red and yellow; traffic
/// cars brake for that trigger because their rays meet it on the traffic-light layer. Times in seconds.
/// </summary>
public partial class Lornet_TrafficLight : Behaviour
{
    private static readonly Color RedLamp = new(1f, 0f, 0f, 1f);
    private static readonly Color YellowLamp = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color GreenLamp = new(0f, 1f, 0f, 1f);
    private static readonly int EmissionColorId = Shader.PropertyToID("_EmissionColor");

    public BoxCollider? triggerCollider;
    public BoxCollider? triggerIgnoreCollider;
    public MeshRenderer? redLight;
    public MeshRenderer? yellowLight;
    public MeshRenderer? greenLight;
    public Light? redLightSource;
    public Light? yellowLightSource;
    public Light? greenLightSource;
    public LightState lightState = LightState.Red;
    public float redTimer = 30f;
    public float yellowTimer = 2f;
    public float greenTimer = 20f;
    public float timer;
    public Lornet_TrafficLight? waitForThisLight;

    [NonSerialized] private Material? redGlass, yellowGlass, greenGlass;
    [NonSerialized] private LightState? shown;

    /// <summary>The light and its direct children go on the traffic-light layer, the ignore box on "Ignore Raycast"; each lamp glass gets its own material.</summary>
    public override void Awake()
    {
        PutOnLayers();
        redGlass = OwnMaterial(redLight);
        yellowGlass = OwnMaterial(yellowLight);
        greenGlass = OwnMaterial(greenLight);
    }

    public override void Update()
    {
        ShowLamps(lightState);
        timer += Time.deltaTime;
        if (timer >= redTimer + yellowTimer + greenTimer) timer = 0f;
        lightState = StateAt(timer);
        FollowPairedLight();
        if (triggerCollider != null) triggerCollider.enabled = lightState != LightState.Green;
    }

    /// <summary>The cycle: red first, then green, then yellow.</summary>
    public LightState StateAt(float time) =>
        time < redTimer ? LightState.Red : time < redTimer + greenTimer ? LightState.Green : time < redTimer + greenTimer + yellowTimer ? LightState.Yellow : LightState.Red;

    /// <summary>Green while the paired light is red, red while it is green; its yellow leaves this light on its own timer.</summary>
    private void FollowPairedLight()
    {
        if (waitForThisLight == null) return;
        if (waitForThisLight.lightState == LightState.Red) lightState = LightState.Green;
        else if (waitForThisLight.lightState == LightState.Green) lightState = LightState.Red;
    }

    private void PutOnLayers()
    {
        var layerName = Lornet_Settings.InstanceOrDefaults.trafficLightsLayer;
        if (string.IsNullOrEmpty(layerName)) return;
        int layer = LayerMask.NameToLayer(layerName);
        if (layer < 0)
        {
            Debug.LogError("Lornet_TrafficLight {0}: the layer table has no layer \"{1}\"; the light keeps its layer", name, layerName);
            return;
        }
        gameObject.layer = layer;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.layer = layer;
        if (triggerIgnoreCollider != null) triggerIgnoreCollider.gameObject.layer = LayerMask.NameToLayer("Ignore Raycast");
    }

    private static Material? OwnMaterial(MeshRenderer? renderer) => renderer != null ? renderer.material : null;

    /// <summary>The lit lamp glows in its colour and its light source shines; the other two go dark. Written only when the state changes.</summary>
    private void ShowLamps(LightState state)
    {
        if (shown == state) return;
        shown = state;
        Lamp(redGlass, redLightSource, RedLamp, state == LightState.Red);
        Lamp(yellowGlass, yellowLightSource, YellowLamp, state == LightState.Yellow);
        Lamp(greenGlass, greenLightSource, GreenLamp, state == LightState.Green);
    }

    private static void Lamp(Material? glass, Light? source, Color colour, bool lit)
    {
        glass?.SetColor(EmissionColorId, lit ? colour : Color.clear);
        if (source != null) source.intensity = lit ? 1f : 0f;
    }
}
