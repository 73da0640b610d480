/*
 * Builds small box models and checks what the wheel collider fitting and the bounds helpers make
 * of them. Car assembles a vehicle from Box parts for the fitting tests, while the bounds tests
 * use Box or a bare transform directly. No test steps the world, so the results come straight from
 * the calls, and positions change only where a test moves something.
 */
namespace Traffic.Tests;

/// <summary>Wheel colliders fitted to a traffic car's wheel models, and the bounds measurements behind them.</summary>
public class WheelColliderAuthoringTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static MeshRenderer Box(string name, Transform parent, Vector3 localPosition, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box(size);
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>A car turned 30° with a body and four wheel models of 0.35 m radius at its corners.</summary>
    private static Lornet_CarController Car()
    {
        var go = new GameObject("Car");
        go.SetActive(false);
        // The turn tells model size from world-axis size. At 30° a wheel's world box is 0.7 · cos
        // 30° + 0.25 · sin 30° ≈ 0.73 m long, so half of its longest side would be 0.366 m and not
        // the 0.35 m radius.
        go.transform.SetPositionAndRotation(new Vector3(5f, 1f, 5f), QuaternionExt.Euler(0f, 30f, 0f));
        go.AddComponent<Rigidbody>().isKinematic = true;
        var car = go.AddComponent<Lornet_CarController>();
        // The centre of mass is assigned before activation, so the controller finds it when it
        // starts.
        car.COM = new GameObject("COM").transform;
        car.COM.SetParent(go.transform, false);
        Box("Body", go.transform, Vector3.Zero, new Vector3(1.8f, 0.6f, 4.2f));
        // The pairs are x and z offsets, with the front wheels first. Each model is 0.25 m wide
        // and 0.7 m in height and length, hence the radius of 0.35 m.
        car.wheels = new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) }
            .Select((p, i) => new Lornet_CarController.Wheel { wheelModel = Box("Wheel" + i, go.transform, new Vector3(p.Item1, -0.4f, p.Item2), new Vector3(0.25f, 0.7f, 0.7f)).transform })
            .ToArray();
        go.SetActive(true);
        return car;
    }

    [Fact]
    public void Each_wheel_gets_a_collider_at_its_model_with_the_models_radius_and_the_fixed_settings()
    {
        var car = Car();
        Lornet.CreateWheelColliders(car);
        var container = car.transform.Find("Wheel Colliders")!;
        Assert.Equal(4, container.childCount);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. The dot product is the cosine of half the angle between them, so the limit
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(QuaternionExt.Euler(0f, 30f, 0f), car.transform.rotation)) > 0.99999f, "the car keeps its heading");
        foreach (var wheel in car.wheels)
        {
            var collider = wheel.wheelCollider!;
            // Colliders sit under the one container and not under the wheel models, and take their
            // model's name, which ties each to its wheel.
            Assert.Same(container, collider.transform.parent);
            Assert.Equal(wheel.wheelModel!.name, collider.name);
            Assert.True(Vector3.Distance(wheel.wheelModel.position, collider.transform.position) < 1e-4f);
            Assert.Equal(0.35f, collider.radius, 4);
            Assert.Equal((45000f, 2500f, 0.5f), (collider.suspensionSpring.spring, collider.suspensionSpring.damper, collider.suspensionSpring.targetPosition));
            Assert.Equal((0.2f, 0.1f, 40f, 1f), (collider.suspensionDistance, collider.forceAppPointDistance, collider.mass, collider.wheelDampingRate));
            Assert.Equal((0.375f, 0.5f, 1.25f), (collider.forwardFriction.extremumSlip, collider.forwardFriction.asymptoteValue, collider.forwardFriction.stiffness));
            Assert.Equal((0.275f, 0.75f, 1.25f), (collider.sidewaysFriction.extremumSlip, collider.sidewaysFriction.asymptoteValue, collider.sidewaysFriction.stiffness));
        }
    }

    [Fact]
    public void A_second_run_replaces_the_first_runs_colliders_and_each_wheel_keeps_its_own()
    {
        var car = Car();
        Lornet.CreateWheelColliders(car);
        // Moving one wheel by half a metre between the runs exposes a stale collider: one kept
        // from the first run would miss the 1e-4 m limit below.
        car.wheels[0].wheelModel!.localPosition += new Vector3(0f, 0f, 0.5f);
        Lornet.CreateWheelColliders(car);
        Assert.Single(car.transform.Cast<Transform>(), t => t.name == "Wheel Colliders");
        // Four in the whole hierarchy proves that the first run's colliders are gone, not merely
        // detached from the wheels.
        Assert.Equal(4, car.GetComponentsInChildren<WheelCollider>().Length);
        foreach (var wheel in car.wheels)
            Assert.True(Vector3.Distance(wheel.wheelModel!.position, wheel.wheelCollider!.transform.position) < 1e-4f, wheel.wheelModel.name);
    }

    [Fact]
    public void A_missing_wheel_model_is_reported_and_the_car_left_unchanged()
    {
        var car = Car();
        // Three wheels stay valid, so a run that created colliders up to the gap would leave some
        // behind and fail the last two checks.
        car.wheels[2].wheelModel = null;
        using var log = new LogCapture();
        Lornet.CreateWheelColliders(car);
        Assert.Single(log.Errors, e => e.StartsWith("You haven't choosen your Wheel Models", StringComparison.Ordinal));
        Assert.Null(car.transform.Find("Wheel Colliders"));
        // Passing true includes inactive children, so a hidden leftover counts as well.
        Assert.Empty(car.GetComponentsInChildren<WheelCollider>(true));
    }

    [Fact]
    public void Bounds_measure_renderers_and_leave_out_trails()
    {
        var root = new GameObject("Root").transform;
        Box("A", root, new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var big = Box("B", root, new Vector3(-2f, 0f, 0f), new Vector3(1f, 1f, 6f));
        var trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        trail.transform.SetParent(root, false);
        trail.transform.localPosition = new Vector3(0f, 40f, 0f);
        // A spans x from 1 to 3 and B from -2.5 to -1.5, together -2.5 to 3 with the middle at
        // 0.25. The trail at a height of 40 would lift the centre if it were counted.
        Assert.Equal(new Vector3(0.25f, 0f, 0f), Lornet_GetBounds.GetBoundsCenter(root));
        // The largest half size is B's along z, 6 / 2 = 3; along x the joint box reaches only 5.5
        // / 2 = 2.75.
        Assert.Equal(3f, Lornet_GetBounds.MaxBoundsExtent(root));
        // B wins although its volume is 6 against A's 8, so biggest does not mean volume here; its
        // longest side is 6 against 2.
        Assert.Same(big.GetComponent<MeshFilter>(), Lornet_GetBounds.GetBiggestMesh(root));
        var onlyEffects = new GameObject("Effects").transform;
        // The root stands away from the origin, so the zero centre expected below cannot be
        // confused with the root's own position.
        onlyEffects.position = new Vector3(9f, 9f, 9f);
        onlyEffects.gameObject.AddComponent<ParticleSystem>();
        new GameObject("Trail").AddComponent<TrailRenderer>().transform.SetParent(onlyEffects, false);
        Assert.Equal(Vector3.Zero, Lornet_GetBounds.GetBoundsCenter(onlyEffects));
        Assert.Equal(0f, Lornet_GetBounds.MaxBoundsExtent(onlyEffects));
        Assert.Null(Lornet_GetBounds.GetBiggestMesh(onlyEffects));
    }

    [Fact]
    public void A_local_box_turned_a_quarter_and_doubled_becomes_its_world_box()
    {
        var t = new GameObject("T").transform;
        t.SetPositionAndRotation(new Vector3(10f, 0f, 0f), QuaternionExt.Euler(0f, 90f, 0f));
        t.localScale = new Vector3(2f, 2f, 2f);
        var world = Lornet_GetBounds.TransformBounds(t, new Bounds(new Vector3(1f, 0f, 0f), new Vector3(2f, 4f, 6f)));
        // The centre (1,0,0) doubles to (2,0,0), the quarter turn takes +x to -z, giving (0,0,-2),
        // and the position adds 10 on x. The size doubles to (4,8,12), and the turn swaps x and z
        // to (12,8,4).
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, -2f), world.center) < 1e-4f, world.ToString());
        Assert.True(Vector3.Distance(new Vector3(12f, 8f, 4f), world.size) < 1e-4f, world.ToString());
    }
}
