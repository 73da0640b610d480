namespace Forge;

/// <summary>The named graphics quality levels and the one in use; switchable at run time.</summary>
public static class QualitySettings
{
    private static readonly QualityLevel[] defaultLevels =
    {
        new("Very Low", 0, ShadowQuality.Disable, 0f, 300f),
        new("Low", 0, ShadowQuality.HardOnly, 20f, 500f),
        new("Medium", 2, ShadowQuality.HardOnly, 40f, 800f),
        new("High", 4, ShadowQuality.All, 70f, 1000f),
        new("Very High", 4, ShadowQuality.All, 100f, 1500f),
        new("Ultra", 8, ShadowQuality.All, 150f, 2000f),
    };

    private const int DefaultLevel = 3;

    private static QualityLevel[] levels = defaultLevels;
    private static int currentIndex = DefaultLevel;

    public static string[] names => Array.ConvertAll(levels, static l => l.name);

    public static int count => levels.Length;

    /// <summary>The settings of the level in use.</summary>
    public static QualityLevel current => levels[currentIndex];

    public static int antiAliasing => current.antiAliasing;
    public static ShadowQuality shadows => current.shadows;
    public static float shadowDistance => current.shadowDistance;
    public static float drawDistance => current.drawDistance;

    public static int GetQualityLevel() => currentIndex;

    /// <summary>An index outside the levels is refused with a warning and the level stays.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= levels.Length)
        {
            Debug.LogWarning("QualitySettings.SetQualityLevel({0}) refused: there are {1} quality levels (0..{2})", index, levels.Length, levels.Length - 1);
            return;
        }
        currentIndex = index;
    }

    /// <summary>Replaces the level list (from content or a test) and selects selectedIndex.</summary>
    public static void SetLevels(IReadOnlyList<QualityLevel> newLevels, int selectedIndex)
    {
        if (newLevels is null || newLevels.Count == 0 || selectedIndex < 0 || selectedIndex >= newLevels.Count)
        {
            Debug.LogWarning("QualitySettings.SetLevels refused: it needs at least one level and a selected index inside them");
            return;
        }
        levels = newLevels.ToArray();
        currentIndex = selectedIndex;
    }

    /// <summary>Back to the built-in levels.</summary>
    public static void ResetToDefaults()
    {
        levels = defaultLevels;
        currentIndex = DefaultLevel;
    }
}
