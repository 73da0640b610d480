namespace Forge.UI;

/// <summary>A text's broken lines, kept until the text, its size, width or wrapping changes.</summary>
internal sealed class TextLineCache
{
    private readonly List<string> lines = new();
    private (string text, float size, float width, HorizontalWrapMode wrap, Func<string, float, float>? measure) key;

    public List<string> Get(string text, float size, float width, HorizontalWrapMode wrap, Func<string, float, float> measure)
    {
        var now = (text, size, width, wrap, measure);
        if (lines.Count > 0 && now == key) return lines;
        TextLayout.BreakLines(text, wrap, width, size, measure, lines);
        key = now;
        return lines;
    }
}
