/*
 * Checks how levels replace one another in a running world, and what a bad level, build list or
 * file does. Most tests request a load through SceneManager, which acts during a later world.Step
 * and logs its failures; the others call SceneLoader directly, which loads at once and throws
 * ContentException. The constructor writes a content folder with two good levels and a broken one,
 * and tests overwrite those files before loading. Recorder components named in the level JSON
 * append their lifecycle calls to one shared list, whose order the tests compare.
 */
using Forge.Tests.Content;

namespace Forge.Tests.Scenes;

public class SceneLoadingTests : IDisposable
{
    private readonly World world = new();
    private readonly ContentFolder content;
    /// <summary>
    /// Static because the loader creates the Recorder components from JSON, so no test can hand
    /// them a list of its own.
    /// </summary>
    private static readonly List<string> calls = new();

    public SceneLoadingTests()
    {
        // xUnit builds a new instance for each test, but the static list keeps what the previous
        // test left in it.
        calls.Clear();
        content = new ContentFolder(world);
        // The order gives the build indexes: Menu is 0, Track is 1 and Broken is 2. Tests that
        // load by number rely on it.
        content.Build("Menu", "Track", "Broken");
        content.Write("levels/Menu.json", Level("MenuRoot"));
        content.Write("levels/Track.json", Level("TrackRoot"));
        // The first object is valid and the second has text where Count needs a number. The fault
        // therefore lies behind a good object, which lets a test check that "Fine" is not left in
        // the world either.
        content.Write("levels/Broken.json", """
            { "objects": [
                { "name": "Fine", "components": [{ "type": "Forge.Tests.Scenes.SceneLoadingTests+Recorder" }] },
                { "name": "Bad", "components": [{ "type": "Forge.Tests.Content.Probe", "fields": { "Count": "many" } }] }
            ] }
            """);
    }

