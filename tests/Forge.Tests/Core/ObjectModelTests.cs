/*
 * Checks how game objects and behaviours are created, found, messaged, moved between scenes and
 * destroyed. The tests build small hierarchies, act on them directly or through world.Step, and
 * read the counters and messages that the nested Counter behaviour collects. Refused or failing
 * operations are observed through a LogCapture, which has to be opened before the call that logs.
 * The world field must be alive while objects are made and is disposed after each test.
 */
namespace Forge.Tests.Core;

public class ObjectModelTests : IDisposable
{
    private readonly World world = new();
    public void Dispose() => world.Dispose();

    private interface IDriver { float Throttle { get; } }

    private class Driver : Behaviour, IDriver
    {
        public float Throttle => 1f;
    }

    private class Killer : Behaviour
    {
        public GameObject? Victim;
        /// <summary>
        /// "is not null" looks at the bare reference and ignores destruction, so Destroy is called
        /// again on the following frame for a victim that is already gone.
        /// </summary>
        public override void Update() { if (Victim is not null) Destroy(Victim); }
    }

    private class Counter : Behaviour
    {
        public int Updates, Starts, Awakes, Destroys;
        public readonly List<string> Messages = new();
        public override void Awake() => Awakes++;
        public override void Start() => Starts++;
        public override void Update() => Updates++;
        public override void OnDestroy() => Destroys++;
        /// <summary>
        /// Nothing calls this directly; it is private to show that SendMessage finds methods by
        /// name whatever their access.
        /// </summary>
        private void Ping() => Messages.Add("ping");
        public void Hit(float amount) => Messages.Add("hit " + amount);
    }

    /// <summary>
    /// On an interface type == compares plain references and would not notice a destroyed
    /// behaviour, so IsAlive has to tell. It turns false right after Destroy, without a frame
    /// passing, and GetComponent stops returning the behaviour at the same moment. Null counts as
    /// not alive, and an ordinary object such as a string as alive.
    /// </summary>
    [Fact]
    public void InterfaceReferencesReportDestructionThroughIsAlive()
    {
        var driver = new GameObject("d").AddComponent<Driver>();
        IDriver asInterface = driver;
        Assert.True(asInterface.IsAlive());
        Object.Destroy(driver);
        Assert.False(asInterface.IsAlive());
        Assert.Null(driver.GetComponent<IDriver>());
        Assert.True(((object?)null).IsAlive() == false);
        Assert.True("plain object".IsAlive());
    }

    [Fact]
    public void ABehaviourDestroyedEarlierInAPhaseIsNotCalledLaterInIt()
    {
        var victim = new GameObject("victim");
        var killer = new GameObject("killer").AddComponent<Killer>();
        var counter = victim.AddComponent<Counter>(); // created after the killer, so it updates after it
        killer.Victim = victim;
        world.Step(2);
        Assert.Equal(0, counter.Updates);
        // Killer asks for the destruction in both frames, but OnDestroy runs once.
        Assert.Equal(1, counter.Destroys);
    }

