/*
 * Looks at a car right after it is made: the child objects, layers, torque curve and paint it sets
 * up, and the defaults it fills in. Tests of a complete car use `CarBench` and its template; those
 * of incomplete data open a bare `World` and put the car together by hand, calling `OnValidate` or
 * `CreateEngineTorqueCurve` themselves.
 */
namespace Traffic.Tests;

/// <summary>What a traffic car builds for itself when it is made, and what it does with incomplete data.</summary>
public class CarSetUpTests
{
    [Fact]
    public void A_car_makes_its_navigator_its_look_ahead_point_and_its_projector_on_the_traffic_layer()
    {
        using var bench = new CarBench();
        var car = bench.Car;
        int layer = LayerMask.NameToLayer("Lornet_TrafficVehicle");
        Assert.Equal(layer, car.gameObject.layer);
        // The layer is checked on each child by name, since setting it on the car's own object
        // would not by itself change its children.
        foreach (var child in new[] { "Navigator", "NavigatorPoint", "Projector", "All Audio Sources", "COM" })
            Assert.Equal(layer, car.transform.Find(child)!.gameObject.layer);
        var projector = car.transform.Find("Projector")!;
        Assert.True(car.projection!.isTrigger);
        Assert.Equal(new Vector3(0, 0, car.bounds.front), projector.localPosition);
        // The bounds are measured from the middle, so twice `right` and `up` give full width and
        // height. The length stays at scale 1, which lets the box size below be read directly as a
        // distance.
        Assert.Equal(new Vector3(2 * car.bounds.right, 2 * car.bounds.up, 1), projector.localScale);
        Assert.True(Vector3.Distance(car.transform.InverseTransformPoint(car.COM!.position), car.Rigid.centerOfMass) < 1e-4f);
        // Three keys: idle, peak and limiter.
        Assert.Equal(3, car.engineTorqueCurve.length);
    }

    [Fact]
    public void The_projector_reaches_a_quarter_of_the_speed_ahead_of_the_front()
    {
        using var bench = new CarBench();
        bench.World.StepSeconds(5f);
        var box = bench.Car.projection!;
        Assert.Equal(bench.Car.currentSpeed * 0.25f, box.size.Z, 1);
        // The centre lies at half the length, so the box starts at the car's front and only grows
        // forwards. At 40 km/h it is 10 long with its centre at 5.
        Assert.Equal(bench.Car.currentSpeed * 0.125f, box.center.Z, 1);
    }

    [Fact]
    public void Without_a_centre_of_mass_marker_the_car_says_so_once_and_keeps_its_body_centre()
    {
        using var world = new World();
        var template = Resources.Load<Lornet_CarController>("templates/traffic/Sedan")!;
        var copy = Object.Instantiate(template);
        // The marker is taken from an inactive copy, which then serves as the template for the car
        // under test. The log is captured only after that, so messages from preparing the copy are
        // not counted.
        copy.gameObject.SetActive(false);
        copy.COM = null;
        using var log = new LogCapture();
        var car = Object.Instantiate(copy);
        car.gameObject.SetActive(true);
        Assert.Single(log.Errors, e => e.Contains("COM", StringComparison.Ordinal));
        Assert.True(car.Rigid != null);
    }

    /// <summary>
    /// A mass of 1 and an intensity of 0 are taken as not set and replaced; the second row shows
    /// that other values are kept.
    /// </summary>
    public static TheoryData<float, float, float, float> Loaded => new()
    {
        // mass in the data, mass after load, lamp intensity in the data, after load
        { 1f, 1350f, 0f, 1f },
        { 900f, 900f, 3f, 3f },
    };

    [Theory, MemberData(nameof(Loaded))]
    public void Level_data_gets_the_editors_defaults_at_load(float mass, float loadedMass, float intensity, float loadedIntensity)
    {
        using var world = new World();
        var body = new GameObject("car");
        var car = body.AddComponent<Lornet_CarController>();
        body.GetComponent<Rigidbody>();
        var rb = body.AddComponent<Rigidbody>();
        rb.mass = mass;
        car.lights = new[] { new Lornet_CarController.Lights { intensity = intensity, smoothness = 0f, shaderKeyword = "" } };
        car.paints = new[] { new Lornet_CarController.Paint { colorString = "" } };
        car.COM = new GameObject("COM").transform;
        car.COM.SetParent(body.transform, false);
        // Called by hand after all parts are in place, because it reads the body, lights and
        // paints assigned above.
        car.OnValidate();
        Assert.Equal(loadedMass, rb.mass);
        Assert.Equal(loadedIntensity, car.lights[0].intensity);
        Assert.Equal((20f, "_EmissionColor"), (car.lights[0].smoothness, car.lights[0].shaderKeyword));
        Assert.Equal("_Color", car.paints[0].colorString);
    }

    /// <summary>
    /// The car has no template, so its own defaults apply: torque 200 at 4000 rpm, idle 800,
    /// limiter 7000. The curve must give 200 / 2 = 100 at idle and 200 / 1.5 = 133.33 at the
    /// limiter.
    /// </summary>
    [Fact]
    public void The_torque_curve_is_half_torque_at_idle_peak_at_its_rpm_and_two_thirds_at_the_limiter()
    {
        using var world = new World();
        var car = new GameObject("car").AddComponent<Lornet_CarController>();
        car.CreateEngineTorqueCurve();
        Assert.Equal(100f, car.engineTorqueCurve.Evaluate(800f), 2);
        Assert.Equal(200f, car.engineTorqueCurve.Evaluate(4000f), 2);
        Assert.Equal(200f / 1.5f, car.engineTorqueCurve.Evaluate(7000f), 2);
        // The `old` fields hold the four values the curve was built from.
        Assert.Equal((200f, 4000f, 800f, 7000f), (car.oldEngineTorque, car.oldMaxTorqueAtRPM, car.oldMinEngineRPM, car.oldMaxEngineRPM));
    }

    [Fact]
    public void Each_switch_on_paints_the_body_a_new_colour_on_its_own_material()
    {
        using var bench = new CarBench();
        var body = bench.Car.paints[0].meshRenderer!;
        var first = body.sharedMaterial!.GetColor("_Color");
        // Switching off and on is what triggers a new colour; the first was chosen when the bench
        // made the car.
        bench.Car.gameObject.SetActive(false);
        bench.Car.gameObject.SetActive(true);
        var second = body.sharedMaterial!.GetColor("_Color");
        Assert.NotEqual(first, second);
        Assert.Equal(1f, second.a);
        // Template and car must not share a painted material, or painting one car would recolour
        // the template and those made from it.
        var template = Resources.Load<Lornet_CarController>("templates/traffic/Sedan")!;
        Assert.NotEqual(second, template.paints[0].meshRenderer!.sharedMaterial!.GetColor("_Color"));
    }
}
