using TimeStep = Jitter2.TimeStep;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Forge;

/// <summary>
/// One physics simulation per Forge world, created on first use by a body or collider. Each fixed step:
/// transforms written by game code are pushed to the bodies, wheels and joints add their forces, the
/// library steps single-threaded (the wheels' pushes handed out at each of its substeps), poses are
/// written back (parents before children), broken joints are removed, and the step's contact and
/// trigger events are dispatched.
/// </summary>
internal sealed class PhysicsWorld : WorldSystem
{
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<WheelCollider> wheels = new();
    private readonly List<Joint> joints = new();
    private readonly List<Joint> brokenJoints = new();
    private readonly Dictionary<ulong, Collider> colliderByShapeId = new();
    private readonly List<Collider> reshaped = new();
    private readonly HashSet<long> ignoredColliderPairs = new();
    private readonly Dictionary<long, int> bodyPairsWithoutCollision = new();
    private readonly List<Component> lost = new();
    /// <summary>Bodies that entered the simulation since the last step: the library gives them no gravity in their first.</summary>
    private readonly List<Rigidbody> enteredBodies = new();
    private bool firstSubStep;
    /// <summary>
    /// Entries of the body and collider lists that left the simulation: they stay, skipped, until they are
    /// most of the lists, so taking objects out one by one from long lists costs no walk over them each.
    /// </summary>
    private int staleEntries;
    /// <summary>Colliders whose body left the simulation: each finds its new owner at the next sync.</summary>
    private readonly List<Collider> orphans = new();
    private long syncedAt = -1, checkedReparents = -1;
    private bool hasTerrain;
    private readonly List<Rigidbody> bodiesToRebuild = new();
    private bool attachmentsDirty;
    private bool depthOrderDirty;
    private CapsuleProbe? capsules;

    public PhysicsWorld()
    {
        Simulation = new JWorld();
        Simulation.SolverIterations = (8, 4);
        Simulation.SubstepCount = 2;
        // The library's contact lists are ordered by a hash seeded afresh in every process, so the regular
        // solver would give another run for the same inputs; this mode solves in an order of its own.
        Simulation.SolveMode = Jitter2.SolveMode.Deterministic;
        Simulation.Gravity = new JVector(0f, -9.81f, 0f);
        Filter = new CollisionFilter(this);
        Simulation.BroadPhaseFilter = Filter;
        Simulation.NarrowPhaseFilter = Filter;
        Simulation.PreSubStep += BeforeSubStep;
        Contacts = new ContactReporter(this);
        Simulation.PostSubStep += step => Contacts.AfterSubstep(step.SubstepCount);
        Limits = new ContactLimits(this);
        Queries = new PhysicsQueries(this);
    }

    public JWorld Simulation { get; }
    internal CollisionFilter Filter { get; }
    internal ContactReporter Contacts { get; }
    internal ContactLimits Limits { get; }
    internal PhysicsQueries Queries { get; }
    internal CapsuleProbe Capsules => capsules ??= new CapsuleProbe(this);
    internal IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>Steps run so far; contact and trigger pairs are stamped with it.</summary>
    internal int StepIndex { get; private set; }

    public Vector3 Gravity
    {
        get => JitterMath.ToN(Simulation.Gravity);
        set => Simulation.Gravity = JitterMath.ToJ(value);
    }

    internal Collider? ColliderOf(ulong shapeId) => colliderByShapeId.GetValueOrDefault(shapeId);

    // ---- registration ----

