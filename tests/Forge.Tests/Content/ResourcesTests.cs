/*
 * Checks how Resources loads JSON assets from a content folder: by path, once per world, and with
 * references between files resolved to shared instances. The constructor writes a small set of
 * files that point at each other, and each test loads from it or adds files of its own first.
 * Failures are expected as null plus a logged error, which LogCapture collects. Resources takes no
 * world argument, so results depend on which world is current.
 */
namespace Forge.Tests.Content;

public class ResourcesTests : IDisposable
{
    private readonly World world = new();
    private readonly ContentFolder content;

    public ResourcesTests()
    {
        // Needs the world first, because ContentFolder points that world's ContentLibrary at the
        // new folder. Settings and settings/partner refer to each other on purpose, so loading
        // either one meets a cycle.
        content = new ContentFolder(world);
        content
            .Write("Settings.json", """
                { "type": "Forge.Tests.Content.ProbeSettings",
                  "fields": { "Unit": "Drive", "Config": "ai/race", "Templates": ["templates/car"], "Partner": "settings/partner" } }
                """)
            .Write("settings/partner.json", """{ "type": "Forge.Tests.Content.ProbeSettings", "fields": { "Partner": "Settings" } }""")
            .Write("ai/race.json", """{ "type": "Forge.Tests.Content.RaceProbeConfig", "fields": { "Aggression": 0.5 } }""")
            .Write("meshes/box.json", """{ "type": "Forge.Tests.Content.ProbeBoxRecipe", "fields": { "Size": 2 } }""")
            .Write("templates/car.json", """
                { "root": { "name": "Car", "components": [{ "type": "Forge.Tests.Content.Probe", "fields": { "Text": "red", "Shape": "meshes/box" } }] } }
                """);
    }

