using Jitter2.Collision.Shapes;

namespace Forge;

/// <summary>
/// A wheel on the nearest rigid body above it, with our own suspension and tyre model. Each step,
/// after every FixedUpdate, it casts a ray down its object's -up axis from <see cref="center"/>
/// (length suspensionDistance + radius) and pushes the body at the force application point.
///
/// Suspension: compression c runs from 0 (fully extended) to suspensionDistance. The force of the strut
/// (along the wheel's up axis) is the wheel's share of the body's weight plus spring × (c −
/// targetPosition × suspensionDistance) plus damper × compression speed, never pulling. A wheel pressed
/// past full compression is on its bump stop. Grazed (a kerb, a wheel loaded in a bend), the stop's
/// rubber adds to the spring; hit (the foot of a ramp, a landing: the ground coming at the wheel along
/// its normal faster than <see cref="HitSpeed"/>, a rising slope as surely as a fall), the stop is solid
/// and takes over from the spring, so it cancels the hit once, without a bounce, and does not fling the
/// body back up. The ground returns the force along its
/// normal, the suspension arms carry the rest, so a body pitched on its springs is not pushed along
/// the ground.
///
/// Slip: forwardSlip = (ω r − v) / max(|v|, |ω r|, 0.5 m/s), positive when the wheel spins faster than
/// the ground passes (driving), negative when it lags (braking), ±1 for a locked or free-spinning wheel;
/// sidewaysSlip = atan2(lateral speed, max(|v|, 0.5 m/s)) in radians, positive sliding to the right.
///
/// Forces: in each inner sub-step the wheels of one body are solved together, against the body's mass
/// and inertia, for the forces that stop each contact patch slipping (with the wheel's spin, its brake
/// torque and gravity along the ground), each clamped to
/// the grip load × stiffness × the curve's grip at the current slip — the extremum value up to the
/// extremum slip, the falling curve beyond it — and the two together to the friction ellipse
/// (Fx/Fx,max)² + (Fy/Fy,max)² ≤ 1. So the tyre holds up to its peak, slides past it, and rolls free
/// with its spin matching the ground; a wheel its brake holds still stops the body without turning
/// (see <see cref="VehicleSolver"/>). As on a real tyre, the grip coefficient falls as the load grows
/// (<see cref="loadSensitivity"/>): a car leaning into a bend or pinned to the ground under a falling
/// weight grips less than its load alone would say. The suspension and tyre impulses reach the body in equal shares
/// at each of the library's substeps, as gravity does, so a car standing on its wheels reads at rest.
/// </summary>
public sealed class WheelCollider : Collider
{
    internal const float MinSlipSpeed = 0.5f;
    /// <summary>The bump stop lifts a wheel out of the ground by a fifth of the depth a step, never faster than this (m/s).</summary>
    private const float MaxPushOutSpeed = 1f;
    /// <summary>Speed (m/s) at which the ground comes at a wheel on its stop above which the stop is hit rather than grazed.</summary>
    private const float HitSpeed = 1f;
    /// <summary>About 19,000 rpm; a numerical guard for an unloaded wheel under full torque.</summary>
    internal const float MaxSpin = 2000f;

