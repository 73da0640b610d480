/*
 * Checks how JSON files in a content folder turn into live objects, and what is logged when they
 * cannot. Tests write files through ContentFolder, load them through Resources, and look at the
 * result. BindTemplate puts the given fields on a Probe component of a child object; MustBind
 * wraps it for the cases that have to succeed without an error. The failure tables expect the
 * opposite: a null result and a single error that begins with the file, then the object and field
 * where they are known.
 */
namespace Forge.Tests.Content;

public class ContentBindingTests : IDisposable
{
    /// <summary>
    /// Written into the JSON as the component type. The expected messages repeat the name as plain
    /// text, so moving or renaming Probe means changing both.
    /// </summary>
    private const string ProbeType = "Forge.Tests.Content.Probe";
    private readonly World world = new();
    private readonly ContentFolder content;

    public ContentBindingTests() => content = new ContentFolder(world);

    public void Dispose()
    {
        world.Dispose();
        content.Dispose();
    }

    /// <summary>A template whose child "Body" carries one probe with the given fields; returns that probe.</summary>
    private Probe? BindTemplate(string fields, string extraChildren = "")
    {
        // In this raw string a double brace inserts a value and a single one is JSON.
        // extraChildren lands right after the Body object, so it must bring its own leading comma.
        content.Write("templates/probe.json", $$"""
            { "root": { "name": "Root", "id": "root", "children": [
                { "name": "Body", "id": "body", "components": [ { "type": "{{ProbeType}}", "id": "probe", "fields": {{fields}} } ] }
                {{extraChildren}}
            ] } }
            """);
        // A template that was refused loads as null, and the null carries through the whole chain;
        // the failure tests rely on that instead of catching an exception.
        return Resources.Load<GameObject>("templates/probe")?.transform.Find("Body")?.GetComponent<Probe>();
    }

    private Probe MustBind(string fields, string extraChildren = "")
    {
        using var log = new LogCapture();
        var probe = BindTemplate(fields, extraChildren);
        // Errors are checked before the probe, so a failed bind shows its logged reason and not
        // just an unexpected null.
        Assert.Empty(log.Errors);
        return Assert.IsType<Probe>(probe);
    }

    /// <summary>
    /// Each row gives the JSON, how to read the result, and the value expected. Keys left out keep
    /// the type's own default: a Record with just a Label still has Weight 1. A Gear can be an
    /// object or an array of constructor arguments in order. A colour without alpha is opaque, and
    /// hex 80 is 128 / 255. Setters run as well, so SpeedKmh 36 leaves Speed at 10. Arrays of
    /// compound values are joined into a string, so one comparison covers their order and content.
    /// </summary>
    public static TheoryData<string, Func<Probe, object?>, object?> FieldKinds => new()
    {
        { """{ "Count": -7 }""", p => p.Count, -7 },
        { """{ "Big": 9000000000 }""", p => p.Big, 9000000000L },
        { """{ "Speed": 12.5 }""", p => p.Speed, 12.5f },
        { """{ "Flag": true }""", p => p.Flag, true },
        { """{ "Text": "Press F2" }""", p => p.Text, "Press F2" },
        { """{ "Mode": "Fly" }""", p => p.Mode, ProbeMode.Fly },
        { """{ "Extras": "Lights, Siren" }""", p => p.Extras, ProbeFlags.Lights | ProbeFlags.Siren },
        { """{ "Offset": [1, -2] }""", p => p.Offset, new Vector2(1, -2) },
        { """{ "Position": [1, 2, 3] }""", p => p.Position, new Vector3(1, 2, 3) },
        { """{ "Turn": [0, 0, 0, 1] }""", p => p.Turn, Quaternion.Identity },
        { """{ "Tint": [1, 0.5, 0] }""", p => p.Tint, new Color(1, 0.5f, 0, 1) },
        { """{ "Tint": [0, 0, 1, 0.25] }""", p => p.Tint, new Color(0, 0, 1, 0.25f) },
        { """{ "Tint": "#FF000080" }""", p => p.Tint, new Color(1, 0, 0, 128 / 255f) },
        { """{ "Tint": "#00FF00" }""", p => p.Tint, new Color(0, 1, 0, 1) },
        { """{ "Limit": null }""", p => p.Limit, null },
        { """{ "Limit": 4 }""", p => p.Limit, 4 },
        { """{ "Record": { "Weight": 2, "Label": "rear" } }""", p => (p.Record.Weight, p.Record.Label), (2f, "rear") },
        { """{ "Record": { "Label": "only" } }""", p => (p.Record.Weight, p.Record.Label), (1f, "only") },
        { """{ "Gear": { "Ratio": 3.2 } }""", p => p.Gear, new ProbeGear(3.2f, 0) },
        { """{ "Gear": [3.2, 250] }""", p => p.Gear, new ProbeGear(3.2f, 250) },
        { """{ "Numbers": [3, 1, 2] }""", p => string.Join(",", p.Numbers), "3,1,2" },
        { """{ "Numbers": [] }""", p => p.Numbers.Length, 0 },
        { """{ "Gears": [[3, 100], { "Ratio": 2 }] }""", p => string.Join(" ", p.Gears.Select(g => $"{g.Ratio}/{g.Torque}")), "3/100 2/0" },
        { """{ "Records": [{ "Label": "a", "Steps": [1, 2] }, { "Label": "b" }] }""", p => string.Join(" ", p.Records.Select(r => r.Label + r.Steps.Length)), "a2 b0" },
        { """{ "Curve": [[0, 0], [1, 10]] }""", p => string.Join(" ", p.Curve.Keys.Select(k => $"{k.time}:{k.value}")), "0:0 1:10" },
        { """{ "secret": 42 }""", p => p.Secret, 42 },
        { """{ "SpeedKmh": 36 }""", p => p.Speed, 10f },
        { """{ "enabled": false }""", p => p.enabled, false },
    };

