using Forge.UI;

namespace Vornic;

/// <summary>A clickable label that cycles the graphics quality levels and remembers the choice across runs.</summary>
public class QualitySwitch : Behaviour, IPointerClickHandler
{
    private const string QualityKey = "Quality";

    public Text? CurrentFpsText;

    /// <summary>The saved level, or the engine's current one when none is saved.</summary>
    public int QualityIndex
    {
        get => PlayerPrefs.HasKey(QualityKey) ? PlayerPrefs.GetInt(QualityKey, 0) : QualitySettings.GetQualityLevel();
        set => PlayerPrefs.SetInt(QualityKey, value);
    }

    public override void Start()
    {
        int saved = QualityIndex;
        if (saved < 0 || saved >= QualitySettings.count)
        {
            // Saved by a build with more levels, or edited by hand: keep the level in use and save that instead.
            Debug.LogWarning("QualitySwitch on {0}: the saved quality level {1} does not exist (0..{2}); keeping {3}", name, saved, QualitySettings.count - 1, QualitySettings.GetQualityLevel());
            QualityIndex = QualitySettings.GetQualityLevel();
        }
        Apply(QualityIndex);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        QualityIndex = MathExtentions.Repeat(QualityIndex + 1, 0, QualitySettings.count - 1);
        Apply(QualityIndex);
    }

    private void Apply(int level)
    {
        QualitySettings.SetQualityLevel(level, true);
        if (CurrentFpsText is not null) CurrentFpsText.text = string.Format("Quality: {0}", QualitySettings.names[level]);
    }
}