    public void Dispose()
    {
        world.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so the single braces stay literal
    /// JSON. The plus sign in the type name is how .NET reflection writes a nested class.
    /// </summary>
    private static string Level(string rootName) => $$"""
        { "objects": [ { "name": "{{rootName}}", "components": [{ "type": "Forge.Tests.Scenes.SceneLoadingTests+Recorder" }] } ] }
        """;

    /// <summary>
    /// Each entry starts with the object's name as read at the time of the call, so the expected
    /// lists also require the loader to have named the object before Awake runs.
    /// </summary>
    public class Recorder : Behaviour
    {
        public override void Awake() => calls.Add(name + ".Awake");
        public override void OnEnable() => calls.Add(name + ".OnEnable");
        public override void Start() => calls.Add(name + ".Start");
        public override void OnDestroy() => calls.Add(name + ".OnDestroy");
    }

    /// <summary>Requests a load from its Update and notes that the code after the request ran.</summary>
    private class Requester : Behaviour
    {
        /// <summary>
        /// Does nothing until a test assigns it, so Update can call it without a null check.
        /// </summary>
        public Action Request = () => { };
        public override void Update()
        {
            Request();
            calls.Add("after request, active " + SceneManager.GetActiveScene().name);
            // Runs the request a single time; left enabled, the component would ask for another
            // load in each frame it lived through.
            enabled = false;
        }
    }

    /// <summary>
    /// Sets up a starting level for a test. The step lets the new objects run Start, and clearing
    /// the list afterwards leaves just the calls caused by what the test does next. The scene is
    /// returned so that a test can compare its identity later.
    /// </summary>
    private Scene LoadNow(string name)
    {
        var scene = world.GetSystem<SceneLoader>().LoadNow(name);
        world.Step();
        calls.Clear();
        return scene;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoadSceneWaitsForTheEndOfTheFrame(bool byIndex)
    {
        LoadNow("Menu");
        var requester = new GameObject("Requester").AddComponent<Requester>();
        requester.Request = () => { if (byIndex) SceneManager.LoadScene(1); else SceneManager.LoadScene("Track"); };

        world.Step();

        // One step covers the whole change: Update requests the load and still sees Menu as
        // active, then the old level is destroyed before the new one wakes. Start is missing here
        // because it belongs to the next step, which is checked at the end.
        Assert.Equal(new[] { "after request, active Menu", "MenuRoot.OnDestroy", "TrackRoot.Awake", "TrackRoot.OnEnable" }, calls);
        var active = SceneManager.GetActiveScene();
        Assert.Equal(("Track", 1, "levels/Track.json"), (active.name, active.buildIndex, active.path));
        // The requester was created while Menu was active and was not marked to survive, so it
        // went with that level.
        Assert.Null(GameObject.Find("Requester"));
        Assert.Equal(1, SceneManager.sceneCount);
        world.Step();
        Assert.Equal("TrackRoot.Start", calls.Last());
    }

    [Fact]
    public void ReloadingTheActiveLevelBuildsItAfresh()
    {
        var first = LoadNow("Track");
        var oldRoot = GameObject.Find("TrackRoot")!;

        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
        world.Step();

        // The variable still holds the old C# object after the engine has destroyed it, so the
        // test asks whether it is alive instead of comparing it with null.
        Assert.False(oldRoot.IsAlive());
        Assert.NotSame(oldRoot, GameObject.Find("TrackRoot"));
        Assert.NotSame(first, SceneManager.GetActiveScene());
        Assert.Equal(new[] { "TrackRoot.OnDestroy", "TrackRoot.Awake", "TrackRoot.OnEnable" }, calls);
    }

    [Fact]
    public void AToolLoadsALevelFileOutsideTheBuildAndReadsItsErrorsAsContentErrors()
    {
        // This file is not in the build list, so the scene takes its name from the file, "Draft",
        // and reports -1 as its build index.
        content.Write("drafts/Draft.json", Level("DraftRoot"));
        var scene = world.GetSystem<SceneLoader>().LoadFileNow("drafts/Draft.json");
        Assert.Equal(("Draft", -1), (scene.name, scene.buildIndex));
        Assert.NotNull(GameObject.Find("DraftRoot"));
        var error = Assert.Throws<ContentException>(() => world.GetSystem<SceneLoader>().LoadFileNow("levels/Broken.json"));
        Assert.Contains("Count", error.Message);
    }

    [Fact]
    public void TheBuildListIsCounted()
    {
        // The count comes from the three names passed to Build, with no level loaded beforehand.
        Assert.Equal(3, SceneManager.sceneCountInBuildSettings);
    }

    [Fact]
    public void SceneLoadedIsRaisedAfterAwakeAndOnEnable()
    {
        void OnLoaded(Scene scene) => calls.Add("loaded " + scene.name);
        // The event is reached through the static SceneManager, so the handler is taken off in the
        // finally block; otherwise a failed assertion could leave it attached for later tests.
        SceneManager.sceneLoaded += OnLoaded;
        try
        {
            SceneManager.LoadScene("Track");
            world.Step();
        }
        finally { SceneManager.sceneLoaded -= OnLoaded; }
        Assert.Equal(new[] { "TrackRoot.Awake", "TrackRoot.OnEnable", "loaded Track" }, calls);
    }

    /// <summary>
    /// Covers an index past the end of the three levels, one below zero, and a name that is not
    /// listed. When a name is given the index is ignored.
    /// </summary>
    [Theory]
    [InlineData(7, null)]
    [InlineData(-1, null)]
    [InlineData(0, "Nowhere")]
    public void AnUnknownLevelIsLoggedAndNothingChanges(int index, string? name)
    {
        LoadNow("Menu");
        using var log = new LogCapture();

        if (name is null) SceneManager.LoadScene(index); else SceneManager.LoadScene(name);
        var operation = name is null ? SceneManager.LoadSceneAsync(index) : SceneManager.LoadSceneAsync(name);
        // An asynchronous load takes four steps, so five are enough for a wrongly accepted one to
        // finish and show itself in the assertions below.
        world.Step(5);

        Assert.Null(operation);
        // One error comes from the plain request and one from the asynchronous request, which also
        // returns null instead of an operation.
        Assert.Equal(2, log.Errors.Count());
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("MenuRoot"));
    }

    [Fact]
    public void AFailingLevelLeavesThePreviousOneIntactAndNothingOfItself()
    {
        var menu = LoadNow("Menu");
        // The count taken beforehand catches leftovers of the failed level whatever their names
        // are.
        int objects = world.AllGameObjects.Count;
        using var log = new LogCapture();

        SceneManager.LoadScene("Broken");
        world.Step();

        var error = Assert.Single(log.Errors);
        // The message leads from the file to the object with its component type and then to the
        // field, so an author can find the bad value.
        Assert.Contains("levels/Broken.json, object Bad (Forge.Tests.Content.Probe), field Count: expected a number", error);
        Assert.Same(menu, SceneManager.GetActiveScene());
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.NotNull(GameObject.Find("MenuRoot"));
        Assert.Null(GameObject.Find("Fine"));
        Assert.Equal(objects, world.AllGameObjects.Count);
        // An empty list shows both halves of the rule: "Fine" was not woken before the fault in
        // "Bad" was found, and MenuRoot was not destroyed.
        Assert.Empty(calls);
    }

    [Fact]
    public void TheHostGetsTheLoadingErrorDirectly()
    {
        // Called directly, the loader throws instead of logging, and the exception carries the
        // file, object and field as separate properties. An unknown name gives the same exception
        // type.
        var e = Assert.Throws<ContentException>(() => world.GetSystem<SceneLoader>().LoadNow("Broken"));
        Assert.Equal(("levels/Broken.json", "Bad (Forge.Tests.Content.Probe)", "Count"), (e.File, e.ObjectPath, e.Field));
        Assert.Throws<ContentException>(() => world.GetSystem<SceneLoader>().LoadNow("Nowhere"));
    }

    [Fact]
    public void DontDestroyOnLoadObjectsSurviveALoad()
    {
        LoadNow("Menu");
        var keeper = new GameObject("Keeper");
        var child = new GameObject("KeeperChild");
        child.transform.SetParent(keeper.transform);
        // Marking the child is enough to keep the whole hierarchy. The parent was not marked, yet
        // it must survive and the path "Keeper/KeeperChild" must still resolve.
        Object.DontDestroyOnLoad(child);
        // The control case: an unmarked object made in the same scene has to disappear, or the
        // survival of the other two would prove nothing.
        var doomed = new GameObject("Doomed");

        SceneManager.LoadScene("Track");
        world.Step();

        Assert.True(keeper.IsAlive());
        Assert.True(child.IsAlive());
        Assert.False(doomed.IsAlive());
        Assert.NotNull(GameObject.Find("Keeper/KeeperChild"));
        Assert.Equal("Track", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AnAsyncLoadClimbsTo90PercentThenActivates()
    {
        LoadNow("Menu");
        var operation = SceneManager.LoadSceneAsync(1)!;
        var seen = new List<(float, bool, string)>();
        for (int i = 0; i < 5; i++)
        {
            // The sample is taken before the step, so entry i shows the state after i steps: 0,
            // 0.3, 0.6 and 0.9 with Menu still active, then 1 with Track active after the fourth.
            seen.Add((operation.progress, operation.isDone, SceneManager.GetActiveScene().name));
            world.Step();
        }
        // Progress is rounded to three decimals because it is a float and need not equal 0.3 or
        // 0.6 exactly.
        Assert.Equal(new[]
        {
            (0f, false, "Menu"), (0.3f, false, "Menu"), (0.6f, false, "Menu"), (0.9f, false, "Menu"), (1f, true, "Track"),
        }, seen.Select(s => (MathF.Round(s.Item1, 3), s.Item2, s.Item3)));
    }

    [Fact]
    public void ActivationWaitsForPermission()
    {
        LoadNow("Menu");
        var operation = SceneManager.LoadSceneAsync("Track")!;
        operation.allowSceneActivation = false;
        AsyncOperation? completed = null;
        operation.completed += op => completed = op;

        // Ten steps are well beyond the four a free load needs, so a value of 0.9 here means the
        // load is held back and not merely slow.
        world.Step(10);
        Assert.Equal((0.9f, false, "Menu"), (MathF.Round(operation.progress, 3), operation.isDone, SceneManager.GetActiveScene().name));

        operation.allowSceneActivation = true;
        // Once permission is given a single step activates the level, marks the operation done and
        // raises completed with that same operation.
        world.Step();
        Assert.True(operation.isDone);
        Assert.Same(operation, completed);
        Assert.Equal("Track", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ASecondAsyncLoadWhileOneRunsIsRefused()
    {
        var first = SceneManager.LoadSceneAsync(0);
        using var log = new LogCapture();
        // A refusal for being busy returns null and logs a warning, whereas an unknown level logs
        // an error.
        Assert.Null(SceneManager.LoadSceneAsync(1));
        Assert.Single(log.Warnings);
        // Four steps finish the first load, after which a new request is accepted again.
        world.Step(4);
        Assert.True(first!.isDone);
        Assert.NotNull(SceneManager.LoadSceneAsync(1));
    }

    [Fact]
    public void AFailedAsyncLoadEndsAndKeepsThePreviousLevel()
    {
        LoadNow("Menu");
        using var log = new LogCapture();
        // "Broken" is in the build list, so the request itself is accepted and returns an
        // operation; the fault shows up while loading.
        var operation = SceneManager.LoadSceneAsync("Broken")!;
        world.Step(4);
        // Being done means that the load has ended, not that it succeeded: here the active level
        // is still Menu. Code that waits for an operation would hang if a failure left it
        // unfinished.
        Assert.True(operation.isDone);
        Assert.Single(log.Errors);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
    }

    private class Waiter : Behaviour
    {
        public IEnumerator<object?> WaitFor(AsyncOperation operation)
        {
            // Yielding the operation suspends the routine until the load is done, so the entry
            // below names the level that is active at that moment.
            yield return operation;
            calls.Add("resumed in " + SceneManager.GetActiveScene().name);
        }
    }

    [Fact]
    public void ARoutineCanWaitForAnAsyncLoad()
    {
        LoadNow("Menu");
        var waiter = new GameObject("Waiter").AddComponent<Waiter>();
        // Without this the waiter would be destroyed together with Menu, and its routine could not
        // go on in Track.
        Object.DontDestroyOnLoad(waiter);
        waiter.StartCoroutine(waiter.WaitFor(SceneManager.LoadSceneAsync(1)!));
        // Four steps complete the load and the other two leave room for the routine to resume.
        world.Step(6);
        Assert.Contains("resumed in Track", calls);
    }

    [Fact]
    public void ALevelCanInstanceATemplateWithOverrides()
    {
        content.Write("templates/car.json", """
            { "root": { "name": "Car", "components": [{ "type": "Forge.Tests.Content.Probe", "fields": { "Count": 1, "Text": "base" } }],
                        "children": [{ "name": "Body", "components": [{ "type": "Forge.Tests.Content.Probe", "fields": { "Speed": 5 } }] }] } }
            """);
        // Replaces the Track level written by the constructor. The first instance overrides one
        // field on its root and two on its child, one of them a reference to the instance's own
        // id; the second instance is left plain for comparison.
        content.Write("levels/Track.json", """
            { "objects": [
                { "template": "templates/car", "name": "Blue", "id": "blue", "transform": { "position": [0, 0, 9] },
                  "overrides": [ { "type": "Forge.Tests.Content.Probe", "fields": { "Text": "blue" } },
                                 { "path": "Body", "type": "Forge.Tests.Content.Probe", "fields": { "Speed": 7, "TargetObject": { "ref": "blue" } } } ] },
                { "template": "templates/car" }
            ] }
            """);
        LoadNow("Track");

        var blue = GameObject.Find("Blue")!;
        var plain = GameObject.Find("Car")!;
        // An override touches just the fields it names: Text becomes "blue" while Count keeps the
        // template's 1.
        Assert.Equal((1, "blue"), (blue.GetComponent<Probe>()!.Count, blue.GetComponent<Probe>()!.Text));
        Assert.Equal(7f, blue.transform.Find("Body")!.GetComponent<Probe>()!.Speed);
        Assert.Same(blue, blue.transform.Find("Body")!.GetComponent<Probe>()!.TargetObject);
        Assert.Equal(new Vector3(0, 0, 9), blue.transform.position);
        Assert.Equal("base", plain.GetComponent<Probe>()!.Text);
        Assert.Equal(5f, plain.transform.Find("Body")!.GetComponent<Probe>()!.Speed);
        // Loading the template again shows that the overrides went to the instance and did not
        // alter the shared template.
        Assert.Equal("base", Resources.Load<Probe>("templates/car")!.Text);
    }

    [Fact]
    public void ALevelCanAddComponentsToATemplateInstance()
    {
        content.Write("templates/car.json", """{ "root": { "name": "Car", "components": [{ "type": "Forge.Tests.Content.Probe", "fields": { "Text": "base" } }] } }""");
        content.Write("levels/Track.json", """
            { "objects": [
                { "template": "templates/car", "name": "Driven", "id": "driven",
                  "components": [{ "type": "Forge.Tests.Scenes.SceneLoadingTests+Recorder", "id": "driver" },
                                 { "type": "Forge.Tests.Content.Probe", "fields": { "Text": "added", "TargetObject": { "ref": "driven" } } }] },
                { "template": "templates/car" }
            ] }
            """);
        LoadNow("Track");

        var driven = GameObject.Find("Driven")!;
        var probes = driven.GetComponents<Probe>();
        // The template's own components come first and the level's additions follow, even when
        // both are of the same type.
        Assert.Equal(new[] { "base", "added" }, probes.Select(p => p.Text));
        Assert.Same(driven, probes[1].TargetObject);
        Assert.NotNull(driven.GetComponent<Recorder>());
        Assert.Null(GameObject.Find("Car")!.GetComponent<Recorder>());
        // The template must still have a single Probe, so the addition was made to the instance
        // alone.
        Assert.Single(Resources.Load<GameObject>("templates/car")!.GetComponents<Probe>());
    }

    /// <summary>
    /// The four rows are a path to a child that does not exist, a component the template lacks, a
    /// value of the wrong type, and a path that is not text. The third can name the component and
    /// its field; the others point at the overrides entry.
    /// </summary>
    [Theory]
    [InlineData("""{ "path": "Wheel", "type": "Forge.Tests.Content.Probe", "fields": {} }""", "object Blue, field overrides: the template has no child \"Wheel\"")]
    [InlineData("""{ "type": "Forge.Tests.Scenes.SceneLoadingTests+Recorder", "fields": {} }""", "object Blue, field overrides: the template has no Forge.Tests.Scenes.SceneLoadingTests+Recorder there")]
    [InlineData("""{ "type": "Forge.Tests.Content.Probe", "fields": { "Count": true } }""", "object Blue (Forge.Tests.Content.Probe), field Count: expected a number")]
    [InlineData("""{ "path": 5, "type": "Forge.Tests.Content.Probe", "fields": {} }""", "object Blue, field overrides.path: expected the child's path as a string, found 5")]
    public void ABadOverrideNamesTheInstanceAndTheField(string overrideJson, string expected)
    {
        content.Write("templates/car.json", """{ "root": { "name": "Car", "components": [{ "type": "Forge.Tests.Content.Probe" }] } }""");
        content.Write("levels/Track.json", $$"""{ "objects": [ { "template": "templates/car", "name": "Blue", "overrides": [ {{overrideJson}} ] } ] }""");
        var e = Assert.Throws<ContentException>(() => world.GetSystem<SceneLoader>().LoadNow("Track"));
        // The message must start with the level's file, since the mistake is in the level and not
        // in the template it uses.
        Assert.StartsWith("levels/Track.json, " + expected, e.Message);
        Assert.Null(GameObject.Find("Blue"));
    }

    /// <summary>
    /// Any fault rejects the whole list instead of dropping one entry. In the first row there is a
    /// single level, so the permitted range is 0..0 and index 1 is out of it. Text, null and
    /// fractions are refused as indexes instead of being converted.
    /// </summary>
    [Theory]
    [InlineData("""{ "levels": [{ "index": 1, "name": "A", "file": "a.json" }] }""", "build.json, object levels, field index: indexes must run 0..0")]
    [InlineData("""{ "levels": [{ "index": 0, "name": "A", "file": "a.json" }, { "index": 1, "name": "A", "file": "b.json" }] }""", "build.json, object levels, field name: the name \"A\" is used twice")]
    [InlineData("""{ "levels": [{ "index": 0, "name": "A" }] }""", "build.json, object levels[0], field file: expected a non-empty string")]
    [InlineData("""{ "scenes": [] }""", "build.json, field scenes: unknown key")]
    [InlineData("""{ "levels": [{ "index": 0, "name": "A", "file": "../../secrets.json" }] }""", "build.json, object levels[0], field file: \"../../secrets.json\" is not a path under the content folder")]
    [InlineData("""{ "levels": [{ "index": "3", "name": "A", "file": "a.json" }] }""", "build.json, object levels[0], field index: expected a whole number")]
    [InlineData("""{ "levels": [{ "index": null, "name": "A", "file": "a.json" }] }""", "build.json, object levels[0], field index: expected a whole number")]
    [InlineData("""{ "levels": [{ "index": 0.5, "name": "A", "file": "a.json" }] }""", "build.json, object levels[0], field index: expected a whole number")]
    public void ABadBuildListIsReportedAndReadsAsEmpty(string json, string expected)
    {
        content.Write("build.json", json);
        using var log = new LogCapture();
        Assert.Equal(0, SceneManager.sceneCountInBuildSettings);
        // StartsWith leaves room for further detail after the expected text, while Single requires
        // the fault to be logged exactly once.
        Assert.StartsWith(expected, Assert.Single(log.Errors));
    }

    /// <summary>
    /// The first string of each row selects a case in the switch of the test below, so the two must
    /// be kept in step; "empty file" is handled there by the default case.
    /// </summary>
    public static TheoryData<string, string> FilesThatAreNoContent => new()
    {
        { "link to a file outside", "levels/Track.json: the path leads outside the content folder through a symbolic link" },
        { "folder linked outside", "levels/Track.json: the path leads outside the content folder through a symbolic link" },
        { "named pipe", "levels/Track.json: not a content file (empty, a device or a pipe)" },
        { "empty file", "levels/Track.json: not a content file (empty, a device or a pipe)" },
    };

    [Theory]
    [MemberData(nameof(FilesThatAreNoContent))]
    public void ALevelFileThatLeavesTheFolderOrIsNoPlainFileIsRefused(string kind, string expected)
    {
        // On other systems the test returns here and counts as passed, because mkfifo and these
        // links are set up for Linux.
        if (!OperatingSystem.IsLinux()) return;
        var outside = Directory.CreateTempSubdirectory("outside").FullName;
        try
        {
            // The outside file is a valid level, so its location is the sole reason to refuse it.
            // If it were loaded, an object named "Secret" would appear.
            File.WriteAllText(Path.Combine(outside, "Track.json"), Level("Secret"));
            var track = Path.Combine(content.Root, "levels", "Track.json");
            // The constructor's file has to go first, since neither a link nor a pipe can be
            // created where a file already exists.
            File.Delete(track);
            switch (kind)
            {
                case "link to a file outside": File.CreateSymbolicLink(track, Path.Combine(outside, "Track.json")); break;
                // Here Track.json is an ordinary file and the link is a folder above it, so
                // checking the last part of the path alone would miss it.
                case "folder linked outside":
                    Directory.Delete(Path.Combine(content.Root, "levels"), true);
                    Directory.CreateSymbolicLink(Path.Combine(content.Root, "levels"), outside);
                    break;
                // Opening a pipe for reading normally waits for a writer, and there is none here.
                // The loader therefore has to recognise the pipe before reading, or the test would
                // hang.
                case "named pipe": System.Diagnostics.Process.Start("mkfifo", track)!.WaitForExit(); break;
                default: File.WriteAllText(track, ""); break;
            }
            var e = Assert.Throws<ContentException>(() => world.GetSystem<SceneLoader>().LoadNow("Track"));
            Assert.Equal(expected, e.Message);
            Assert.Null(GameObject.Find("Secret"));
        }
        finally { Directory.Delete(outside, true); }
    }

    [Fact]
    public void ALinkThatStaysInsideTheFolderIsFollowed()
    {
        if (!OperatingSystem.IsLinux()) return;
        var track = Path.Combine(content.Root, "levels", "Track.json");
        File.Move(track, Path.Combine(content.Root, "levels", "Real.json"));
        // The target is relative, so it is resolved from the folder that holds the link and stays
        // within the content folder.
        File.CreateSymbolicLink(track, "Real.json");
        world.GetSystem<SceneLoader>().LoadNow("Track");
        Assert.NotNull(GameObject.Find("TrackRoot"));
    }
}
