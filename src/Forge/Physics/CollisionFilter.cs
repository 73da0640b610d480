/*
 * Screens shape pairs in two stages: the proxy overload rejects a pair before its contact is
 * computed, and the shape overload judges the computed contact. Both trace shapes back to
 * colliders through ColliderOf. A trigger must pass the first stage, because its overlap is
 * reported only in the second.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Forge;

/// <summary>
/// Decides which shape pairs touch (layer matrix, ignored pairs, joints without collision, bodies that
/// detect no collisions) and turns trigger overlaps into reports instead of contacts.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld physics;
    private readonly TriangleEdgeCollisionFilter edges = new();

    public CollisionFilter(PhysicsWorld physics) => this.physics = physics;

    public static Collider? ColliderOf(object proxy) => (proxy as IColliderShape)?.Collider;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = ColliderOf(proxyA);
        var b = ColliderOf(proxyB);
        // A proxy that no collider made has no layer or body to test, so its pair goes through.
        if (a is null || b is null) return true;
        if (!LayerTable.Current.Collide(a.gameObject.layer, b.gameObject.layer)) return false;
        if (physics.IsIgnored(a, b)) return false;
        var ra = a.attached;
        var rb = b.attached;
        // A trigger still reports overlaps when its body has detectCollisions off; only solid
        // colliders drop out here.
        if (ra is not null && !ra.detectCollisions && !a.isTrigger) return false;
        if (rb is not null && !rb.detectCollisions && !b.isTrigger) return false;
        if (ra is not null && rb is not null && !physics.BodyPairCollides(ra, rb)) return false;
        return true;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = ColliderOf(shapeA);
        var b = ColliderOf(shapeB);
        if (a is not null && b is not null && (a.isTrigger || b.isTrigger))
        {
            // Negative penetration means the shapes are still apart, so only touching or
            // overlapping pairs are reported.
            if (penetration >= 0f) physics.Contacts.TriggerTouched(a, b);
            return false;
        }
        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
