namespace Forge.UI;

/// <summary>A label in a rectangle, drawn with the window's font.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Letter height in canvas units.</summary>
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1f;
}
