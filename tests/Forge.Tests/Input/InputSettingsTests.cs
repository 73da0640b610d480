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
        Assert.Contains(bindings, b => b.type != InputAxisType.Keys || b.positive.Length > 0);
    }

    [Fact]
    public void NoKeyIsBoundToTwoButtons()
    {
        var buttons = InputSettings.Load(InputSettings.DefaultPath).axes
            .Where(a => a.type == InputAxisType.Keys && a.negative.Length == 0)
            .SelectMany(a => a.positive.Select(k => (key: k, a.name)));
        Assert.All(buttons.GroupBy(b => b.key), g => Assert.Single(g.Select(b => b.name).Distinct()));
    }

    [Theory]
    [InlineData("""{ "axes": [ { "name": "Vertical", "positive": ["Wx"] } ] }""", "axes[0] (\"Vertical\") field \"positive\"")]
    [InlineData("""{ "axes": [ { "name": "Vertical", "gravity": "fast" } ] }""", "field \"gravity\" must be a number")]
    [InlineData("""{ "axes": [ { "positive": ["W"] } ] }""", "axes[0]: \"name\" is missing")]
    [InlineData("""{ "axes": [ {}, { "name": "Pitch", "colour": 1 } ] }""", "axes[0]: \"name\" is missing")]
    [InlineData("""{ "controls": [] }""", "\"axes\" array")]
    public void ABadFileNamesTheFileTheEntryAndTheField(string json, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputSettings.Parse(json, "input.json"));
        Assert.StartsWith("input.json", error.Message);
        Assert.Contains(expected, error.Message);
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