    [Theory]
    [MemberData(nameof(FieldKinds))]
    public void BindsEveryFieldKind(string fields, Func<Probe, object?> read, object? expected)
    {
        Assert.Equal(expected, read(MustBind(fields)));
    }

    [Fact]
    public void EulerRotationsAreDegreesAppliedZThenXThenY()
    {
        // Three numbers are read as Euler angles in degrees; four would be taken as a quaternion,
        // as in the field table.
        var probe = MustBind("""{ "Turn": [10, 90, 0] }""");
        var expected = QuaternionExt.Euler(10, 90, 0);
        // A quaternion and its negative are the same rotation, hence the absolute value. The
        // threshold allows about half a degree of difference.
        Assert.True(Math.Abs(Quaternion.Dot(expected, probe.Turn)) > 0.99999f);
    }

    /// <summary>
    /// The type of the field decides what an id yields. A component's id gives its object when the
    /// field wants an object, so "probe" in TargetObject is Body; an object's id gives the matching
    /// component when the field wants one, so "spare" in Other is the Probe on Spare.
    /// </summary>
    public static TheoryData<string, string, string> References => new()
    {
        { """{ "TargetObject": { "ref": "root" } }""", "TargetObject", "Root" },
        { """{ "TargetTransform": { "ref": "spare" } }""", "TargetTransform", "Spare" },
        { """{ "TargetObject": { "ref": "probe" } }""", "TargetObject", "Body" },
        { """{ "Other": { "ref": "probe" } }""", "Other", "Body" },
        { """{ "Other": { "ref": "spare" } }""", "Other", "Spare" },
    };

    [Theory]
    [MemberData(nameof(References))]
    public void ReferencesByIdResolveToTheObjectOrTheRequestedComponent(string fields, string field, string expectedObject)
    {
        var probe = MustBind(fields, $$""", { "name": "Spare", "id": "spare", "components": [ { "type": "{{ProbeType}}" } ] }""");
        // The field name is test data, so it is read by reflection. A component reports the name
        // of the object it sits on, which lets one check serve objects, transforms and probes.
        var value = (Object?)typeof(Probe).GetField(field)!.GetValue(probe);
        Assert.NotNull(value);
        Assert.Equal(expectedObject, value!.name);
    }

