using System.Text.Json;

namespace Forge.Tests.App;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    private readonly string file;
    private readonly string previousPath = PlayerPrefs.FilePath;

    public PlayerPrefsTests()
    {
        file = Path.Combine(folder, "nested", "prefs.json");
        PlayerPrefs.FilePath = file;
    }

    public void Dispose()
    {
        PlayerPrefs.FilePath = previousPath;
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private void Restart() => PlayerPrefs.FilePath = file;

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
        Assert.Equal(0, PlayerPrefs.GetInt("k"));
        Assert.Equal("now text", PlayerPrefs.GetString("k"));
    }

    [Fact]
    public void DeletionsSurviveARestart()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.DeleteKey("a");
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
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Assert.Equal(i, doc.RootElement.GetProperty("int").GetProperty("counter").GetInt32());
        }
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
        using var log = new LogCapture();

        Assert.Equal(5, PlayerPrefs.GetInt("Quality", 5));
        Assert.False(PlayerPrefs.HasKey("Quality"));
        PlayerPrefs.Save();
        Assert.Equal(content, File.ReadAllText(file));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(file, warning);

        PlayerPrefs.SetInt("Quality", 1);
        Restart();
        Assert.Equal(1, PlayerPrefs.GetInt("Quality"));
        Assert.Single(log.Warnings);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void NonFiniteFloatsAreRefusedAndTheFileStaysReadable(float value)
    {
        PlayerPrefs.SetFloat("speed", 2f);
        using var log = new LogCapture();
        PlayerPrefs.SetFloat("speed", value);
        Assert.Single(log.Warnings);
        Restart();
        Assert.Equal(2f, PlayerPrefs.GetFloat("speed"));
    }

    [Fact]
    public void AFailedWriteIsReportedAndTheValueKeptForThisRun()
    {
        Directory.CreateDirectory(folder);
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "x");
        PlayerPrefs.FilePath = Path.Combine(blocker, "prefs.json");
        using var log = new LogCapture();

        PlayerPrefs.SetInt("Quality", 2);

        Assert.Equal(2, PlayerPrefs.GetInt("Quality"));
        Assert.Contains(log.Errors, e => e.Contains("could not be saved", StringComparison.Ordinal));
    }
}
