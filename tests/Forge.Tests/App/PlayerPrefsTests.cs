/*
 * Tests PlayerPrefs, and the PreferenceStore beneath it, against real files in a temporary folder
 * of their own. Assigning PlayerPrefs.FilePath, even to the same path, makes the next access read
 * the disk again, and Restart uses this to act as a new run of the game. The path and the
 * PreferenceStore.BeforeReplace hook are static, so whatever a test changes must be put back:
 * Dispose restores the path, and a finally block clears the hook.
 */
using System.Text.Json;

namespace Forge.Tests.App;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    private readonly string file;
    /// <summary>
    /// Read before the constructor body changes the path, so Dispose can restore the earlier one.
    /// </summary>
    private readonly string previousPath = PlayerPrefs.FilePath;

    public PlayerPrefsTests()
    {
        // Neither the folder nor "nested" exists yet, so the first set has to create both.
        file = Path.Combine(folder, "nested", "prefs.json");
        PlayerPrefs.FilePath = file;
    }

    public void Dispose()
    {
        PlayerPrefs.FilePath = previousPath;
        // The folder is missing when a test wrote nothing, and deleting a missing folder would
        // throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private void Restart() => PlayerPrefs.FilePath = file;

    /// <summary>
    /// The odd key needs escaping in JSON, for both quotes and the backslash.
    /// </summary>
    [Theory]
    [InlineData("Quality", 3)]
    [InlineData("GamePadP1", -1)]
    [InlineData("odd key \"with\" quotes/and\\slashes", int.MaxValue)]
    public void WholeNumbersSurviveARestart(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        Restart();
        Assert.True(PlayerPrefs.HasKey(key));
        Assert.Equal(value, PlayerPrefs.GetInt(key));
    }

    /// <summary>
    /// The lowest finite float and the smallest positive one are compared without tolerance, so the
    /// text in the file must give back the exact value.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(-3.4028235E+38f)]
    [InlineData(1.401298E-45f)]
    public void FloatsSurviveARestartExactly(float value)
    {
        PlayerPrefs.SetFloat("volume", value);
        Restart();
        Assert.Equal(value, PlayerPrefs.GetFloat("volume"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Lyon – ümlaut ✓")]
    [InlineData("line\nbreak")]
    public void TextSurvivesARestart(string value)
    {
        PlayerPrefs.SetString("name", value);
        Restart();
        // The default differs from each stored text, so a stored empty string cannot be mistaken
        // for a missing key.
        Assert.Equal(value, PlayerPrefs.GetString("name", "default"));
    }

    [Fact]
    public void MissingKeysAndOtherKindsGiveTheDefault()
    {
        PlayerPrefs.SetString("text", "abc");
        Assert.Equal(7, PlayerPrefs.GetInt("absent", 7));
        Assert.Equal(7, PlayerPrefs.GetInt("text", 7));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("text", 0.5f));
        Assert.Equal("none", PlayerPrefs.GetString("absent", "none"));
        Assert.False(PlayerPrefs.HasKey("absent"));
    }

    [Fact]
    public void SettingAnotherKindReplacesTheKey()
    {
        PlayerPrefs.SetInt("k", 1);
        PlayerPrefs.SetString("k", "now text");
        Restart();
        // A key has one kind at a time. Had the old whole number stayed in the file, this would
        // give 1 instead of 0.
        Assert.Equal(0, PlayerPrefs.GetInt("k"));
        Assert.Equal("now text", PlayerPrefs.GetString("k"));
    }

    [Fact]
    public void DeletionsSurviveARestart()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.DeleteKey("a");
        // No Save call comes before the restart, so the deletion itself must have reached the
        // file.
        Restart();
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(2, PlayerPrefs.GetInt("b"));
        PlayerPrefs.DeleteAll();
        Restart();
        Assert.False(PlayerPrefs.HasKey("b"));
    }

    [Fact]
    public void EverySetLeavesACompleteFileAndNoTemporary()
    {
        for (int i = 0; i < 20; i++)
        {
            PlayerPrefs.SetInt("counter", i);
            // The file is parsed after each set, without Save, so every write must leave complete
            // JSON with the number under its "int" section.
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Assert.Equal(i, doc.RootElement.GetProperty("int").GetProperty("counter").GetInt32());
        }
        // A temporary file left behind by any of the 20 writes would show up in this listing.
        Assert.Equal(new[] { file }, Directory.GetFiles(Path.GetDirectoryName(file)!));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": {\"Quality\": \"high\"}}")]
    [InlineData("{\"int\": {\"Quality\": 2.5}}")]
    [InlineData("{\"colour\": {\"a\": 1}}")]
    [InlineData("\u0000\u0001binary")]
    public void ACorruptFileReadsAsEmptyWithOneWarningAndIsKeptUntilTheNextSet(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
        Restart();
        // The capture begins after Restart and still sees the warning, so the file is read on
        // first access and not when the path is assigned.
        using var log = new LogCapture();

        Assert.Equal(5, PlayerPrefs.GetInt("Quality", 5));
        Assert.False(PlayerPrefs.HasKey("Quality"));
        // Nothing was set, so Save must leave the damaged content as it is. Only the set further
        // down may replace it.
        PlayerPrefs.Save();
        Assert.Equal(content, File.ReadAllText(file));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(file, warning);

        PlayerPrefs.SetInt("Quality", 1);
        Restart();
        Assert.Equal(1, PlayerPrefs.GetInt("Quality"));
        // The second load finds a sound file, so the count stays at the one warning from the first
        // load.
        Assert.Single(log.Warnings);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void NonFiniteFloatsAreRefusedAndTheFileStaysReadable(float value)
    {
        PlayerPrefs.SetFloat("speed", 2f);
        using var log = new LogCapture();
        // The refused value must not touch the stored 2, neither in memory nor in the file.
        PlayerPrefs.SetFloat("speed", value);
        Assert.Single(log.Warnings);
        Restart();
        Assert.Equal(2f, PlayerPrefs.GetFloat("speed"));
    }

    [Fact]
    public void AFailedWriteIsReportedAndTheValueKeptForThisRun()
    {
        Directory.CreateDirectory(folder);
        // An ordinary file stands where the path needs a folder, so the write is bound to fail.
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "x");
        PlayerPrefs.FilePath = Path.Combine(blocker, "prefs.json");
        using var log = new LogCapture();

        PlayerPrefs.SetInt("Quality", 2);

        Assert.Equal(2, PlayerPrefs.GetInt("Quality"));
        Assert.Contains(log.Errors, e => e.Contains("could not be saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs a damaged file with the text its warning must contain. In each, Quality and Name are
    /// intact around the damage. The last one is built from bytes because 0xC3 opens a two-byte
    /// UTF-8 sequence that 0x28 cannot continue, which a string literal could not express.
    /// </summary>
    public static TheoryData<byte[], string> FilesReadableInPart => new()
    {
        { "{\"int\": {\"Quality\": 2, \"Car\": \"fast\"}, \"string\": {\"Name\": \"Ann\"}}"u8.ToArray(), "\"int.Car\" is not a valid int" },
        { "{\"int\": {\"Quality\": 2}, \"colour\": {\"a\": 1}, \"string\": {\"Name\": \"Ann\"}}"u8.ToArray(), "unknown section \"colour\"" },
        { "{\"int\": {\"Quality\": 2}, \"float\": 3, \"string\": {\"Name\": \"Ann\"}}"u8.ToArray(), "section \"float\" is not an object" },
        { [.. "{\"int\": {\"Quality\": 2}, \"string\": {\"Name\": \"Ann\", \"Bad\": \""u8, 0xC3, 0x28, .. "\"}}"u8], "it is not valid UTF-8" },
    };

    [Theory]
    [MemberData(nameof(FilesReadableInPart))]
    public void AFileReadableInPartKeepsEveryReadableKeyAndIsSetAsideBeforeTheFirstWrite(byte[] content, string problem)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, content);
        Restart();
        using var log = new LogCapture();

        Assert.Equal((2, "Ann"), (PlayerPrefs.GetInt("Quality"), PlayerPrefs.GetString("Name")));
        // The first write must move the damaged content aside to ".bad", then save the keys that
        // could be read together with the new one.
        PlayerPrefs.SetInt("Volume", 7);
        Restart();

        Assert.Equal((2, "Ann", 7), (PlayerPrefs.GetInt("Quality"), PlayerPrefs.GetString("Name"), PlayerPrefs.GetInt("Volume")));
        Assert.Equal(content, File.ReadAllBytes(file + ".bad"));
        // One warning covers both loads, because the rewritten file no longer has the damage.
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(problem, warning);
        Assert.Contains(file + ".bad", warning);
    }

    /// <summary>
    /// A type of its own, so that a genuine file error cannot satisfy Assert.Throws.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    [Fact]
    public void ACrashBetweenWritingAndReplacingLosesNoConfirmedKey()
    {
        for (int i = 0; i < 5; i++) PlayerPrefs.SetInt("key" + i, i);
        // The hook runs once the new content is written but before it takes the place of the real
        // file. Throwing here leaves the disk as a crash at that moment would.
        PreferenceStore.BeforeReplace = _ => throw new SimulatedCrash();
        try { Assert.Throws<SimulatedCrash>(() => PlayerPrefs.SetInt("unconfirmed", 99)); }
        finally { PreferenceStore.BeforeReplace = null; }

        Restart();
        using var log = new LogCapture();
        // The default of -1 tells a lost key0 apart from its stored value 0.
        for (int i = 0; i < 5; i++) Assert.Equal(i, PlayerPrefs.GetInt("key" + i, -1));
        Assert.Empty(log.Warnings);
        // A later write must still succeed, whatever the interrupted one left in the folder.
        PlayerPrefs.SetInt("after", 1);
        Restart();
        Assert.Equal((4, 1), (PlayerPrefs.GetInt("key4"), PlayerPrefs.GetInt("after")));
    }

    [Fact]
    public void TwoGamesSharingTheFileKeepEachOthersKeys()
    {
        PlayerPrefs.SetInt("shared", 1);
        // Both stores load before either writes, so each knows only "shared". The second write
        // must therefore merge its own changes into the file as it is now: writing out its whole
        // snapshot would drop "first".
        var first = PreferenceStore.Load(file);
        var second = PreferenceStore.Load(file);
        var temporaries = new List<string>();
        PreferenceStore.BeforeReplace = temporaries.Add;
        try
        {
            first.Set("first", 1);
            first.Write();
            second.Set("second", 2);
            second.Remove("shared");
            second.Write();
        }
        finally { PreferenceStore.BeforeReplace = null; }

        Restart();
        Assert.Equal((1, 2, false), (PlayerPrefs.GetInt("first"), PlayerPrefs.GetInt("second"), PlayerPrefs.HasKey("shared")));
        // Each write uses a temporary name of its own, so two games saving at once do not write
        // into the same one.
        Assert.Equal(2, temporaries.Distinct().Count());
    }

    [Fact]
    public void AWriteKeepsTheFilesMode()
    {
        // Unix file modes do not exist on Windows, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        PlayerPrefs.SetInt("a", 1);
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // This write replaces the file with a new one, which has to take over the narrower mode
        // set above.
        PlayerPrefs.SetInt("b", 2);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public void OnAFreshMachineTheyGoToTheUsersConfigFolderNotBesideTheGame()
    {
        if (OperatingSystem.IsWindows()) return;
        // The variable belongs to the whole process, so it is put back in the finally block. An
        // unset and an empty value are treated alike, and both are restored as unset.
        string before = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") ?? "";
        string config = Path.Combine(folder, "config-not-made-yet");
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", config);
        try
        {
            // The config folder does not exist yet and must be chosen all the same.
            // DefaultFilePath is called directly because the constructor has already overridden
            // FilePath.
            Assert.Equal(Path.Combine(config, "CarGame", "prefs.json"), PlayerPrefs.DefaultFilePath());
        }
        finally { Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", before.Length == 0 ? null : before); }
    }
}
