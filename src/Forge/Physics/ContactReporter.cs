using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Forge;

/// <summary>
/// Turns the step's contacts and trigger overlaps into enter, stay and exit reports, queued during the
/// step and dispatched after it, so handlers may add or remove bodies, joints and colliders.
/// </summary>
internal sealed class ContactReporter
{
    private enum Kind { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerExit }

    private readonly struct Report
    {
        public readonly Kind Kind;
        public readonly GameObject Receiver;
        public readonly Collision? Collision;
        public readonly Collider? Other;

        public Report(Kind kind, GameObject receiver, Collision? collision, Collider? other)
        {
            Kind = kind;
            Receiver = receiver;
            Collision = collision;
            Other = other;
        }
    }

    /// <summary>A pair of colliders in contact or overlap; A has the lower instance id.</summary>
    private sealed class Pair
    {
        public Collider A = null!, B = null!;
        public int Stamp;
        /// <summary>The step whose contacts the records hold; a mesh's triangles touch as several contacts of one pair.</summary>
        public int FilledStamp = -1;
        public readonly Collision ForA = new(), ForB = new();
    }

    private readonly PhysicsWorld physics;
    private readonly Dictionary<long, Pair> touching = new();
    private readonly Dictionary<long, Pair> overlapping = new();
    private readonly Stack<Pair> spare = new();
    private readonly List<long> ended = new();
    private readonly List<Report> reports = new();
    private readonly List<Component> receiverScratch = new();
    /// <summary>Per active contact of the step: the impulse on its second body, summed over the substeps.</summary>
    private Vector3[] stepImpulses = new Vector3[64];
    /// <summary>
    /// Per active contact: its points the solver takes in the substep under way, and all it took in the step.
    /// A swept hit's point stops the body short of the wall and is no longer valid once the step ends.
    /// </summary>
    private uint[] substepPoints = new uint[64], stepPoints = new uint[64];
    private readonly ContactOrder order = new();
    private int substepsDone;
    /// <summary>
    /// The contacts the step solved, by shape pair, kept after its last substep: the library then drops
    /// broken contacts and wakes others, which moves contacts about in its list before they are read.
    /// </summary>
    private (ulong Key1, ulong Key2, uint Points, Vector3 Impulse)[] solved = new (ulong, ulong, uint, Vector3)[64];
    private int solvedCount;
    /// <summary>Trigger overlaps the narrow phase found this step, in the order it happened to find them.</summary>
    private readonly List<(Collider a, Collider b)> touchedTriggers = new();

    public ContactReporter(PhysicsWorld physics) => this.physics = physics;

    public void BeforeStep()
    {
        var bodies = physics.Bodies;
        for (int i = 0; i < bodies.Count; i++) bodies[i].preStepVelocity = bodies[i].velocity;
        Array.Clear(stepImpulses);
        Array.Clear(stepPoints);
        substepsDone = 0;
    }

    /// <summary>Before each substep: the points valid now are the ones the solver works on in it.</summary>
    public void BeforeSubstep()
    {
        var contacts = physics.Simulation.RawData.ActiveContacts;
        if (substepPoints.Length < contacts.Length)
        {
            int size = Math.Max(contacts.Length, substepPoints.Length * 2);
            Array.Resize(ref substepPoints, size);
            Array.Resize(ref stepPoints, size);
            Array.Resize(ref stepImpulses, size);
        }
        for (int i = 0; i < contacts.Length; i++)
        {
            substepPoints[i] = contacts[i].UsageMask & ContactData.MaskContactAll;
            stepPoints[i] |= substepPoints[i];
        }
    }

