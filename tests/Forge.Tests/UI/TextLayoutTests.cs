/*
 * Checks line breaking, truncation and alignment of text with a made-up font measure, so the
 * expected numbers can be worked out by hand. Most tests call the TextLayout functions directly;
 * the last goes through a Text component to see that its broken lines are kept. Measure also
 * counts its own calls in a field, which is how that last test detects a second breaking pass.
 */
using Forge.UI;

namespace Forge.Tests.UI;

public class TextLayoutTests : IDisposable
{
    private readonly UIFixture ui = new();
    private int measured;

    public void Dispose() => ui.Dispose();

    /// <summary>Every letter is half the font size wide.</summary>
    private float Measure(string s, float size)
    {
        measured++;
        return s.Length * size * 0.5f;
    }

    /// <summary>
    /// "Engine RPM:" has 11 characters, 110 wide, and fits in 120, while all 16 would need 160. A
    /// word wider than the limit stays whole, and a newline breaks the text even where there is
    /// room.
    /// </summary>
    public static TheoryData<string, HorizontalWrapMode, float, string[]> Wrapping => new()
    {
        // at size 20 a letter is 10 wide
        { "Engine RPM: 3175", HorizontalWrapMode.Wrap, 120, ["Engine RPM:", "3175"] },
        { "Engine RPM: 3175", HorizontalWrapMode.Overflow, 120, ["Engine RPM: 3175"] },
        { "a b c d", HorizontalWrapMode.Wrap, 35, ["a b", "c d"] },
        { "Unbreakable", HorizontalWrapMode.Wrap, 50, ["Unbreakable"] },
        { "Line one\nLine two", HorizontalWrapMode.Wrap, 500, ["Line one", "Line two"] },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void LongLinesBreakAtSpacesToFitTheWidth(string text, HorizontalWrapMode wrap, float width, string[] expected)
    {
        var lines = new List<string>();
        TextLayout.BreakLines(text, wrap, width, 20, Measure, lines);
        Assert.Equal(expected, lines);
    }

    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 45f, 2)]
    [InlineData(VerticalWrapMode.Truncate, 5f, 1)]
    [InlineData(VerticalWrapMode.Overflow, 5f, 4)]
    public void TruncationKeepsTheLinesThatFit(VerticalWrapMode mode, float height, int shown) =>
        Assert.Equal(shown, TextLayout.VisibleLines(4, mode, height, 20));

    /// <summary>
    /// Y grows upwards, so a block at the top starts at 100. Centred, the left is (200 - 50) / 2 =
    /// 75 and the top is 50 + 40 / 2 = 70; at the bottom the top equals the block's height, 40.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> Alignments => new()
    {
        // a 200 x 100 rectangle from (0, 0), a 40-high block of 50-wide lines: (left of the line, top of the block)
        { TextAnchor.UpperLeft, 0, 100 },
        { TextAnchor.MiddleCenter, 75, 70 },
        { TextAnchor.LowerRight, 150, 40 },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void AlignmentPlacesTheBlockInTheRectangle(TextAnchor anchor, float left, float top)
    {
        var r = new Rect(0, 0, 200, 100);
        Assert.Equal(left, TextLayout.LineLeft(anchor, r, 50));
        Assert.Equal(top, TextLayout.TopOfBlock(anchor, r, 40));
    }

    [Fact]
    public void LinesAreBrokenAgainOnlyWhenTheTextChanges()
    {
        var label = ui.Rect("speed", size: new(110, 40)).gameObject.AddComponent<Text>();
        label.fontSize = 20;
        label.text = "Speed 48 kmh";
        // Holding the delegate in a variable hands GetLines the same object each time; passing the
        // method name would create a new one per call.
        Func<string, float, float> measure = Measure;
        Assert.Equal(["Speed 48", "kmh"], label.GetLines(measure));
        int afterFirst = measured;
        label.GetLines(measure);
        Assert.Equal(afterFirst, measured);
        // The new text is as long as the old one, so lines kept by length alone would come back
        // stale.
        label.text = "Speed 50 kmh";
        Assert.Equal(["Speed 50", "kmh"], label.GetLines(measure));
    }
}
