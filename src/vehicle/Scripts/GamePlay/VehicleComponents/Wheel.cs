/*
 * Awake ties the wheel to the VehicleController above it and to its own WheelCollider, and removes
 * the component if either of them or the model is missing. From then on FixedUpdate turns the
 * collider's ground contact into smoothed slips, a surface and a temperature, while Update only
 * copies the collider's pose to the model. The torque, brake and steering setters write straight
 * to the collider. VehicleVFX reads the slips, Hit and surface kept here, so each path that ends
 * contact has to clear the slips. DoDeath disables the component, which stops both loops and
 * leaves the model to its own body.
 */
namespace Vornic;

/// <summary>
/// One wheel on the physics engine's wheel collider: takes the car's torque, brake and steering, reads
/// its ground contact back each step (slip, surface, temperature), poses its model each visible frame,
/// and comes off as a loose object when its health runs out.
/// </summary>
public class Wheel : MoveableDO
{
    /// <summary>
    /// Change per second: a cold wheel needs 10 s of unbroken slip to reach 1, and as long to cool
    /// again.
    /// </summary>
    private const float TemperatureChangeSpeed = 0.1f;

    /// <summary>
    /// Share of the steering angle this wheel takes: 0.5 turns a 30 degree command into 15, a
    /// negative value steers the other way, and about 0 means the wheel does not steer.
    /// </summary>
    public float SteerPercent;
    public bool DriveWheel;
    public float MaxBrakeTorque;
    public bool HandBrakeWheel;
    public Transform? WheelView;
    public Transform? BrakeSupport;
    /// <summary>
    /// Degrees of tilt for damage equal to InitHealth; smaller hits tilt in proportion.
    /// </summary>
    public float MaxVisualDamageAngle = 5f;

    /// <summary>
    /// Both slips are running averages of absolute values, so they are not negative, and they drop
    /// to 0 when contact is lost.
    /// </summary>
    public float CurrentForwardSlip { get; private set; }
    public float CurrentSidewaysSlip { get; private set; }
    public float SlipNormalized { get; private set; }
    public float WheelTemperature { get; private set; }
    /// <summary>
    /// Written only on contact, so in the air it still holds the last point touched.
    /// </summary>
    public Vector3 HitPoint { get; private set; }
    public bool StopEmitFX { get; set; }
    public Vector3 LocalPositionOnAwake { get; private set; }

    private GroundConfig? _CurrentGroundConfig;
    protected Transform[] ViewChilds = Array.Empty<Transform>();
    protected WheelCollider WheelCollider = null!;
    /// <summary>
    /// World pose from the last Update that ran with the vehicle visible; it goes stale while the
    /// vehicle is unseen.
    /// </summary>
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    protected VehicleController Vehicle = null!;
    private WheelHit Hit;

    public float RPM => WheelCollider.rpm;
    public float CurrentMaxSlip => MathF.Max(CurrentForwardSlip, CurrentSidewaysSlip);
    public bool HasForwardSlip => CurrentForwardSlip > WheelCollider.forwardFriction.asymptoteSlip;
    public bool HasSideSlip => CurrentSidewaysSlip > WheelCollider.sidewaysFriction.asymptoteSlip;
    public WheelHit GetHit => Hit;
    public bool IsGrounded => !IsDead && WheelCollider.isGrounded;
    public float Radius => WheelCollider.radius;
    public bool IsSteeringWheel => !Mathf.Approximately(SteerPercent, 0f);

    /// <summary>Setting another surface writes its stiffness into both friction curves at once.</summary>
    public GroundConfig? CurrentGroundConfig
    {
        get => _CurrentGroundConfig;
        set
        {
            // FixedUpdate assigns the surface on each step, so this check keeps the friction
            // curves from being rewritten when nothing changed. A stiffness edited inside the
            // config already in use is therefore not picked up here.
            if (ReferenceEquals(value, _CurrentGroundConfig)) return;
            _CurrentGroundConfig = value;
            // With no surface the curves keep the stiffness of the previous one.
            if (value is null) return;
            // The curve is a struct, so a changed copy must be assigned back. Only the stiffness
            // differs; the slip limits that HasForwardSlip and HasSideSlip compare against stay as
            // they were.
            WheelCollider.forwardFriction = WheelCollider.forwardFriction with { stiffness = value.WheelStiffness };
            WheelCollider.sidewaysFriction = WheelCollider.sidewaysFriction with { stiffness = value.WheelStiffness };
        }
    }

