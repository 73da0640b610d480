namespace Vornic;

/// <summary>
/// A towed vehicle without an engine: its wheels only roll and brake. A car hitches it through a
/// configurable joint whose free travel starts at the gap between the two hitch points and shrinks to
/// nothing, so the trailer is pulled onto the hitch rather than jumping to it. While hitched its support
/// leg is up and its wheels brake with the car; a joint that breaks lets the trailer go.
/// </summary>
public class TrailerController : VehicleController
{
    /// <summary>Below this free travel (m) the hitch closes at once.</summary>
    private const float SnapTravel = 0.01f;

    /// <summary>Stiffness (N/m) with which the hitch holds its free travel.</summary>
    private const float LimitSpring = 10000000;

    /// <summary>
    /// A trailer's wheels are never driven; this token torque keeps them rolling as towed wheels rather than
    /// parked ones.
    /// </summary>
    private const float RollingTorque = 1e-7f;

    /// <summary>Seconds over which the pull-in takes up its rate, so the trailer starts moving without a tug.</summary>
    private const float PullInEaseTime = 0.3f;

    /// <summary>Seconds in which the pull-in's damper takes the closing speed out of the two bodies.</summary>
    private const float PullInDampingTime = 0.2f;

    /// <summary>Metres per second the support leg travels.</summary>
    private const float SupportSpeed = 1;

    [SerializeField] private Transform? TrailerConnectorPosition;
    [SerializeField] private GameObject? TrailerSupportObject;
    [SerializeField] private Vector3 ConnectedSupportPosition;
    [SerializeField] private Vector3 DisconnectedSupportPosition;
    [SerializeField] private float ConnectSpeed = 2;
    [SerializeField] private ConfigurableJointConfig JointConfig = new();

    /// <summary>The trailer's lamps, which repeat the towing car's while it is hitched.</summary>
    public CarLighting? CarLighting { get; private set; }

    /// <summary>The towing car, or null.</summary>
    public CarController? ConnectedToCar { get; private set; }

    /// <summary>The hitch joint while it exists.</summary>
    public ConfigurableJoint? ConfigurableJoint { get; private set; }

    private Vector3 SupportTargetPos;
    private float PullInTime;

    /// <summary>The trailer's hitch point in the world.</summary>
    public Vector3 ConnectorWorldPosition => HitchPoint(TrailerConnectorPosition, transform);

    public override void Awake()
    {
        base.Awake();
        if (TrailerSupportObject == null) Debug.LogError("[{0}] trailer without TrailerSupportObject", name);
        SupportTargetPos = DisconnectedSupportPosition;
        CarLighting = GetComponent<CarLighting>();
    }

    public override void FixedUpdate()
    {
        base.FixedUpdate();
        MoveSupport(Time.fixedDeltaTime);
        FollowJoint();
        DriveWheels();
    }

    /// <summary>Hitches the trailer to the car, or releases it with null. The joint of a release goes in the next physics step.</summary>
    public void ConnectVehicle(CarController? car)
    {
        var previous = ConnectedToCar;
        ConnectedToCar = car;
        if (previous != null) StopRepeatingLights(previous);
        if (car != null)
        {
            CreateJoint();
            RepeatLights(car);
        }
        else SupportTargetPos = DisconnectedSupportPosition;
    }

    /// <summary>
    /// Adds the hitch joint to <see cref="ConnectedToCar"/>. It is set up with the trailer turned as the car,
    /// so its rest pose is the trailer lined up behind the car whatever angle it stands at now.
    /// </summary>
    public void CreateJoint()
    {
        var car = ConnectedToCar;
        if (car == null) return;
        var placed = transform.rotation;
        transform.rotation = car.transform.rotation;
        PullInTime = 0;
        var joint = ConfigurableJoint = gameObject.AddComponent<ConfigurableJoint>();
        joint.connectedBody = car.RB;
        joint.autoConfigureConnectedAnchor = false;
        joint.connectedAnchor = car.transform.InverseTransformPoint(HitchPoint(car.TrailerConnectorPosition, car.transform));
        joint.anchor = transform.InverseTransformPoint(ConnectorWorldPosition);
        ConfigureMotion(joint, JointConfig);
        transform.rotation = placed;
        joint.linearLimit = new SoftJointLimit { limit = Vector3.Distance(HitchPoint(car.TrailerConnectorPosition, car.transform), ConnectorWorldPosition) };
        joint.linearLimitSpring = new SoftJointLimitSpring { spring = LimitSpring, damper = HitchDamper(car) };
        joint.breakForce = JointConfig.BrakeForce;
        joint.breakTorque = JointConfig.BreakTorque;
        joint.enableCollision = false;
    }

    /// <summary>
    /// The travel only holds the two bodies from parting; this damper between the hitch points keeps them
    /// from rolling on past the shrinking travel and from swinging about the ball.
    /// </summary>
    private void DampClosing(CarController car)
    {
        var ball = HitchPoint(car.TrailerConnectorPosition, car.transform);
        var coupler = ConnectorWorldPosition;
        var relative = RB.GetPointVelocity(coupler) - car.RB.GetPointVelocity(ball);
        var force = relative * (ReducedMass(car) / PullInDampingTime);
        RB.AddForceAtPosition(-force, coupler);
        car.RB.AddForceAtPosition(force, ball);
    }

