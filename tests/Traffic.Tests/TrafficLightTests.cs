/*
 * Steps traffic lights in a world of quarter-second frames and checks their state, stop trigger
 * and lamp materials after a known number of frames. The tests build their lights with Light,
 * which calls Lamp when lamps are wanted, then advance the shared world and read the light's
 * public fields. xUnit makes a new instance of the class for each test case, so a case starts with
 * its own world at time zero and Dispose ends it. The two data tables hold times in seconds, which
 * the theories turn into frame counts.
 */
namespace Traffic.Tests;

/// <summary>A traffic light's cycle, its pairing, its lamps and the stop it makes traffic cars keep.</summary>
public class TrafficLightTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so dividing a table time by it gives a whole number and the
    /// cast to int drops nothing: 29.75 / 0.25 = 119 frames.
    /// </summary>
    private readonly World world = new() { FrameDelta = 0.25f };

    public void Dispose() => world.Dispose();

    private static Lornet_TrafficLight Light(string name, Vector3 position, Lornet_TrafficLight? pairedWith = null, bool lamps = false)
    {
        var go = new GameObject(name);
        // The object stays inactive while its fields are filled, so code that runs on activation
        // finds the trigger, the pairing and the lamps in place.
        go.SetActive(false);
        go.transform.position = position;
        var light = go.AddComponent<Lornet_TrafficLight>();
        var stop = new GameObject("Stop").AddComponent<BoxCollider>();
        stop.transform.SetParent(go.transform, false);
        stop.isTrigger = true;
        stop.size = new Vector3(4f, 3f, 1f);
        light.triggerCollider = stop;
        light.waitForThisLight = pairedWith;
        if (lamps)
        {
            light.redLight = Lamp(go, "Red");
            light.yellowLight = Lamp(go, "Yellow");
            light.greenLight = Lamp(go, "Green");
            light.greenLightSource = light.greenLight.gameObject.AddComponent<Light>();
        }
        go.SetActive(true);
        return light;
    }

    private static MeshRenderer Lamp(GameObject light, string name)
    {
        var lamp = new GameObject(name);
        lamp.transform.SetParent(light.transform, false);
        lamp.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Sphere(0.3f);
        var renderer = lamp.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material();
        return renderer;
    }

    /// <summary>
    /// Rows sit on both sides of each change. Red lasts 30 s, green 20 s and yellow 2 s, so changes
    /// fall at 30, 50 and 52 s, and the next green comes at 52 + 30 = 82 s.
    /// </summary>
    public static TheoryData<float, Lornet_TrafficLight.LightState, bool> Cycle => new()
    {
        // seconds since start, state, stop trigger on
        { 0.25f, Lornet_TrafficLight.LightState.Red, true },
        { 29.75f, Lornet_TrafficLight.LightState.Red, true },
        { 30f, Lornet_TrafficLight.LightState.Green, false },
        { 49.75f, Lornet_TrafficLight.LightState.Green, false },
        { 50f, Lornet_TrafficLight.LightState.Yellow, true },
        { 51.75f, Lornet_TrafficLight.LightState.Yellow, true },
        { 52f, Lornet_TrafficLight.LightState.Red, true },
        { 82f, Lornet_TrafficLight.LightState.Green, false },
    };

    [Theory, MemberData(nameof(Cycle))]
    public void A_light_on_its_own_runs_red_green_yellow_and_stops_traffic_except_on_green(float seconds, Lornet_TrafficLight.LightState state, bool stopping)
    {
        var light = Light("Single", Vector3.Zero);
        world.Step((int)(seconds / world.FrameDelta));
        Assert.Equal(state, light.lightState);
        Assert.Equal(stopping, light.triggerCollider!.enabled);
    }

    /// <summary>
    /// The paired light is green while the main one is red and red while it is green. When the main
    /// one turns yellow at 50 s, both are yellow, and at 52 s the main one's red gives green here.
    /// </summary>
    public static TheoryData<float, Lornet_TrafficLight.LightState, bool> PairedCycle => new()
    {
        // seconds since start, state of the light paired to a light of default timers, stop trigger on
        { 0.25f, Lornet_TrafficLight.LightState.Green, false },
        { 29.75f, Lornet_TrafficLight.LightState.Green, false },
        { 30f, Lornet_TrafficLight.LightState.Red, true },
        { 49.75f, Lornet_TrafficLight.LightState.Red, true },
        { 50f, Lornet_TrafficLight.LightState.Yellow, true },
        { 52f, Lornet_TrafficLight.LightState.Green, false },
    };

    [Theory, MemberData(nameof(PairedCycle))]
    public void A_paired_light_shows_the_opposite_and_its_own_timer_while_the_other_is_yellow(float seconds, Lornet_TrafficLight.LightState state, bool stopping)
    {
        var main = Light("Main", Vector3.Zero);
        // Only this light gets a pairing; the main one runs its cycle as if alone, which makes the
        // times in the table predictable.
        var paired = Light("Cross", new Vector3(10f, 0f, 0f), main);
        world.Step((int)(seconds / world.FrameDelta));
        Assert.Equal(state, paired.lightState);
        Assert.Equal(stopping, paired.triggerCollider!.enabled);
    }

    [Fact]
    public void Two_lights_paired_both_ways_show_each_others_opposite()
    {
        var a = Light("A", Vector3.Zero);
        var b = Light("B", new Vector3(10f, 0f, 0f), a);
        // The first light can be linked only once the second exists, so it is activated unpaired
        // and the ring is closed before the first frame runs.
        a.waitForThisLight = b;
        // 240 frames are 60 s, longer than the 52 s default cycle, so each kind of change is
        // passed. The check runs after each frame, because a single frame with equal states would
        // already be a failure.
        for (int i = 0; i < 240; i++)
        {
            world.Step();
            Assert.NotEqual(a.lightState, b.lightState);
        }
    }

    [Fact]
    public void Without_yellow_time_the_light_goes_from_green_straight_to_red()
    {
        var light = Light("NoYellow", Vector3.Zero);
        light.yellowTimer = 0f;
        var seen = new HashSet<Lornet_TrafficLight.LightState>();
        // 480 frames are 120 s, more than two rounds of 30 s red and 20 s green. Collecting the
        // states frame by frame catches a yellow that lasts only one frame.
        for (int i = 0; i < 480; i++)
        {
            world.Step();
            seen.Add(light.lightState);
        }
        Assert.DoesNotContain(Lornet_TrafficLight.LightState.Yellow, seen);
    }

    [Fact]
    public void The_lamps_show_a_change_one_frame_later_in_their_own_materials()
    {
        var light = Light("Lamps", Vector3.Zero, lamps: true);
        var emission = Shader.PropertyToID("_EmissionColor");
        // 120 frames are 30 s, the frame in which red turns to green: the state has changed
        // already, but the red lamp still glows.
        world.Step(120);
        Assert.Equal(Color.red, light.redLight!.sharedMaterial!.GetColor(emission));
        Assert.Equal(Lornet_TrafficLight.LightState.Green, light.lightState);
        world.Step();
        Assert.Equal(Color.clear, light.redLight.sharedMaterial!.GetColor(emission));
        Assert.Equal(Color.green, light.greenLight!.sharedMaterial!.GetColor(emission));
        Assert.Equal(1f, light.greenLightSource!.intensity);
        // The lamps must not share a material, or setting the emission of one would recolour the
        // others.
        Assert.NotSame(light.redLight.sharedMaterial, light.greenLight.sharedMaterial);
    }

    [Fact]
    public void The_light_and_its_children_stand_on_the_traffic_light_layer()
    {
        var light = Light("Layered", Vector3.Zero, lamps: true);
        int layer = LayerMask.NameToLayer("Lornet_TrafficLight");
        Assert.Equal(layer, light.gameObject.layer);
        // Enumerating a transform yields its direct children, here the stop trigger and the three
        // lamps.
        Assert.All(light.transform, child => Assert.Equal(layer, child.gameObject.layer));
    }
}
