namespace Forge.Bench.Physics;

/// <summary>A 1,300 kg box car on four wheel colliders with the traffic cars' figures.</summary>
internal static class BenchCar
{
    private static readonly Vector3[] WheelMounts =
    {
        new(-0.8f, -0.1f, 1.35f), new(0.8f, -0.1f, 1.35f), new(-0.8f, -0.1f, -1.35f), new(0.8f, -0.1f, -1.35f),
    };

    public static Rigidbody Build(Vector3 position)
    {
        var car = new GameObject("BenchCar");
        car.transform.position = position;
        var box = car.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.35f, 0f);
        box.size = new Vector3(1.8f, 0.7f, 4.2f);
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1300f;
        rb.centerOfMass = Vector3.Zero;
        foreach (var mount in WheelMounts)
        {
            var go = new GameObject("Wheel");
            go.transform.SetParent(car.transform, false);
            go.transform.localPosition = mount;
            var w = go.AddComponent<WheelCollider>();
            w.radius = 0.34f;
            w.mass = 40f;
            w.wheelDampingRate = 1f;
            w.suspensionDistance = 0.2f;
            w.forceAppPointDistance = 0.1f;
            w.suspensionSpring = new JointSpring(45000f, 2500f, 0.5f);
            w.forwardFriction = new WheelFrictionCurve(0.375f, 1f, 0.8f, 0.5f, 1.25f);
            w.sidewaysFriction = new WheelFrictionCurve(0.275f, 1f, 0.5f, 0.75f, 1.25f);
            w.ConfigureVehicleSubsteps(40f, 13, 8);
            w.motorTorque = 50f;
        }
        return rb;
    }
}