    private float ReducedMass(CarController car) => RB.mass * car.RB.mass / (RB.mass + car.RB.mass);

    /// <summary>Critical damping of the hitch spring for the two bodies swinging against each other.</summary>
    private float HitchDamper(CarController car)
    {
        return 2 * MathF.Sqrt(LimitSpring * ReducedMass(car));
    }

    private void LetGoOfLostCar()
    {
        ConnectedToCar = null;
        SupportTargetPos = DisconnectedSupportPosition;
        if (CarLighting != null) CarLighting.SwithOffAllLights();
    }

    private void StopRepeatingLights(CarController car)
    {
        if (car.GetComponent<CarLighting>() is { } carLights && carLights.AdditionalLighting == CarLighting) carLights.AdditionalLighting = null;
        if (CarLighting != null) CarLighting.SwithOffAllLights();
    }

    /// <summary>The car's lamps repeat on the trailer from now on; the trailer's start as the car's are.</summary>
    private void RepeatLights(CarController car)
    {
        if (CarLighting == null || car.GetComponent<CarLighting>() is not { } carLights) return;
        carLights.AdditionalLighting = CarLighting;
        CarLighting.SetActiveMainLights(carLights.MainLightsIsOn);
        CarLighting.SetActiveBrake(carLights.InBrake);
        CarLighting.SetActiveReverse(carLights.Car is { CurrentGear: < 0 });
        if (carLights.CurrentTurnsState != TurnsStates.Off) CarLighting.TurnsEnable(carLights.CurrentTurnsState);
    }

    private static Vector3 HitchPoint(Transform? connector, Transform vehicle) => connector != null ? connector.position : vehicle.position;

    private static void ConfigureMotion(ConfigurableJoint joint, ConfigurableJointConfig config)
    {
        joint.axis = config.Axis;
        joint.xMotion = config.XMotion;
        joint.yMotion = config.YMotion;
        joint.zMotion = config.ZMotion;
        joint.angularXMotion = config.AngularXMotion;
        joint.angularYMotion = config.AngularYMotion;
        joint.angularZMotion = config.AngularZMotion;
        joint.highAngularXLimit = new SoftJointLimit { limit = config.HighAngularXLimit };
        joint.lowAngularXLimit = new SoftJointLimit { limit = config.LowAngularXLimit };
        joint.angularYLimit = new SoftJointLimit { limit = config.AngularYLimit };
        joint.angularZLimit = new SoftJointLimit { limit = config.AngularZLimit };
    }

    private void MoveSupport(float step)
    {
        if (TrailerSupportObject == null) return;
        var support = TrailerSupportObject.transform;
        if (Vector3.DistanceSquared(support.localPosition, SupportTargetPos) < 1e-10f) return;
        support.localPosition = Vector3Ext.MoveTowards(support.localPosition, SupportTargetPos, SupportSpeed * step);
    }

    /// <summary>
    /// A joint that broke lets the trailer go through its car; a joint left after a release goes. A towing
    /// car that is gone (rebuilt, or its level part removed) lets the trailer go as a release would.
    /// </summary>
    private void FollowJoint()
    {
        if (ConnectedToCar is { } towing && !towing.IsAlive()) LetGoOfLostCar();
        if (ConfigurableJoint == null && ConnectedToCar != null) ConnectedToCar.TryConnectDisconnectTrailer();
        else if (ConfigurableJoint != null && ConnectedToCar == null)
        {
            Destroy(ConfigurableJoint);
            ConfigurableJoint = null;
        }
    }

    private void DriveWheels()
    {
        float torque = 0, brake = 0;
        if (ConfigurableJoint != null && ConfigurableJoint.linearLimit.limit > 0)
        {
            PullIn(ConfigurableJoint, Time.fixedDeltaTime);
            if (ConnectedToCar != null) DampClosing(ConnectedToCar);
            torque = RollingTorque;
        }
        else if (ConnectedToCar != null)
        {
            torque = ConnectedToCar.CurrentGear == 0 ? 0 : RollingTorque;
            brake = ConnectedToCar.CurrentBrake;
        }
        foreach (var wheel in Wheels)
        {
            wheel.SetMotorTorque(torque, true);
            wheel.SetBrakeTorque(brake);
        }
    }

    /// <summary>
    /// Shrinks the joint's free travel. The leg carries the nose until the coupler sits on the ball: lifted
    /// sooner, it would let the nose drop through the slack travel and bounce on the hitch.
    /// </summary>
    private void PullIn(ConfigurableJoint joint, float step)
    {
        PullInTime += step;
        float rate = ConnectSpeed * MathExtentions.Clamp(PullInTime / PullInEaseTime);
        var limit = joint.linearLimit;
        limit.limit = limit.limit < SnapTravel ? 0 : limit.limit + (0 - limit.limit) * MathExtentions.Clamp(step * rate);
        joint.linearLimit = limit;
        if (limit.limit == 0) SupportTargetPos = ConnectedSupportPosition;
    }
}
