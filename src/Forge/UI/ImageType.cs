namespace Forge.UI;

public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Only the share given by fillAmount is drawn, cut by the fill method.</summary>
    Filled,
}