    [Fact]
    public void ArraysOfReferencesMayPointForwardAndBackward()
    {
        // The first reference points back at the probe being bound and the second at an object
        // further down the file, so references cannot be settled until all objects exist. The null
        // entry keeps its place in the array.
        var probe = MustBind("""{ "Others": [{ "ref": "probe" }, { "ref": "spare" }, null] }""",
            $$""", { "name": "Spare", "id": "spare", "components": [ { "type": "{{ProbeType}}" } ] }""");
        Assert.Same(probe, probe.Others[0]);
        Assert.Equal("Spare", probe.Others[1].name);
        Assert.Null(probe.Others[2]);
    }

    [Fact]
    public void AssetsByPathAreSharedAndPolymorphic()
    {
        // The file names its own type, so a field or a load asking for ProbeConfig receives the
        // RaceProbeConfig it describes.
        content.Write("ai/race.json", """{ "type": "Forge.Tests.Content.RaceProbeConfig", "fields": { "Title": "Race", "Aggression": 0.8 } }""");
        var probe = MustBind("""{ "Config": "ai/race" }""");
        var race = Assert.IsType<RaceProbeConfig>(probe.Config);
        Assert.Equal(0.8f, race.Aggression);
        // The asset's name comes from its file name, not from its Title.
        Assert.Equal("race", race.name);
        // Loading the same path again returns the instance the field already holds; a second copy
        // would break sharing between objects.
        Assert.Same(race, Resources.Load<ProbeConfig>("ai/race"));
    }

    [Fact]
    public void InlineGeneratedAssetsAreBuiltFromTheirFields()
    {
        var probe = MustBind("""{ "Shape": { "type": "Forge.Tests.Content.ProbeBoxRecipe", "fields": { "Size": 4 } } }""");
        // The corner at 2 is half of Size 4, which shows that the fields are set before the shape
        // is generated.
        Assert.Equal(new Vector3(2, 2, 2), probe.Shape!.vertices[1]);
    }

    [Fact]
    public void SettingAPropertyDoesNotReadItsCopyingGetter()
    {
        var probe = MustBind("""{ "Handed": [4, 5] }""");
        // Checked before the values, because the next assertion itself goes through the getter
        // that is being counted.
        Assert.Equal(0, probe.HandedReads);
        Assert.Equal(new[] { 4, 5 }, probe.Handed);
    }

    [Fact]
    public void OnValidateRunsOnceAfterBinding()
    {
        var probe = MustBind("""{ "Count": 1 }""");
        Assert.Equal(1, probe.ValidateCalls);
    }

