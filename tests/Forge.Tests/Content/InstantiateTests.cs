/*
 * Pins down what Object.Instantiate copies, shares, remaps and calls, by cloning small object
 * trees and comparing copy with original. Most tests build their tree with Car or by hand, set
 * state on it, clone it, and then check both sides, since a shared array or reference shows up
 * only when the original is looked at too. Watcher components write lifecycle calls to one static
 * list, which gives the order of Awake, OnEnable, Start and Update. Objects are created without
 * naming a world, so the world field has to exist before a test body runs.
 */
namespace Forge.Tests.Content;

public class InstantiateTests : IDisposable
{
    private readonly World world = new();
    /// <summary>
    /// Static because Watcher instances, clones included, have no link to the test object. The
    /// constructor empties it, as xUnit builds a new test object for each case and the list
    /// outlives them all.
    /// </summary>
    private static readonly List<string> calls = new();

    public InstantiateTests() => calls.Clear();
    public void Dispose() => world.Dispose();

    /// <summary>Logs its lifecycle with what it sees of its references at Awake.</summary>
    private class Watcher : Behaviour
    {
        public string Id = "";
        public Transform? Child;
        /// <summary>
        /// Reads Child during Awake, so the entry shows whether references were already filled in
        /// by then. A clone woken too early would log "none".
        /// </summary>
        public override void Awake() => calls.Add($"{Id}.Awake child={Child?.name ?? "none"}");
        public override void OnEnable() => calls.Add(Id + ".OnEnable");
        public override void Start() => calls.Add(Id + ".Start");
        public override void Update() => calls.Add(Id + ".Update");
    }

    /// <summary>An engine-style component whose state is private and copied through the hook.</summary>
    private class EngineLike : Component, IInstantiateCopy
    {
        private float mass = 1f;
        private Transform? pivot;
        public float Mass { get => mass; set => mass = value; }
        public Transform? Pivot { get => pivot; set => pivot = value; }

        /// <summary>
        /// Private fields without SerializeField are carried over here by hand. The pivot goes
        /// through Remap so that a transform inside the cloned tree becomes its counterpart;
        /// assigning source.pivot directly would leave the copy pointing at the original's wheel.
        /// </summary>
        public void CopyFrom(Object original, CloneContext context)
        {
            var source = (EngineLike)original;
            mass = source.mass;
            pivot = context.Remap(source.pivot);
        }
    }

    /// <summary>
    /// Builds a root "Car" carrying a Probe, with a child "Wheel" at local (1, 0, 2). Tests use the
    /// child as a reference target inside the tree and its offset to check that local placement
    /// survives cloning.
    /// </summary>
    private static (GameObject root, Probe probe, GameObject child) Car()
    {
        var root = new GameObject("Car");
        var child = new GameObject("Wheel");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(1, 0, 2);
        var probe = root.AddComponent<Probe>();
        return (root, probe, child);
    }

    public enum Target { Child, ItsOwnObject, Itself, Outside, Asset }

    /// <summary>
    /// The flag says whether the target lies inside the cloned tree. Child, root and the probe
    /// itself must turn into their copies, while another root object and a ScriptableObject must
    /// stay the very same instance.
    /// </summary>
    [Theory]
    [InlineData(Target.Child, true)]
    [InlineData(Target.ItsOwnObject, true)]
    [InlineData(Target.Itself, true)]
    [InlineData(Target.Outside, false)]
    [InlineData(Target.Asset, false)]
    public void ReferencesIntoTheTreeAreRemappedAndOthersShared(Target target, bool remapped)
    {
        var (root, probe, child) = Car();
        var outside = new GameObject("Garage");
        var settings = ScriptableObject.CreateInstance<ProbeSettings>();
        Object original = target switch
        {
            Target.Child => child.transform,
            Target.ItsOwnObject => root,
            Target.Itself => probe,
            Target.Outside => outside,
            _ => settings,
        };
        // The runtime type picks the field, so ItsOwnObject and Outside both go through
        // TargetObject and differ only in whether the object belongs to the tree.
        switch (original)
        {
            case Transform t: probe.TargetTransform = t; break;
            case GameObject g: probe.TargetObject = g; break;
            case Probe p: probe.Other = p; break;
            case ProbeSettings s: probe.Settings = s; break;
        }

        // Passing a component clones the whole object it sits on, children included, and returns
        // the matching component of the clone. The Child case depends on this, as the wheel must
        // have a copy to point to.
        var copy = Object.Instantiate(probe);
        Object? copied = original switch
        {
            Transform => copy.TargetTransform,
            GameObject => copy.TargetObject,
            Probe => copy.Other,
            _ => copy.Settings,
        };

        Assert.NotNull(copied);
        Assert.Equal(!remapped, ReferenceEquals(original, copied));
        // Only the root's name gains "(Clone)". A component reports its object's name, so Itself
        // also expects "Car(Clone)", while "Wheel" contains no "Car" and is expected unchanged.
        if (remapped) Assert.Equal(original.name.Replace("Car", "Car(Clone)"), copied!.name);
        Assert.True(copied!.IsAlive());
    }