    internal void AddBody(Rigidbody rb)
    {
        if ((rb.physics == this && rb.body is not null) || rb.lostToSimulation) return;
        rb.physics = this;
        rb.transform.watchedByPhysics = true;
        var body = Simulation.CreateRigidBody();
        rb.ConfigureBody(body);
        PlaceBody(rb);
        rb.shapesDirty = true;
        if (!rb.inBodyList) bodies.Add(rb);
        rb.inBodyList = true;
        enteredBodies.Add(rb);
        attachmentsDirty = true;
        depthOrderDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.body is null) return;
        foreach (var c in rb.colliders) Orphan(c);
        rb.colliders.Clear();
        foreach (var w in wheels) if (w.attached == rb) Orphan(w);
        while (rb.joints.Count > 0) rb.joints[^1].DropConstraints();
        var body = rb.body;
        rb.ReleaseBody();
        Simulation.Remove(body);
        staleEntries++;
    }

    private void Orphan(Collider c)
    {
        DropShapes(c);
        c.attached = null;
        orphans.Add(c);
    }

    internal void AddCollider(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        c.transform.watchedByPhysics = true;
        if (!c.inColliderList) colliders.Add(c);
        c.inColliderList = true;
        attachmentsDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        Detach(c);
        staleEntries++;
    }

    /// <summary>
    /// A body's collider waits for the next sync, so that a mesh set to none and back in one go (a dented
    /// mesh handed over again) can be reshaped in place instead of rebuilding the body.
    /// </summary>
    internal void MarkShapeDirty(Collider c)
    {
        if (c.attached is not null)
        {
            if (c.reshapeQueued) return;
            c.reshapeQueued = true;
            reshaped.Add(c);
        }
        else if (c.staticBody is not null) RebuildStatic(c);
    }

    private void ApplyReshapes()
    {
        for (int i = 0; i < reshaped.Count; i++)
        {
            var c = reshaped[i];
            c.reshapeQueued = false;
            if (!c.registered || c.attached is not { } rb) continue;
            if (c.TryReshapeInPlace()) rb.body?.SetActivationState(true);
            else rb.shapesDirty = true;
        }
        reshaped.Clear();
    }

    internal void AddWheel(WheelCollider w) { if (!wheels.Contains(w)) wheels.Add(w); }
    internal void RemoveWheel(WheelCollider w) => wheels.Remove(w);
    internal void AddJoint(Joint j) { if (!joints.Contains(j)) joints.Add(j); }
    internal void RemoveJoint(Joint j) => joints.Remove(j);

    internal void SetIgnoreCollision(Collider a, Collider b, bool ignore)
    {
        long key = PairKey(a.GetInstanceID(), b.GetInstanceID());
        if (ignore) ignoredColliderPairs.Add(key); else ignoredColliderPairs.Remove(key);
    }

    internal bool IsIgnored(Collider a, Collider b) =>
        ignoredColliderPairs.Count > 0 && ignoredColliderPairs.Contains(PairKey(a.GetInstanceID(), b.GetInstanceID()));

    /// <summary>Joints with collision off between their two bodies register the pair here.</summary>
    internal void SetBodyPairCollision(Rigidbody a, Rigidbody? b, bool collide)
    {
        if (b is null) return;
        long key = PairKey(a.GetInstanceID(), b.GetInstanceID());
        int count = bodyPairsWithoutCollision.GetValueOrDefault(key) + (collide ? -1 : 1);
        if (count <= 0) bodyPairsWithoutCollision.Remove(key); else bodyPairsWithoutCollision[key] = count;
    }

    internal bool BodyPairCollides(Rigidbody a, Rigidbody b) =>
        bodyPairsWithoutCollision.Count == 0 || !bodyPairsWithoutCollision.ContainsKey(PairKey(a.GetInstanceID(), b.GetInstanceID()));

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // ---- the step ----

    protected internal override void FixedStep()
    {
        float dt = Time.fixedDeltaTime;
        SyncTransforms();
        PrepareKinematicMoves(dt);
        for (int i = 0; i < joints.Count; i++) joints[i].BeforeStep(dt);
        SimulateWheels(dt);
        for (int i = 0; i < bodies.Count; i++) bodies[i].ApplyPendingForces(dt);
        ChooseContinuousCollision(dt);
        Contacts.BeforeStep();
        firstSubStep = true;
        Simulation.Step(dt, false);
        Limits.Apply(wheels);
        enteredBodies.Clear();
        KeepWrittenMotionAwake();
        ClearWheelPushes();
        StepIndex++;
        FinishKinematicMoves();
        WriteBack();
        BreakJoints(dt);
        Contacts.AfterStep();
        Contacts.Dispatch();
    }

    /// <summary>Suspension per wheel, then one tyre solve per body over its grounded wheels.</summary>
    private void SimulateWheels(float dt)
    {
        if (wheels.Count == 0) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].wheelCount = 0;
            bodies[i].groundedWheels.Clear();
        }
        for (int i = 0; i < wheels.Count; i++) if (wheels[i].attached is { } rb) rb.wheelCount++;
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].Prepare(dt) && wheels[i].attached!.body!.IsActive) wheels[i].attached!.groundedWheels.Add(wheels[i]);
        var gravity = Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.groundedWheels.Count == 0) continue;
            VehicleSolver.Solve(rb, rb.groundedWheels, gravity, dt);
            foreach (var wheel in rb.groundedWheels) wheel.Finish(dt);
        }
    }

    /// <summary>
    /// Runs after the step's contacts are found and before any is solved: new contacts take their
    /// materials' friction and bounciness already in the step they start, and bodies new to the
    /// simulation get their share of gravity.
    /// </summary>
    private void BeforeSubStep(TimeStep step)
    {
        if (firstSubStep)
        {
            firstSubStep = false;
            Contacts.AfterDetection();
            Contacts.ApplyMaterials();
        }
        Contacts.BeforeSubstep();
        GiveEnteredBodiesGravity(step.SubstepDt);
        ReleaseWheelPushes(step);
    }

    private void GiveEnteredBodiesGravity(float substep)
    {
        if (enteredBodies.Count == 0) return;
        var fall = Simulation.Gravity * substep;
        foreach (var rb in enteredBodies)
            if (rb.body is { } body && !rb.isKinematic && rb.useGravity && body.IsActive) body.Data.Velocity += fall;
    }

    /// <summary>
    /// A body that would travel more than half its own depth along its path in one step could pass through
    /// a wall or the ground between two steps; for that step the library sweeps it (continuous collision).
    /// A car driving fast along its length keeps the cheaper discrete test; the same car falling does not.
    /// </summary>
    private void ChooseContinuousCollision(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body is not { } body || rb.isKinematic || !body.IsActive) continue;
            bool sweep = rb.collisionDetectionMode != CollisionDetectionMode.Discrete || MovesPastItsDepth(rb, body, dt);
            if (body.EnableCcd != sweep) body.EnableCcd = sweep;
        }
    }

    private static bool MovesPastItsDepth(Rigidbody rb, Jitter2.Dynamics.RigidBody body, float dt)
    {
        var size = rb.extent;
        float thinnest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        if (body.AngularVelocity.Length() * rb.reach * dt > thinnest * 0.5f) return true;
        var v = body.Velocity;
        float speed = v.Length();
        if (speed * dt <= thinnest * 0.5f) return false;
        // The box's depth along the path is |direction|·size, the direction taken in the body's frame.
        var local = JVector.ConjugatedTransform(v, body.Orientation) * (1f / speed);
        float depth = MathF.Abs(local.X) * size.X + MathF.Abs(local.Y) * size.Y + MathF.Abs(local.Z) * size.Z;
        return speed * dt > depth * 0.5f;
    }

    private void ReleaseWheelPushes(TimeStep step)
    {
        if (wheels.Count == 0) return;
        float share = 1f / step.SubstepCount;
        for (int i = 0; i < bodies.Count; i++) if (bodies[i].hasHeldPush) bodies[i].ReleaseHeldPush(share);
    }

    private void KeepWrittenMotionAwake()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.wakeAfterStep) continue;
            rb.wakeAfterStep = false;
            if (rb.body is { IsActive: false } body) body.SetActivationState(true);
        }
    }

    private void ClearWheelPushes()
    {
        for (int i = 0; i < bodies.Count; i++) if (bodies[i].hasHeldPush) bodies[i].ClearHeldPush();
    }

    /// <summary>Brings the simulation in line with the scene: new attachments, rebuilt shapes, transforms moved by code.</summary>
    internal void SyncTransforms()
    {
        if (InSync()) return;
        if (staleEntries * 2 > bodies.Count + colliders.Count + staticColliders.Count) CompactLists();
        if (checkedReparents != Transform.Reparents)
        {
            if (!attachmentsDirty) attachmentsDirty = AnyColliderLeftItsBody();
            checkedReparents = Transform.Reparents;
        }
        // Only a move, a new attachment or terrain asks for a walk over everything.
        bool placeAll = syncedAt != Transform.PhysicsChanges || attachmentsDirty || hasTerrain;
        if (attachmentsDirty) RebuildAttachments();
        else if (orphans.Count > 0) RehomeOrphans();
        if (reshaped.Count > 0) ApplyReshapes();
        if (bodiesToRebuild.Count > 0) RebuildWaitingShapes();
        if (placeAll) PlaceMovedObjects();
        TakeOutLost();
        syncedAt = Transform.PhysicsChanges;
    }

    private void RebuildWaitingShapes()
    {
        foreach (var rb in bodiesToRebuild)
        {
            rb.queuedForRebuild = false;
            if (rb.shapesDirty && rb.body is not null) RebuildBodyShapes(rb);
        }
        bodiesToRebuild.Clear();
    }

    private void PlaceMovedObjects()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body is null) continue;
            // Local pose: a parent moving its child body's transform is not a teleport of the child.
            var t = rb.transform;
            if (t.localPosition == rb.syncedPosition && t.localRotation == rb.syncedRotation) continue;
            if (IsFinitePose(t)) PlaceBody(rb); else lost.Add(rb);
        }
        hasTerrain = false;
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            if (c.staticBody is null) continue;
            hasTerrain |= c is TerrainCollider;
            if (c is TerrainCollider { IsStale: true }) RebuildStatic(c);
            // The transform's version changes with any move of it or its ancestors: one compare per static collider.
            else if (c.transform.worldVersion == c.syncedVersion) continue;
            else if (IsFinitePose(c.transform)) PlaceStatic(c);
            else lost.Add(c);
        }
    }

    /// <summary>
    /// Nothing moved, was reparented, reshaped or rebuilt since the last sync: queries between two steps
    /// then cost no walk over the bodies. Terrain can change its heights unseen, so a level with terrain
    /// always looks.
    /// </summary>
    private bool InSync() =>
        syncedAt == Transform.PhysicsChanges && bodiesToRebuild.Count == 0 && !attachmentsDirty && orphans.Count == 0 && reshaped.Count == 0 && !hasTerrain;

    /// <summary>The body's compound must be rebuilt before the next step or query.</summary>
    internal void ShapesWaiting(Rigidbody rb)
    {
        if (rb.queuedForRebuild) return;
        rb.queuedForRebuild = true;
        bodiesToRebuild.Add(rb);
    }

    private void CompactLists()
    {
        staleEntries = 0;
        bodies.RemoveAll(static rb =>
        {
            if (rb.body is not null) return false;
            rb.inBodyList = false;
            return true;
        });
        colliders.RemoveAll(static c =>
        {
            if (c.registered) return false;
            c.inColliderList = false;
            return true;
        });
        staticColliders.RemoveAll(static c =>
        {
            if (c.staticBody is not null) return false;
            c.inStaticList = false;
            return true;
        });
    }

    private static bool IsFinitePose(Transform t)
    {
        var r = t.rotation;
        return JitterMath.IsFinite(t.position) && float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z) && float.IsFinite(r.W);
    }

    /// <summary>
    /// A body or static collider whose pose is no longer a number would poison the whole simulation; it
    /// leaves it, with one error naming it, and the rest of the level plays on.
    /// </summary>
    private void TakeOutLost()
    {
        if (lost.Count == 0) return;
        foreach (var item in lost)
        {
            Debug.LogError("{0} ({1}): its position or rotation is not a finite number; it is taken out of the physics simulation",
                ObjectPathOf(item.transform), item.GetType().Name);
            if (item is Rigidbody rb)
            {
                rb.lostToSimulation = true;
                RemoveBody(rb);
            }
            else if (item is Collider c)
            {
                c.lostToSimulation = true;
                Detach(c);
            }
        }
        lost.Clear();
    }

    private static string ObjectPathOf(Transform t) => t.parent is null ? t.name : ObjectPathOf(t.parent) + "/" + t.name;

    /// <summary>A collider moved out from under its body (reparented) must leave that body's compound.</summary>
    private bool AnyColliderLeftItsBody()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var bodyTransform = bodies[i].transform;
            foreach (var c in bodies[i].colliders)
                if (!c.transform.IsChildOf(bodyTransform)) return true;
        }
        return false;
    }

    private void PlaceBody(Rigidbody rb)
    {
        var t = rb.transform;
        var pos = t.position;
        var rot = t.rotation;
        rb.syncedPosition = t.localPosition;
        rb.syncedRotation = t.localRotation;
        var body = rb.body!;
        body.Orientation = JitterMath.ToJ(rot);
        body.Position = JitterMath.ToJ(pos + Vector3.Transform(rb.centerOfMass, rot));
    }

    private static void PlaceStatic(Collider c)
    {
        var t = c.transform;
        c.syncedPosition = t.position;
        c.syncedRotation = t.rotation;
        c.syncedVersion = t.worldVersion;
        c.staticBody!.Orientation = JitterMath.ToJ(c.syncedRotation);
        c.staticBody.Position = JitterMath.ToJ(c.syncedPosition);
    }

    private void PrepareKinematicMoves(float dt)
    {
        foreach (var rb in bodies)
        {
            if (!rb.isKinematic || rb.body is null) continue;
            var body = rb.body;
            if (rb.hasMovePosition)
            {
                var target = rb.movePosition + Vector3.Transform(rb.centerOfMass, rb.hasMoveRotation ? rb.moveRotation : rb.transform.rotation);
                body.Velocity = JitterMath.ToJ((target - JitterMath.ToN(body.Position)) / dt);
            }
            if (rb.hasMoveRotation)
            {
                var delta = rb.moveRotation * Quaternion.Inverse(JitterMath.ToN(body.Orientation));
                if (delta.W < 0f) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var axis = new Vector3(delta.X, delta.Y, delta.Z);
                body.AngularVelocity = axis.LengthSquared() > 1e-12f ? JitterMath.ToJ(Vector3.Normalize(axis) * (angle / dt)) : JVector.Zero;
            }
        }
    }

    private void FinishKinematicMoves()
    {
        foreach (var rb in bodies)
        {
            if (!rb.hasMovePosition && !rb.hasMoveRotation) continue;
            if (rb.body is { } body)
            {
                if (rb.hasMovePosition) body.Velocity = JVector.Zero;
                if (rb.hasMoveRotation) body.AngularVelocity = JVector.Zero;
            }
            rb.hasMovePosition = rb.hasMoveRotation = false;
        }
    }

    private void WriteBack()
    {
        if (depthOrderDirty) SortByDepth();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // A sleeping root does not move; a child must be put back after its parent moved it.
            if (rb.body is not { } body || (!body.IsActive && rb.depth == 0)) continue;
            var rot = JitterMath.ToN(body.Orientation);
            var pos = JitterMath.ToN(body.Position) - Vector3.Transform(rb.centerOfMass, rot);
            if (!JitterMath.IsFinite(pos) || !float.IsFinite(rot.W))
            {
                lost.Add(rb);
                continue;
            }
            var t = rb.transform;
            t.SetPositionAndRotation(pos, rot);
            rb.syncedPosition = t.localPosition;
            rb.syncedRotation = t.localRotation;
        }
        TakeOutLost();
    }

    private void SortByDepth()
    {
        foreach (var rb in bodies)
        {
            int d = 0;
            for (var p = rb.transform.parent; p is not null; p = p.parent) d++;
            rb.depth = d;
        }
        // Stable, so bodies at one depth keep their creation order.
        for (int i = 1; i < bodies.Count; i++)
        {
            var item = bodies[i];
            int j = i - 1;
            while (j >= 0 && bodies[j].depth > item.depth) { bodies[j + 1] = bodies[j]; j--; }
            bodies[j + 1] = item;
        }
        depthOrderDirty = false;
    }

    private void BreakJoints(float dt)
    {
        brokenJoints.Clear();
        foreach (var j in joints) if (j.CheckBreak(dt)) brokenJoints.Add(j);
        foreach (var j in brokenJoints) j.ReportBreak();
    }

    // ---- attachments and shapes ----

    /// <summary>Gives every collider to its nearest body up the hierarchy, or to a static body of its own.</summary>
    private void RebuildAttachments()
    {
        attachmentsDirty = false;
        depthOrderDirty = true;
        orphans.Clear();
        foreach (var c in colliders) Rehome(c);
    }

    /// <summary>Only the colliders of bodies taken out look for a new owner: the others keep theirs.</summary>
    private void RehomeOrphans()
    {
        foreach (var c in orphans) Rehome(c);
        orphans.Clear();
    }

    private void Rehome(Collider c)
    {
        if (c.lostToSimulation || !c.registered) return;
        var owner = FindOwner(c);
        if (owner is { lostToSimulation: true })
        {
            Detach(c);
            return;
        }
        bool isStatic = owner is null && c.HasShapes;
        if (owner == c.attached && (c.staticBody is not null) == isStatic) return;
        Detach(c);
        if (!c.HasShapes) { c.attached = owner; return; }
        if (owner is not null)
        {
            c.attached = owner;
            InsertInHierarchyOrder(owner.colliders, c);
            owner.shapesDirty = true;
        }
        else
        {
            var body = Simulation.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            c.staticBody = body;
            if (!c.inStaticList) staticColliders.Add(c);
            c.inStaticList = true;
            PlaceStatic(c);
            RebuildStatic(c);
        }
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && (rb.body is not null || rb.lostToSimulation)) return rb;
        }
        return null;
    }

    private static void InsertInHierarchyOrder(List<Collider> list, Collider c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].creationIndex > c.creationIndex) i--;
        list.Insert(i, c);
    }

    private void Detach(Collider c)
    {
        if (c.attached is { } rb)
        {
            DropShapesFrom(rb, c);
            rb.colliders.Remove(c);
            rb.shapesDirty = true;
            c.attached = null;
        }
        if (c.staticBody is not null)
        {
            DropShapes(c);
            Simulation.Remove(c.staticBody);
            c.staticBody = null;
            staleEntries++;
        }
    }

    private void DropShapesFrom(Rigidbody rb, Collider c)
    {
        if (rb.body is null) return;
        foreach (var s in c.shapes) if (s.RigidBody == rb.body) rb.body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        ForgetShapes(c);
    }

    private void DropShapes(Collider c)
    {
        foreach (var s in c.shapes) s.RigidBody?.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        ForgetShapes(c);
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var s in c.shapes) colliderByShapeId.Remove(s.ShapeId);
        c.shapes.Clear();
    }

    /// <summary>
    /// The library gives a contact its bounciness from its two bodies when the contact starts and keeps it
    /// for that contact's first points, so each body carries its (first) collider's surface; the exact
    /// combination of the two materials is set on every contact before each step is solved.
    /// </summary>
    internal static void ApplySurface(Collider c)
    {
        var body = c.staticBody ?? (c.attached is { } rb && rb.colliders.Count > 0 && rb.colliders[0] == c ? rb.body : null);
        if (body is null) return;
        var material = c.MaterialOrDefault;
        body.Friction = MathF.Max(0f, material.dynamicFriction);
        body.Restitution = Math.Clamp(material.bounciness, 0f, 1f);
    }

    private void RebuildStatic(Collider c)
    {
        var body = c.staticBody!;
        DropShapes(c);
        var t = c.transform;
        var pose = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        Matrix4x4.Invert(pose, out var toBody);
        c.BuildShapes(c.shapes, t.localToWorldMatrix * toBody, convexOnly: false);
        for (int i = 0; i < c.shapes.Count; i++)
        {
            if (c.shapes[i] is ColliderShape cs) c.shapes[i] = ShapeMath.Simplify(cs);
            body.AddShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
            colliderByShapeId[c.shapes[i].ShapeId] = c;
        }
        ApplySurface(c);
    }

    /// <summary>Rebuilds a body's compound from its colliders and sets its mass, centre of mass and inertia.</summary>
    private void RebuildBodyShapes(Rigidbody rb)
    {
        rb.shapesDirty = false;
        var body = rb.body!;
        foreach (var c in rb.colliders) DropShapes(c);
        var t = rb.transform;
        var pose = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        Matrix4x4.Invert(pose, out var worldToBody);
        bool convexOnly = !rb.isKinematic;
        rb.hasTriangles = false;
        foreach (var c in rb.colliders)
        {
            c.BuildShapes(c.shapes, c.transform.localToWorldMatrix * worldToBody, convexOnly);
            foreach (var s in c.shapes) if (s is ColliderTriangle) rb.hasTriangles = true;
        }

        ComputeMassProperties(rb, out var com, out var inertiaAboutCom);
        if (!rb.CenterOfMassSetByUser) rb.SetComputedCenterOfMass(com);
        var offset = JitterMath.ToJ(rb.centerOfMass);
        foreach (var c in rb.colliders)
        {
            for (int i = 0; i < c.shapes.Count; i++)
            {
                if (c.shapes[i] is ColliderShape cs)
                {
                    cs.Translation = cs.BaseTranslation - offset;
                    c.shapes[i] = ShapeMath.Simplify(cs);
                }
                body.AddShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
                colliderByShapeId[c.shapes[i].ShapeId] = c;
            }
        }
        if (rb.hasTriangles) ShiftTriangles(rb, offset);
        MeasureExtent(rb);
        if (rb.colliders.Count > 0) ApplySurface(rb.colliders[0]);
        if (rb.InertiaSetByUser) rb.inertia = JSymmetricMatrix.CreateScale(rb.inertiaTensor.X, rb.inertiaTensor.Y, rb.inertiaTensor.Z);
        else rb.inertia = inertiaAboutCom;
        if (!rb.isKinematic) body.SetMassInertia(in rb.inertia, rb.mass);
        PlaceBody(rb);
    }

    /// <summary>The size of the body's box and its reach from the centre of mass, from its shapes in the body frame.</summary>
    private static void MeasureExtent(Rigidbody rb)
    {
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        foreach (var c in rb.colliders)
            foreach (var s in c.shapes)
            {
                s.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
                min = JVector.Min(min, box.Min);
                max = JVector.Max(max, box.Max);
            }
        if (min.X > max.X)
        {
            rb.extent = new JVector(float.MaxValue);
            rb.reach = 0f;
            return;
        }
        rb.extent = max - min;
        rb.reach = JVector.Max(JVector.Abs(min), JVector.Abs(max)).Length();
    }

    /// <summary>Triangle vertices were built in the body frame at its origin; move them to the centre of mass.</summary>
    private void ShiftTriangles(Rigidbody rb, JVector offset)
    {
        if (offset.LengthSquared() == 0f) return;
        var body = rb.body!;
        var t = rb.transform;
        var pose = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        Matrix4x4.Invert(pose, out var worldToBody);
        var shift = Matrix4x4.CreateTranslation(-JitterMath.ToN(offset));
        foreach (var c in rb.colliders)
        {
            bool hasTriangles = false;
            foreach (var s in c.shapes) if (s is ColliderTriangle) hasTriangles = true;
            if (!hasTriangles) continue;
            DropShapes(c);
            c.BuildShapes(c.shapes, c.transform.localToWorldMatrix * worldToBody * shift, convexOnly: false);
            foreach (var s in c.shapes)
            {
                body.AddShape(s, MassInertiaUpdateMode.Preserve);
                colliderByShapeId[s.ShapeId] = c;
            }
        }
    }

    /// <summary>Centre of mass (body frame) and unit-mass-scaled inertia about it, from the convex shapes at uniform density.</summary>
    private static void ComputeMassProperties(Rigidbody rb, out Vector3 com, out JSymmetricMatrix inertiaAboutCom)
    {
        float total = 0f;
        var weighted = Vector3.Zero;
        var sum = JSymmetricMatrix.Zero;
        foreach (var c in rb.colliders)
            foreach (var s in c.shapes)
            {
                if (s is not ColliderShape cs) continue;
                cs.Translation = cs.BaseTranslation;
                // A trigger is a volume to sense with, not part of the body's mass.
                if (c.isTrigger) continue;
                cs.CalculateMassInertia(out var inertia, out var shapeCom, out float m);
                if (!(m > 0f) || !float.IsFinite(m)) continue;
                total += m;
                weighted += JitterMath.ToN(shapeCom) * m;
                sum = Add(sum, inertia);
            }
        if (total <= 0f)
        {
            com = Vector3.Zero;
            // A body without volume (only triangles or no colliders) spins like a unit sphere.
            float sphere = 0.4f * rb.mass * 0.25f;
            inertiaAboutCom = JSymmetricMatrix.CreateScale(sphere, sphere, sphere);
            return;
        }
        com = weighted / total;
        var comJ = JitterMath.ToJ(rb.CenterOfMassSetByUser ? rb.centerOfMass : com);
        // Parallel axis: inertia about the origin minus m (|c|² I - c cᵀ).
        float c2 = comJ.LengthSquared();
        var shift = new JSymmetricMatrix(
            total * (c2 - comJ.X * comJ.X), -total * comJ.X * comJ.Y, -total * comJ.X * comJ.Z,
            total * (c2 - comJ.Y * comJ.Y), -total * comJ.Y * comJ.Z,
            total * (c2 - comJ.Z * comJ.Z));
        var aboutCom = Subtract(sum, shift);
        inertiaAboutCom = JSymmetricMatrix.Multiply(in aboutCom, rb.mass / total);
    }

    private static JSymmetricMatrix Add(JSymmetricMatrix a, JSymmetricMatrix b) =>
        new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);

    private static JSymmetricMatrix Subtract(JSymmetricMatrix a, JSymmetricMatrix b) =>
        new(a.M11 - b.M11, a.M12 - b.M12, a.M13 - b.M13, a.M22 - b.M22, a.M23 - b.M23, a.M33 - b.M33);

    /// <summary>Moves the body origin onto the new centre of mass without moving the object or changing inertia.</summary>
    internal void MoveCenterOfMass(Rigidbody rb, Vector3 oldCom)
    {
        if (rb.body is null || rb.shapesDirty) return;
        // Plain boxes and spheres cannot move off the origin, nor triangles; those bodies rebuild.
        foreach (var c in rb.colliders)
            foreach (var s in c.shapes)
                if (s is not ColliderShape) { rb.shapesDirty = true; return; }
        var body = rb.body;
        var offset = JitterMath.ToJ(rb.centerOfMass);
        foreach (var c in rb.colliders)
            foreach (var s in c.shapes)
                if (s is ColliderShape cs) cs.Translation = cs.BaseTranslation - offset;
        var rot = JitterMath.ToN(body.Orientation);
        var shift = Vector3.Transform(rb.centerOfMass - oldCom, rot);
        var w = JitterMath.ToN(body.AngularVelocity);
        body.Velocity += JitterMath.ToJ(Vector3.Cross(w, shift));
        body.Position += JitterMath.ToJ(shift);
    }

    protected internal override void Shutdown() => Simulation.Dispose();
}
