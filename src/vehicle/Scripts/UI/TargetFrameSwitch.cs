using Forge.UI;

namespace Vornic;

/// <summary>A clickable label that switches the target frame rate between 60 and 30; every start begins at 60.</summary>
public class TargetFrameSwitch : Behaviour, IPointerClickHandler
{
    public Text? CurrentFpsText;

    public override void Start()
    {
        Application.targetFrameRate = 60;
        ShowRate();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        Application.targetFrameRate = Application.targetFrameRate == 60 ? 30 : 60;
        ShowRate();
    }

    private void ShowRate()
    {
        if (CurrentFpsText is not null) CurrentFpsText.text = string.Format("Max FPS: {0}", Application.targetFrameRate);
    }
}