    /// <summary>
    /// After each substep: the library keeps only the last substep's impulses, and most of a hit's impulse
    /// is spent in its first substep, so each contact's impulse is added up here.
    /// </summary>
    public void AfterSubstep(int substepCount)
    {
        var contacts = physics.Simulation.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++) stepImpulses[i] += ImpulseOnSecond(ref contacts[i], substepPoints[i]);
        if (++substepsDone == substepCount) KeepSolved(contacts);
    }

    private void KeepSolved(Span<ContactData> contacts)
    {
        if (solved.Length < contacts.Length) Array.Resize(ref solved, Math.Max(contacts.Length, solved.Length * 2));
        solvedCount = 0;
        for (int i = 0; i < contacts.Length; i++)
        {
            if (stepPoints[i] == 0) continue;
            solved[solvedCount++] = (contacts[i].Key.Key1, contacts[i].Key.Key2, stepPoints[i], stepImpulses[i]);
        }
        solved.AsSpan(0, solvedCount).Sort(static (a, b) => a.Key1 != b.Key1 ? a.Key1.CompareTo(b.Key1) : a.Key2.CompareTo(b.Key2));
    }

    private static Vector3 ImpulseOnSecond(ref ContactData cd, uint points) =>
        PointImpulse(ref cd.Contact0, points & ContactData.MaskContact0) + PointImpulse(ref cd.Contact1, points & ContactData.MaskContact1)
        + PointImpulse(ref cd.Contact2, points & ContactData.MaskContact2) + PointImpulse(ref cd.Contact3, points & ContactData.MaskContact3);

    // The library's normal points from the first body into the second.
    private static Vector3 PointImpulse(ref ContactData.Contact c, uint used) => used == 0 ? Vector3.Zero
        : JitterMath.ToN(c.Normal) * c.Impulse + JitterMath.ToN(c.Tangent1) * c.TangentImpulse1 + JitterMath.ToN(c.Tangent2) * c.TangentImpulse2;

    /// <summary>Called by the narrow phase for every overlapping shape pair that involves a trigger.</summary>
    public void TriggerTouched(Collider a, Collider b)
    {
        if (a.GetInstanceID() > b.GetInstanceID()) (a, b) = (b, a);
        touchedTriggers.Add((a, b));
    }

    /// <summary>Once the narrow phase is done: the step's trigger overlaps, taken in the order of their pairs.</summary>
    public void AfterDetection()
    {
        if (touchedTriggers.Count == 0) return;
        touchedTriggers.Sort(static (x, y) => PhysicsWorld.PairKey(x.a.GetInstanceID(), x.b.GetInstanceID())
            .CompareTo(PhysicsWorld.PairKey(y.a.GetInstanceID(), y.b.GetInstanceID())));
        int stamp = physics.StepIndex + 1;
        foreach (var (a, b) in touchedTriggers) Overlap(a, b, stamp);
        touchedTriggers.Clear();
    }

    private void Overlap(Collider a, Collider b, int stamp)
    {
        long key = PhysicsWorld.PairKey(a.GetInstanceID(), b.GetInstanceID());
        if (overlapping.TryGetValue(key, out var pair))
        {
            pair.Stamp = stamp;
            return;
        }
        pair = Rent(a, b, stamp);
        overlapping.Add(key, pair);
        QueueTrigger(Kind.TriggerEnter, pair);
    }

    /// <summary>
    /// The step's contacts in the order of their shape pairs, each with the points valid now or solved in
    /// any substep, matched by pair with what the substeps kept (both lists go by pair).
    /// </summary>
    public void AfterStep()
    {
        int stamp = physics.StepIndex;
        var contacts = physics.Simulation.RawData.ActiveContacts;
        order.Sort(contacts);
        int s = 0;
        for (int place = 0; place < order.Count; place++)
        {
            ref var cd = ref contacts[order[place]];
            while (s < solvedCount && (solved[s].Key1 < cd.Key.Key1 || (solved[s].Key1 == cd.Key.Key1 && solved[s].Key2 < cd.Key.Key2))) s++;
            bool kept = s < solvedCount && solved[s].Key1 == cd.Key.Key1 && solved[s].Key2 == cd.Key.Key2;
            uint points = (cd.UsageMask & ContactData.MaskContactAll) | (kept ? solved[s].Points : 0u);
            ReadContact(ref cd, points, kept ? solved[s].Impulse : Vector3.Zero, stamp);
        }
        solvedCount = 0;
        EndStalePairs(touching, stamp, trigger: false);
        EndStalePairs(overlapping, stamp, trigger: true);
    }

    /// <param name="points">The contact's points valid now or taken by the solver in the step.</param>
    private void ReadContact(ref ContactData cd, uint points, Vector3 impulseOnSecond, int stamp)
    {
        var a = physics.ColliderOf(cd.Key.Key1);
        var b = physics.ColliderOf(cd.Key.Key2);
        if (a is null || b is null || points == 0) return;
        var bodyA = BodyOf(a);
        if (bodyA is null || BodyOf(b) is null) return;
        if (!bodyA.Handle.Equals(cd.Body1)) (a, b) = (b, a);

        var receiverA = ReceiverOf(a);
        var receiverB = ReceiverOf(b);
        bool wantA = ReceivesCollisions(receiverA), wantB = ReceivesCollisions(receiverB);
        if (!wantA && !wantB) return;

        bool flipped = a.GetInstanceID() > b.GetInstanceID();
        long key = PhysicsWorld.PairKey(a.GetInstanceID(), b.GetInstanceID());
        bool isNew = !touching.TryGetValue(key, out var pair);
        if (isNew)
        {
            pair = Rent(flipped ? b : a, flipped ? a : b, stamp);
            touching.Add(key, pair);
        }
        pair!.Stamp = stamp;
        var recordA = flipped ? pair.ForB : pair.ForA;
        var recordB = flipped ? pair.ForA : pair.ForB;
        // Another shape of the same two colliders this step: its points and impulse join the one report.
        if (pair.FilledStamp == stamp)
        {
            AddPoints(ref cd, points, a, b, recordA, recordB);
            recordB.impulse += impulseOnSecond;
            recordA.impulse -= impulseOnSecond;
            return;
        }
        pair.FilledStamp = stamp;
        Fill(ref cd, points, a, b, recordA, recordB, impulseOnSecond);
        var kind = isNew ? Kind.CollisionEnter : Kind.CollisionStay;
        if (wantA) reports.Add(new Report(kind, receiverA, recordA, null));
        if (wantB) reports.Add(new Report(kind, receiverB, recordB, null));
    }

    /// <summary>Contact points, normals into each receiver, pre-solver relative velocity and the step's impulse (on B, summed over the substeps).</summary>
    private static void Fill(ref ContactData cd, uint points, Collider a, Collider b, Collision forA, Collision forB, Vector3 impulseOnB)
    {
        forA.collider = b;
        forB.collider = a;
        forA.Clear();
        forB.Clear();
        AddPoints(ref cd, points, a, b, forA, forB);
        var va = a.attached?.preStepVelocity ?? Vector3.Zero;
        var vb = b.attached?.preStepVelocity ?? Vector3.Zero;
        forA.relativeVelocity = vb - va;
        forB.relativeVelocity = va - vb;
        forB.impulse = impulseOnB;
        forA.impulse = -impulseOnB;
    }

    private static void AddPoints(ref ContactData cd, uint points, Collider a, Collider b, Collision forA, Collision forB)
    {
        var posA = JitterMath.ToN(BodyOf(a)!.Position);
        var posB = JitterMath.ToN(BodyOf(b)!.Position);
        AddPoint(ref cd.Contact0, points & ContactData.MaskContact0, posA, posB, a, b, forA, forB);
        AddPoint(ref cd.Contact1, points & ContactData.MaskContact1, posA, posB, a, b, forA, forB);
        AddPoint(ref cd.Contact2, points & ContactData.MaskContact2, posA, posB, a, b, forA, forB);
        AddPoint(ref cd.Contact3, points & ContactData.MaskContact3, posA, posB, a, b, forA, forB);
    }

    private static void AddPoint(ref ContactData.Contact c, uint used, Vector3 posA, Vector3 posB, Collider a, Collider b,
        Collision forA, Collision forB)
    {
        if (used == 0) return;
        // The library's normal points from A to B: into B, out of A.
        var n = JitterMath.ToN(c.Normal);
        var pa = posA + JitterMath.ToN(c.RelativePosition1);
        var pb = posB + JitterMath.ToN(c.RelativePosition2);
        float separation = Vector3.Dot(pb - pa, n);
        var mid = (pa + pb) * 0.5f;
        forA.Add(new ContactPoint { point = mid, normal = -n, separation = separation, thisCollider = a, otherCollider = b });
        forB.Add(new ContactPoint { point = mid, normal = n, separation = separation, thisCollider = b, otherCollider = a });
    }

    /// <summary>Every contact of the step takes the friction and bounciness its two materials give.</summary>
    public void ApplyMaterials()
    {
        var contacts = physics.Simulation.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (cd.UsageMask == 0) continue;
            var a = physics.ColliderOf(cd.Key.Key1);
            var b = physics.ColliderOf(cd.Key.Key2);
            if (a is not null && b is not null) ApplyMaterials(ref cd, a, b);
        }
    }

    private static void ApplyMaterials(ref ContactData cd, Collider a, Collider b)
    {
        var ma = a.MaterialOrDefault;
        var mb = b.MaterialOrDefault;
        cd.Friction = PhysicMaterial.Combine(ma.dynamicFriction, ma.frictionCombine, mb.dynamicFriction, mb.frictionCombine);
        cd.Restitution = PhysicMaterial.Combine(ma.bounciness, ma.bounceCombine, mb.bounciness, mb.bounceCombine);
    }

    /// <summary>Pairs not seen this step have separated, unless both sides rest (asleep or static) and nothing was reported.</summary>
    private void EndStalePairs(Dictionary<long, Pair> pairs, int stamp, bool trigger)
    {
        ended.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.Stamp >= stamp) continue;
            if (IsResting(pair.A) && IsResting(pair.B)) continue;
            ended.Add(key);
        }
        foreach (var key in ended)
        {
            var pair = pairs[key];
            pairs.Remove(key);
            if (trigger) QueueTrigger(Kind.TriggerExit, pair);
            else
            {
                reports.Add(new Report(Kind.CollisionExit, ReceiverOf(pair.A), pair.ForA, null));
                reports.Add(new Report(Kind.CollisionExit, ReceiverOf(pair.B), pair.ForB, null));
            }
            spare.Push(pair);
        }
    }

    private static bool IsResting(Collider c) =>
        c.registered && (c.staticBody is not null || (c.attached?.body is { } b && !b.IsActive));

    private void QueueTrigger(Kind kind, Pair pair)
    {
        QueueTriggerSide(kind, pair.A, pair.B);
        QueueTriggerSide(kind, pair.B, pair.A);
    }

    /// <summary>The collider's own object hears it, and so does its body's object when that is another one.</summary>
    private void QueueTriggerSide(Kind kind, Collider self, Collider other)
    {
        var own = self.OwnerOrNull;
        if (own is null) return;
        reports.Add(new Report(kind, own, null, other));
        var bodyObject = self.attached?.OwnerOrNull;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, own)) reports.Add(new Report(kind, bodyObject, null, other));
    }

    private Pair Rent(Collider a, Collider b, int stamp)
    {
        var pair = spare.Count > 0 ? spare.Pop() : new Pair();
        pair.A = a;
        pair.B = b;
        pair.Stamp = stamp;
        pair.FilledStamp = -1;
        return pair;
    }

    private static JBody? BodyOf(Collider c) => c.attached?.body ?? c.staticBody;

    private static GameObject ReceiverOf(Collider c) => c.attached?.OwnerOrNull ?? c.gameObject;

    private static bool ReceivesCollisions(GameObject go)
    {
        foreach (var c in go.components)
            if (c is Behaviour b && b.TypeInfo.ReceivesCollisions) return true;
        return false;
    }

    public void Dispatch()
    {
        // Handlers may cause more reports (a body added inside a handler is reported next step).
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            if (r.Receiver.destroyed) continue;
            receiverScratch.Clear();
            receiverScratch.AddRange(r.Receiver.components);
            foreach (var c in receiverScratch)
                if (c is Behaviour b && !b.destroyed && b.isActiveAndEnabled) Deliver(b, r);
        }
        reports.Clear();
    }

    private static void Deliver(Behaviour b, in Report r)
    {
        var info = b.TypeInfo;
        try
        {
            switch (r.Kind)
            {
                case Kind.CollisionEnter when info.OnCollisionEnter: b.OnCollisionEnter(r.Collision!); break;
                case Kind.CollisionStay when info.OnCollisionStay: b.OnCollisionStay(r.Collision!); break;
                case Kind.CollisionExit when info.OnCollisionExit: b.OnCollisionExit(r.Collision!); break;
                case Kind.TriggerEnter when info.OnTriggerEnter: b.OnTriggerEnter(r.Other!); break;
                case Kind.TriggerExit when info.OnTriggerExit: b.OnTriggerExit(r.Other!); break;
            }
        }
        catch (Exception e) { Debug.LogException(e); }
    }
}