    public void Dispose()
    {
        world.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Three loads, one of them through the base type, must give one instance. The counters at 1
    /// show that the load hooks did not run again for the later requests.
    /// </summary>
    [Fact]
    public void ASettingsAssetIsLoadedOnceAndSharedByReference()
    {
        var first = Resources.Load<ProbeSettings>("Settings")!;
        var second = Resources.Load<ProbeSettings>("Settings");

        Assert.Same(first, second);
        Assert.Same(first, Resources.Load("Settings", typeof(ScriptableObject)));
        Assert.Equal(ProbeMode.Drive, first.Unit);
        Assert.Equal((1, 1, 1), (first.Validated, first.Awoken, first.Enabled));
        Assert.Equal("Settings", first.name);
    }

    [Fact]
    public void AssetsThatReferToEachOtherResolveToTheSameInstances()
    {
        var settings = Resources.Load<ProbeSettings>("Settings")!;
        Assert.Same(settings, settings.Partner!.Partner);
        Assert.Same(settings.Partner, Resources.Load<ProbeSettings>("settings/partner"));
        Assert.Same(settings.Config, Resources.Load<RaceProbeConfig>("ai/race"));
    }

    /// <summary>
    /// A template keeps activeSelf true yet is not active in the hierarchy, and its scene is not
    /// among the world's scenes, so searches miss it even with includeInactive. Because activeSelf
    /// is true, a clone comes up active, and it is then the one Probe that FindObjectOfType can
    /// return.
    /// </summary>
    [Fact]
    public void TemplatesAreSharedAndNeverWake()
    {
        var settings = Resources.Load<ProbeSettings>("Settings")!;
        var template = Assert.Single(settings.Templates);

        Assert.Same(template, Resources.Load<Probe>("templates/car"));
        Assert.Same(template.gameObject, Resources.Load<GameObject>("templates/car"));
        Assert.False(template.gameObject.activeInHierarchy);
        Assert.True(template.gameObject.activeSelf);
        Assert.Empty(Object.FindObjectsOfType<Probe>(includeInactive: true));
        Assert.Null(GameObject.Find("Car"));
        Assert.DoesNotContain(template.gameObject.scene, world.Scenes);

        var car = Object.Instantiate(template);
        world.Step();
        Assert.True(car.isActiveAndEnabled);
        Assert.Equal("red", car.Text);
        Assert.Same(template.Shape, car.Shape);
        Assert.Same(car, Object.FindObjectOfType<Probe>());
    }

    /// <summary>
    /// Loading the path yields the mesh that the recipe generates, not the recipe. Size 2 gives a
    /// half size of 1, hence the corner (1, 1, 1), and the name is the last part of the path.
    /// </summary>
    [Fact]
    public void AGeneratedAssetIsGeneratedOnceAndShared()
    {
        var mesh = Resources.Load<Mesh>("meshes/box")!;
        Assert.Same(mesh, Resources.Load<Probe>("templates/car")!.Shape);
        Assert.Equal("box", mesh.name);
        Assert.Equal(new Vector3(1, 1, 1), mesh.vertices[1]);
    }

    /// <summary>
    /// Covers a missing file, a rooted path, a sibling ScriptableObject type and a template
    /// requested as an asset. Each must log exactly one error containing the given text.
    /// </summary>
    [Theory]
    [InlineData("nothing/here", "no asset \"nothing/here\"")]
    [InlineData("/etc/passwd", "is not an asset path under the content folder")]
    [InlineData("ai/race", "ai/race\" is a Forge.Tests.Content.RaceProbeConfig, not a Forge.Tests.Content.ProbeSettings")]
    [InlineData("templates/car", "is a Forge.GameObject, not a Forge.Tests.Content.ProbeSettings")]
    public void AMissingOrMistypedAssetIsNullWithAnError(string path, string expected)
    {
        using var log = new LogCapture();
        Assert.Null(Resources.Load<ProbeSettings>(path));
        Assert.Contains(expected, Assert.Single(log.Errors));
    }

    [Fact]
    public void ATemplateWithoutTheRequestedComponentIsNull()
    {
        using var log = new LogCapture();
        Assert.Null(Resources.Load<Watchless>("templates/car"));
        Assert.Single(log.Errors);
    }

    private sealed class Watchless : Behaviour { }

    /// <summary>
    /// The search goes into subfolders and accepts types derived from the one asked for. An empty
    /// folder name covers the whole content root, where the car template supplies the single Probe.
    /// </summary>
    [Fact]
    public void LoadAllFindsEveryAssetOfTheTypeUnderAFolderInPathOrder()
    {
        content.Write("ai/calm.json", """{ "type": "Forge.Tests.Content.RaceProbeConfig", "fields": { "Aggression": 0.1 } }""");
        content.Write("ai/sub/wild.json", """{ "type": "Forge.Tests.Content.RaceProbeConfig", "fields": { "Aggression": 1 } }""");

        var all = Resources.LoadAll<ProbeConfig>("ai");

        Assert.Equal(new[] { "calm", "race", "wild" }, all.Select(a => a.name));
        Assert.Same(all[1], Resources.Load<ProbeConfig>("ai/race"));
        Assert.Single(Resources.LoadAll<Probe>(""));
    }

    /// <summary>
    /// The first file is cut off in mid-object and must log an error naming it. The second is valid
    /// JSON but has neither a type nor a root, so it is passed over without an error; the single
    /// logged error proves both.
    /// </summary>
    [Fact]
    public void LoadAllLogsABrokenFilePassesOverOtherDataAndStillFindsTheRest()
    {
        content.Write("ai/broken.json", """{ "type": "Forge.Tests.Content.RaceProbeConfig", """);
        content.Write("ai/notes.json", """{ "objects": [] }""");
        using var log = new LogCapture();

        var all = Resources.LoadAll<ProbeConfig>("ai");

        Assert.Equal(new[] { "race" }, all.Select(a => a.name));
        Assert.Contains("ai/broken.json", Assert.Single(log.Errors));
    }

    /// <summary>
    /// "high" cannot become a float, so the first load gives null. The second uses the same path in
    /// the same world, so a remembered failure would show up here as null again.
    /// </summary>
    [Fact]
    public void AFailedAssetIsNotCachedSoAFixedFileLoads()
    {
        content.Write("ai/late.json", """{ "type": "Forge.Tests.Content.RaceProbeConfig", "fields": { "Aggression": "high" } }""");
        using (new LogCapture()) Assert.Null(Resources.Load<ProbeConfig>("ai/late"));
        content.Write("ai/late.json", """{ "type": "Forge.Tests.Content.RaceProbeConfig", "fields": { "Aggression": 0.9 } }""");
        Assert.Equal(0.9f, Resources.Load<RaceProbeConfig>("ai/late")!.Aggression);
    }

    [Fact]
    public void EachWorldLoadsItsOwnCopy()
    {
        var first = Resources.Load<ProbeSettings>("Settings");
        // Creating a world makes it the current one, so the next Load goes to it. Both worlds read
        // the same folder, leaving the separate caches as the reason for different instances.
        using var other = new World();
        other.GetSystem<ContentLibrary>().Root = content.Root;
        Assert.NotSame(first, Resources.Load<ProbeSettings>("Settings"));
        // Makes the test's own world current again before the using declaration disposes the other
        // one at the end of the method.
        world.MakeCurrent();
    }
}
