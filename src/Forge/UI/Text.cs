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

    internal readonly TextLineCache lineCache = new();

    /// <summary>The lines as drawn in the rectangle's width, with the backend's measure of a string at a size.</summary>
    public IReadOnlyList<string> GetLines(Func<string, float, float> measure) => lineCache.Get(text, fontSize, rectTransform.rect.width, horizontalOverflow, measure);
}