    protected GroundConfig? DefaultGroundConfig => GroundDetection.GetDefaultGroundConfig;

    public override void Awake()
    {
        var vehicle = GetComponentInParent<VehicleController>();
        if (vehicle == null)
        {
            Debug.LogError("[Wheel] Parents without CarController");
            Destroy(this);
            return;
        }
        var wheelCollider = GetComponent<WheelCollider>();
        if (wheelCollider == null || WheelView == null)
        {
            Debug.LogError("[{0}] Wheel without {1}", name, wheelCollider == null ? "WheelCollider" : "WheelView");
            Destroy(this);
            return;
        }
        Vehicle = vehicle;
        WheelCollider = wheelCollider;
        // A wheel that fails the check still runs the rest of the set-up, so its bindings and
        // start position exist for callers although its loops are off.
        if (!CarSetupCheck.Wheel(name, wheelCollider))
        {
            wheelCollider.enabled = false;
            enabled = false;
        }
        // Below 40 m/s the physics takes 13 substeps per fixed step, above it 8.
        WheelCollider.ConfigureVehicleSubsteps(40f, 13, 8);
        LocalPositionOnAwake = transform.localPosition;
        InitDamageObject();
        ViewChilds = DirectChildren(WheelView);
        // Goes through the setter, so the default surface's stiffness is in the curves before the
        // first contact is read.
        CurrentGroundConfig = DefaultGroundConfig;
        Vehicle.ResetVehicleAction += OnResetAction;
    }

    public override void FixedUpdate()
    {
        GroundConfig? surface;
        float targetTemperature = 0f;
        if (WheelCollider.GetGroundHit(out Hit))
        {
            // The slips come first: the normalized value and the slip flags below are worked out
            // from the new averages, not from the raw hit.
            CurrentForwardSlip = SmoothSlip(CurrentForwardSlip, Hit.forwardSlip);
            CurrentSidewaysSlip = SmoothSlip(CurrentSidewaysSlip, Hit.sidewaysSlip);
            HitPoint = Hit.point;
            SlipNormalized = NormalizeSlip(CurrentForwardSlip, CurrentSidewaysSlip, WheelCollider.forwardFriction, WheelCollider.sidewaysFriction);
            surface = SurfaceUnder(Hit);
            if (HasForwardSlip || HasSideSlip) targetTemperature = 1f;
        }
        else
        {
            // Also drops the history of the average: a raw slip of 0.8 on landing counts as 0.4 in
            // the first step.
            ClearSlips();
            surface = DefaultGroundConfig;
        }
        CurrentGroundConfig = surface;
        // The target is 1 only while slipping on the ground, so a wheel in the air or rolling
        // cleanly cools.
        WheelTemperature = Mathf.MoveTowards(WheelTemperature, targetTemperature, TemperatureChangeSpeed * Time.fixedDeltaTime);
    }

    /// <summary>Poses the wheel model from the collider; skipped while nobody sees the vehicle.</summary>
    public override void Update()
    {
        if (!Vehicle.VehicleIsVisible) return;
        WheelCollider.GetWorldPose(out Position, out Rotation);
        WheelView!.SetPositionAndRotation(Position, Rotation);
        // The support takes the wheel's position and steering angle but not its spin.
        if (BrakeSupport == null) return;
        BrakeSupport.position = Position;
        BrakeSupport.localRotation = QuaternionExt.AngleAxis(WheelCollider.steerAngle, Vector3.UnitY);
    }

    public void SetMotorTorque(float motorTorque, bool forceSetTroque)
    {
        if (DriveWheel || forceSetTroque) WheelCollider.motorTorque = motorTorque;
    }

    /// <summary>brakeTorque is the 0..1 brake amount.</summary>
    public void SetBrakeTorque(float brakeTorque) => WheelCollider.brakeTorque = MaxBrakeTorque * brakeTorque;

