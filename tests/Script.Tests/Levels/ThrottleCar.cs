/*
 * Builds a car out of a box collider, a rigid body and four wheel colliders on child objects. The
 * constructor does the whole set-up and stores the wheels front pair first, then rear pair.
 * HoldThrottle relies on that order when it drives wheels 2 and 3.
 */
namespace Script.Tests.Levels;

/// <summary>
/// A plain four-wheeled car with a scripted driver that holds the throttle: 1,300 kg, rear-wheel drive,
/// tagged "Player" so that the level's borders treat it as the player's car.
/// </summary>
public sealed class ThrottleCar
{
    /// <summary>
    /// Applied to each driven wheel, so the rear pair gets 1300 in total.
    /// </summary>
    private const float DriveTorque = 650f;

    public ThrottleCar(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("TestCar") { tag = "Player" };
        // The car starts 0.3 m above the given position, so callers pass the point itself without
        // adding a lift.
        go.transform.SetPositionAndRotation(position + new Vector3(0f, 0.3f, 0f), rotation);
        var box = go.AddComponent<BoxCollider>();
        // Half the box's height, so the box spans 0 to 0.7 above the origin. The wheel centres sit
        // at -0.1 and, with a radius of 0.34, reach down to -0.44, below the body.
        box.center = new Vector3(0f, 0.35f, 0f);
        box.size = new Vector3(1.8f, 0.7f, 4.2f);
        Body = go.AddComponent<Rigidbody>();
        Body.mass = 1300f;
        // The centre of mass sits at the underside of the box, 0.35 m below its middle, which
        // makes the car harder to tip over.
        Body.centerOfMass = Vector3.Zero;
        Wheels = new[]
        {
            Wheel(go, new Vector3(-0.8f, -0.1f, 1.35f)), Wheel(go, new Vector3(0.8f, -0.1f, 1.35f)),
            Wheel(go, new Vector3(-0.8f, -0.1f, -1.35f)), Wheel(go, new Vector3(0.8f, -0.1f, -1.35f)),
        };
    }

    public Rigidbody Body { get; }
    public WheelCollider[] Wheels { get; }

    public void HoldThrottle()
    {
        Wheels[2].motorTorque = DriveTorque;
        Wheels[3].motorTorque = DriveTorque;
    }

    private static WheelCollider Wheel(GameObject car, Vector3 local)
    {
        var go = new GameObject("Wheel");
        go.transform.SetParent(car.transform, false);
        go.transform.localPosition = local;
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
        return w;
    }
}
