/*
 * Runs levels without a window by parsing arguments and calling HeadlessGame.Run in the test
 * process, then checks the exit code, the console text and the audio file. Each test gets its own
 * temporary folder, which holds audio output or a small content tree and is deleted with
 * everything in it afterwards. The bad-content tests write a working tree first and then overwrite
 * one file, so the single error line can only come from that file. Tests that read the console put
 * the previous writer back in a finally block.
 */
namespace Game.Tests;

public class HeadlessGameTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("headless").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private static int Run(params string[] args) => HeadlessGame.Run(LaunchOptions.Parse(args));

    [Theory]
    [InlineData("Demo", 0)]
    [InlineData("no_such_level", 1)]
    public void ARunEndsWithZeroOnlyWhenTheLevelLoads(string level, int exitCode) =>
        Assert.Equal(exitCode, Run("--headless", "--level", level, "--frames", "3"));

    /// <summary>Sixty frames of 1/60 s are one second of mix: 48,000 stereo float frames.</summary>
    [Fact]
    public void AudioOutWritesTheMixOfTheFramesRun()
    {
        var path = Path.Combine(folder, "mix.wav");
        Assert.Equal(0, Run("--headless", "--level", "Demo", "--frames", "60", "--audio-out", path));
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // A WAV chunk has a four-byte name followed by its four-byte length, so the length is read
        // 4 bytes after the start of "data". A stereo float frame takes 8 bytes, so one second is
        // 384,000 bytes; one frame either way is allowed.
        int dataBytes = BitConverter.ToInt32(bytes, bytes.AsSpan().IndexOf("data"u8) + 4);
        Assert.InRange(dataBytes / (2 * sizeof(float)), 47_999, 48_001);
    }

    [Fact]
    public void AnAudioOutFileThatCannotBeWrittenEndsTheRunWithAnError() =>
        Assert.Equal(1, Run("--headless", "--level", "Demo", "--frames", "3", "--audio-out", Path.Combine(folder, "missing", "mix.wav")));

    [Fact]
    public void OneFrameIsSaidInTheSingular()
    {
        var output = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(output);
        try { Assert.Equal(0, Run("--headless", "--level", "Demo", "--frames", "1")); }
        finally { Console.SetOut(previous); }
        Assert.Equal("Demo: ran 1 frame", output.ToString().Trim());
    }

    /// <summary>
    /// One valid object in JSON, used both as the level's only object and as the root of the crate
    /// template.
    /// </summary>
    private const string Body = """{ "name": "Crate", "components": [{ "type": "Forge.BoxCollider" }, { "type": "Forge.Rigidbody" }] }""";

    /// <summary>
    /// Each row gives the file to overwrite, its faulty JSON and the start of the expected error,
    /// which names the file, the object and the field. 1e39 is valid JSON but beyond the largest
    /// float, about 3.4e38. A rotation of four zeros has no length to normalise by. In the override
    /// row the object's name, Crate, comes from the template.
    /// </summary>
    public static TheoryData<string, string, string> BadContent => new()
    {
        { "levels/bad.json", """{ "objects": [{ "name": "Crate", "transform": { "position": [0, 1e39, 0] } }] }""",
            "error: levels/bad.json, object Crate, field transform.position[1]: 1e39 is not a finite number" },
        { "levels/bad.json", """{ "objects": [{ "name": "Crate", "transform": { "rotation": [0, 0, 0, 0] } }] }""",
            "error: levels/bad.json, object Crate, field transform.rotation: [0, 0, 0, 0] is not a rotation (a quaternion needs a length)" },
        { "levels/bad.json", """{ "objects": [{ "name": "Crate", "components": [{ "type": "Forge.Rigidbody", "fields": { "mass": 1e39 } }] }] }""",
            "error: levels/bad.json, object Crate (Forge.Rigidbody), field mass: 1e39 is not a finite number" },
        { "levels/bad.json", """{ "objects": [{ "name": "Crate", "components": [{ "type": "Forge.FixedJoint", "fields": { "connectedBody": { "ref": 5 } } }] }] }""",
            "error: levels/bad.json, object Crate (Forge.FixedJoint), field connectedBody: expected {\"ref\": \"id\"} with the id as a string" },
        { "levels/bad.json", """{ "objects": [{ "template": "templates/crate", "overrides": [{ "path": 5, "type": "Forge.Rigidbody" }] }] }""",
            "error: levels/bad.json, object Crate, field overrides.path: expected the child's path as a string, found 5" },
        { "build.json", """{ "levels": [{ "index": "3", "name": "bad", "file": "levels/bad.json" }] }""",
            "error: build.json, object levels[0], field index: expected a whole number" },
        { "build.json", """{ "levels": [{ "index": null, "name": "bad", "file": "levels/bad.json" }] }""",
            "error: build.json, object levels[0], field index: expected a whole number" },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    public void BadContentEndsAHeadlessRunWithOneLineAndExitCodeOne(string file, string json, string expected)
    {
        Write("build.json", """{ "levels": [{ "index": 0, "name": "bad", "file": "levels/bad.json" }] }""");
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // JSON.
        Write("levels/bad.json", $$"""{ "objects": [{{Body}}] }""");
        Write("templates/crate.json", $$"""{ "root": {{Body}} }""");
        // Must come after the three valid files, since it replaces one of them.
        Write(file, json);
        var errors = new StringWriter();
        var previous = Console.Error;
        Console.SetError(errors);
        try { Assert.Equal(1, Run("--headless", "--content", folder, "--level", "bad", "--frames", "5")); }
        finally { Console.SetError(previous); }
        // Exactly one line may be printed; a stack trace or a second message fails here.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(expected, line.Trim());
    }

    [Fact]
    public void AContentFolderWithoutABuildListEndsTheRunWithExitCodeOne() =>
        Assert.Equal(1, Run("--headless", "--content", folder, "--frames", "1"));

    /// <summary>
    /// Creates the parent folders as needed and replaces a file that already exists, which the
    /// bad-content test relies on.
    /// </summary>
    private void Write(string relativePath, string json)
    {
        var path = Path.Combine(folder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }
}
