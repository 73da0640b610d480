/*
 * Checks Rect against one shared box that spans x 10 to 110 and y 20 to 70, with its centre at
 * (60, 45). Minimum edges belong to the box and maximum edges do not, and touching rectangles
 * share nothing. Tests that set an edge or the centre work on a local taken from Box, which relies
 * on assignment copying the value.
 */
namespace Forge.Tests.Maths;

public class RectTests
{
    private static readonly Rect Box = new(10, 20, 100, 50);

    [Theory]
    [InlineData(10f, 20f, true)]     // minimum corner included
    [InlineData(60f, 45f, true)]
    [InlineData(110f, 45f, false)]   // maximum edge excluded
    [InlineData(60f, 70f, false)]
    [InlineData(9.9f, 45f, false)]
    public void ContainsIncludesTheMinimumEdgesOnly(float x, float y, bool expected) =>
        Assert.Equal(expected, Box.Contains(new Vector2(x, y)));

    [Theory]
    [InlineData(50f, 40f, 10f, 10f, true)]
    [InlineData(0f, 0f, 200f, 200f, true)]
    [InlineData(110f, 20f, 10f, 10f, false)]   // touching edges do not overlap
    [InlineData(-20f, 20f, 35f, 10f, true)]
    [InlineData(0f, 0f, 5f, 5f, false)]
    public void OverlapsNeedsSharedInterior(float x, float y, float w, float h, bool expected)
    {
        Assert.Equal(expected, Box.Overlaps(new Rect(x, y, w, h)));
        // Overlap must not depend on which rectangle asks, so each row runs both ways.
        Assert.Equal(expected, new Rect(x, y, w, h).Overlaps(Box));
    }

    [Fact]
    public void CornersEdgesAndCentreAgree()
    {
        var r = Rect.MinMaxRect(10, 20, 110, 70);
        Assert.Equal(Box, r);
        Assert.Equal(new Vector2(60, 45), r.center);
        Assert.Equal(new Vector2(10, 20), r.min);
        Assert.Equal(new Vector2(110, 70), r.max);
        Assert.Equal(new Vector2(100, 50), r.size);
        Assert.Equal(new Vector2(10, 20), r.position);
    }

    [Fact]
    public void SettingAnEdgeMovesOnlyThatEdge()
    {
        var r = Box;
        // The width has to grow from 100 to 110 here, because xMax stays at 110.
        r.xMin = 0;
        r.yMax = 100;
        Assert.Equal(110f, r.xMax);
        Assert.Equal(20f, r.yMin);
        Assert.Equal(new Rect(0, 20, 110, 80), r);
    }

    [Fact]
    public void SettingTheCentreKeepsTheSize()
    {
        var r = Box;
        r.center = Vector2.Zero;
        Assert.Equal(new Rect(-50, -25, 100, 50), r);
    }
}
