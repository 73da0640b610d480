namespace Forge.UI;

/// <summary>
/// Where a text's lines go in its rectangle: breaking at spaces to fit the width, keeping the lines
/// that fit the height, and aligning the block. Widths come from the backend's font through a measure
/// function (text, size) → width in the same units as the rectangle.
/// </summary>
internal static class TextLayout
{
    public static void BreakLines(string text, HorizontalWrapMode wrap, float width, float size, Func<string, float, float> measure, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (wrap == HorizontalWrapMode.Overflow || width <= 0f) lines.Add(paragraph);
            else WrapParagraph(paragraph, width, size, measure, lines);
        }
    }

    private static void WrapParagraph(string paragraph, float width, float size, Func<string, float, float> measure, List<string> lines)
    {
        var line = "";
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measure(candidate, size) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        lines.Add(line);
    }

    /// <summary>Truncating keeps the lines that fit the height, but always the first.</summary>
    public static int VisibleLines(int lineCount, VerticalWrapMode overflow, float height, float lineHeight) =>
        overflow == VerticalWrapMode.Truncate && lineHeight > 0f
            ? Math.Min(lineCount, Math.Max(1, (int)(height / lineHeight + 0.001f)))
            : lineCount;

    public static float TopOfBlock(TextAnchor a, Rect r, float blockHeight) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax,
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => r.center.Y + blockHeight / 2f,
        _ => r.yMin + blockHeight,
    };

    public static float LineLeft(TextAnchor a, Rect r, float lineWidth) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.xMin,
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => r.center.X - lineWidth / 2f,
        _ => r.xMax - lineWidth,
    };
}
