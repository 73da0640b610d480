/*
 * Runs the game frame by frame and owns the lists in which live objects are registered. Frame
 * advances the clock, then runs starts, fixed steps, updates, routines, timed calls, late updates,
 * rendering and destruction, in that order. Registered behaviours get Awake and OnEnable through
 * ActivateComponent, RunActivation or a change of enabled, and are then queued for Start.
 * Destruction has two stages: MarkDestroyed sets flags at once, and Release later sends the
 * callbacks and detaches the object. Released entries stay in the look-up lists until Compact
 * drops them.
 */
namespace Forge;

/// <summary>
/// The running game: scenes, objects, the clock, and the frame loop. Headless by default; a backend
/// drives <see cref="Frame"/> with real frame times and registers systems that draw and play sound.
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>
    /// The world made, run or disposed last, unless MakeCurrent chose another; it becomes null when
    /// the current world is disposed.
    /// </summary>
    public static World? Current { get; private set; }

    internal static World Require() => Current ?? throw new InvalidOperationException("No World is running; create one first.");

    // Hooks walk this by index: a system may be created inside another's hook.
    private readonly List<WorldSystem> systems = new();
    private readonly List<Scene> scenes = new();
    private readonly List<Component> allComponents = new();
    private readonly List<GameObject> allGameObjects = new();
    private readonly List<Behaviour> fixedUpdates = new(), updates = new(), lateUpdates = new();
    /// <summary>
    /// Behaviours enabled but not yet started; their startQueued flag keeps each from being queued
    /// twice.
    /// </summary>
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<Behaviour> startsRunning = new();
    private readonly List<Object> pendingDestroys = new();
    private readonly List<(Object target, double due)> delayedDestroys = new();
    private readonly ScratchLists<GameObject> objectLists = new();
    private readonly ScratchLists<Component> componentLists = new();
    private readonly ScratchLists<Object> destroyLists = new();
    private readonly HashSet<string> reportedSystemFaults = new();
    /// <summary>
    /// One sequence shared by objects and components, so their creation order can be compared
    /// across both.
    /// </summary>
    private long nextCreationIndex;
    /// <summary>
    /// Released objects and components still in the look-up and phase lists, which skip them: the lists
    /// are compacted once they are mostly stale, so destroying objects one a frame costs no walk over all.
    /// </summary>
    private int staleEntries;
    /// <summary>Objects the destroy batch under way takes out of their sibling lists, with those lists.</summary>
    private readonly List<(List<Transform> siblings, Transform leaving)> leavingSiblings = new();
    private const int FewLeavingSiblings = 16;
    private readonly HashSet<List<Transform>> shrunkSiblingLists = new();
    /// <summary>
    /// Batches may nest and share batchCreated: each owns the entries from its first index to the
    /// end.
    /// </summary>
    private int batchDepth;
    private readonly List<GameObject> batchCreated = new();
    private bool disposed;

    public World()
    {
        Current = this;
        LayerTable.UseContentRoot(null);
        ActiveScene = CreateScene("Untitled", "", -1);
        // Not added to scenes, so Scenes does not list it and Dispose has to empty it separately.
        DontDestroyScene = new Scene("DontDestroyOnLoad", "", -1);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
    }

    public TimeState Clock { get; } = new();

    /// <summary>The frame time used by <see cref="Step"/>: headless runs are deterministic.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    public Scene ActiveScene { get; private set; }
    public Scene DontDestroyScene { get; }
    public IReadOnlyList<Scene> Scenes => scenes;
    public bool QuitRequested { get; internal set; }

    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }
    internal List<Component> AllComponents => allComponents;
    internal List<GameObject> AllGameObjects => allGameObjects;

    /// <summary>Makes this world the one that static calls (Time, Object.Find...) refer to.</summary>
    public void MakeCurrent() => Current = this;

    // ---- systems ----

    public T GetSystem<T>() where T : WorldSystem, new()
    {
        foreach (var s in systems)
            if (s is T found) return found;
        var created = new T();
        AddSystem(created);
        return created;
    }

    public T? FindSystem<T>() where T : WorldSystem
    {
        foreach (var s in systems)
            if (s is T found) return found;
        return null;
    }

    public void AddSystem(WorldSystem system)
    {
        system.World = this;
        // Systems stay sorted by Order, and a new one goes after its equals: with orders 0, 10,
        // 20, another 10 lands at index 2.
        int i = 0;
        while (i < systems.Count && systems[i].Order <= system.Order) i++;
        systems.Insert(i, system);
        // Called once the system is in the list and knows its world, so it can already look up
        // other systems.
        system.OnAttached();
    }

    // ---- the frame ----

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) Frame(FrameDelta);
    }

    /// <summary>Runs until the given amount of game time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        // Measured in scaled time: at timeScale 0.5 and the default FrameDelta, one second takes
        // 120 frames. The small tolerance below keeps a rounding error from costing an extra
        // frame.
        double end = Clock.time + seconds;
        while (Clock.time + 1e-9 < end && !QuitRequested) Frame(FrameDelta);
    }

    public void Frame(float realDelta)
    {
        if (disposed) throw new ObjectDisposedException(nameof(World));
        Current = this;
        var clock = Clock;
        // A negative, infinite or NaN frame time counts as zero: the frame still runs, but no time
        // passes.
        realDelta = float.IsFinite(realDelta) && realDelta > 0f ? realDelta : 0f;
        clock.frameCount++;
        clock.unscaledDeltaTime = realDelta;
        clock.unscaledTime += realDelta;
        clock.realtime += realDelta;
        // The cap comes before the scale, and the unscaled clocks ignore both. A one-second stall
        // at the default cap and scale moves game time by a third of a second and unscaled time by
        // a full one.
        clock.deltaTime = Math.Min(realDelta, clock.maximumDeltaTimeValue) * clock.timeScaleValue;
        clock.time += clock.deltaTime;

        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], SystemHook.BeginFrame);

        // Behaviours enabled since the last frame, or by a BeginFrame hook, get Start before their
        // first FixedUpdate.
        RunPendingStarts();
        RunFixedSteps();

        RunPendingStarts();
        RunPhase(updates, Phase.Update);
        Coroutines.RunUpdateSlot();
        Invokes.Run();
        RunPhase(lateUpdates, Phase.LateUpdate);
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], SystemHook.AfterLateUpdate);

        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], SystemHook.Render);

        Coroutines.RunEndOfFrameSlot();
        // Targets that came due are marked here, so the next call releases them in this same
        // frame.
        ProcessDelayedDestroys();
        ProcessPendingDestroys();
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], SystemHook.EndFrame);
        // Takes what the EndFrame hooks destroyed, so it does not linger into the next frame.
        ProcessPendingDestroys();
        // With 300 components and 100 objects listed, the 201st stale entry triggers this. It
        // waits for the end of the frame because the phases above walk these lists by index.
        if (staleEntries * 2 > allComponents.Count + allGameObjects.Count) Compact();
    }

    private void RunFixedSteps()
    {
        var clock = Clock;
        // Leftover time carries over. With frames of 1/60 and steps of 0.02, the first frame runs
        // no step, and the second reaches 0.0333, runs one and keeps 0.0133.
        clock.accumulator += clock.deltaTime;
        // Read once, so a fixedDeltaTime changed inside a step alters this loop from the next
        // frame on.
        double step = clock.fixedDeltaTimeValue;
        while (clock.accumulator + 1e-9 >= step)
        {
            clock.accumulator -= step;
            clock.fixedTime += step;
            // Makes Time.time and Time.deltaTime report the step's values. The finally block
            // clears it, or an exception would leave Update reading step time.
            clock.inFixedStep = true;
            try
            {
                RunPhase(fixedUpdates, Phase.FixedUpdate);
                for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], SystemHook.FixedStep);
                Coroutines.RunFixedSlot();
            }
            finally { clock.inFixedStep = false; }
            // What a step enabled is started here, so it can take part in the next step of the
            // same frame.
            RunPendingStarts();
        }
    }

    private enum Phase { FixedUpdate, Update, LateUpdate }

    private enum SystemHook { BeginFrame, FixedStep, AfterLateUpdate, Render, EndFrame }

    /// <summary>
    /// A fault in one engine service must not end the game: it is logged the first time it happens
    /// (a fault repeated every frame would drown the log) and the frame goes on.
    /// </summary>
    private void RunSystem(WorldSystem system, SystemHook hook)
    {
        try
        {
            switch (hook)
            {
                case SystemHook.BeginFrame: system.BeginFrame(); break;
                case SystemHook.FixedStep: system.FixedStep(); break;
                case SystemHook.AfterLateUpdate: system.AfterLateUpdate(); break;
                case SystemHook.Render: system.Render(); break;
                default: system.EndFrame(); break;
            }
        }
        catch (Exception e)
        {
            // The message is part of the key, so the same fault with a different text is logged
            // again.
            if (reportedSystemFaults.Add($"{system.GetType().Name}.{hook}: {e.GetType().Name}: {e.Message}"))
                Debug.LogError("{0} failed in {1} and goes on: {2}", system.GetType().Name, hook, e);
        }
    }

    private static void RunPhase(List<Behaviour> list, Phase phase)
    {
        // The count is taken once, so behaviours registered during the phase wait for the next
        // run. Destroyed ones keep their place in the list, so indexes still ahead stay valid.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            // Checked at each behaviour's turn: one that an earlier behaviour has just disabled or
            // destroyed is skipped in this same phase, and none is updated before its Start.
            if (!b.scriptActive || !b.started || b.destroyed) continue;
            try
            {
                switch (phase)
                {
                    case Phase.FixedUpdate: b.FixedUpdate(); break;
                    case Phase.Update: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private void RunPendingStarts()
    {
        // A Start may enable further behaviours; they queue up again and are started in the next
        // round, before this call returns.
        while (pendingStarts.Count > 0)
        {
            // Moved to a second list because Start can add to pendingStarts, which must not change
            // while it is being enumerated.
            startsRunning.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var b in startsRunning)
            {
                // Cleared before the checks, so a behaviour disabled before its Start can be
                // queued again when it is next enabled.
                b.startQueued = false;
                if (b.started || b.destroyed || !b.scriptActive) continue;
                // Set before the call, so a Start that throws is not repeated. Types without a
                // Start need it too, since RunPhase skips behaviours that have not started.
                b.started = true;
                if (!b.TypeInfo.Start) continue;
                try { b.Start(); }
                catch (Exception e) { Debug.LogException(e); }
            }
            startsRunning.Clear();
        }
    }

    // ---- registration and activation ----

    internal void RegisterGameObject(GameObject go)
    {
        go.creationIndex = nextCreationIndex++;
        allGameObjects.Add(go);
        // A new object begins as a root of its scene; SetParent moves it later through Reparent.
        go.sceneRef.RootTransforms.Add(go.transform);
        if (batchDepth > 0)
        {
            // Holds back the enable and disable callbacks while the tree is being built; EndBatch
            // lifts it.
            go.pendingActivation = true;
            batchCreated.Add(go);
        }
    }

    internal void RegisterComponent(Component c)
    {
        c.creationIndex = nextCreationIndex++;
        allComponents.Add(c);
        if (c is Behaviour b)
        {
            // TypeInfo decides which phase lists the behaviour joins, so one without an Update
            // costs nothing in that phase. Being listed does not make it run: RunPhase checks its
            // state.
            var info = b.TypeInfo;
            if (info.FixedUpdate) fixedUpdates.Add(b);
            if (info.Update) updates.Add(b);
            if (info.LateUpdate) lateUpdates.Add(b);
        }
    }

    /// <summary>
    /// Builds objects without callbacks: a level load or an Instantiate creates the whole tree and
    /// binds its fields first, then every Awake runs, then every OnEnable.
    /// </summary>
    internal ActivationBatch BeginBatch()
    {
        batchDepth++;
        // The current count marks where this batch begins. If an outer batch has made 3 objects,
        // an inner one starts at 3, and its end takes index 3 onwards, leaving the first 3 to the
        // outer. Batches must therefore end in reverse order.
        return new ActivationBatch(this, batchCreated.Count);
    }

    internal void EndBatch(int firstIndex)
    {
        batchDepth--;
        var created = batchCreated.GetRange(firstIndex, batchCreated.Count - firstIndex);
        // Removed before any callback runs, so an Instantiate inside an Awake begins its batch on
        // a list without these objects.
        batchCreated.RemoveRange(firstIndex, batchCreated.Count - firstIndex);
        foreach (var go in created) go.pendingActivation = false;
        // Hierarchy flags were kept up to date during the build; now run the callbacks.
        foreach (var go in created) if (!go.destroyed) go.SetActiveInHierarchy(ComputeActiveInHierarchy(go));
        // All flags are final by now, so the callbacks see the finished tree; objects that ended
        // up inactive get no Awake yet.
        var live = created.Where(go => !go.destroyed && go.activeInHierarchy).ToList();
        RunActivation(live);
    }

    private static bool ComputeActiveInHierarchy(GameObject go) =>
        go.activeSelf && (go.transform.parent is null || ComputeActiveInHierarchy(go.transform.parent.gameObject));

    /// <summary>
    /// Awaken does not check whether the object is active, so that is up to the caller. Awake may
    /// destroy the component, hence the test before it is enabled.
    /// </summary>
    internal void ActivateComponent(Component c)
    {
        if (c is Behaviour b) Awaken(b);
        if (c.destroyed) return;
        c.RefreshEngineActive();
        if (c is Behaviour b2) EnableScript(b2);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        var go = b.OwnerOrNull;
        // Nothing is lost by returning: once the object becomes active, RunActivation awakens its
        // behaviours and EnableScript reads enabled then.
        if (go is null || go.pendingActivation || !go.activeInHierarchy) return;
        if (b.enabled)
        {
            Awaken(b);
            // Engine state is switched on before OnEnable and, in the other branch, off after
            // OnDisable, so both callbacks run with it on.
            b.RefreshEngineActive();
            EnableScript(b);
        }
        else
        {
            DisableScript(b);
            b.RefreshEngineActive();
        }
    }

    /// <summary>Recomputes active-in-hierarchy below go and sends the enable or disable calls that follow.</summary>
    internal void OnHierarchyActiveChanged(GameObject go)
    {
        var changed = objectLists.Rent();
        // Relies on the parent's stored flag, which must already be up to date; only go and what
        // lies below it are recomputed.
        bool parentActive = go.transform.parent is null || go.transform.parent.gameObject.activeInHierarchy;
        CollectActiveChanges(go, parentActive, changed);
        // Inside a batch only the flags change; EndBatch sends the callbacks.
        if (changed.Count > 0 && !go.pendingActivation)
        {
            DisableDeactivated(changed);
            RunActivation(changed);
        }
        objectLists.Return(changed);
    }

    /// <summary>The disable calls of the objects among changed that went inactive.</summary>
    private void DisableDeactivated(List<GameObject> changed)
    {
        var comps = componentLists.Rent();
        foreach (var g in changed)
        {
            if (g.activeInHierarchy) continue;
            comps.Clear();
            // A copy: a disable handler may add or remove components.
            comps.AddRange(g.components);
            foreach (var c in comps)
            {
                if (c is Behaviour b) DisableScript(b);
                c.RefreshEngineActive();
            }
        }
        componentLists.Return(comps);
    }

    /// <summary>
    /// Sets the flags of the whole subtree before any callback runs, so a handler sees the final
    /// state. A child switched off by its own activeSelf stays inactive when its parent wakes, and
    /// is not listed as changed.
    /// </summary>
    private static void CollectActiveChanges(GameObject go, bool parentActive, List<GameObject> changed)
    {
        bool now = parentActive && go.activeSelf;
        if (now != go.activeInHierarchy)
        {
            go.SetActiveInHierarchy(now);
            changed.Add(go);
        }
        foreach (var child in go.transform.children) CollectActiveChanges(child.gameObject, now, changed);
    }

    /// <summary>Awake for every component of those among the given objects that went active, then enable; objects in creation order.</summary>
    private void RunActivation(List<GameObject> objects)
    {
        // The components are gathered first, so those added by a callback are not part of this
        // pass. They follow the order of the given list: creation order from EndBatch, parents
        // before children from a hierarchy change.
        var comps = componentLists.Rent();
        foreach (var go in objects)
            if (go.activeInHierarchy) comps.AddRange(go.components);
        // All Awakes come before the first OnEnable, so OnEnable can use what other components set
        // up. State is tested again at each turn because an earlier callback may have destroyed or
        // deactivated the object.
        foreach (var c in comps)
            if (c is Behaviour b && !b.destroyed && b.OwnerOrNull!.activeInHierarchy) Awaken(b);
        foreach (var c in comps)
        {
            if (c.destroyed || !c.OwnerOrNull!.activeInHierarchy) continue;
            c.RefreshEngineActive();
            if (c is Behaviour b) EnableScript(b);
        }
        componentLists.Return(comps);
    }

    private static void Awaken(Behaviour b)
    {
        if (b.awoken || b.destroyed) return;
        // Set before the call, so Awake runs at most once, even if it throws or switches its own
        // object off and on.
        b.awoken = true;
        if (!b.TypeInfo.Awake) return;
        try { b.Awake(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private void EnableScript(Behaviour b)
    {
        if (b.scriptActive || b.destroyed || !b.enabled || !b.OwnerOrNull!.activeInHierarchy) return;
        // Set before OnEnable, so a handler that disables its own behaviour passes through
        // DisableScript properly.
        b.scriptActive = true;
        if (b.TypeInfo.OnEnable)
        {
            try { b.OnEnable(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        // Tests scriptActive again because OnEnable may have switched the behaviour off. One that
        // has started before is not queued again: Start runs once, OnEnable at each activation.
        if (!b.started && !b.startQueued && b.scriptActive)
        {
            b.startQueued = true;
            pendingStarts.Add(b);
        }
    }

    private void DisableScript(Behaviour b)
    {
        // Makes repeated calls harmless: a behaviour disabled earlier gets no second OnDisable
        // when it is released.
        if (!b.scriptActive) return;
        b.scriptActive = false;
        // Disabling ends the behaviour's routines, and does so before OnDisable runs; timed calls
        // are left alone until release.
        Coroutines.StopAll(b);
        if (!b.TypeInfo.OnDisable) return;
        try { b.OnDisable(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Takes a template's objects out of every look-up and phase list: templates are assets, never live.</summary>
    internal void Unlist(GameObject root)
    {
        allGameObjects.Remove(root);
        foreach (var c in root.components)
        {
            allComponents.Remove(c);
            if (c is not Behaviour b) continue;
            fixedUpdates.Remove(b);
            updates.Remove(b);
            lateUpdates.Remove(b);
        }
        foreach (var child in root.transform.children) Unlist(child.gameObject);
    }

    // ---- hierarchy ----

    internal void Reparent(Transform t, Transform? oldParent, Transform? newParent)
    {
        // Changes the sibling lists and scenes but not the parent reference, which SetParent sets
        // right after this call.
        var go = t.gameObject;
        if (oldParent is null) go.sceneRef.RootTransforms.Remove(t);
        else oldParent.RemoveChild(t);
        if (newParent is null) go.sceneRef.RootTransforms.Add(t);
        else
        {
            // AddChildAt clamps the index, so the largest integer means the end of the list.
            newParent.AddChildAt(t, int.MaxValue);
            // The whole subtree takes on the new parent's scene, whereas an object moved to the
            // root keeps the scene it was in.
            SetScene(go, newParent.gameObject.sceneRef);
        }
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.sceneRef = scene;
        foreach (var c in go.transform.children) SetScene(c.gameObject, scene);
    }

    /// <summary>
    /// Expects an object without a parent, since it moves between root lists; the caller passes the
    /// top of the hierarchy.
    /// </summary>
    internal void MoveToDontDestroyOnLoad(GameObject root)
    {
        if (root.sceneRef == DontDestroyScene) return;
        root.sceneRef.RootTransforms.Remove(root.transform);
        DontDestroyScene.RootTransforms.Add(root.transform);
        SetScene(root, DontDestroyScene);
    }

    // ---- scenes ----

    internal Scene CreateScene(string name, string path, int buildIndex)
    {
        var scene = new Scene(name, path, buildIndex);
        scenes.Add(scene);
        return scene;
    }

    internal void SetActiveScene(Scene scene) => ActiveScene = scene;

    /// <summary>Destroys a scene's objects at once (with their callbacks) and forgets it.</summary>
    internal void UnloadScene(Scene scene)
    {
        // All roots go in one pass and leave the root list together: taking them out one by one would
        // cost time quadratic in their number. What OnDestroy adds to the scene goes in the next pass.
        scene.unloading = true;
        // Passes repeat until one finds no live root. Marking does not remove roots, so the list
        // can be enumerated, and those handled earlier stay in it but are skipped as destroyed.
        bool marked = true;
        while (marked)
        {
            marked = false;
            foreach (var t in scene.RootTransforms)
            {
                if (t.gameObject.destroyed) continue;
                MarkDestroyed(t.gameObject);
                marked = true;
            }
            ProcessPendingDestroys();
        }
        scene.RootTransforms.Clear();
        scene.isLoaded = false;
        scenes.Remove(scene);
        // Systems are told after the objects have had their callbacks and the scene has left the
        // list.
        foreach (var s in systems) s.OnSceneUnloaded(scene);
        Compact();
    }

    // ---- destruction ----

    internal void Destroy(Object obj, float delay)
    {
        if (delay > 0f)
        {
            // Due in scaled game time: a delay of 2.5 asked for at time 10 is due at 12.5, and
            // pausing postpones it. A zero or negative delay marks the object right away.
            delayedDestroys.Add((obj, Clock.time + delay));
            return;
        }
        MarkDestroyed(obj);
    }

    internal void DestroyNow(Object obj)
    {
        if (!obj.destroyed) MarkDestroyed(obj);
        // Releases everything pending, so objects destroyed earlier in the frame get their
        // OnDestroy here as well.
        ProcessPendingDestroys();
    }

    private void MarkDestroyed(Object obj)
    {
        // Transform must come before Component, which it derives from, or the refusal would not be
        // reached.
        switch (obj)
        {
            case GameObject go:
                MarkTree(go);
                pendingDestroys.Add(go);
                break;
            case Transform t:
                Debug.LogError("Destroying the transform component of {0} is not permitted; destroy the game object instead", t.name);
                break;
            case Component c:
                MarkComponent(c);
                pendingDestroys.Add(c);
                break;
            default:
                // Other kinds of object have no callbacks or lists to leave, so the flag is all
                // there is to do.
                obj.destroyed = true;
                break;
        }
    }

    /// <summary>
    /// Flags the whole tree at once, so children compare equal to null right away. Only the top
    /// object is queued, as Release walks down the tree by itself.
    /// </summary>
    private void MarkTree(GameObject go)
    {
        go.destroyed = true;
        foreach (var c in go.components) MarkComponent(c);
        foreach (var child in go.transform.children) MarkTree(child.gameObject);
    }

    private void MarkComponent(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        // Routines stop at once, while OnDisable and OnDestroy wait for Release.
        if (c is Behaviour b) Coroutines.StopAll(b);
        c.RefreshEngineActive();
    }

    private void ProcessDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        double now = Clock.time;
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = delayedDestroys[i];
            if (due > now + 1e-9) continue;
            delayedDestroys.RemoveAt(i);
            // The target may have been destroyed by other means in the meantime; its entry is then
            // simply dropped.
            if (!target.destroyed) MarkDestroyed(target);
        }
    }

    private void ProcessPendingDestroys()
    {
        // OnDestroy may destroy more objects, so this repeats until none are left. Each round
        // works on its own rented list, because a callback can call DestroyImmediate and enter
        // this method again.
        while (pendingDestroys.Count > 0)
        {
            var batch = destroyLists.Rent();
            batch.AddRange(pendingDestroys);
            pendingDestroys.Clear();
            foreach (var obj in batch) Release(obj);
            destroyLists.Return(batch);
            LeaveSiblingLists();
        }
    }

    /// <summary>
    /// A few objects leave their sibling lists one by one; many leave together, one pass a list, since one
    /// by one would cost time quadratic in the number of siblings.
    /// </summary>
    private void LeaveSiblingLists()
    {
        // With 16 entries each is removed by its own search; with 17 every affected list is
        // filtered once by the released flag, which Release has set by then. A thousand children
        // of one parent thus cost one pass.
        if (leavingSiblings.Count <= FewLeavingSiblings)
        {
            foreach (var (siblings, leaving) in leavingSiblings) siblings.Remove(leaving);
        }
        else
        {
            foreach (var (siblings, _) in leavingSiblings) shrunkSiblingLists.Add(siblings);
            foreach (var siblings in shrunkSiblingLists) siblings.RemoveAll(static t => t.gameObject.released);
            shrunkSiblingLists.Clear();
        }
        leavingSiblings.Clear();
    }

    private void Release(Object obj)
    {
        if (obj is GameObject go)
        {
            // An object queued on its own may already have been released along with its parent.
            if (go.released) return;
            var list = componentLists.Rent();
            CollectTree(go, list);
            // Three passes over the tree: every OnDisable, then every OnDestroy, then the release
            // itself. An OnDestroy can therefore still use components elsewhere in the tree, and
            // behaviours that never had Awake get none.
            foreach (var c in list) if (c is Behaviour b) DisableScript(b);
            foreach (var c in list) if (c is Behaviour b && b.awoken && b.TypeInfo.OnDestroy) SafeOnDestroy(b);
            foreach (var c in list) ReleaseComponent(c);
            componentLists.Return(list);
            var parent = go.transform.parent;
            // Only queued here, for LeaveSiblingLists. Roots of a scene being unloaded are left
            // out, since UnloadScene clears that list itself.
            if (parent is not null) leavingSiblings.Add((parent.children, go.transform));
            else if (!go.sceneRef.unloading) leavingSiblings.Add((go.sceneRef.RootTransforms, go.transform));
            MarkReleased(go);
        }
        else if (obj is Component c)
        {
            if (c.released) return;
            if (c is Behaviour b)
            {
                DisableScript(b);
                if (b.awoken && b.TypeInfo.OnDestroy) SafeOnDestroy(b);
            }
            ReleaseComponent(c);
            // A component destroyed alone leaves its owner's list; when the whole object goes, the
            // list stays as it is.
            c.OwnerOrNull?.components.Remove(c);
        }
    }

    private static void SafeOnDestroy(Behaviour b)
    {
        try { b.OnDestroy(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private void ReleaseComponent(Component c)
    {
        if (c.released) return;
        c.released = true;
        // A component added after its object was marked has not been flagged yet, so the flag is
        // set here too.
        c.destroyed = true;
        staleEntries++;
        c.RefreshEngineActive();
        c.EngineDestroy();
        // DisableScript leaves timed calls running, so they have to be cancelled here.
        if (c is Behaviour b) Invokes.Cancel(b, null);
    }

    private static void CollectTree(GameObject go, List<Component> into)
    {
        into.AddRange(go.components);
        foreach (var child in go.transform.children) CollectTree(child.gameObject, into);
    }

    private void MarkReleased(GameObject go)
    {
        go.released = true;
        // Covers children attached after the tree was marked, which were not flagged at that time.
        go.destroyed = true;
        staleEntries++;
        foreach (var child in go.transform.children) MarkReleased(child.gameObject);
    }

    /// <summary>
    /// Keeps the order of what remains. Released behaviours in pendingStarts need no removal, as
    /// RunPendingStarts skips them.
    /// </summary>
    private void Compact()
    {
        allComponents.RemoveAll(static c => c.released);
        allGameObjects.RemoveAll(static g => g.released);
        fixedUpdates.RemoveAll(static b => b.released);
        updates.RemoveAll(static b => b.released);
        lateUpdates.RemoveAll(static b => b.released);
        staleEntries = 0;
    }

    // ---- shutdown ----

    /// <summary>Asks the host loop to stop after this frame.</summary>
    public void Quit() => QuitRequested = true;

    public void Dispose()
    {
        if (disposed) return;
        // Quit and destroy callbacks use static calls such as Object.Destroy, which must reach
        // this world.
        Current = this;
        // A copy, since a quit handler may add components; UnloadScene removes from scenes, so
        // that loop copies too.
        foreach (var c in allComponents.ToArray())
            if (c is Behaviour b && b.scriptActive && b.TypeInfo.OnApplicationQuit)
            {
                try { b.OnApplicationQuit(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        foreach (var scene in scenes.ToArray()) UnloadScene(scene);
        foreach (var t in DontDestroyScene.RootTransforms.ToArray()) DestroyNow(t.gameObject);
        // Systems shut down last, as unloading the scenes above still calls them.
        foreach (var s in systems) s.Shutdown();
        disposed = true;
        if (Current == this) Current = null;
    }
}
