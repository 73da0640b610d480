using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Forge;

/// <summary>
/// Puts its object under the physics simulation. Colliders on the object and below it (down to the next
/// body) form its shape. Writing the transform teleports the body; after each step the body's pose is
/// written back to the transform, in world space even when the object has a parent.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private bool _detectCollisions = true;
    [SerializeField] private RigidbodyInterpolation _interpolation;
    [SerializeField] private CollisionDetectionMode _collisionDetectionMode;
    [SerializeField] private RigidbodyConstraints _constraints;
    [SerializeField] private Vector3 _inertiaTensor;

    private Vector3 storedVelocity, storedAngularVelocity;
    private Vector3 comLocal;
    private Vector3 pendingForce, pendingTorque;
    private JVector heldPush, heldSpin;
    private bool comSetByUser;

    internal JBody? body;
    internal PhysicsWorld? physics;
    /// <summary>Colliders whose shapes this body carries, in hierarchy order.</summary>
    internal readonly List<Collider> colliders = new();
    /// <summary>Joints whose constraints hold this body: taking the body out drops just these.</summary>
    internal readonly List<Joint> joints = new();
    /// <summary>In the world's body list; a body taken out stays there until the list is next compacted.</summary>
    internal bool inBodyList;
    /// <summary>Inertia about the centre of mass in the body frame, kept when the mass is written.</summary>
    internal JSymmetricMatrix inertia = JSymmetricMatrix.Identity;
    private bool shapesStale = true;

    /// <summary>The compound must be rebuilt before the next step or query; the world hears of it.</summary>
    internal bool shapesDirty
    {
        get => shapesStale;
        set
        {
            shapesStale = value;
            if (value) physics?.ShapesWaiting(this);
        }
    }
    internal bool queuedForRebuild;
    internal bool hasTriangles;
    /// <summary>Local transform pose after the last sync or write-back; any other pose was written by game code.</summary>
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;
    internal int depth;
    /// <summary>Velocity at the start of the current step, for contact reports.</summary>
    internal Vector3 preStepVelocity;
    internal bool hasMovePosition, hasMoveRotation;
    /// <summary>Taken out of the simulation for a pose that is not a number; it stays out.</summary>
    internal bool lostToSimulation;
    /// <summary>Size of the shapes' box in the body frame and their farthest point from the centre of mass, for continuous collision.</summary>
    internal JVector extent = new(float.MaxValue);
    internal float reach;
    /// <summary>Wheel pushes wait to be spread over the current step.</summary>
    internal bool hasHeldPush;
    internal Vector3 movePosition;
    internal Quaternion moveRotation;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Debug.LogWarning("Rigidbody {0}: mass must be positive and finite, got {1}", name, value); return; }
            _mass = value;
            if (body is not null && !shapesDirty && !_isKinematic) body.SetMassInertia(in inertia, _mass);
        }
    }

    /// <summary>
    /// Principal moments of inertia about the centre of mass along the object's axes, kg·m². Zero (the
    /// default) derives them from the colliders at uniform density; once set they stay whatever the
    /// colliders become.
    /// </summary>
    public Vector3 inertiaTensor
    {
        get => InertiaSetByUser ? _inertiaTensor : new Vector3(inertia.M11, inertia.M22, inertia.M33);
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !JitterMath.IsFinite(value))
            {
                Debug.LogWarning("Rigidbody {0}: the moments of inertia must be positive and finite, got {1}", name, value);
                return;
            }
            _inertiaTensor = value;
            inertia = JSymmetricMatrix.CreateScale(value.X, value.Y, value.Z);
            if (body is not null && !shapesDirty && !_isKinematic) body.SetMassInertia(in inertia, _mass);
        }
    }

    internal bool InertiaSetByUser => _inertiaTensor != Vector3.Zero;

    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ApplyDamping(); }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (body is not null) body.AffectedByGravity = value; }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (body is null) return;
            body.MotionType = value ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
            // Kinematic bodies may carry triangle meshes; dynamic ones need hulls.
            shapesDirty = true;
        }
    }

    /// <summary>False takes the body out of contact (queries still see it).</summary>
    public bool detectCollisions
    {
        get => _detectCollisions;
        set => _detectCollisions = value;
    }

    public RigidbodyInterpolation interpolation
    {
        get => _interpolation;
        set => _interpolation = value;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set { _collisionDetectionMode = value; if (body is not null) body.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; ApplyConstraints(); }
    }

    private void ApplyConstraints()
    {
        if (body is null) return;
        var allowed = Jitter2.Dynamics.MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~Jitter2.Dynamics.MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~Jitter2.Dynamics.MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~Jitter2.Dynamics.MotionAxes.LinearZ;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~Jitter2.Dynamics.MotionAxes.AngularX;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~Jitter2.Dynamics.MotionAxes.AngularY;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~Jitter2.Dynamics.MotionAxes.AngularZ;
        body.AllowedMotion = allowed;
    }

    /// <summary>Velocity of the centre of mass, world space.</summary>
    public Vector3 velocity
    {
        // A sleeping body keeps the last velocity it had before the solver put it to rest; it is at rest.
        get => body is null ? storedVelocity : body.IsActive ? JitterMath.ToN(body.Velocity) : Vector3.Zero;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            storedVelocity = value;
            if (body is null) return;
            body.Velocity = JitterMath.ToJ(value);
            if (value != Vector3.Zero) Wake();
        }
    }

    /// <summary>World space, radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => body is null ? storedAngularVelocity : body.IsActive ? JitterMath.ToN(body.AngularVelocity) : Vector3.Zero;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            storedAngularVelocity = value;
            if (body is null) return;
            body.AngularVelocity = JitterMath.ToJ(value);
            if (value != Vector3.Zero) Wake();
        }
    }

    /// <summary>
    /// Motion written by game code wakes the body; the library may still put it to sleep in the next step
    /// (its island was judged at rest in the step before), so the physics world wakes it again after that step.
    /// </summary>
    private void Wake()
    {
        if (!body!.IsActive) body.SetActivationState(true);
        wakeAfterStep = true;
    }

    /// <summary>Set when game code wrote motion since the last step.</summary>
    internal bool wakeAfterStep;

    /// <summary>Centre of mass in the object's local space; settable at any time, inertia is kept.</summary>
    public Vector3 centerOfMass
    {
        get => comLocal;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            comSetByUser = true;
            if (value == comLocal) return;
            var old = comLocal;
            comLocal = value;
            physics?.MoveCenterOfMass(this, old);
        }
    }

    internal bool CenterOfMassSetByUser => comSetByUser;

    /// <summary>Used by the shape build when the game has not set a centre of mass.</summary>
    internal void SetComputedCenterOfMass(Vector3 com) => comLocal = com;

    public Vector3 worldCenterOfMass => body is null ? transform.TransformPoint(comLocal) : JitterMath.ToN(body.Position);

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Kinematic bodies travel to the point during the next step, pushing what is in the way; others are placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!JitterMath.IsFinite(target)) return;
        if (!_isKinematic) { transform.position = target; return; }
        movePosition = target;
        hasMovePosition = true;
    }

    public void MoveRotation(Quaternion target)
    {
        if (!_isKinematic) { transform.rotation = target; return; }
        moveRotation = Quaternion.Normalize(target);
        hasMoveRotation = true;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null || _isKinematic || !JitterMath.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force:
                AccumulateForce(force);
                break;
            case ForceMode.Acceleration:
                AccumulateForce(force * _mass);
                break;
            case ForceMode.Impulse:
                body.Velocity += JitterMath.ToJ(force / _mass);
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.Velocity += JitterMath.ToJ(force);
                body.SetActivationState(true);
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (body is null || _isKinematic || !JitterMath.IsFinite(force) || !JitterMath.IsFinite(position)) return;
        var arm = position - JitterMath.ToN(body.Position);
        AddForce(force, mode);
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body is null || _isKinematic || !JitterMath.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                pendingTorque += ApplyWorldInertia(torque);
                break;
            case ForceMode.Impulse:
                var t = JitterMath.ToJ(torque);
                JVector.Transform(in t, in body.Data.InverseInertiaWorld, out var dw);
                body.AngularVelocity += dw;
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += JitterMath.ToJ(torque);
                body.SetActivationState(true);
                break;
        }
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    /// <summary>Velocity of the body at a world point, rotation included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (body is null) return storedVelocity;
        if (!body.IsActive) return Vector3.Zero;
        return JitterMath.ToN(body.Velocity) + Vector3.Cross(JitterMath.ToN(body.AngularVelocity), worldPoint - JitterMath.ToN(body.Position));
    }

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    public void Sleep() => body?.SetActivationState(false);

    public void WakeUp() => body?.SetActivationState(true);

    public bool IsSleeping() => body is not null && !body.IsActive;

    /// <summary>
    /// Forces are gathered here and turned into velocity just before the step, so they act in the step
    /// they were added for (the library integrates its own force accumulator one step late).
    /// </summary>
    internal void AccumulateForce(Vector3 force) => pendingForce += force;

    /// <summary>
    /// An instant push at a world point, for the wheels; kinematic bodies ignore it. The push is held and
    /// handed to the motion in equal shares at each of the library's substeps, as gravity is: given in one
    /// go before the step, a body the wheels hold up would end every step with the last substep's gravity
    /// as a downward velocity. It writes the motion directly, without the wake-up a velocity write
    /// schedules, so a parked car can fall asleep.
    /// </summary>
    internal void ApplyImpulseAt(Vector3 impulse, Vector3 worldPoint)
    {
        if (body is null || _isKinematic) return;
        ref var data = ref body.Data;
        var arm = worldPoint - JitterMath.ToN(data.Position);
        var angular = JitterMath.ToJ(Vector3.Cross(arm, impulse));
        JVector.Transform(in angular, in data.InverseInertiaWorld, out var dw);
        heldPush += JitterMath.ToJ(impulse / _mass);
        heldSpin += dw;
        hasHeldPush = true;
    }

    /// <summary>Velocity the body will have once the held wheel pushes are in (gravity aside).</summary>
    internal Vector3 PushedVelocity => JitterMath.ToN(body!.Velocity + heldPush);

    internal Vector3 PushedAngularVelocity => JitterMath.ToN(body!.AngularVelocity + heldSpin);

    /// <summary>Hands one substep's share of the held wheel pushes to the motion.</summary>
    internal void ReleaseHeldPush(float share)
    {
        ref var data = ref body!.Data;
        data.Velocity += heldPush * share;
        data.AngularVelocity += heldSpin * share;
    }

    internal void ClearHeldPush()
    {
        heldPush = heldSpin = JVector.Zero;
        hasHeldPush = false;
    }

    /// <summary>Wheels on this body in the current step; they share its weight.</summary>
    internal int wheelCount;
    internal readonly List<WheelCollider> groundedWheels = new();

    internal void ApplyPendingForces(float dt)
    {
        if (body is null || (pendingForce == Vector3.Zero && pendingTorque == Vector3.Zero)) return;
        var dv = pendingForce * (dt / _mass);
        var torque = JitterMath.ToJ(pendingTorque * dt);
        JVector.Transform(in torque, in body.Data.InverseInertiaWorld, out var dw);
        body.Velocity += JitterMath.ToJ(dv);
        body.AngularVelocity += dw;
        if (!body.IsActive) body.SetActivationState(true);
        pendingForce = pendingTorque = Vector3.Zero;
    }

    /// <summary>Torque that gives the angular acceleration with the body's world inertia.</summary>
    private Vector3 ApplyWorldInertia(Vector3 angularAcceleration)
    {
        var r = JitterMath.ToN(body!.Orientation);
        var local = Vector3.Transform(angularAcceleration, Quaternion.Inverse(r));
        var i = inertia;
        var torqueLocal = new Vector3(
            i.M11 * local.X + i.M12 * local.Y + i.M13 * local.Z,
            i.M12 * local.X + i.M22 * local.Y + i.M23 * local.Z,
            i.M13 * local.X + i.M23 * local.Y + i.M33 * local.Z);
        return Vector3.Transform(torqueLocal, r);
    }

    internal void ApplyDamping()
    {
        if (body is null) return;
        float dt = Time.fixedDeltaTime;
        body.Damping = (Math.Clamp(1f - 1f / (1f + _drag * dt), 0f, 1f), Math.Clamp(1f - 1f / (1f + _angularDrag * dt), 0f, 1f));
    }

    /// <summary>Hands the settings and stored motion to a freshly created library body.</summary>
    internal void ConfigureBody(JBody created)
    {
        body = created;
        created.Tag = this;
        created.MotionType = _isKinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
        created.AffectedByGravity = _useGravity;
        created.EnableCcd = _collisionDetectionMode != CollisionDetectionMode.Discrete;
        created.Velocity = JitterMath.ToJ(storedVelocity);
        created.AngularVelocity = JitterMath.ToJ(storedAngularVelocity);
        ApplyDamping();
        ApplyConstraints();
    }

    /// <summary>Keeps the motion for when the body comes back into the simulation.</summary>
    internal void ReleaseBody()
    {
        if (body is null) return;
        storedVelocity = JitterMath.ToN(body.Velocity);
        storedAngularVelocity = JitterMath.ToN(body.AngularVelocity);
        body = null;
    }

    internal override void EngineEnable() => gameObject.world.GetSystem<PhysicsWorld>().AddBody(this);

    internal override void EngineDisable() => physics?.RemoveBody(this);
}
