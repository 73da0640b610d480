using Jitter2.Collision.Shapes;

namespace Forge;

/// <summary>
/// A walker's upright capsule, moved by sweeps instead of forces. A move first rises by the step height
/// (while on the ground), then slides along what it meets, then comes down again and keeps to the ground
/// within the step height, so the walker climbs steps and slopes up to <see cref="slopeLimit"/>, walks down
/// them without hopping, and stops at walls, static or moving. Bodies meet it as an immovable capsule; one
/// that pushes into it moves it out at its next move.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;
    private const int MaxPushOuts = 4;

    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    /// <summary>Downward speed SimpleMove has built up in the air.</summary>
    private float fallSpeed;

    /// <summary>The capsule's centre in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>Full height, both caps included.</summary>
    public float height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>Steepest ground, in degrees from level, that the walker stands on and climbs.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>Highest step, in metres, that the walker steps onto, and the drop it keeps to the ground over.</summary>
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>Gap kept between the capsule and what it touches, so that the next sweep starts clear.</summary>
    public float skinWidth { get; set; } = 0.02f;

    /// <summary>True when the last move ended standing on walkable ground.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>The last move's displacement over its frame time.</summary>
    public Vector3 velocity { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>Moves by a displacement (metres, world space); a displacement that is not a number moves nothing.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!JitterMath.IsFinite(motion)) return collisionFlags;
        var physics = gameObject.world.GetSystem<PhysicsWorld>();
        physics.SyncTransforms();
        var pass = new CharacterMove(this, physics.Capsules, Pose());
        var start = pass.Capsule.centre;
        pass.PushOut(MaxPushOuts);
        pass.Walk(motion, isGrounded, MaxSlides);
        var moved = pass.Capsule.centre - start;
        transform.position += moved;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? moved / dt : Vector3.Zero;
        collisionFlags = pass.Flags;
        isGrounded = (pass.Flags & CollisionFlags.Below) != 0;
        return collisionFlags;
    }

    /// <summary>
    /// Walks at a ground speed (metres per second; its vertical part is ignored) for this frame, falling
    /// with growing speed under the world's gravity while off the ground. Returns whether it stands.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        if (isGrounded) fallSpeed = 0f;
        fallSpeed += Physics.gravity.Y * dt;
        Move(new Vector3(speed.X * dt, fallSpeed * dt, speed.Z * dt));
        if (isGrounded) fallSpeed = 0f;
        return isGrounded;
    }

    /// <summary>The capsule in the world, upright whatever the object's turn, sized by its scale.</summary>
    private CapsulePose Pose()
    {
        var scale = Vector3.Abs(transform.lossyScale);
        float r = MathF.Max(MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z), ShapeMath.MinExtent);
        float half = MathF.Max(MathF.Abs(_height) * scale.Y * 0.5f - r, 0f);
        return new CapsulePose(transform.TransformPoint(_center), r, half);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 colliderToBody, bool convexOnly)
    {
        into.Add(ShapeMath.Capsule(this, _radius, _height, _center, Matrix4x4.Identity, colliderToBody));
    }
}