    [Fact]
    public void RecordsArraysAndListsAreCopiedDeeplyWithTheirReferencesRemapped()
    {
        var (root, probe, child) = Car();
        probe.Record = new ProbeRecord { Label = "front", Anchor = child.transform, Steps = new[] { 1, 2 } };
        // The same record is reachable three ways: through Record and through both list entries.
        // The copy must keep that sharing, with one new record in all three places instead of
        // three separate ones.
        probe.Records = new List<ProbeRecord> { probe.Record, probe.Record };
        probe.Numbers = new[] { 5, 6 };
        probe.Others = new[] { probe };
        probe.Curve = new ProbeCurve(new ProbeKey(0, 1), new ProbeKey(2, 3));

        var copy = Object.Instantiate(root).GetComponent<Probe>()!;

        Assert.NotSame(probe.Record, copy.Record);
        Assert.Equal("front", copy.Record.Label);
        Assert.Equal("Wheel", copy.Record.Anchor!.name);
        Assert.NotSame(child.transform, copy.Record.Anchor);
        Assert.Same(copy.Record, copy.Records[0]);
        Assert.Same(copy.Record, copy.Records[1]);
        Assert.NotSame(probe.Numbers, copy.Numbers);
        Assert.NotSame(probe.Record.Steps, copy.Record.Steps);
        Assert.Same(copy, copy.Others[0]);
        Assert.NotSame(probe.Curve, copy.Curve);
        Assert.Equal(new[] { 0f, 2f }, copy.Curve.Keys.Select(k => k.time));

        // Changes the copy and then reads the original. Any array or key list still shared would
        // show 99 in place of 5 or 1, or three curve keys in place of two.
        copy.Numbers[0] = 99;
        copy.Record.Steps[0] = 99;
        copy.Curve.AddKey(5, 5);
        Assert.Equal((5, 1, 2), (probe.Numbers[0], probe.Record.Steps[0], probe.Curve.Keys.Count));
    }

