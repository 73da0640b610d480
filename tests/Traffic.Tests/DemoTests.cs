/*
 * Calls the demo panel's handlers directly and checks what they write into the spawner, the cars,
 * the clock and the chase camera. xUnit builds a new instance of the class for each test, so the
 * world, demo and spawner are fresh every time, and the constructor steps one frame before a test
 * body runs. Handlers read their slider or toggle at the moment of the call, so a test sets the
 * control first and then calls the handler. Camera and counter tests also step the world, because
 * their results appear only as frames pass.
 */
using Forge.UI;

namespace Traffic.Tests;

/// <summary>The traffic demo's panel and chase camera: what each control changes, and a camera that never strands.</summary>
public class DemoTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before the demo's game object
    /// is created. One step is 0.1 s.
    /// </summary>
    private readonly World world = new() { FrameDelta = 0.1f };
    private readonly Lornet_Demo demo = new GameObject("Demo").AddComponent<Lornet_Demo>();
    private readonly Lornet_TrafficSpawner spawner;

    public DemoTests()
    {
        spawner = new GameObject("Spawner").AddComponent<Lornet_TrafficSpawner>();
        world.Step();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_stress_button_switches_between_200_and_20_cars()
    {
        // Starts from 6, neither of the button's own values, so the first press has to lead to 200
        // by itself; only the second press comes back down, to 20 and not to the earlier 6.
        spawner.maximumActiveVehicles = 6;
        demo.SetStressTest();
        Assert.Equal(200, spawner.maximumActiveVehicles);
        demo.SetStressTest();
        Assert.Equal(20, spawner.maximumActiveVehicles);
    }

    /// <summary>
    /// 12.7 gives 12, so the fraction is cut off and not rounded, which would give 13. The second
    /// row puts the slider exactly at its maximum of 50, the one place where the button shows.
    /// </summary>
    [Theory]
    [InlineData(12.7f, 12, false)]
    [InlineData(50f, 50, true)]
    public void The_intensity_slider_sets_whole_cars_and_shows_the_stress_button_only_at_its_end(float value, int cars, bool shown)
    {
        var button = new GameObject("Stress");
        demo.stressButton = button;
        var slider = new GameObject("Intensity").AddComponent<Slider>();
        // The maximum goes in before the value, so the range already holds the value when it is
        // assigned.
        slider.maxValue = 50f;
        slider.value = value;
        demo.SetIntensity(slider);
        Assert.Equal((cars, shown), (spawner.maximumActiveVehicles, button.activeSelf));
    }

    [Fact]
    public void Radius_camera_rules_optimisation_and_time_scale_reach_the_spawner_and_the_cars()
    {
        // The radius is cut to whole metres as well: 180.6 arrives as 180.
        var slider = new GameObject("Radius").AddComponent<Slider>();
        slider.maxValue = 500f;
        slider.value = 180.6f;
        demo.SetRadius(slider);
        var toggle = new GameObject("Toggle").AddComponent<Toggle>();
        toggle.isOn = true;
        demo.SetSpawnBehindCamera(toggle);
        demo.SetDisableBehindCamera(toggle);
        // The car has to exist before the optimisation handler runs, because the setting is read
        // back from the car itself.
        var car = Car("Car", Vector3.Zero, active: true);
        // The same toggle is reused switched off. The two camera rules were already copied while
        // it was on, so they stay true in the final check while the optimisation becomes false.
        toggle.isOn = false;
        demo.SetOptimization(toggle);
        slider.maxValue = 2f;
        slider.value = 0.5f;
        demo.SetTimescale(slider);
        Assert.Equal((180f, true, true, false, 0.5f), (spawner.radius, spawner.dontSpawnBehindCamera, spawner.disableVehiclesBehindCamera, car.optimization, Time.timeScale));
        // The time scale is static and not held by this test's world field, so it is set back to
        // normal speed.
        Time.timeScale = 1f;
    }

    [Fact]
    public void The_counter_shows_the_traffic_cars_and_the_pedal_sliders_the_followed_car()
    {
        var text = new GameObject("Counter").AddComponent<Text>();
        var throttle = new GameObject("Throttle").AddComponent<Slider>();
        demo.trafficCounter = text;
        demo.throttle = throttle;
        var followed = Car("A", Vector3.Zero, active: true);
        Car("B", new Vector3(10f, 0f, 0f), active: true);
        var camera = DemoCamera();
        // With the automatic choice off, the camera stays on the car assigned below, so it is
        // known whose pedals the slider must show.
        camera.getTargetVehicle = false;
        camera.targetVehicle = followed.transform;
        world.StepSeconds(1.2f);
        Assert.Equal("Vehicles: 2", text.text);
        // The followed car's own driving would overwrite its pedals; with it switched off they hold what is set.
        followed.enabled = false;
        followed.throttleInput = 0.75f;
        world.StepSeconds(1f);
        // The count drops from 2 to 1 because a car with its controller disabled no longer counts,
        // although its object is still active. The camera still follows it, so its throttle keeps
        // reaching the slider.
        Assert.Equal(("Vehicles: 1", 0.75f), (text.text, throttle.value));
    }

    [Fact]
    public void A_target_sized_2_by_1_5_by_4_4_m_is_followed_5_06_m_behind_and_1_77_m_up()
    {
        var camera = DemoCamera();
        var car = new GameObject("Car");
        car.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box(new Vector3(2f, 1.5f, 4.4f));
        car.AddComponent<MeshRenderer>();
        camera.SetTarget(car.transform);
        Assert.Equal(5.06f, camera.distance, 2);
        Assert.Equal(1.77f, camera.height, 2);
        world.Step();
        // The car stands at the origin facing +Z, so behind it means negative Z. The position is
        // compared to one decimal only, and the height just has to clear the 1.5 m roof.
        Assert.Equal(new Vector3(0f, 1.77f, -5.06f).Z, camera.transform.position.Z, 1);
        Assert.True(camera.transform.position.Y > 1.5f);
    }

    [Fact]
    public void Change_moves_to_another_car_and_stays_when_the_followed_car_is_the_only_one()
    {
        var only = Car("Only", Vector3.Zero, active: true);
        var camera = DemoCamera();
        camera.targetVehicle = only.transform;
        demo.Change();
        Assert.Same(only.transform, camera.targetVehicle);
        // With two cars the second is the only one the camera is not yet following, so the
        // expected target is certain however the choice is made.
        var other = Car("Other", new Vector3(30f, 0f, 0f), active: true);
        demo.Change();
        Assert.Same(other.transform, camera.targetVehicle);
    }

    [Fact]
    public void A_camera_with_no_car_or_a_car_parked_in_the_pool_takes_a_driving_car()
    {
        var camera = DemoCamera();
        camera.getTargetVehicle = false;
        var first = Car("First", Vector3.Zero, active: true);
        demo.Change();
        Assert.Same(first.transform, camera.targetVehicle);
        camera.getTargetVehicle = true;
        var second = Car("Second", new Vector3(40f, 0f, 0f), active: true);
        // Deactivating the object is how a car is parked in the pool. The camera must drop it
        // within a single step, without a call to Change.
        first.gameObject.SetActive(false);
        world.Step();
        Assert.Same(second.transform, camera.targetVehicle);
        // The cars stand 40 m apart, so being within 12 m after one 0.1 s frame means that the
        // camera jumped to the new car and did not glide there.
        Assert.True(Vector3.Distance(camera.transform.position, second.transform.position) < 12f);
    }

    private static Lornet_DemoCamera DemoCamera() => new GameObject("DemoCamera").AddComponent<Lornet_DemoCamera>();

    /// <summary>
    /// Clones the spawner template at the given place. The active state is set explicitly, so the
    /// result does not depend on the state of the template.
    /// </summary>
    private static Lornet_CarController Car(string name, Vector3 position, bool active)
    {
        var car = Object.Instantiate(SpawnerField.Template(name), position, Quaternion.Identity);
        car.name = name;
        car.gameObject.SetActive(active);
        return car;
    }
}
