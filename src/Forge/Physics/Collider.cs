using Jitter2.Collision.Shapes;

namespace Forge;

/// <summary>
/// Base of every collision shape on an object. Colliders below a rigid body (up to the next body) form
/// that body's compound shape; colliders without a body are static.
/// </summary>
public abstract class Collider : Component
{
    [SerializeField] private bool _enabled = true;
    [SerializeField] private bool _isTrigger;
    [SerializeField] private PhysicMaterial? _material;

    /// <summary>The body whose compound holds this collider's shapes; null when static.</summary>
    internal Rigidbody? attached;
    /// <summary>The static body carrying the shapes when no rigid body is attached.</summary>
    internal Jitter2.Dynamics.RigidBody? staticBody;
    /// <summary>A static collider taken out of the simulation for a pose that is not a number.</summary>
    internal bool lostToSimulation;
    internal readonly List<RigidBodyShape> shapes = new();
    /// <summary>Set while registered with the physics world.</summary>
    internal bool registered;
    /// <summary>Waiting in the physics world's list of colliders to reshape at the next sync.</summary>
    internal bool reshapeQueued;
    /// <summary>Still listed by the physics world (as a collider, as a static one); lists are compacted once a step.</summary>
    internal bool inColliderList, inStaticList;
    /// <summary>Transform pose when the static body was last placed.</summary>
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;
    /// <summary>The transform's world version when the static body was last placed.</summary>
    internal int syncedVersion;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!destroyed && OwnerOrNull is not null) RefreshEngineActive();
        }
    }

    internal override bool ShouldBeEngineActive => _enabled && base.ShouldBeEngineActive;

    /// <summary>Triggers report overlaps and are never pushed.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    public PhysicMaterial? sharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            PhysicsWorld.ApplySurface(this);
        }
    }

    public PhysicMaterial? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    internal PhysicMaterial MaterialOrDefault => _material is { } m && !m.destroyed ? m : PhysicMaterial.Default;

    public Rigidbody? attachedRigidbody => registered ? attached : null;

    /// <summary>World-space box around the collider's shapes; empty when it has none.</summary>
    public Bounds bounds
    {
        get
        {
            gameObject.world.FindSystem<PhysicsWorld>()?.SyncTransforms();
            var b = new Bounds();
            bool first = true;
            foreach (var s in shapes)
            {
                var box = s.WorldBoundingBox;
                var lo = JitterMath.ToN(box.Min);
                var hi = JitterMath.ToN(box.Max);
                if (first) { b.SetMinMax(lo, hi); first = false; }
                else { b.Encapsulate(lo); b.Encapsulate(hi); }
            }
            return b;
        }
    }

    /// <summary>Whether this collider takes part in simulation and queries (wheels do not; they cast their own rays).</summary>
    internal virtual bool HasShapes => true;

    /// <summary>Builds the collider's shapes in the frame of the body that carries them.</summary>
    /// <param name="colliderToBody">From this collider's local space (scale included) to the body's frame.</param>
    /// <param name="convexOnly">True on dynamic bodies, which cannot carry triangle soups.</param>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Matrix4x4 colliderToBody, bool convexOnly);

    /// <summary>
    /// Brings the built shapes in line with a changed description without rebuilding the body's compound;
    /// false when only a rebuild will do.
    /// </summary>
    internal virtual bool TryReshapeInPlace() => false;

    /// <summary>Asks the physics world to rebuild this collider's shapes before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (registered) gameObject.world.FindSystem<PhysicsWorld>()?.MarkShapeDirty(this);
    }

    internal override void EngineEnable() => gameObject.world.GetSystem<PhysicsWorld>().AddCollider(this);

    internal override void EngineDisable() => gameObject.world.FindSystem<PhysicsWorld>()?.RemoveCollider(this);
}
