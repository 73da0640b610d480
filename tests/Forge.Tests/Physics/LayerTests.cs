/*
 * Checks how layer names, masks and the collision table are read from JSON, and that the physics
 * obeys the result. The static LayerMask lookups follow the content folder of the scene's world,
 * so each test has its own scene even when it adds no bodies. Bad files are tested both by loading
 * a table directly and by pointing the world at another folder, with LogCapture started first so
 * that the errors are caught.
 */
namespace Forge.Tests.Physics;

public class LayerTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Lornet_TrafficVehicle", 9)]
    [InlineData("Lornet_TrafficLight", 10)]
    [InlineData("No Such Layer", -1)]
    [InlineData("", -1)]
    public void NamesComeFromTheLayerFile(string name, int index)
    {
        Assert.Equal(index, LayerMask.NameToLayer(name));
        // An unknown name gives -1, which has no name to look up again, so the way back is checked
        // only for real layers.
        if (index >= 0) Assert.Equal(name, LayerMask.LayerToName(index));
    }

    [Fact]
    public void GetMaskCombinesKnownNamesAndSkipsUnknownOnes()
    {
        // The unknown name must be skipped before shifting: in C# 1 << -1 sets bit 31, so its -1
        // would add a false layer. The expected mask is 1 + 512 = 513.
        Assert.Equal((1 << 0) | (1 << 9), LayerMask.GetMask("Default", "Lornet_TrafficVehicle", "Nope"));
        // A mask converts to and from int as raw bits: 256 selects layer 8 and is not itself a
        // layer index.
        LayerMask mask = 256;
        int value = mask;
        Assert.Equal(256, value);
        Assert.Equal("", LayerMask.LayerToName(40));
    }

    [Theory]
    [InlineData("{ not json", "cannot read the layer table")]
    [InlineData("{ \"layers\": { \"40\": \"Far\" } }", "layers.40 must be a layer index 0..31")]
    [InlineData("{ \"ignoreCollisions\": [[\"Default\", \"Nope\"]] }", "ignoreCollisions[0] must name two known layers")]
    [InlineData("[]", "cannot read the layer table (expected a JSON object)")]
    [InlineData("{ \"layers\": [\"Default\"] }", "layers must be an object of index and name")]
    [InlineData("{ \"ignoreCollisions\": [[\"Default\", 5]] }", "ignoreCollisions[0] must name two known layers")]
    [InlineData("{ \"ignoreCollisions\": [\"Default\"] }", "ignoreCollisions[0] must name two known layers")]
    [InlineData("{ \"ignoreCollisions\": 1 }", "ignoreCollisions must be an array of layer name pairs")]
    public void BadLayerFileIsReportedWithFileAndFieldAndLeavesTheBuiltInLayers(string json, string message)
    {
        // The GUID gives each case its own file, so cases cannot overwrite one another.
        var path = Path.Combine(Path.GetTempPath(), $"layers-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            using var log = new LogCapture();
            var table = LayerTable.Load(path);
            var error = Assert.Single(log.Errors);
            Assert.Contains(path, error);
            Assert.Contains(message, error);
            // A built-in name and a default colliding pair must still work after the error, so a
            // bad file leaves a usable table.
            Assert.Equal(2, table.IndexOf("Ignore Raycast"));
            Assert.True(table.Collide(0, 0));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void LayersTheMatrixSeparatesPassThroughEachOther()
    {
        int light = LayerMask.NameToLayer("Lornet_TrafficLight");
        scene.Ground();
        var lower = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        var upper = scene.Box(new Vector3(0f, 2f, 0f), Vector3.One);
        lower.gameObject.layer = light;
        upper.gameObject.layer = light;
        scene.Seconds(2f);
        // The upper box ends on the ground at y = 0.5, in the same space as the lower one. Had
        // they collided, it would have rested at 1.5.
        Assert.InRange(upper.transform.position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void IgnoreCollisionLetsOnePairPassThrough()
    {
        scene.Ground();
        var lower = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        var upper = scene.Box(new Vector3(0f, 2f, 0f), Vector3.One);
        // Inside this namespace the plain name Physics means the test namespace, so the class
        // needs its full global name.
        global::Forge.Physics.IgnoreCollision(lower.GetComponent<BoxCollider>()!, upper.GetComponent<BoxCollider>()!);
        scene.Seconds(2f);
        Assert.InRange(upper.transform.position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void TheTableIsReadFromTheContentFolderInUseAndMayCarryComments()
    {
        var folder = Directory.CreateTempSubdirectory("layers-content").FullName;
        try
        {
            // Comments and trailing commas are accepted. Index 40 and the one-name pair are the
            // two faulty entries; each logs an error, while the valid entries beside them still
            // take effect.
            File.WriteAllText(Path.Combine(folder, "layers.json"), """
                // the designer's own layers
                { "layers": { "7": "Props", "40": "Far", "9": "Cars", }, "ignoreCollisions": [["Props", "Cars"], ["Props"]] }
                """);
            using var log = new LogCapture();
            // Changing the root is enough for the next LayerMask lookup to use the new folder's
            // table; no reload is called here.
            scene.World.GetSystem<ContentLibrary>().Root = folder;
            Assert.Equal((7, 9), (LayerMask.NameToLayer("Props"), LayerMask.NameToLayer("Cars")));
            Assert.Equal(2, log.Errors.Count());
            Assert.False(LayerTable.Current.Collide(7, 9));
        }
        finally { Directory.Delete(folder, true); }
    }
}
