using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Forge;

/// <summary>
/// A joint with each of its six axes locked, limited or free, in the frame of <see cref="Joint.axis"/> (x)
/// and <see cref="secondaryAxis"/> (y). Linear: locked on all three axes pins the anchors together; as soon
/// as one axis is limited, the non-free axes share one radius, <see cref="linearLimit"/>, around the
/// connected anchor (it may be written every step), hard or sprung by <see cref="linearLimitSpring"/>; free
/// axes slide. Angular: twist about x between the low and high x limits, and a swing cone of the y and z
/// limits.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    [SerializeField] private Vector3 _secondaryAxis = Vector3.UnitY;
    [SerializeField] private ConfigurableJointMotion _xMotion, _yMotion, _zMotion;
    [SerializeField] private ConfigurableJointMotion _angularXMotion, _angularYMotion, _angularZMotion;
    [SerializeField] private SoftJointLimit _linearLimit;
    [SerializeField] private SoftJointLimit _lowAngularXLimit, _highAngularXLimit, _angularYLimit, _angularZLimit;
    [SerializeField] private SoftJointLimitSpring _linearLimitSpring;

    /// <summary>Below this the limit is a pin: a distance constraint has no direction at zero length.</summary>
    private const float PinBelow = 1e-3f;

    private DistanceLimit? distance;
    private BallSocket? pin;

    public Vector3 secondaryAxis { get => _secondaryAxis; set { _secondaryAxis = value; Rebuild(); } }
    public ConfigurableJointMotion xMotion { get => _xMotion; set { _xMotion = value; Rebuild(); } }
    public ConfigurableJointMotion yMotion { get => _yMotion; set { _yMotion = value; Rebuild(); } }
    public ConfigurableJointMotion zMotion { get => _zMotion; set { _zMotion = value; Rebuild(); } }
    public ConfigurableJointMotion angularXMotion { get => _angularXMotion; set { _angularXMotion = value; Rebuild(); } }
    public ConfigurableJointMotion angularYMotion { get => _angularYMotion; set { _angularYMotion = value; Rebuild(); } }
    public ConfigurableJointMotion angularZMotion { get => _angularZMotion; set { _angularZMotion = value; Rebuild(); } }

    public SoftJointLimit linearLimit
    {
        get => _linearLimit;
        set
        {
            _linearLimit = value;
            ApplyLinearLimit();
        }
    }

    public SoftJointLimit lowAngularXLimit { get => _lowAngularXLimit; set { _lowAngularXLimit = value; Rebuild(); } }
    public SoftJointLimit highAngularXLimit { get => _highAngularXLimit; set { _highAngularXLimit = value; Rebuild(); } }
    public SoftJointLimit angularYLimit { get => _angularYLimit; set { _angularYLimit = value; Rebuild(); } }
    public SoftJointLimit angularZLimit { get => _angularZLimit; set { _angularZLimit = value; Rebuild(); } }
    /// <summary>
    /// With a spring above 0 the linear limit is soft: beyond it the anchors are pulled back with
    /// spring (N/m) and damper (N·s/m) instead of stopping dead. A spring of 0 keeps the hard stop.
    /// </summary>
    public SoftJointLimitSpring linearLimitSpring { get => _linearLimitSpring; set => _linearLimitSpring = value; }

    /// <summary>Slower than this (m/s) a hard limit stops without bouncing, so a load resting on it stays still.</summary>
    private const float BounceThreshold = 0.5f;

    /// <summary>The library's own stiffness, kept for the hard stop.</summary>
    private float hardSoftness, hardBias;

    private void ApplyLinearLimit()
    {
        if (distance is not { IsValid: true } || pin is not { IsValid: true }) return;
        float limit = MathF.Max(0f, _linearLimit.limit);
        bool pinned = limit < PinBelow;
        pin.IsEnabled = pinned;
        distance.IsEnabled = !pinned;
        // Limits are offsets from the target distance; with a target of 0 they are plain distances.
        distance.TargetDistance = 0f;
        distance.Data.LimitMin = -1f;
        distance.Data.LimitMax = limit;
    }

    protected override void Drive(float dt)
    {
        if (distance is not { IsValid: true } || pin is not { IsValid: true }) return;
        var (softness, bias) = LimitStiffness(dt);
        distance.Softness = pin.Softness = softness;
        distance.Bias = pin.Bias = bias;
        if (_linearLimitSpring.spring <= 0f && _linearLimit.bounciness > 0f && distance.IsEnabled) Bounce(dt);
    }

    /// <summary>
    /// A hard limit the anchors will reach in this step sends them back at bounciness times their
    /// speed: an impulse along the line between them, before the solver sees them part.
    /// </summary>
    private void Bounce(float dt)
    {
        var a = JitterMath.ToN(distance!.Anchor1);
        var b = JitterMath.ToN(distance.Anchor2);
        var apart = a - b;
        float length = apart.Length();
        if (length < 1e-6f || OwnBody is null) return;
        var n = apart / length;
        var other = connectedBody;
        float speed = Vector3.Dot(OwnBody.GetPointVelocity(a) - (other?.GetPointVelocity(b) ?? Vector3.Zero), n);
        if (speed < BounceThreshold || length + speed * dt < MathF.Max(0f, _linearLimit.limit)) return;
        float inverseMass = Vector3.Dot(ImpulseResponse.PointVelocity(OwnBody, a, n) + ImpulseResponse.PointVelocity(other, b, n), n);
        if (!(inverseMass > 0f)) return;
        var impulse = n * ((1f + MathF.Min(_linearLimit.bounciness, 1f)) * speed / inverseMass);
        OwnBody.AddForceAtPosition(-impulse, a, ForceMode.Impulse);
        other?.AddForceAtPosition(impulse, b, ForceMode.Impulse);
    }

    /// <summary>
    /// The solver's compliance and error correction that make a limit act as a spring-damper over the
    /// physics step h: softness 1/(h·k + c), bias h·k/(h·k + c) (a hanging load stretches it by m g / k).
    /// </summary>
    private (float softness, float bias) LimitStiffness(float h)
    {
        float k = _linearLimitSpring.spring, c = MathF.Max(0f, _linearLimitSpring.damper);
        if (!(k > 0f) || !float.IsFinite(k) || !float.IsFinite(c)) return (hardSoftness, hardBias);
        float stiffness = h * k + c;
        return (1f / stiffness, h * k / stiffness);
    }

    protected override Matrix4x4 Frame(Quaternion ownRotation)
    {
        var x = SafeNormal(Vector3.Transform(axis, ownRotation), Vector3.UnitX);
        var y = Vector3.Cross(Vector3.Cross(x, Vector3.Transform(_secondaryAxis, ownRotation)), x);
        if (y.LengthSquared() < 1e-8f) return base.Frame(ownRotation);
        y = Vector3.Normalize(y);
        var z = Vector3.Cross(x, y);
        return new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
    }

    private protected override void CreateConstraints(Jitter2.World world, JBody b1, JBody b2, Vector3 anchorWorld, Vector3 connectedWorld,
        Matrix4x4 frame, List<Constraint> linearParts, List<Constraint> angularParts)
    {
        var axes = new[] { new Vector3(frame.M11, frame.M12, frame.M13), new Vector3(frame.M21, frame.M22, frame.M23), new Vector3(frame.M31, frame.M32, frame.M33) };
        CreateLinear(world, b1, b2, anchorWorld, connectedWorld, axes, linearParts);
        CreateAngular(world, b1, b2, axes, angularParts);
    }

    private void CreateLinear(Jitter2.World world, JBody b1, JBody b2, Vector3 anchorWorld, Vector3 connectedWorld, Vector3[] axes, List<Constraint> parts)
    {
        distance = null;
        pin = null;
        var motions = new[] { _xMotion, _yMotion, _zMotion };
        int free = motions.Count(m => m == ConfigurableJointMotion.Free);
        int limited = motions.Count(m => m == ConfigurableJointMotion.Limited);
        var a1 = JitterMath.ToJ(anchorWorld);
        var a2 = JitterMath.ToJ(connectedWorld);
        if (free == 3) return;
        if (limited > 0)
        {
            distance = world.CreateConstraint<DistanceLimit>(b1, b2);
            distance.Initialize(a1, a2);
            parts.Add(distance);
            pin = world.CreateConstraint<BallSocket>(b1, b2);
            pin.Initialize(a1);
            SetAnchors(ref pin.Data.LocalAnchor1, ref pin.Data.LocalAnchor2, b1, b2, anchorWorld, connectedWorld);
            parts.Add(pin);
            hardSoftness = distance.Softness;
            hardBias = distance.Bias;
            ApplyLinearLimit();
        }
        else if (free == 0)
        {
            var socket = world.CreateConstraint<BallSocket>(b1, b2);
            socket.Initialize(a1);
            SetAnchors(ref socket.Data.LocalAnchor1, ref socket.Data.LocalAnchor2, b1, b2, anchorWorld, connectedWorld);
            parts.Add(socket);
        }
        else if (free == 1)
        {
            var line = world.CreateConstraint<PointOnLine>(b1, b2);
            line.Initialize(JitterMath.ToJ(axes[Array.IndexOf(motions, ConfigurableJointMotion.Free)]), a1, a2);
            parts.Add(line);
        }
        else
        {
            var plane = world.CreateConstraint<PointOnPlane>(b1, b2);
            plane.Initialize(JitterMath.ToJ(axes[Array.IndexOf(motions, ConfigurableJointMotion.Locked)]), a1, a2, LinearLimit.Fixed);
            parts.Add(plane);
        }
    }

    private void CreateAngular(Jitter2.World world, JBody b1, JBody b2, Vector3[] axes, List<Constraint> parts)
    {
        if (_angularXMotion == ConfigurableJointMotion.Locked && _angularYMotion == ConfigurableJointMotion.Locked && _angularZMotion == ConfigurableJointMotion.Locked)
        {
            var fixedAngle = world.CreateConstraint<FixedAngle>(b1, b2);
            fixedAngle.Initialize();
            parts.Add(fixedAngle);
            return;
        }
        var x = JitterMath.ToJ(axes[0]);
        if (_angularXMotion != ConfigurableJointMotion.Free)
        {
            var twist = world.CreateConstraint<TwistAngle>(b1, b2);
            var limit = _angularXMotion == ConfigurableJointMotion.Locked ? AngularLimit.Fixed
                : AngularLimit.FromDegree(_lowAngularXLimit.limit, MathF.Max(_lowAngularXLimit.limit, _highAngularXLimit.limit));
            twist.Initialize(x, x, limit);
            parts.Add(twist);
        }
        if (_angularYMotion == ConfigurableJointMotion.Free && _angularZMotion == ConfigurableJointMotion.Free) return;
        // Swinging x toward y turns about z, toward z about y.
        var cone = world.CreateConstraint<EllipticalConeLimit>(b1, b2);
        cone.Initialize(x, JitterMath.ToJ(axes[1]), Swing(_angularZMotion, _angularZLimit), Swing(_angularYMotion, _angularYLimit));
        parts.Add(cone);
    }

    /// <summary>The cone limits the tilt away from the x axis, from 0 up.</summary>
    private static AngularLimit Swing(ConfigurableJointMotion motion, SoftJointLimit limit) => motion switch
    {
        ConfigurableJointMotion.Locked => AngularLimit.FromDegree(0f, 0.01f),
        ConfigurableJointMotion.Limited => AngularLimit.FromDegree(0f, Math.Clamp(MathF.Abs(limit.limit), 0.01f, 179f)),
        _ => AngularLimit.FromDegree(0f, 179f),
    };
}
