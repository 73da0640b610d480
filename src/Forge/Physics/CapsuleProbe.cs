using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Forge;

/// <summary>
/// The upright capsule queries a character controller moves by: a sweep to the first surface in its way
/// and the push that takes it out of what it overlaps. Its own collider, its children, triggers and
/// layers it does not collide with are passed over. The filters and lists are reused, so a move does not
/// allocate.
/// </summary>
internal sealed class CapsuleProbe
{
    /// <summary>Hits this close to the start are overlaps; the push-out deals with those.</summary>
    private const float InsideTolerance = 1e-5f;
    private const float EpaThreshold = 0.01f;

    private readonly PhysicsWorld physics;
    private readonly DynamicTree.SweepCastFilterPre pre;
    private readonly DynamicTree.SweepCastFilterPost post;
    private readonly List<IDynamicTreeProxy> nearby = new();
    private CharacterController? mover;

    public CapsuleProbe(PhysicsWorld physics)
    {
        this.physics = physics;
        pre = Accepts;
        post = r => r.Lambda > InsideTolerance;
    }

    /// <summary>The first surface the capsule meets moving a distance along a unit direction.</summary>
    public bool Sweep(CharacterController controller, in CapsulePose capsule, Vector3 direction, float distance, out RaycastHit hit)
    {
        hit = default;
        mover = controller;
        var position = JitterMath.ToJ(capsule.centre);
        var along = JitterMath.ToJ(direction);
        var upright = JQuaternion.Identity;
        bool found = physics.Simulation.DynamicTree.SweepCastCapsule(capsule.radius, capsule.halfLength, in upright, in position, in along, distance,
            pre, post, out var proxy, out _, out var pointB, out var normal, out float lambda);
        mover = null;
        if (!found || proxy is null || CollisionFilter.ColliderOf(proxy) is not { } collider) return false;
        var n = JitterMath.ToN(normal);
        if (n.LengthSquared() < 1e-12f) return false;
        hit = new RaycastHit { point = JitterMath.ToN(pointB), normal = -Vector3.Normalize(n), distance = lambda, collider = collider };
        return true;
    }

    /// <summary>A ray past the walker's own capsule, against what it collides with, triggers left out.</summary>
    public bool Ray(CharacterController controller, Vector3 origin, Vector3 direction, float distance, out RaycastHit hit) =>
        physics.Queries.RaycastUnsynced(origin, direction, distance, LayerTable.Current.MaskFor(controller.gameObject.layer),
            QueryTriggerInteraction.Ignore, controller.staticBody, out hit);

    /// <summary>
    /// The deepest overlap of the capsule with anything solid: the direction that frees it and how far.
    /// False when it overlaps nothing.
    /// </summary>
    public bool DeepestOverlap(CharacterController controller, in CapsulePose capsule, out Vector3 outward, out float depth)
    {
        outward = default;
        depth = 0f;
        mover = controller;
        var centre = JitterMath.ToJ(capsule.centre);
        var reach = new JVector(capsule.radius, capsule.radius + capsule.halfLength, capsule.radius);
        var box = new JBoundingBox(centre - reach, centre + reach);
        nearby.Clear();
        physics.Simulation.DynamicTree.Query(nearby, in box);
        var support = new SupportPrimitives.Capsule(capsule.radius, capsule.halfLength);
        var upright = JQuaternion.Identity;
        foreach (var proxy in nearby)
        {
            if (proxy is not RigidBodyShape shape || !Accepts(proxy)) continue;
            var body = shape.RigidBody;
            if (!NarrowPhase.MprEpa(in shape, in support, body.Orientation, in upright, body.Position, in centre,
                    out _, out _, out var normal, out float penetration, EpaThreshold) || !(penetration > depth))
                continue;
            depth = penetration;
            outward = JitterMath.ToN(normal);
        }
        nearby.Clear();
        mover = null;
        return depth > 0f && outward.LengthSquared() > 1e-12f;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        var c = CollisionFilter.ColliderOf(proxy);
        if (c is null || mover is null || !c.registered || c.isTrigger || ReferenceEquals(c, mover)) return false;
        if (!LayerTable.Current.Collide(mover.gameObject.layer, c.gameObject.layer) || physics.IsIgnored(mover, c)) return false;
        if (c.attached is { detectCollisions: false }) return false;
        return !c.transform.IsChildOf(mover.transform);
    }
}
