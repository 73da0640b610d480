namespace Forge.UI;

/// <summary>A label in a rectangle, drawn with the window's font.</summary>
public sealed class Text : Graphic
{
    [SerializeField] private string textValue = "";
    [SerializeField] private int fontSizeValue = 14;
    [SerializeField] private TextAnchor alignmentValue = TextAnchor.UpperLeft;
    [SerializeField] private HorizontalWrapMode horizontalOverflowValue = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode verticalOverflowValue = VerticalWrapMode.Truncate;
    [SerializeField] private float lineSpacingValue = 1f;

    public string text
    {
        get => textValue;
        set => UIChanges.Set(ref textValue, value ?? "");
    }

    /// <summary>Letter height in canvas units.</summary>
    public int fontSize
    {
        get => fontSizeValue;
        set => UIChanges.Set(ref fontSizeValue, value);
    }

    public TextAnchor alignment
    {
        get => alignmentValue;
        set => UIChanges.Set(ref alignmentValue, value);
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => horizontalOverflowValue;
        set => UIChanges.Set(ref horizontalOverflowValue, value);
    }

    public VerticalWrapMode verticalOverflow
    {
        get => verticalOverflowValue;
        set => UIChanges.Set(ref verticalOverflowValue, value);
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing
    {
        get => lineSpacingValue;
        set => UIChanges.Set(ref lineSpacingValue, value);
    }

    internal readonly TextLineCache lineCache = new();

    /// <summary>The lines as drawn in the rectangle's width, with the backend's measure of a string at a size.</summary>
    public IReadOnlyList<string> GetLines(Func<string, float, float> measure) => lineCache.Get(text, fontSize, rectTransform.rect.width, horizontalOverflow, measure);
}