    [Fact]
    public void ALiveObjectIsCopiedInItsCurrentState()
    {
        var (root, probe, child) = Car();
        probe.Count = 7;
        probe.Secret = 3;
        probe.Scratch = 9;
        probe.Cache["k"] = 1;
        probe.enabled = false;
        root.tag = "Player";
        root.layer = 9;
        child.SetActive(false);
        child.transform.localScale = new Vector3(2, 2, 2);

        var copy = Object.Instantiate(root);
        var copied = copy.GetComponent<Probe>()!;
        var wheel = copy.transform.Find("Wheel")!;

        // Secret is private but marked SerializeField, so its 3 is copied. Scratch is private and
        // unmarked, so it is back at 0, and the dictionary, though public, starts empty.
        Assert.Equal((7, 3, 0), (copied.Count, copied.Secret, copied.Scratch));
        Assert.Empty(copied.Cache);
        Assert.False(copied.enabled);
        Assert.Equal(("Car(Clone)", "Player", 9), (copy.name, copy.tag, copy.layer));
        Assert.False(wheel.gameObject.activeSelf);
        Assert.Equal(new Vector3(1, 0, 2), wheel.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), wheel.localScale);
    }

    /// <summary>
    /// Mass and pivot arrive only if Instantiate calls CopyFrom, and the pivot must be the wheel
    /// found under the copy, not the original's.
    /// </summary>
    [Fact]
    public void EngineComponentsCopyTheirPrivateStateThroughTheHook()
    {
        var (root, _, child) = Car();
        var engine = root.AddComponent<EngineLike>();
        engine.Mass = 1200;
        engine.Pivot = child.transform;

        var copy = Object.Instantiate(engine);

        Assert.Equal(1200, copy.Mass);
        Assert.Same(copy.transform.Find("Wheel"), copy.Pivot);
    }

    [Fact]
    public void AwakeRunsInsideTheCallWithTheCopyCompleteAndStartWaitsForTheNextFrame()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform, false);
        var parentWatcher = root.AddComponent<Watcher>();
        parentWatcher.Id = "P";
        parentWatcher.Child = child.transform;
        child.AddComponent<Watcher>().Id = "C";
        // Lets the originals get through their own Start first and drops those entries. Afterwards
        // the log can hold Start only from the clones.
        world.Step();
        calls.Clear();

        var copy = Object.Instantiate(root);
        calls.Add("returned");
        world.Step();

        // Every Awake in the clone comes before its first OnEnable, and all four precede
        // "returned". Ids are copied too, so the two P.Update and two C.Update entries come from
        // the original pair and the cloned pair.
        Assert.Equal(new[]
        {
            "P.Awake child=Child", "C.Awake child=none", "P.OnEnable", "C.OnEnable", "returned",
            "P.Start", "C.Start", "P.Update", "C.Update", "P.Update", "C.Update",
        }, calls);
        // Original and cloned child are both named "Child", so the log alone cannot tell them
        // apart; this checks that the reference was remapped.
        Assert.NotSame(child.transform, copy.GetComponent<Watcher>()!.Child);
    }

    /// <summary>
    /// The clone takes over the original's inactive state, so Instantiate logs nothing.
    /// SetActive(true) then runs Awake and OnEnable within the call, with no Step needed.
    /// </summary>
    [Fact]
    public void ACopyMadeInactiveGetsAwakeOnlyWhenActivated()
    {
        var root = new GameObject("Root");
        root.AddComponent<Watcher>().Id = "W";
        root.SetActive(false);
        calls.Clear();

        var copy = Object.Instantiate(root);
        Assert.Empty(calls);
        copy.SetActive(true);
        Assert.Equal(new[] { "W.Awake child=none", "W.OnEnable" }, calls);
    }

    public static TheoryData<string, Vector3, float, Vector3> Poses => new()
    {
        // How the copy is placed, its world position, its world yaw, its world scale. The original sits at
        // (1,0,0) with yaw 90 and scale 2; the parent at (0,0,10) with yaw 90 and scale 3.
        { "no parent", new Vector3(1, 0, 0), 90, new Vector3(2) },
        { "parent, local", new Vector3(0, 0, 7), 180, new Vector3(6) },
        { "parent, world space", new Vector3(1, 0, 0), 90, new Vector3(2) },
        { "pose", new Vector3(5, 5, 5), 45, new Vector3(2) },
        { "pose and parent", new Vector3(5, 5, 5), 45, new Vector3(6) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void PlacesTheCopyAsAsked(string placement, Vector3 position, float yaw, Vector3 scale)
    {
        var original = new GameObject("Box");
        original.transform.SetLocalPositionAndRotation(new Vector3(1, 0, 0), QuaternionExt.Euler(0, 90, 0));
        original.transform.localScale = new Vector3(2);
        var parent = new GameObject("Parent").transform;
        parent.SetLocalPositionAndRotation(new Vector3(0, 0, 10), QuaternionExt.Euler(0, 90, 0));
        parent.localScale = new Vector3(3);
        var pose = (p: new Vector3(5, 5, 5), q: QuaternionExt.Euler(0, 45, 0));

        // The strings must match the Poses rows exactly; an unknown one falls into the last arm
        // and is placed as "pose and parent".
        var copy = placement switch
        {
            "no parent" => Object.Instantiate(original),
            "parent, local" => Object.Instantiate(original, parent),
            "parent, world space" => Object.Instantiate(original, parent, true),
            "pose" => Object.Instantiate(original, pose.p, pose.q),
            _ => Object.Instantiate(original, pose.p, pose.q, parent),
        };

        Assert.Equal(placement.StartsWith("parent") || placement == "pose and parent" ? parent : null, copy.transform.parent);
        AssertNear(position, copy.transform.position);
        Assert.Equal(yaw, copy.transform.eulerAngles.Y, 2);
        AssertNear(scale, copy.transform.lossyScale);
    }

    /// <summary>
    /// An asset is copied like a component's data: the list is new, but the template in it is not
    /// part of what is being cloned and stays shared.
    /// </summary>
    [Fact]
    public void ASettingsAssetCanBeCopied()
    {
        var settings = ScriptableObject.CreateInstance<ProbeSettings>();
        settings.Unit = ProbeMode.Drive;
        settings.Templates.Add(new GameObject("T").AddComponent<Probe>());

        var copy = Object.Instantiate(settings);

        Assert.NotSame(settings, copy);
        Assert.Equal(ProbeMode.Drive, copy.Unit);
        Assert.NotSame(settings.Templates, copy.Templates);
        Assert.Same(settings.Templates[0], copy.Templates[0]);
        // The counters are copied (1 each), then the copy gets its own Awake and OnEnable.
        Assert.Equal((2, 2), (copy.Awoken, copy.Enabled));
    }

    /// <summary>
    /// Both null and a destroyed object give ArgumentException. DestroyImmediate is used so that
    /// the object is already gone when Instantiate sees it, without a Step.
    /// </summary>
    [Fact]
    public void InstantiatingNothingOrADestroyedObjectFailsLoudly()
    {
        var go = new GameObject("Gone");
        Object.DestroyImmediate(go);
        Assert.Throws<ArgumentException>(() => Object.Instantiate<GameObject>(null!));
        Assert.Throws<ArgumentException>(() => Object.Instantiate(go));
    }

    /// <summary>
    /// Compares by distance because rotations built from Euler angles leave small rounding errors
    /// that exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
