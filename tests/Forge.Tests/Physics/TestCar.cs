/*
 * Builds a drivable car from a box body and four WheelColliders, for tests that need a vehicle in
 * the simulation. The constructor sets up the Rigidbody before the wheels are attached as
 * children, and Motor, Brake and Steer then write to the wheels by their index in Wheels.
 */
namespace Forge.Tests.Physics;

/// <summary>
/// A 1,300 kg four-wheeled car built in code: a box body and wheels of radius 0.34 m with the traffic
/// cars' suspension and friction figures.
/// </summary>
public sealed class TestCar
{
    public const float Radius = 0.34f;
    /// <summary>Body origin height above flat ground at rest: radius + half the 0.2 m travel + the 0.1 m mount.</summary>
    public const float RideHeight = 0.54f;

    public TestCar(Vector3 position, Quaternion rotation, float stiffness = 1.25f)
    {
        var go = new GameObject("TestCar");
        go.transform.SetPositionAndRotation(position, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.35f, 0f);
        box.size = new Vector3(1.8f, 0.7f, 4.2f);
        Body = go.AddComponent<Rigidbody>();
        Body.mass = 1300f;
        // The centre of mass is put at the origin, level with the underside of the box, which
        // lowers it by 0.35 from the box's centre.
        Body.centerOfMass = Vector3.Zero;
        // The order is a contract: Steer uses the front pair at 0 and 1, Motor the rear pair at 2
        // and 3.
        Wheels = new[]
        {
            Wheel(go, "FL", new Vector3(-0.8f, -0.1f, 1.35f), stiffness),
            Wheel(go, "FR", new Vector3(0.8f, -0.1f, 1.35f), stiffness),
            Wheel(go, "RL", new Vector3(-0.8f, -0.1f, -1.35f), stiffness),
            Wheel(go, "RR", new Vector3(0.8f, -0.1f, -1.35f), stiffness),
        };
    }

    public Rigidbody Body { get; }
    public WheelCollider[] Wheels { get; }

    /// <summary>
    /// Negative when the car rolls backwards; sideways motion doesn't count.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.velocity, Body.transform.forward);

    public void Brake(float torque) { foreach (var w in Wheels) w.brakeTorque = torque; }

    /// <summary>
    /// Each rear wheel gets the full torque, so Motor(300) applies 600 in total, and it stays set
    /// until the next call.
    /// </summary>
    public void Motor(float torque)
    {
        Wheels[2].motorTorque = torque;
        Wheels[3].motorTorque = torque;
    }

    public void Steer(float degrees)
    {
        Wheels[0].steerAngle = degrees;
        Wheels[1].steerAngle = degrees;
    }

    private static WheelCollider Wheel(GameObject car, string name, Vector3 local, float stiffness)
    {
        var go = new GameObject(name);
        go.transform.SetParent(car.transform, false);
        go.transform.localPosition = local;
        var w = go.AddComponent<WheelCollider>();
        w.radius = Radius;
        w.mass = 40f;
        w.wheelDampingRate = 1f;
        // RideHeight is a literal, so a change to this travel, to Radius or to the mount at -0.1
        // has to be carried over to it by hand.
        w.suspensionDistance = 0.2f;
        w.forceAppPointDistance = 0.1f;
        w.suspensionSpring = new JointSpring(45000f, 2500f, 0.5f);
        w.forwardFriction = new WheelFrictionCurve(0.375f, 1f, 0.8f, 0.5f, stiffness);
        w.sidewaysFriction = new WheelFrictionCurve(0.275f, 1f, 0.5f, 0.75f, stiffness);
        w.ConfigureVehicleSubsteps(40f, 13, 8);
        return w;
    }
}
