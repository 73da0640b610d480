/*
 * Answers ray, sphere-sweep and sphere-overlap questions by searching the simulation's dynamic
 * tree and turning what it finds into hits or colliders. A cast first has Prepare check and
 * normalise its input, then Setup stores the layer mask, trigger rule and ignored body in fields,
 * and the tree calls back into Accepts, which reads them. Transforms are synced before the tree is
 * searched, except on the path used inside the step. Those fields and the scratch lists are shared
 * by the queries, so one must finish before the next begins.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Forge;

/// <summary>
/// Ray casts, sphere casts and overlap tests against the simulation. The filters are cached delegates
/// reading the current query's settings, so queries do not allocate.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>Hits closer than this to the start are taken as starting inside and skipped.</summary>
    private const float InsideTolerance = 1e-5f;

    private readonly PhysicsWorld physics;
    /// <summary>
    /// Pre filters decide by collider before a shape is tested; post filters judge the computed hit
    /// by its distance.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.RayCastFilterPost rayCollect;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly List<IDynamicTreeProxy> overlapScratch = new();
    private readonly List<RaycastHit> hitScratch = new();

    /// <summary>
    /// Settings of the query in progress, written by Setup and read by Accepts; values from the
    /// previous query stay here until overwritten.
    /// </summary>
    private int mask;
    private bool hitTriggers;
    private JBody? ignoredBody;
    /// <summary>
    /// Written by Prepare. The direction has unit length, so the lambda the tree returns is a
    /// distance in world units.
    /// </summary>
    private JVector rayOrigin, rayDirection;
    private float rayLength;

    public PhysicsQueries(PhysicsWorld physics)
    {
        this.physics = physics;
        rayPre = Accepts;
        // Refusing a hit at the start lets the search go on to colliders farther along the ray,
        // instead of ending at the one it starts in.
        rayPost = r => r.Lambda > InsideTolerance;
        rayCollect = CollectHit;
        sweepPre = Accepts;
        sweepPost = r => r.Lambda > InsideTolerance;
    }

    private void Setup(int layerMask, QueryTriggerInteraction triggers, JBody? ignore)
    {
        mask = layerMask;
        hitTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => Physics.queriesHitTriggers,
        };
        ignoredBody = ignore;
    }

    /// <summary>
    /// Shared by the casts and the overlap test. The mask holds one bit per layer: a collider on
    /// layer 2 tests bit 4, which DefaultRaycastLayers leaves out, so default casts pass through
    /// it.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy)
    {
        var c = CollisionFilter.ColliderOf(proxy);
        if (c is null || !c.registered) return false;
        if (ignoredBody is not null && proxy is RigidBodyShape s && s.RigidBody == ignoredBody) return false;
        if ((mask & (1 << c.gameObject.layer)) == 0) return false;
        return hitTriggers || !c.isTrigger;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, JBody? ignore, out RaycastHit hit)
    {
        // Moves made by code since the last sync must reach the bodies first, or the ray would
        // meet colliders at their old poses.
        physics.SyncTransforms();
        return RaycastUnsynced(origin, direction, maxDistance, layerMask, triggers, ignore, out hit);
    }

    /// <summary>For the step itself (wheels), which has synced already.</summary>
    internal bool RaycastUnsynced(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, JBody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(origin, direction, maxDistance)) return false;
        Setup(layerMask, triggers, ignore);
        if (!physics.Simulation.DynamicTree.RayCast(rayOrigin, rayDirection, rayLength, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            || proxy is null)
            return false;
        hit = MakeHit(proxy, normal, lambda);
        return hit.collider is not null;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // False means the input was unusable, not that nothing was hit; a valid ray without hits
        // yields an empty array from the scratch list.
        if (!CollectAll(origin, direction, maxDistance, layerMask, triggers)) return Array.Empty<RaycastHit>();
        var result = hitScratch.ToArray();
        hitScratch.Clear();
        return result;
    }

    /// <summary>Fills the buffer with up to its length of the hits (one per collider, nearest first) and returns how many.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!CollectAll(origin, direction, maxDistance, layerMask, triggers)) return 0;
        int count = 0;
        foreach (var h in hitScratch) count = InsertByDistance(results, count, h);
        // Emptying the list after use keeps it from holding references to colliders until the next
        // query.
        hitScratch.Clear();
        return count;
    }

    /// <summary>Keeps the buffer sorted nearest first; past its length the farthest hit drops out.</summary>
    private static int InsertByDistance(RaycastHit[] results, int count, RaycastHit h)
    {
        int i;
        // While there is room the hit takes a new last slot; once full, it takes the farthest
        // one's slot only if strictly nearer. A zero-length buffer reaches the final return and
        // stays untouched.
        if (count < results.Length) i = count++;
        else if (count > 0 && h.distance < results[count - 1].distance) i = count - 1;
        else return count;
        // Shifts farther hits one slot back until the new one fits. With a full buffer of 3 and 7,
        // a hit at 5 replaces the 7, and one at 1 then gives 1 and 3. Equal distances keep their
        // order of arrival.
        while (i > 0 && results[i - 1].distance > h.distance)
        {
            results[i] = results[i - 1];
            i--;
        }
        results[i] = h;
        return count;
    }

    /// <summary>
    /// Leaves the hits in hitScratch for the caller to copy out and clear, in the order the tree
    /// met them, not by distance.
    /// </summary>
    private bool CollectAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!Prepare(origin, direction, maxDistance)) return false;
        physics.SyncTransforms();
        Setup(layerMask, triggers, null);
        hitScratch.Clear();
        // The collecting filter refuses every hit, so the tree visits them all.
        physics.Simulation.DynamicTree.RayCast(rayOrigin, rayDirection, rayLength, rayPre, rayCollect, out _, out _, out _);
        return true;
    }

    /// <summary>A collider of several shapes is reported once, at its nearest shape.</summary>
    private bool CollectHit(DynamicTree.RayCastResult r)
    {
        // The negated comparison also drops a NaN lambda, and the length is checked here too, so
        // nothing beyond the requested distance is collected.
        if (r.Entity is not { } entity || !(r.Lambda > InsideTolerance) || r.Lambda > rayLength) return false;
        var h = MakeHit(entity, r.Normal, r.Lambda);
        if (h.collider is null) return false;
        for (int i = 0; i < hitScratch.Count; i++)
        {
            if (!ReferenceEquals(hitScratch[i].collider, h.collider)) continue;
            // Shapes of one collider met at 4, 2.5 and 6 leave a single entry at 2.5, whatever
            // order they come in.
            if (h.distance < hitScratch[i].distance) hitScratch[i] = h;
            return false;
        }
        hitScratch.Add(h);
        return false;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        // Written as a negated comparison so that a NaN radius is refused along with zero and
        // negative ones.
        if (!(radius > 0f) || !Prepare(origin, direction, maxDistance)) return false;
        physics.SyncTransforms();
        Setup(layerMask, triggers, null);
        if (!physics.Simulation.DynamicTree.SweepCastSphere(radius, in rayOrigin, in rayDirection, rayLength, sweepPre, sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda) || proxy is null)
            return false;
        var c = CollisionFilter.ColliderOf(proxy);
        if (c is null) return false;
        // The sweep's normal is turned round for the hit, unlike the ray's, which MakeHit keeps as
        // it is. The distance is how far the sphere's centre travels, not how far the contact
        // point lies from the origin.
        hit = new RaycastHit { point = JitterMath.ToN(pointB), normal = -Vector3.Normalize(JitterMath.ToN(normal)), distance = lambda, collider = c };
        return true;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        // Zero is allowed here, unlike in a sphere cast: it asks which colliders contain the
        // point.
        if (!(radius >= 0f) || !JitterMath.IsFinite(center)) return Array.Empty<Collider>();
        physics.SyncTransforms();
        Setup(layerMask, triggers, null);
        // The tree only compares bounding boxes, so this gathers candidates, including some near
        // the box's corners that the sphere does not touch; Overlaps settles each one.
        var box = new JBoundingBox(JitterMath.ToJ(center - new Vector3(radius)), JitterMath.ToJ(center + new Vector3(radius)));
        overlapScratch.Clear();
        physics.Simulation.DynamicTree.Query(overlapScratch, in box);
        var found = new List<Collider>();
        // The exact test gets a sphere of at least 1e-4, so a zero radius still has some volume.
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-4f));
        foreach (var proxy in overlapScratch)
        {
            if (proxy is not RigidBodyShape shape || !Accepts(proxy)) continue;
            var c = CollisionFilter.ColliderOf(proxy)!;
            // A collider made of several shapes is listed once, and the cheap list check spares
            // its remaining shapes the exact test.
            if (found.Contains(c) || !Overlaps(shape, ref sphere, center)) continue;
            found.Add(c);
        }
        overlapScratch.Clear();
        return found.ToArray();
    }

    private static bool Overlaps(RigidBodyShape shape, ref SupportPrimitives.Sphere sphere, Vector3 center)
    {
        var body = shape.RigidBody;
        var orientation = body.Orientation;
        // Brings the sphere's centre into the body's frame, so the shape can be tested at
        // identity: a body at x = 10 without rotation and a centre at x = 12 give a local x of 2.
        var local = JVector.ConjugatedTransform(JitterMath.ToJ(center) - body.Position, orientation);
        var identity = JQuaternion.Identity;
        return NarrowPhase.Overlap(in shape, in sphere, in identity, in local);
    }

    /// <summary>
    /// Must succeed before the ray fields are used; on false they still hold the previous query's
    /// ray.
    /// </summary>
    private bool Prepare(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction)) return false;
        float length = direction.Length();
        // Too short a direction cannot be normalised reliably, and a zero, negative or NaN
        // distance is refused as well.
        if (length < 1e-12f || !(maxDistance > 0f)) return false;
        rayOrigin = JitterMath.ToJ(origin);
        rayDirection = JitterMath.ToJ(direction / length);
        // Infinity, the default distance of the public casts, becomes the largest finite float, so
        // the tree works with a finite length.
        rayLength = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        return true;
    }

    private RaycastHit MakeHit(IDynamicTreeProxy proxy, JVector normal, float lambda)
    {
        var c = CollisionFilter.ColliderOf(proxy);
        if (c is null) return default;
        var n = JitterMath.ToN(normal);
        // A near-zero normal is passed on as it is, since normalising a zero vector would give
        // NaN.
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        return new RaycastHit
        {
            point = JitterMath.ToN(rayOrigin) + JitterMath.ToN(rayDirection) * lambda,
            normal = n,
            distance = lambda,
            collider = c,
        };
    }
}
