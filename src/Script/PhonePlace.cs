using Forge.UI;

/// <summary>Where a piece of the level's overlay goes on a phone: its anchors and its offset from them.</summary>
[Serializable]
public class PhonePlace
{
    public RectTransform? Target;
    public Vector2 AnchorMin = new(1f, 1f);
    public Vector2 AnchorMax = new(1f, 1f);
    public Vector2 AnchoredPosition;
}