    public Vector3 center;
    public float radius = 0.5f;
    public float mass = 20f;
    public float wheelDampingRate = 0.25f;
    public float suspensionDistance = 0.3f;
    public float forceAppPointDistance;
    public JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    public WheelFrictionCurve forwardFriction = new(0.4f, 1f, 0.8f, 0.75f, 1f);
    public WheelFrictionCurve sidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f, 1f);
    /// <summary>
    /// How fast grip falls with load: with L0 the wheel's share of the body's weight, the tyre grips as if
    /// loaded with L × (1 − k (L / L0 − 1)), which stops growing at its peak; 0 grips in proportion to load.
    /// </summary>
    public float loadSensitivity = 0.25f;
    public float motorTorque;
    public float brakeTorque;
    /// <summary>Degrees about the wheel's up axis; positive steers right.</summary>
    public float steerAngle;

    private float lastMotor, lastBrake, lastSteer;
    private float spin;          // rad/s, positive rolling forward
    private float spinAngle;     // degrees, for the posed wheel
    private float travel;        // wheel centre below the suspension top, 0..suspensionDistance
    private bool grounded;
    private WheelHit hit;
    private float substepThreshold = 5f;
    private int substepsBelow = 8, substepsAbove = 4;
    private PhysicsWorld? physics;

    public bool isGrounded => grounded;

    /// <summary>Signed spin in revolutions per minute, positive rolling forward.</summary>
    public float rpm => spin * (60f / (2f * MathF.PI));

    /// <summary>The share of the body's mass this wheel carries.</summary>
    public float sprungMass => attached is { } rb && rb.wheelCount > 0 ? rb.mass / rb.wheelCount : 0f;

    internal override bool HasShapes => false;

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 colliderToBody, bool convexOnly) { }

    /// <summary>Inner steps of the tyre: <paramref name="stepsBelowThreshold"/> while the body is slower than the threshold (m/s), else <paramref name="stepsAboveThreshold"/>.</summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        substepThreshold = speedThreshold;
        substepsBelow = Math.Clamp(stepsBelowThreshold, 1, 64);
        substepsAbove = Math.Clamp(stepsAboveThreshold, 1, 64);
    }

    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = grounded ? hit : default;
        return grounded;
    }

    /// <summary>World pose of the wheel: suspension travel, steering and spin included.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        var up = t.up;
        pos = t.TransformPoint(center) - up * travel;
        quat = t.rotation * QuaternionExt.AngleAxis(SafeInput(steerAngle), Vector3.UnitY) * QuaternionExt.AngleAxis(spinAngle, Vector3.UnitX);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        physics = gameObject.world.GetSystem<PhysicsWorld>();
        physics.AddWheel(this);
    }

    internal override void EngineDisable()
    {
        physics?.RemoveWheel(this);
        grounded = false;
        base.EngineDisable();
    }

    /// <summary>Casts for the ground and applies the suspension; true when grounded (the tyre solve comes next).</summary>
    internal bool Prepare(float dt)
    {
        var rb = attached;
        if (rb?.body is null || rb.isKinematic || physics is null)
        {
            grounded = false;
            return false;
        }
        var t = transform;
        var up = t.up;
        var top = t.TransformPoint(center);
        WheelRadius = MathF.Max(radius, 1e-3f);
        float reach = MathF.Max(suspensionDistance, 0f) + WheelRadius;
        Inertia = 0.5f * MathF.Max(mass, 1e-3f) * WheelRadius * WheelRadius;
        if (Resting(rb)) return grounded;
        int mask = LayerTable.Current.MaskFor(gameObject.layer);
        if (!CastToGround(rb, top, up, reach, mask, out var ground))
        {
            grounded = false;
            travel = MathF.Max(suspensionDistance, 0f);
            SpinFree(dt);
            return false;
        }
        grounded = true;
        Suspend(rb, ground, up, dt);
        return true;
    }

    /// <summary>
    /// A sleeping body is left alone while the driver's inputs stay as they were (pushing it would pile
    /// up velocity the library does not integrate); a changed input or a driving torque wakes it.
    /// </summary>
    private bool Resting(Rigidbody rb)
    {
        bool inputsChanged = motorTorque != lastMotor || brakeTorque != lastBrake || steerAngle != lastSteer;
        lastMotor = motorTorque;
        lastBrake = brakeTorque;
        lastSteer = steerAngle;
        if (rb.body!.IsActive) return false;
        if (inputsChanged || MathF.Abs(motorTorque) > 1e-3f) rb.WakeUp();
        return true;
    }

    /// <summary>The library's triangle test can miss a ray running exactly along an edge; a nudged second ray catches it.</summary>
    private bool CastToGround(Rigidbody rb, Vector3 top, Vector3 up, float reach, int mask, out RaycastHit ground)
    {
        var queries = physics!.Queries;
        if (queries.RaycastUnsynced(top, -up, reach, mask, QueryTriggerInteraction.Ignore, rb.body, out ground)) return true;
        var nudged = top + transform.forward * 1e-3f + transform.right * 1e-3f;
        return queries.RaycastUnsynced(nudged, -up, reach, mask, QueryTriggerInteraction.Ignore, rb.body, out ground);
    }

    private void Suspend(Rigidbody rb, RaycastHit ground, Vector3 up, float dt)
    {
        float limit = MathF.Max(suspensionDistance, 0f);
        float centreDrop = ground.distance - WheelRadius;
        travel = Math.Clamp(centreDrop, 0f, limit);
        float compression = limit - travel;
        float pastStop = MathF.Max(0f, -centreDrop);
        var n = ground.normal;
        groundHit = ground;
        GroundBody = ground.rigidbody;
        ContactPoint = ground.point + up * forceAppPointDistance;
        var relative = rb.GetPointVelocity(ground.point) - (GroundBody?.GetPointVelocity(ground.point) ?? Vector3.Zero);
        float m = MathF.Max(sprungMass, 1e-3f);

        float closing = -Vector3.Dot(relative, up);
        // How fast the ground comes at the wheel, along its normal: driving into a rising slope closes the
        // gap as surely as falling onto it.
        float approach = -Vector3.Dot(relative, n);
        float weight = m * MathF.Max(0f, -Vector3.Dot(physics!.Gravity, up));
        float held = weight + suspensionSpring.spring * (compression - suspensionSpring.targetPosition * limit);
        float spring = MathF.Max(0f, held + suspensionSpring.damper * closing);
        Load = pastStop <= 0f ? spring : approach < HitSpeed ? spring + Graze(m, closing, pastStop, dt) : Hit(m, held, approach, pastStop, dt);
        GripLoad = LoadForGrip(Load, m * physics.Gravity.Length(), loadSensitivity);
        // The ground pushes back along its normal; the part of the spring's push across the normal is
        // carried by the suspension arms, so a pitched body is not shoved along the ground.
        rb.ApplyImpulseAt(n * (Load * dt), ContactPoint);
        GroundBody?.ApplyImpulseAt(n * (-Load * dt), ground.point);

        var heading = Vector3.Transform(transform.forward, QuaternionExt.AngleAxis(SafeInput(steerAngle), up));
        Forward = Vector3.Normalize(SafeDirection(heading - n * Vector3.Dot(heading, n), transform.forward));
        Side = Vector3.Normalize(SafeDirection(Vector3.Cross(n, Forward), transform.right));
        Motor = SafeInput(motorTorque);
        MaxBrakeTorque = MathF.Max(0f, SafeInput(brakeTorque));
    }

    /// <summary>Applies the tyre impulse the vehicle solve found and records the ground hit.</summary>
    internal void Finish(float dt)
    {
        var impulse = Forward * ForwardImpulse + Side * SideImpulse;
        attached!.ApplyImpulseAt(impulse, ContactPoint);
        GroundBody?.ApplyImpulseAt(-impulse, groundHit.point);
        spinAngle = (spinAngle + spin * dt * (180f / MathF.PI)) % 360f;
        hit = new WheelHit
        {
            point = groundHit.point,
            normal = groundHit.normal,
            forwardDir = Forward,
            sidewaysDir = Side,
            force = Load,
            forwardSlip = ForwardSlip(StartForward),
            sidewaysSlip = SideSlip(StartForward, StartSide),
            collider = groundHit.collider,
        };
    }

    /// <summary>A wheel grazing its stop meets the stop's rubber, which adds to the spring and eases the wheel out.</summary>
    private static float Graze(float mass, float closing, float pastStop, float dt) =>
        mass * (MathF.Max(0f, closing) / dt + 0.2f * pastStop / (dt * dt));

    /// <summary>
    /// A wheel that hits its stop meets it solid: the stop takes over from the spring, cancels the speed at
    /// which the ground comes at the wheel once, without a bounce, and lifts the wheel out no faster than
    /// <see cref="MaxPushOutSpeed"/>.
    /// </summary>
    private static float Hit(float mass, float held, float approach, float pastStop, float dt)
    {
        float pushOut = MathF.Min(0.2f * pastStop / dt, MaxPushOutSpeed);
        return MathF.Max(0f, held) + mass * (approach + pushOut) / dt;
    }

    /// <summary>The load the tyre grips with: its real load, less and less of it as the load grows past the static share.</summary>
    internal static float LoadForGrip(float load, float staticLoad, float sensitivity)
    {
        if (!(sensitivity > 0f) || staticLoad <= 0f) return load;
        float peak = 0.5f * (1f + 1f / sensitivity);
        float share = MathF.Min(load / staticLoad, peak);
        return staticLoad * share * (1f - sensitivity * (share - 1f));
    }

    internal int Substeps(float bodySpeed) => bodySpeed < substepThreshold ? substepsBelow : substepsAbove;

    internal float ForwardSlip(float groundSpeed) => ForwardSlip(spin * WheelRadius, groundSpeed);

    /// <summary>Slip of a tread moving at the rolling speed over ground passing at the ground speed.</summary>
    internal static float ForwardSlip(float rolling, float groundSpeed) =>
        (rolling - groundSpeed) / MathF.Max(MathF.Max(MathF.Abs(groundSpeed), MathF.Abs(rolling)), MinSlipSpeed);

    internal static float SideSlip(float groundSpeed, float sideSpeed) => MathF.Atan2(sideSpeed, MathF.Max(MathF.Abs(groundSpeed), MinSlipSpeed));

    /// <summary>Motor torque and bearing drag over one inner step.</summary>
    internal void DriveSpin(float h)
    {
        spin += Motor / Inertia * h;
        spin /= 1f + MathF.Max(0f, wheelDampingRate) * h / Inertia;
    }

    internal ref float Spin => ref spin;

    internal static void Ellipse(ref float x, ref float y, float maxX, float maxY)
    {
        if (maxX <= 0f || maxY <= 0f) { x = maxX <= 0f ? 0f : Math.Clamp(x, -maxX, maxX); y = maxY <= 0f ? 0f : Math.Clamp(y, -maxY, maxY); return; }
        float ex = x / maxX, ey = y / maxY;
        float e = ex * ex + ey * ey;
        if (e <= 1f) return;
        float scale = 1f / MathF.Sqrt(e);
        x *= scale;
        y *= scale;
    }

    /// <summary>An unloaded wheel: motor, brake and bearing drag on its own inertia.</summary>
    private void SpinFree(float dt)
    {
        Motor = SafeInput(motorTorque);
        DriveSpin(dt);
        float brakeStep = MathF.Max(0f, SafeInput(brakeTorque)) / Inertia * dt;
        spin = MathF.Abs(spin) <= brakeStep ? 0f : spin - MathF.Sign(spin) * brakeStep;
        spin = Math.Clamp(spin, -MaxSpin, MaxSpin);
        spinAngle = (spinAngle + spin * dt * (180f / MathF.PI)) % 360f;
    }

    // ---- state shared with the vehicle solve of one step ----
    internal float WheelRadius, Inertia, Load, GripLoad, Motor, MaxBrakeTorque;
    internal Vector3 ContactPoint, Forward, Side;
    internal Rigidbody? GroundBody;
    internal float ForwardImpulse, SideImpulse;
    /// <summary>Patch velocity along forward and sideways at the start of the step, for the reported slips.</summary>
    internal float StartForward, StartSide;
    private RaycastHit groundHit;

    private static float SafeInput(float v) => float.IsFinite(v) ? v : 0f;

    private static Vector3 SafeDirection(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-10f ? v : fallback;
}
