using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Forge;

/// <summary>
/// Turns about <see cref="Joint.axis"/> through <see cref="Joint.anchor"/>, optionally within limits
/// (degrees) and pulled toward a target angle by a spring (N·m per radian, damper N·m·s per radian).
/// </summary>
public sealed class HingeJoint : Joint
{
    [SerializeField] private bool _useLimits;
    [SerializeField] private JointLimits _limits;
    [SerializeField] private bool _useSpring;
    [SerializeField] private JointSpring _spring;

    /// <summary>Slower than this (rad/s) a limit stops the hinge without a bounce, so a part resting on its stop stays still.</summary>
    private const float BounceThreshold = 0.5f;

    private HingeAngle? hinge;
    private Vector3 worldAxisAtRest;

    public bool useLimits { get => _useLimits; set { _useLimits = value; ApplyLimits(); } }
    public JointLimits limits { get => _limits; set { _limits = value; ApplyLimits(); } }
    public bool useSpring { get => _useSpring; set => _useSpring = value; }
    public JointSpring spring { get => _spring; set => _spring = value; }

    /// <summary>Angle from the rest pose about the axis, degrees, positive turning this body about +axis.</summary>
    /// <remarks>The library measures the connected body against this one, hence the sign flips.</remarks>
    public float angle => hinge is { IsValid: true } ? -hinge.Angle.Degree : 0f;

    private AngularLimit CurrentLimit => _useLimits ? AngularLimit.FromDegree(-MathF.Max(_limits.min, _limits.max), -_limits.min) : AngularLimit.Full;

    private void ApplyLimits()
    {
        if (hinge is { IsValid: true }) hinge.Limit = CurrentLimit;
    }

    private protected override void CreateConstraints(Jitter2.World world, JBody b1, JBody b2, Vector3 anchorWorld, Vector3 connectedWorld,
        Matrix4x4 frame, List<Constraint> linearParts, List<Constraint> angularParts)
    {
        worldAxisAtRest = new Vector3(frame.M11, frame.M12, frame.M13);
        var socket = world.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(JitterMath.ToJ(anchorWorld));
        SetAnchors(ref socket.Data.LocalAnchor1, ref socket.Data.LocalAnchor2, b1, b2, anchorWorld, connectedWorld);
        linearParts.Add(socket);
        hinge = world.CreateConstraint<HingeAngle>(b1, b2);
        hinge.Initialize(JitterMath.ToJ(worldAxisAtRest), CurrentLimit);
        // Stiffer than the library's default limit, so a swinging part stops at its stop.
        hinge.LimitSoftness = 1e-4f;
        hinge.LimitBias = 0.4f;
        angularParts.Add(hinge);
    }

    protected override void Drive(float dt)
    {
        bool bounces = _useLimits && _limits.bounciness > 0f;
        if (!(_useSpring || bounces) || hinge is not { IsValid: true } || OwnBody is null) return;
        var axisWorld = Vector3.Transform(Vector3.Normalize(axis), transform.rotation);
        var other = connectedBody;
        float relativeSpin = Vector3.Dot(OwnBody.angularVelocity - (other?.angularVelocity ?? Vector3.Zero), axisWorld);
        if (bounces) BounceAtLimit(axisWorld, relativeSpin, dt);
        if (!_useSpring) return;
        float error = (_spring.targetPosition - angle) * (MathF.PI / 180f);
        var torque = axisWorld * (_spring.spring * error - _spring.damper * relativeSpin);
        OwnBody.AddTorque(torque);
        other?.AddTorque(-torque);
    }

    /// <summary>
    /// A limit the hinge will reach in this step sends it back at bounciness times its spin: impulses at
    /// the anchor and about the axis that reverse the relative spin and leave the anchors moving together.
    /// </summary>
    private void BounceAtLimit(Vector3 axisWorld, float relativeSpin, float dt)
    {
        float next = angle + relativeSpin * (180f / MathF.PI) * dt;
        bool hits = relativeSpin > 0f ? next >= MathF.Max(_limits.min, _limits.max) : next <= _limits.min;
        if (!hits || MathF.Abs(relativeSpin) < BounceThreshold) return;
        var anchorWorld = transform.TransformPoint(anchor);
        float change = -(1f + MathF.Min(_limits.bounciness, 1f)) * relativeSpin;
        if (!Matrix4x4.Invert(Response(anchorWorld, axisWorld), out var inverse)) return;
        var impulses = Vector4.Transform(new Vector4(0f, 0f, 0f, change), inverse);
        var linear = new Vector3(impulses.X, impulses.Y, impulses.Z);
        var angular = axisWorld * impulses.W;
        OwnBody!.AddForceAtPosition(linear, anchorWorld, ForceMode.Impulse);
        OwnBody.AddTorque(angular, ForceMode.Impulse);
        connectedBody?.AddForceAtPosition(-linear, anchorWorld, ForceMode.Impulse);
        connectedBody?.AddTorque(-angular, ForceMode.Impulse);
    }

    /// <summary>
    /// Row i: how the anchors' relative velocity (x, y, z) and the relative spin about the axis (w) change
    /// for a unit impulse i, applied to this body and opposite to the connected one; impulses 0..2 act at
    /// the anchor along world x, y, z, impulse 3 turns about the axis.
    /// </summary>
    private Matrix4x4 Response(Vector3 anchorWorld, Vector3 axisWorld)
    {
        Span<Vector4> rows = stackalloc Vector4[4];
        for (int i = 0; i < 3; i++)
        {
            var push = new Vector3(i == 0 ? 1f : 0f, i == 1 ? 1f : 0f, i == 2 ? 1f : 0f);
            var velocity = ImpulseResponse.PointVelocity(OwnBody, anchorWorld, push) + ImpulseResponse.PointVelocity(connectedBody, anchorWorld, push);
            var spin = ImpulseResponse.Spin(OwnBody, Vector3.Cross(anchorWorld - OwnBody!.worldCenterOfMass, push))
                + (connectedBody is { } other ? ImpulseResponse.Spin(other, Vector3.Cross(anchorWorld - other.worldCenterOfMass, push)) : Vector3.Zero);
            rows[i] = new Vector4(velocity, Vector3.Dot(spin, axisWorld));
        }
        var turnOwn = ImpulseResponse.Spin(OwnBody, axisWorld);
        var turnOther = ImpulseResponse.Spin(connectedBody, axisWorld);
        var turnVelocity = Vector3.Cross(turnOwn, anchorWorld - OwnBody!.worldCenterOfMass)
            + (connectedBody is { } c ? Vector3.Cross(turnOther, anchorWorld - c.worldCenterOfMass) : Vector3.Zero);
        rows[3] = new Vector4(turnVelocity, Vector3.Dot(turnOwn + turnOther, axisWorld));
        return new Matrix4x4(rows[0].X, rows[0].Y, rows[0].Z, rows[0].W, rows[1].X, rows[1].Y, rows[1].Z, rows[1].W,
            rows[2].X, rows[2].Y, rows[2].Z, rows[2].W, rows[3].X, rows[3].Y, rows[3].Z, rows[3].W);
    }
}