    /// <summary>
    /// Awake runs inside AddComponent, before Destroy is called, so it still counts. Start would
    /// come with the first frame, and by then the object is marked as destroyed, which leaves 1
    /// awake, 0 starts, 0 updates and 1 destroy.
    /// </summary>
    [Fact]
    public void CreatedAndDestroyedInOneFrameAwakesAndIsDestroyedButNeverStarts()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        Object.Destroy(c.gameObject);
        world.Step(2);
        Assert.Equal((1, 0, 0, 1), (c.Awakes, c.Starts, c.Updates, c.Destroys));
    }

    [Fact]
    public void LookupsSkipInactiveObjectsUnlessAsked()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var counter = child.AddComponent<Counter>();
        child.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Counter>());
        Assert.Same(counter, root.GetComponentInChildren<Counter>(includeInactive: true));
        Assert.Null(Object.FindObjectOfType<Counter>());
        Assert.Empty(Object.FindObjectsOfType<Counter>());
        Assert.Null(GameObject.Find("child"));
        Assert.False(child.activeInHierarchy);

        // Now the parent is the one switched off: activeSelf keeps the child's own setting, while
        // activeInHierarchy and isActiveAndEnabled also depend on the parent.
        child.SetActive(true);
        root.SetActive(false);
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.False(counter.isActiveAndEnabled);
    }

    [Fact]
    public void FindObjectsOfTypeKeepsCreationOrder()
    {
        // These names are in neither alphabetical nor reverse order, so a result sorted by name
        // would fail.
        var names = new[] { "c", "a", "b" };
        foreach (var n in names) new GameObject(n).AddComponent<Counter>();
        Assert.Equal(names, Object.FindObjectsOfType<Counter>().Select(c => c.name));
    }

    [Fact]
    public void FindByNamePathAndTag()
    {
        var car = new GameObject("Car") { tag = "Player" };
        var sfx = new GameObject("CarSFX");
        sfx.transform.SetParent(car.transform);
        var engine = new GameObject("EngineSource");
        engine.transform.SetParent(sfx.transform);

        // A path given to transform.Find starts below that transform, so it leaves out Car; the
        // path for GameObject.Find begins with the root's own name.
        Assert.Same(engine.transform, car.transform.Find("CarSFX/EngineSource"));
        Assert.Null(car.transform.Find("CarSFX/Missing"));
        Assert.Same(engine, GameObject.Find("Car/CarSFX/EngineSource"));
        Assert.Same(car, GameObject.FindWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Respawn"));
    }

    /// <summary>
    /// SendMessage stays on the root's own behaviours, so the child hears no ping, while
    /// BroadcastMessage reaches both. Of the two calls to Nobody only the second logs an error,
    /// because the first passes DontRequireReceiver.
    /// </summary>
    [Fact]
    public void MessagesReachPrivateAndArgumentMethodsAndBroadcastWalksChildren()
    {
        using var log = new LogCapture();
        var root = new GameObject("root");
        var rootCounter = root.AddComponent<Counter>();
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var childCounter = child.AddComponent<Counter>();

        root.SendMessage("Ping");
        root.BroadcastMessage("Hit", 2.5f);
        root.SendMessage("Nobody", null, SendMessageOptions.DontRequireReceiver);
        root.SendMessage("Nobody");

        Assert.Equal(new[] { "ping", "hit 2.5" }, rootCounter.Messages);
        Assert.Equal(new[] { "hit 2.5" }, childCounter.Messages);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void LayerOutsideRangeIsRefused()
    {
        using var log = new LogCapture();
        var go = new GameObject("g") { layer = 8 };
        // A refused value leaves the old layer in place and logs one error.
        go.layer = 32;
        Assert.Equal(8, go.layer);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void DontDestroyOnLoadMovesTheRootToTheKeptScene()
    {
        var root = new GameObject("keep");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        // Called on the child, yet the whole tree moves with its root, which leaves the active
        // scene without root objects.
        Object.DontDestroyOnLoad(child);
        Assert.Same(world.DontDestroyScene, root.scene);
        Assert.Same(world.DontDestroyScene, child.scene);
        Assert.Empty(world.ActiveScene.GetRootGameObjects());
    }

    /// <summary>
    /// Thrower is created first, so its exception comes ahead of Counter's Update in each frame. It
    /// stays enabled and throws again, giving one logged error per frame, 3 in all, while Counter
    /// still gets its 3 updates.
    /// </summary>
    [Fact]
    public void AnExceptionInOneBehaviourIsLoggedAndTheOthersRunOn()
    {
        using var log = new LogCapture();
        new GameObject("bad").AddComponent<Thrower>();
        var good = new GameObject("good").AddComponent<Counter>();
        world.Step(3);
        Assert.Equal(3, good.Updates);
        Assert.Equal(3, log.Errors.Count());
    }

    private class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}
