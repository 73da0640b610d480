/*
 * Checks when a World runs the lifecycle methods of behaviours. Recorder appends its callbacks to
 * the static list calls, and the tests step the world by hand and compare that list, or plain
 * counters, with the expected result. Objects are created without naming a world, so the world
 * field has to exist before a test body runs. The nested classes can reach the list because it is
 * static, and the constructor empties it because xUnit builds a new instance for every test.
 */
namespace Forge.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly World world = new();
    private static readonly List<string> calls = new();

    public LifecycleTests() => calls.Clear();
    public void Dispose() => world.Dispose();

    private class Recorder : Behaviour
    {
        public string Id = "";
        public override void Awake() => calls.Add(Id + ".Awake");
        public override void OnEnable() => calls.Add(Id + ".OnEnable");
        public override void Start() => calls.Add(Id + ".Start");
        public override void FixedUpdate() => calls.Add(Id + ".FixedUpdate");
        public override void Update() => calls.Add(Id + ".Update");
        public override void LateUpdate() => calls.Add(Id + ".LateUpdate");
        public override void OnDisable() => calls.Add(Id + ".OnDisable");
        public override void OnDestroy() => calls.Add(Id + ".OnDestroy");
    }

    private class UpdateOnly : Behaviour
    {
        public int Updates;
        public override void Update() => Updates++;
    }

    private class Spawner : Behaviour
    {
        public Recorder? Spawned;
        public override void Update()
        {
            // Spawned stays set after the first Update, so later frames return here and just one
            // child is made.
            if (Spawned is not null) return;
            var go = new GameObject("child");
            Spawned = go.AddComponent<Recorder>();
            Spawned.Id = "B";
            calls.Add("spawned");
        }
    }

    private static Recorder Add(GameObject go, string id)
    {
        // AddComponent runs Awake and OnEnable at once, so the id is set by the caller afterwards.
        var r = go.AddComponent<Recorder>();
        r.Id = id;
        return r;
    }

    [Fact]
    public void OneFrameCallsEachPhaseInOrder()
    {
        var go = new GameObject("a");
        Add(go, "A");
        calls.Clear();
        // A frame of 0.02 s is exactly one fixed step long, which is why FixedUpdate shows up
        // once.
        world.Frame(0.02f);
        Assert.Equal(new[] { "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate" }, calls);
    }

    [Fact]
    public void AddComponentRunsAwakeAndOnEnableAtOnce()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, calls);
    }

    /// <summary>
    /// On an inactive object AddComponent runs no callback, and stepping two frames adds none.
    /// Awake waits for SetActive(true), by which time Id is set, so the entries read A.Awake. The
    /// later switch-off gives OnDisable alone, without OnDestroy.
    /// </summary>
    [Fact]
    public void InactiveObjectGetsAwakeOnlyWhenActivated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        Add(go, "A");
        world.Step(2);
        Assert.Empty(calls);
        go.SetActive(true);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, calls);
        calls.Clear();
        go.SetActive(false);
        Assert.Equal(new[] { "A.OnDisable" }, calls);
    }

    private class Toggled : Behaviour
    {
        public int Enables, Disables;
        public GameObject? AlsoSwitchOff;
        public override void OnEnable() => Enables++;
        public override void OnDisable()
        {
            Disables++;
            // Switches another object off while this one is still being deactivated, so SetActive
            // has to work when called from inside itself.
            AlsoSwitchOff?.SetActive(false);
        }
    }

    [Fact]
    public void APooledTreeSwitchedOffAndOnAgainAllocatesNothing()
    {
        var pooled = new GameObject("pooled");
        var parentPart = pooled.AddComponent<Toggled>();
        var child = new GameObject("child");
        child.transform.SetParent(pooled.transform, false);
        var childPart = child.AddComponent<Toggled>();
        var neighbour = new GameObject("neighbour");
        var neighbourPart = neighbour.AddComponent<Toggled>();
        parentPart.AlsoSwitchOff = neighbour;

        // Switching pooled off takes neighbour down too, through parentPart.OnDisable. Switching
        // pooled on restores its own tree but not neighbour, which therefore needs a call of its
        // own.
        void Round()
        {
            pooled.SetActive(false);
            pooled.SetActive(true);
            neighbour.SetActive(true);
        }
        // One round ahead of the measurement keeps first-use costs, such as compiling the methods,
        // out of the byte count.
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // AddComponent enables once, and the 1 + 10 rounds each disable and enable once: 12
        // enables, 11 disables.
        Assert.Equal((12, 11), (childPart.Enables, childPart.Disables));
        Assert.Equal((12, 11), (neighbourPart.Enables, neighbourPart.Disables));
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsNextFrameBeforeItsFirstUpdate()
    {
        new GameObject("s").AddComponent<Spawner>();
        world.FrameDelta = 0.01f; // no fixed step in the first frame
        world.Step(1);
        world.Step(1);
        // The child is made during Update of frame one and gets no LateUpdate there; Start comes
        // in frame two. Two frames of 0.01 s add up to a fixed step, so FixedUpdate entries are
        // filtered out.
        Assert.Equal(new[] { ".Awake", ".OnEnable", "spawned", "B.Start", "B.Update", "B.LateUpdate" }, calls.Where(c => !c.Contains("Fixed")));
    }

    [Fact]
    public void DestroyReadsAsNullAtOnceAndCallsBackAtEndOfFrame()
    {
        var go = new GameObject("a");
        var r = Add(go, "A");
        world.Step(1);
        calls.Clear();
        Object.Destroy(go);
        // The references are still set, yet == reports null as soon as Destroy returns, while
        // OnDisable and OnDestroy wait for the next stepped frame.
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.False(((object?)r).IsAlive());
        Assert.Empty(calls);
        world.Step(1);
        Assert.Equal(new[] { "A.OnDisable", "A.OnDestroy" }, calls);
        Assert.Null(Object.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void DisabledBehaviourGetsNoUpdate()
    {
        var u = new GameObject("a").AddComponent<UpdateOnly>();
        world.Step(3);
        u.enabled = false;
        world.Step(3);
        Assert.Equal(3, u.Updates);
    }

    [Fact]
    public void FixedStepsFollowScaledTime()
    {
        var go = new GameObject("a");
        Add(go, "A");
        Time.timeScale = 0.5f;
        world.FrameDelta = 0.1f;
        world.Step(10);
        // 10 frames of 0.1 s at half speed make 0.5 s of game time, which holds 25 fixed steps of
        // 0.02 s.
        Assert.Equal(25, calls.Count(c => c == "A.FixedUpdate"));
        Assert.Equal(0.5f, Time.time, 4);
    }
}