    /// <summary>
    /// Shares the collider's one brake value with SetBrakeTorque, so the later call wins; false
    /// writes 0 whatever was set before.
    /// </summary>
    public void SetHandBrake(bool handBrake) => WheelCollider.brakeTorque = handBrake && HandBrakeWheel ? MaxBrakeTorque : 0f;

    public void SetSteerAngle(float steerAngle)
    {
        if (IsSteeringWheel) WheelCollider.steerAngle = SteerPercent * steerAngle;
    }

    /// <summary>Damage also tilts the model's parts; the tilt adds up over hits.</summary>
    public override void SetDamage(float damage)
    {
        // Clamped first, so the tilt matches the damage handed to the base class.
        float d = GetClampedDamage(damage);
        base.SetDamage(d);
        // Guards the division below; the negated test also turns away NaN.
        if (!(InitHealth > 0f)) return;
        float angle = MaxVisualDamageAngle * (d / InitHealth);
        foreach (var child in ViewChilds) child.Rotate(Vector3.UnitY, angle, Space.Self);
    }

    /// <summary>The wheel comes off: collider off, model loose with a body of the wheel's mass.</summary>
    public override void DoDeath()
    {
        base.DoDeath();
        // FixedUpdate will not run again to refresh the slips and the hit, so they are emptied
        // here or readers would see the last contact for good.
        ClearSlips();
        Hit = default;
        enabled = false;
        WheelCollider.enabled = false;
        var view = WheelView!;
        // Keeps the world pose, so the model starts to fall from where the wheel was.
        view.SetParent(null, true);
        var meshCollider = view.GetComponentInChildren<MeshCollider>(true);
        if (meshCollider != null) meshCollider.enabled = true;
        view.gameObject.AddComponent<Rigidbody>().mass = WheelCollider.mass;
    }

    private void OnResetAction()
    {
        ClearSlips();
        CurrentGroundConfig = DefaultGroundConfig;
    }

    private void ClearSlips()
    {
        CurrentForwardSlip = 0f;
        CurrentSidewaysSlip = 0f;
        SlipNormalized = 0f;
    }

    /// <summary>Running half-and-half average of the absolute slip.</summary>
    internal static float SmoothSlip(float previous, float raw) => (previous + MathF.Abs(raw)) / 2f;

    /// <summary>Slip intensity 0..1: forward slip counts from the extremum, a sideways slide only past the asymptote.</summary>
    internal static float NormalizeSlip(float forwardSlip, float sidewaysSlip, WheelFrictionCurve forward, WheelFrictionCurve sideways)
    {
        // With an extremum of 0.4 and an asymptote of 0.8, a forward slip of 0.6 gives 0.5.
        float forwardTerm = SlipShare(forwardSlip, forward.extremumSlip, forward.asymptoteSlip - forward.extremumSlip);
        // With 0.2 and 0.5 the sideways share is still 0 at a slip of 0.5, half at 0.65 and full
        // at 0.8.
        float sidewaysTerm = SlipShare(sidewaysSlip, sideways.asymptoteSlip, sideways.asymptoteSlip - sideways.extremumSlip);
        return MathF.Max(forwardTerm, sidewaysTerm);
    }

    // A curve whose asymptote does not lie beyond its extremum has no span: the share jumps from 0 to 1.
    private static float SlipShare(float slip, float start, float span)
    {
        if (span > 0f) return MathExtentions.Clamp((slip - start) / span);
        return slip > start ? 1f : 0f;
    }

    private GroundConfig? SurfaceUnder(WheelHit hit)
    {
        var entity = hit.collider != null ? GroundDetection.GetGroundEntity(hit.collider.gameObject) : null;
        var fallback = DefaultGroundConfig;
        return entity != null ? entity.GetGroundConfig(hit.point) : fallback;
    }

    /// <summary>
    /// Direct children only: deeper parts turn with their parent, so a hit does not tilt them
    /// twice.
    /// </summary>
    private static Transform[] DirectChildren(Transform parent)
    {
        var children = new Transform[parent.childCount];
        for (int i = 0; i < children.Length; i++) children[i] = parent.GetChild(i);
        return children;
    }
}
