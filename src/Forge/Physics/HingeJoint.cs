using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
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
        if (!_useSpring || hinge is not { IsValid: true } || OwnBody is null) return;
        var axisWorld = Vector3.Transform(Vector3.Normalize(axis), transform.rotation);
        var other = connectedBody;
        float relativeSpin = Vector3.Dot(OwnBody.angularVelocity - (other?.angularVelocity ?? Vector3.Zero), axisWorld);
        float error = (_spring.targetPosition - angle) * (MathF.PI / 180f);
        var torque = axisWorld * (_spring.spring * error - _spring.damper * relativeSpin);
        OwnBody.AddTorque(torque);
        other?.AddTorque(-torque);
    }
}
