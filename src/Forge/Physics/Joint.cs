using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Forge;

/// <summary>
/// Base of the joints: ties the body on this object to <see cref="connectedBody"/> (or to the world when
/// none). The rest pose is the relative pose when the joint is created or connected. The constraints are
/// built at the next physics step, so settings written right after AddComponent apply. A joint whose
/// force or torque exceeds its break values is destroyed and its object receives OnJointBreak(float).
/// </summary>
public abstract class Joint : Component
{
    [SerializeField] private Rigidbody? _connectedBody;
    [SerializeField] private Vector3 _anchor;
    [SerializeField] private Vector3 _axis = Vector3.UnitX;
    [SerializeField] private bool _autoConfigureConnectedAnchor = true;
    [SerializeField] private Vector3 _connectedAnchor;
    [SerializeField] private float _breakForce = float.PositiveInfinity;
    [SerializeField] private float _breakTorque = float.PositiveInfinity;
    [SerializeField] private bool _enableCollision;

    private readonly List<Constraint> linear = new();
    private readonly List<Constraint> angular = new();
    private PhysicsWorld? physics;
    private Rigidbody? ownBody;
    private Rigidbody? collisionPairOff;
    /// <summary>The bodies the built constraints hold, registered with them until the constraints are dropped.</summary>
    private Rigidbody? heldOwn, heldConnected;
    private Quaternion restRelative = Quaternion.Identity;
    private bool needsBuild = true;
    private bool broken;

    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; CaptureRestPose(); Rebuild(); }
    }

    /// <summary>Anchor in this object's local space.</summary>
    public Vector3 anchor { get => _anchor; set { _anchor = value; Rebuild(); } }

    /// <summary>Main axis in this object's local space.</summary>
    public Vector3 axis { get => _axis; set { _axis = value; Rebuild(); } }

    public bool autoConfigureConnectedAnchor { get => _autoConfigureConnectedAnchor; set { _autoConfigureConnectedAnchor = value; Rebuild(); } }

    /// <summary>Anchor in the connected body's local space (world space without one); computed from <see cref="anchor"/> when auto-configured.</summary>
    public Vector3 connectedAnchor
    {
        get => _autoConfigureConnectedAnchor ? ConnectedLocal(AnchorWorld()) : _connectedAnchor;
        set { _connectedAnchor = value; Rebuild(); }
    }

    public float breakForce { get => _breakForce; set => _breakForce = value; }
    public float breakTorque { get => _breakTorque; set => _breakTorque = value; }

    public bool enableCollision { get => _enableCollision; set { _enableCollision = value; Rebuild(); } }

    /// <summary>Force the joint applied in the last step, N.</summary>
    public Vector3 currentForce { get; private set; }

    /// <summary>Torque the joint applied in the last step, N·m.</summary>
    public Vector3 currentTorque { get; private set; }

    protected Rigidbody? OwnBody => ownBody;

    protected void Rebuild() => needsBuild = true;

    internal override void EngineEnable()
    {
        physics = gameObject.world.GetSystem<PhysicsWorld>();
        ownBody = GetComponent<Rigidbody>();
        if (ownBody is null) Debug.LogError("{0} on {1} needs a Rigidbody on the same object", GetType().Name, name);
        CaptureRestPose();
        physics.AddJoint(this);
        needsBuild = true;
    }

    internal override void EngineDisable()
    {
        DropConstraints();
        physics?.RemoveJoint(this);
    }

    private void CaptureRestPose()
    {
        if (OwnerOrNull is null) return;
        var other = _connectedBody is { } cb && !cb.destroyed ? cb.transform.rotation : Quaternion.Identity;
        restRelative = Quaternion.Inverse(other) * transform.rotation;
    }

    internal void BeforeStep(float dt)
    {
        if (broken) return;
        if (needsBuild) Build();
        if (linear.Count + angular.Count > 0) Drive(dt);
    }

    /// <summary>Per-step work of the joint kind before the solver runs (springs, moving limits).</summary>
    protected virtual void Drive(float dt) { }

    private void Build()
    {
        DropConstraints();
        needsBuild = false;
        if (physics is null || ownBody?.body is null) return;
        if (_connectedBody is not null && _connectedBody.body is null) return;
        var b1 = ownBody.body;
        var b2 = _connectedBody?.body ?? physics.Simulation.NullBody;
        // Build in the rest pose so the angular constraints take it as their zero.
        var current = b1.Orientation;
        var restWorld = (_connectedBody is null ? Quaternion.Identity : _connectedBody.transform.rotation) * restRelative;
        b1.Orientation = JitterMath.ToJ(restWorld);
        var frame = Frame(restWorld);
        var anchorWorld = transform.position + Vector3.Transform(_anchor * transform.lossyScale, restWorld);
        var connectedWorld = _autoConfigureConnectedAnchor ? anchorWorld : ConnectedWorld(_connectedAnchor);
        CreateConstraints(physics.Simulation, b1, b2, anchorWorld, connectedWorld, frame, linear, angular);
        b1.Orientation = current;
        Hold(ownBody, _connectedBody);
        if (!_enableCollision && _connectedBody is not null)
        {
            physics.SetBodyPairCollision(ownBody, _connectedBody, false);
            collisionPairOff = _connectedBody;
        }
    }

    /// <summary>Adds the library constraints of this joint kind. Anchors and axes are world values in the rest pose.</summary>
    private protected abstract void CreateConstraints(Jitter2.World world, JBody b1, JBody b2, Vector3 anchorWorld, Vector3 connectedWorld,
        Matrix4x4 frame, List<Constraint> linearParts, List<Constraint> angularParts);

    /// <summary>Rows 1..3: the joint's x (main axis), y and z axes in world space.</summary>
    protected virtual Matrix4x4 Frame(Quaternion ownRotation)
    {
        var x = SafeNormal(Vector3.Transform(_axis, ownRotation), Vector3.UnitX);
        var y = Vector3.Cross(Vector3.Cross(x, Vector3.Transform(Vector3.UnitY, ownRotation)), x);
        if (y.LengthSquared() < 1e-8f) y = Vector3.Cross(Vector3.Cross(x, Vector3.Transform(Vector3.UnitZ, ownRotation)), x);
        y = Vector3.Normalize(y);
        var z = Vector3.Cross(x, y);
        return new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
    }

    protected static Vector3 SafeNormal(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    /// <summary>Puts the library's local anchors on two separate world points (the library's own set-up puts both on one).</summary>
    private protected static void SetAnchors(ref JVector localAnchor1, ref JVector localAnchor2, JBody b1, JBody b2, Vector3 anchorWorld, Vector3 connectedWorld)
    {
        localAnchor1 = JVector.ConjugatedTransform(JitterMath.ToJ(anchorWorld) - b1.Position, b1.Orientation);
        localAnchor2 = JVector.ConjugatedTransform(JitterMath.ToJ(connectedWorld) - b2.Position, b2.Orientation);
    }

    private Vector3 AnchorWorld() => transform.TransformPoint(_anchor);

    private Vector3 ConnectedWorld(Vector3 local) => _connectedBody is null ? local : _connectedBody.transform.TransformPoint(local);

    private Vector3 ConnectedLocal(Vector3 world) => _connectedBody is null ? world : _connectedBody.transform.InverseTransformPoint(world);

    internal void DropConstraints()
    {
        if (physics is not null)
        {
            foreach (var c in linear) if (c.IsValid) physics.Simulation.Remove(c);
            foreach (var c in angular) if (c.IsValid) physics.Simulation.Remove(c);
            if (collisionPairOff is not null && ownBody is not null) physics.SetBodyPairCollision(ownBody, collisionPairOff, true);
        }
        collisionPairOff = null;
        linear.Clear();
        angular.Clear();
        needsBuild = true;
        Hold(null, null);
    }

    private void Hold(Rigidbody? own, Rigidbody? connected)
    {
        heldOwn?.joints.Remove(this);
        heldConnected?.joints.Remove(this);
        (heldOwn, heldConnected) = (own, connected);
        heldOwn?.joints.Add(this);
        heldConnected?.joints.Add(this);
    }

    /// <summary>Measures the step's force and torque; true when the joint breaks.</summary>
    internal bool CheckBreak(float dt)
    {
        if (broken || linear.Count + angular.Count == 0) return false;
        float scale = physics!.Simulation.SubstepCount / dt;
        currentForce = Sum(linear) * scale;
        currentTorque = Sum(angular) * scale;
        if (currentForce.Length() <= _breakForce && currentTorque.Length() <= _breakTorque) return false;
        broken = true;
        DropConstraints();
        return true;
    }

    /// <summary>Destroys a broken joint and tells its object.</summary>
    internal void ReportBreak()
    {
        float force = currentForce.Length();
        var go = gameObject;
        Destroy(this);
        go.SendMessage("OnJointBreak", force, SendMessageOptions.DontRequireReceiver);
    }

    private static Vector3 Sum(List<Constraint> parts)
    {
        var total = Vector3.Zero;
        foreach (var c in parts) total += ImpulseOf(c);
        return total;
    }

    private static Vector3 ImpulseOf(Constraint c) => c switch
    {
        BallSocket b => JitterMath.ToN(b.Impulse),
        DistanceLimit d => new Vector3(d.Impulse, 0f, 0f),
        PointOnLine l => JitterMath.ToN(l.Impulse),
        PointOnPlane p => new Vector3(p.Impulse, 0f, 0f),
        HingeAngle h => JitterMath.ToN(h.Impulse),
        FixedAngle f => JitterMath.ToN(f.Impulse),
        TwistAngle t => new Vector3(t.Impulse, 0f, 0f),
        EllipticalConeLimit e => new Vector3(e.Impulse, 0f, 0f),
        _ => Vector3.Zero,
    };
}