    [Fact]
    public void ObjectSettingsAndPoseAreBound()
    {
        // The object has no id, components or children: those keys are optional.
        content.Write("templates/thing.json", """
            { "root": { "name": "Thing", "tag": "Player", "layer": 8, "active": false,
                        "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] } } }
            """);
        var thing = Resources.Load<GameObject>("templates/thing")!;
        Assert.Equal(("Player", 8, false), (thing.tag, thing.layer, thing.activeSelf));
        Assert.Equal(new Vector3(1, 2, 3), thing.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), thing.transform.localScale);
        // The rotation has three numbers, so it is in degrees here just as in component fields.
        Assert.Equal(90f, thing.transform.localEulerAngles.Y, 3);
    }

    /// <summary>
    /// The common start of the messages: file, object path from the root, component type, then the
    /// field. It has to be a constant, as attribute arguments must be known at compile time.
    /// </summary>
    private const string At = "templates/probe.json, object Root/Body (Forge.Tests.Content.Probe), field ";

    /// <summary>
    /// Nested faults extend the field name with dots and zero-based indexes, so Records[1].Steps[1]
    /// is the second step of the second record. Wieght and Sise are misspelt on purpose to be
    /// unknown keys. 3000000000 is above the int maximum of 2147483647. 1e39 fits a double but not
    /// a float, and -1e400 fits neither; both are refused instead of becoming infinity. An all-zero
    /// quaternion has no length and so no direction to turn.
    /// </summary>
    [Theory]
    [InlineData("""{ "Count": "three" }""", At + "Count: expected a number, found \"three\"")]
    [InlineData("""{ "Count": 1.5 }""", At + "Count: expected a whole number, found 1.5")]
    [InlineData("""{ "Count": 3000000000 }""", At + "Count: 3000000000 is out of range for System.Int32")]
    [InlineData("""{ "Flag": 1 }""", At + "Flag: expected true or false, found 1")]
    [InlineData("""{ "Text": 5 }""", At + "Text: expected a string, found 5")]
    [InlineData("""{ "Mode": "Swim" }""", At + "Mode: expected one of Idle, Drive, Fly (ProbeMode), found \"Swim\"")]
    [InlineData("""{ "Mode": 1 }""", At + "Mode: expected one of Idle, Drive, Fly (ProbeMode), found 1")]
    [InlineData("""{ "Position": [1, 2] }""", At + "Position: expected [x, y, z], found [1, 2]")]
    [InlineData("""{ "Tint": "#12" }""", At + "Tint: expected a colour as [r, g, b], [r, g, b, a] or \"#RRGGBB\", found \"#12\"")]
    [InlineData("""{ "Speed": null }""", At + "Speed: null is not a System.Single")]
    [InlineData("""{ "Nope": 1 }""", At + "Nope: Forge.Tests.Content.Probe has no field or settable property Nope")]
    [InlineData("""{ "Record": { "Wieght": 1 } }""", At + "Record.Wieght: Forge.Tests.Content.ProbeRecord has no field or settable property Wieght")]
    [InlineData("""{ "Records": [{}, { "Steps": [1, "x"] }] }""", At + "Records[1].Steps[1]: expected a number, found \"x\"")]
    [InlineData("""{ "Gear": [1, 2, 3] }""", At + "Gear: Forge.Tests.Content.ProbeGear has no constructor taking 3 values; give its fields as an object")]
    [InlineData("""{ "Other": { "ref": "ghost" } }""", At + "Other: no object with id \"ghost\" in this file")]
    [InlineData("""{ "Other": { "ref": "root" } }""", At + "Other: Root (Forge.GameObject) is not a Forge.Tests.Content.Probe")]
    [InlineData("""{ "Config": "ai/none" }""", At + "Config: no asset \"ai/none\"")]
    [InlineData("""{ "Config": "../outside" }""", At + "Config: \"../outside\" is not an asset path under the content folder")]
    [InlineData("""{ "Settings": "ai/race" }""", At + "Settings: race (Forge.Tests.Content.RaceProbeConfig) is not a Forge.Tests.Content.ProbeSettings")]
    [InlineData("""{ "Config": 7 }""", At + "Config: expected an asset path, {\"ref\": id} or an inline asset, found 7")]
    [InlineData("""{ "Shape": { "type": "Forge.Tests.Content.ProbeBoxRecipe", "fields": { "Size": 0 } } }""", At + "Shape: Forge.Tests.Content.ProbeBoxRecipe could not generate its asset")]
    [InlineData("""{ "Shape": { "type": "Forge.Tests.Content.ProbeBoxRecipe", "fields": { "Sise": 1 } } }""", At + "Shape.Sise: Forge.Tests.Content.ProbeBoxRecipe has no field or settable property Sise")]
    [InlineData("""{ "Other": { "ref": 5 } }""", At + "Other: expected {\"ref\": \"id\"} with the id as a string, found { \"ref\": 5 }")]
    [InlineData("""{ "Speed": 1e39 }""", At + "Speed: 1e39 is not a finite number")]
    [InlineData("""{ "Speed": -1e400 }""", At + "Speed: -1e400 is not a finite number")]
    [InlineData("""{ "Position": [0, 1e39, 0] }""", At + "Position[1]: 1e39 is not a finite number")]
    [InlineData("""{ "Tint": [1, 1, 1e39] }""", At + "Tint[2]: 1e39 is not a finite number")]
    [InlineData("""{ "Turn": [0, 0, 0, 0] }""", At + "Turn: [0, 0, 0, 0] is not a rotation (a quaternion needs a length)")]
    [InlineData("""{ "Turn": [0, 1e39, 0] }""", At + "Turn[1]: 1e39 is not a finite number")]
    public void BadFieldValuesNameTheFileTheObjectAndTheField(string fields, string expectedStart)
    {
        // Written for every row so that the Settings row fails on the type of an asset that
        // exists, not on a missing file.
        content.Write("ai/race.json", """{ "type": "Forge.Tests.Content.RaceProbeConfig" }""");
        using var log = new LogCapture();
        // One bad field refuses the whole template; a partly filled probe is not handed out.
        Assert.Null(BindTemplate(fields));
        // Exactly one error is allowed per mistake, and only its start is compared, so details may
        // follow.
        Assert.StartsWith(expectedStart, Assert.Single(log.Errors));
    }

    /// <summary>
    /// A fault inside the tree names the object by its path, such as A/B, while an unknown key on
    /// the object itself and a template that contains itself name the file without an object.
    /// Exceptions thrown while a component is built or a property is set are reported the same way,
    /// with the exception type after the location, as the setter refusing a Mass of -1 shows.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "components": [{ "type": "No.Such.Type" }] }""", "templates/bad.json, object A, field components[0]: unknown type No.Such.Type")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Forge.Tests.Content.ProbeRecord" }] }""", "templates/bad.json, object A, field components[0]: Forge.Tests.Content.ProbeRecord is not a component type")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Forge.Transform" }] }""", "templates/bad.json, object A, field components[0]: the transform is set with the object's \"transform\" key")]
    [InlineData("""{ "name": "A", "children": [{ "name": "B", "layer": 40 }] }""", "templates/bad.json, object A/B, field layer: 40 is not a layer (0..31)")]
    [InlineData("""{ "name": "A", "transform": { "rotation": [0, 0, 0, 0] } }""", "templates/bad.json, object A, field transform.rotation: [0, 0, 0, 0] is not a rotation")]
    [InlineData("""{ "name": "A", "transform": { "position": [1e39, 0, 0] } }""", "templates/bad.json, object A, field transform.position[0]: 1e39 is not a finite number")]
    [InlineData("""{ "name": "A", "transform": { "position": [0, 0, 0], "size": 1 } }""", "templates/bad.json, object A, field size: unknown key (expected one of: position, rotation, scale)")]
    [InlineData("""{ "name": "A", "colour": 1 }""", "templates/bad.json, field colour: unknown key")]
    [InlineData("""{ "name": "A", "id": "x", "children": [{ "name": "B", "id": "x" }] }""", "templates/bad.json, object A/B, field id: the id \"x\" is used twice in this file")]
    [InlineData("""{ "template": "templates/bad" }""", "templates/bad.json: the template contains an instance of itself")]
    [InlineData("""{ "template": "templates/none" }""", "templates/bad.json, field template: no asset \"templates/none\"")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Forge.Tests.Content.UnbuildableProbe" }] }""", "templates/bad.json, object A, field components[0]: MissingMethodException")]
    [InlineData("""{ "name": "A", "components": [{ "type": "Forge.Tests.Content.FragileProbe", "fields": { "Mass": -1 } }] }""", "templates/bad.json, object A (Forge.Tests.Content.FragileProbe), field Mass: ArgumentOutOfRangeException: mass must be positive")]
    public void BadObjectsNameTheFileTheObjectAndTheKey(string root, string expectedStart)
    {
        // Every row uses this one path, which is how the row naming "templates/bad" as its
        // template comes to refer to itself.
        content.Write("templates/bad.json", $$"""{ "root": {{root}} }""");
        using var log = new LogCapture();
        Assert.Null(Resources.Load<GameObject>("templates/bad"));
        Assert.StartsWith(expectedStart, Assert.Single(log.Errors));
    }

    [Fact]
    public void BrokenJsonNamesTheFileAndLine()
    {
        content.Write("templates/broken.json", "{ \"root\": {\n  \"name\": \"A\",,\n} }");
        using var log = new LogCapture();
        Assert.Null(Resources.Load<GameObject>("templates/broken"));
        Assert.StartsWith("templates/broken.json: invalid JSON at line 2", Assert.Single(log.Errors));
    }

    [Fact]
    public void ATemplateThatFailsLeavesNoObjectBehind()
    {
        // Counted before loading, so objects the world may already hold do not matter.
        int before = world.AllGameObjects.Count;
        using var log = new LogCapture();
        // Extra is a valid sibling of the faulty Body, so the clean-up has to take objects that
        // were themselves built without error.
        Assert.Null(BindTemplate("""{ "Count": "x" }""", """, { "name": "Extra" }"""));
        // Only live objects are counted, so one that is destroyed but still listed does not fail
        // the test.
        Assert.Equal(before, world.AllGameObjects.Count(g => g.IsAlive()));
        Assert.Null(GameObject.Find("Root"));
    }
}
