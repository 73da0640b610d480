/*
 * Checks how input bindings are read from JSON, both the default file and small inline texts.
 * InputSettings.Parse collects faulty entries in Problems and keeps the good ones, but throws a
 * FormatException when the text holds no axes array at all. InputSettings.Load goes through a path
 * and reports to the log, so those tests open a LogCapture first. One test runs the whole path,
 * from a file in the content folder to a button read through Forge.Input.
 */
namespace Forge.Tests.Input;

public class InputSettingsTests
{
    [Theory]
    [InlineData("Vertical")]
    [InlineData("Horizontal")]
    [InlineData("Pitch")]
    [InlineData("Mouse X")]
    [InlineData("Mouse Y")]
    [InlineData("NextGear")]
    [InlineData("PrevGear")]
    [InlineData("ConnectTrailer")]
    [InlineData("ResetCar")]
    [InlineData("ChangeView")]
    [InlineData("HandBrake")]
    [InlineData("Boost")]
    [InlineData("SwitchLights")]
    [InlineData("LeftTurn")]
    [InlineData("RightTurn")]
    [InlineData("AlarmTurn")]
    public void TheShippedFileBindsEveryControlTheGameReads(string name)
    {
        using var log = new LogCapture();
        var settings = InputSettings.Load(InputSettings.DefaultPath);
        Assert.Empty(log.Errors);
        var bindings = settings.axes.Where(a => a.name == name).ToList();
        Assert.NotEmpty(bindings);
        // A Keys binding with an empty positive list has a name but nothing to press, so it
        // doesn't count. Other axis types pass without keys.
        Assert.Contains(bindings, b => b.type != InputAxisType.Keys || b.positive.Length > 0);
    }

    [Fact]
    public void NoKeyIsBoundToTwoButtons()
    {
        // Bindings with negative keys are left out, so only plain buttons are compared with each
        // other.
        var buttons = InputSettings.Load(InputSettings.DefaultPath).axes
            .Where(a => a.type == InputAxisType.Keys && a.negative.Length == 0)
            .SelectMany(a => a.positive.Select(k => (key: k, a.name)));
        // Distinct names are counted per key, so one button may list a key in two bindings, but
        // two button names on one key fail.
        Assert.All(buttons.GroupBy(b => b.key), g => Assert.Single(g.Select(b => b.name).Distinct()));
    }

    [Theory]
    [InlineData("""{ "axes": [ { "name": "Vertical", "positive": ["Wx"] }, { "name": "Boost", "positive": ["B"] } ] }""", "input.json: axes[0] (\"Vertical\") field \"positive\"", "Boost")]
    [InlineData("""{ "axes": [ { "name": "Vertical", "gravity": "fast" }, { "name": "Boost" } ] }""", "input.json: axes[0] (\"Vertical\") field \"gravity\" must be a number", "Boost")]
    [InlineData("""{ "axes": [ { "positive": ["W"] }, { "name": "Boost" } ] }""", "input.json: axes[0]: \"name\" is missing", "Boost")]
    [InlineData("""{ "axes": [ { "name": "Boost" }, { "name": "Pitch", "colour": 1 } ] }""", "input.json: axes[1] (\"Pitch\") field \"colour\" is not a known setting", "Boost")]
    [InlineData("""{ "axes": [ 1, { "name": "Boost" } ] }""", "input.json: axes[0]: expected an object with a \"name\", found 1", "Boost")]
    [InlineData("""{ "axes": [ { "name": "Boost" }, { "name": 7 } ] }""", "input.json: axes[1]: \"name\" is missing", "Boost")]
    public void ABadEntryIsNamedAndLeftOutWhileTheOthersStand(string json, string expected, string kept)
    {
        // In the first row "Wx" is no known key, so axes[0] becomes the single problem and Boost
        // stays. Where the good entry comes first, the reported index is 1, which shows that
        // positions in the file are counted.
        var settings = InputSettings.Parse(json, "input.json");
        Assert.StartsWith(expected, Assert.Single(settings.Problems));
        Assert.Equal(kept, Assert.Single(settings.axes).name);
    }

    [Theory]
    [InlineData("""{ "controls": [] }""", "input.json: expected an object with an \"axes\" array")]
    [InlineData("""[]""", "input.json: expected an object with an \"axes\" array")]
    [InlineData("""{ "axes": 3 }""", "input.json: expected an object with an \"axes\" array")]
    [InlineData("""{ "axes": [ """, "input.json: invalid JSON at line 1")]
    public void AFileThatIsNoBindingListNamesTheFile(string json, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputSettings.Parse(json, "input.json"));
        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void TheBindingsAreReadFromTheContentFolderInUse()
    {
        using var world = new World();
        var folder = Directory.CreateTempSubdirectory("input-content").FullName;
        try
        {
            // The leading // line must be tolerated, and the bare 1 must cost only its own entry:
            // Honk still works and one error names axes[1].
            File.WriteAllText(Path.Combine(folder, "input.json"), """
                // only one button here
                { "axes": [ { "name": "Honk", "positive": ["H"] }, 1 ] }
                """);
            using var log = new LogCapture();
            // The input system is fetched before Root changes, so bindings tied to the earlier
            // folder would fail this test.
            world.GetSystem<InputSystem>();
            world.GetSystem<ContentLibrary>().Root = folder;
            var keys = new ScriptedInputSource();
            world.GetSystem<InputSystem>().source = keys;
            keys.Press(KeyCode.H);
            world.Step(1);
            Assert.True(Forge.Input.GetButton("Honk"));
            Assert.Contains("axes[1]", Assert.Single(log.Errors));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void LoadingABadFileLogsAndLeavesNoAxes()
    {
        var path = Path.Combine(Path.GetTempPath(), $"input-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """{ "axes": [ { "name": "Boost", "positive": ["Turbo"] } ] }""");
        try
        {
            using var log = new LogCapture();
            Assert.Empty(InputSettings.Load(path).axes);
            Assert.Contains(path, Assert.Single(log.Errors));
        }
        finally { File.Delete(path); }
    }
}
