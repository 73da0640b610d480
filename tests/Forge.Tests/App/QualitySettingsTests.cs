/*
 * Checks that QualitySettings switches between levels, refuses bad indexes and empty lists with
 * one warning, and ships built-in levels in rising order. The settings are static, so Dispose
 * resets them after each test, which lets the built-in tests start from the defaults. The others
 * install FourLevels first and pick a starting index.
 */
namespace Forge.Tests.App;

public sealed class QualitySettingsTests : IDisposable
{
    public void Dispose() => QualitySettings.ResetToDefaults();

    /// <summary>
    /// Each row has its own name and its own draw distance, so a value read from the wrong level is
    /// noticed.
    /// </summary>
    private static readonly QualityLevel[] FourLevels =
    {
        new("Fast", 0, ShadowQuality.Disable, 0f, 200f),
        new("Good", 2, ShadowQuality.HardOnly, 30f, 600f),
        new("Beautiful", 4, ShadowQuality.All, 80f, 1200f),
        new("Fantastic", 8, ShadowQuality.All, 150f, 2500f),
    };

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void SwitchingALevelChangesWhatTheRendererReads(int index)
    {
        // Starts at index 1, which is none of the tested indexes, so each case is a real switch.
        QualitySettings.SetLevels(FourLevels, 1);
        QualitySettings.SetQualityLevel(index);
        Assert.Equal(index, QualitySettings.GetQualityLevel());
        Assert.Equal(FourLevels[index], QualitySettings.current);
        Assert.Equal(FourLevels[index].name, QualitySettings.names[index]);
        Assert.Equal(FourLevels[index].antiAliasing, QualitySettings.antiAliasing);
        Assert.Equal(FourLevels[index].shadows, QualitySettings.shadows);
        Assert.Equal(FourLevels[index].drawDistance, QualitySettings.drawDistance);
    }

    /// <summary>
    /// With four levels the last valid index is 3, so 4 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(int.MaxValue)]
    public void AnIndexOutsideTheLevelsIsRefusedAndTheLevelStays(int index)
    {
        QualitySettings.SetLevels(FourLevels, 2);
        using var log = new LogCapture();
        QualitySettings.SetQualityLevel(index);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void NamesAndCountDescribeTheLevels()
    {
        QualitySettings.SetLevels(FourLevels, 0);
        Assert.Equal(4, QualitySettings.count);
        Assert.Equal(new[] { "Fast", "Good", "Beautiful", "Fantastic" }, QualitySettings.names);
    }

    [Fact]
    public void BuiltInLevelsRiseInCost()
    {
        var names = QualitySettings.names;
        Assert.True(names.Length >= 2);
        Assert.InRange(QualitySettings.GetQualityLevel(), 0, names.Length - 1);
        // Starts below zero so that even a first level with draw distance 0 passes. From then on
        // each level must be strictly farther than the one before.
        float previous = -1f;
        for (int i = 0; i < names.Length; i++)
        {
            QualitySettings.SetQualityLevel(i);
            Assert.True(QualitySettings.drawDistance > previous);
            previous = QualitySettings.drawDistance;
        }
    }

    [Fact]
    public void AnEmptyLevelListIsRefused()
    {
        using var log = new LogCapture();
        // The number of built-in levels is not fixed by these tests, so it is read before the
        // refused call.
        int before = QualitySettings.count;
        QualitySettings.SetLevels(Array.Empty<QualityLevel>(), 0);
        Assert.Equal(before, QualitySettings.count);
        Assert.Single(log.Warnings);
    }
}
