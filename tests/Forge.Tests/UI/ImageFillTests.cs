/*
 * Checks the triangles an Image produces for partial fills and generated shapes, by geometry and
 * not by pixels. Each test sets the image up, has BuildTriangles write into one shared list, and
 * then measures that list: Area gives the total size and AssertCoverage tests single points
 * through Covers.
 */
using Forge.UI;

namespace Forge.Tests.UI;

public class ImageFillTests : IDisposable
{
    private readonly UIFixture ui = new();
    private readonly Image image;
    /// <summary>
    /// Three consecutive points form a triangle. The list is reused between builds, and the ring
    /// test relies on a second build replacing the first.
    /// </summary>
    private readonly List<Vector2> triangles = new();

    public ImageFillTests()
    {
        // A 200 x 100 image centred on its pivot, so local coordinates run -100..100 by -50..50.
        image = ui.Rect("gauge", size: new(200, 100)).gameObject.AddComponent<Image>();
        image.type = ImageType.Filled;
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The points lie just either side of the edge. With 0.3 from the left, 0.3 * 200 = 60 units
    /// are filled, from -100 to -40, so x = -41 is drawn and x = -39 is not.
    /// </summary>
    public static TheoryData<FillMethod, int, float, float[], float[]> LinearFills => new()
    {
        // method, origin, amount, points (x, y pairs) that must be drawn, points that must not
        { FillMethod.Horizontal, 0, 0.3f, [-99, 0, -41, 49], [-39, 0, 90, 0] },
        { FillMethod.Horizontal, 1, 0.3f, [99, 0, 41, -49], [39, 0, -90, 0] },
        { FillMethod.Vertical, 0, 0.25f, [0, -49, 90, -26], [0, -24, 0, 40] },
        { FillMethod.Vertical, 1, 0.25f, [0, 49, -90, 26], [0, 24, 0, -40] },
    };

    [Theory]
    [MemberData(nameof(LinearFills))]
    public void LinearFillDrawsTheShareFromItsOrigin(FillMethod method, int origin, float amount, float[] drawn, float[] notDrawn)
    {
        image.fillMethod = method;
        image.fillOrigin = origin;
        AssertFill(amount, drawn, notDrawn);
    }

    /// <summary>
    /// The sweep follows the stretched rectangle, not true degrees. In the last row an eighth is
    /// 0.125 * 20000 = 2500 units, which is the triangle between the centre, the middle of the left
    /// side and the lower left corner.
    /// </summary>
    public static TheoryData<int, bool, float, float[], float[]> RadialFills => new()
    {
        // origin (0 bottom, 1 right, 2 top, 3 left), clockwise, amount, drawn points, points not drawn
        { 2, true, 0.25f, [50, 25, 5, 45, 95, 5], [-50, 25, 50, -25, -50, -25] },
        { 2, false, 0.25f, [-50, 20, -10, 45, -90, 5], [50, 25, 50, -25, -50, -25] },
        { 0, true, 0.5f, [-50, 25, -50, -25], [50, 25, 50, -25] },
        { 1, true, 0.75f, [50, -25, -50, -25, -50, 25], [50, 25] },
        { 3, false, 0.125f, [-90, -10], [-90, 10, -10, -45] },
    };

    [Theory]
    [MemberData(nameof(RadialFills))]
    public void RadialFillSweepsFromItsOriginInItsDirection(int origin, bool clockwise, float amount, float[] drawn, float[] notDrawn)
    {
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        AssertFill(amount, drawn, notDrawn);
    }

    /// <summary>The drawn area is that share of the rectangle, and the points fall on the right sides.</summary>
    private void AssertFill(float amount, float[] drawn, float[] notDrawn)
    {
        image.fillAmount = amount;
        image.BuildTriangles(triangles);
        Assert.Equal(amount * 200 * 100, Area(triangles), 1);
        AssertCoverage(drawn, true);
        AssertCoverage(notDrawn, false);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.6f)]
    public void RadialFillOfARingCoversThatShareOfTheRing(float amount)
    {
        image.sprite = new Sprite(SpriteShape.Ring) { thickness = 0.5f };
        image.fillAmount = 1f;
        image.BuildTriangles(triangles);
        float full = Area(triangles);
        // A full ellipse has the area pi * 100 * 50. A thickness of 0.5 leaves a hole of half the
        // radius each way, a quarter of the area, so 0.75 remains, about 11781. One percent is
        // allowed because triangles approximate the curve.
        Assert.Equal(MathF.PI * 100 * 50 * 0.75f, full, full * 0.01f);

        image.fillAmount = amount;
        image.BuildTriangles(triangles);
        // Compared with the measured full ring instead of the ideal one, so the curve's
        // approximation error largely cancels and the tolerance can be tighter.
        Assert.Equal(full * amount, Area(triangles), full * 0.002f);
        AssertCoverage([0, 0], false);
    }

    /// <summary>
    /// Negative amounts and NaN count as 0 and 1.5 counts as 1, while a simple image is drawn whole
    /// even at 0.2.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Filled, 0f, 0f)]
    [InlineData(ImageType.Filled, -1f, 0f)]
    [InlineData(ImageType.Filled, float.NaN, 0f)]
    [InlineData(ImageType.Filled, 1.5f, 1f)]
    [InlineData(ImageType.Simple, 0.2f, 1f)]
    public void FillAmountIsHeldToTheRangeAndIgnoredBySimpleImages(ImageType type, float amount, float share)
    {
        image.type = type;
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = amount;
        image.BuildTriangles(triangles);
        Assert.Equal(share * 200 * 100, Area(triangles), 1);
    }

    public static TheoryData<SpriteShape, float[], float[]> Shapes => new()
    {
        { SpriteShape.Circle, [0, 0, 95, 0, 0, 48], [95, 45, -95, -45] },
        { SpriteShape.RoundedRectangle, [0, 0, 95, 0, -80, 40], [99, 49, -99, -49] },
        { SpriteShape.Arrow, [0, 45, 0, -45, -90, 12], [-90, -45, 90, 40] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void GeneratedSpritesFitTheRectangle(SpriteShape shape, float[] drawn, float[] notDrawn)
    {
        image.type = ImageType.Simple;
        image.sprite = new Sprite(shape) { cornerRadius = 20 };
        image.BuildTriangles(triangles);
        AssertCoverage(drawn, true);
        AssertCoverage(notDrawn, false);
    }

    /// <summary>
    /// Reads the array as x, y pairs, so its length must be even.
    /// </summary>
    private void AssertCoverage(float[] xy, bool expected)
    {
        for (int i = 0; i < xy.Length; i += 2)
            Assert.True(Covers(triangles, new Vector2(xy[i], xy[i + 1])) == expected, $"({xy[i]}, {xy[i + 1]}) should {(expected ? "" : "not ")}be drawn");
    }

    /// <summary>
    /// Taking absolute values makes the winding irrelevant. Overlapping triangles are counted
    /// twice, so an overlap also fails the area checks.
    /// </summary>
    private static float Area(List<Vector2> t)
    {
        float sum = 0;
        for (int i = 0; i < t.Count; i += 3) sum += MathF.Abs(Cross(t[i + 1] - t[i], t[i + 2] - t[i])) / 2;
        return sum;
    }

    private static bool Covers(List<Vector2> t, Vector2 p)
    {
        for (int i = 0; i < t.Count; i += 3)
        {
            // A triangle collapsed to one point gives zero for all three products below and would
            // seem to cover every point.
            if (MathF.Abs(Cross(t[i + 1] - t[i], t[i + 2] - t[i])) < 1e-3f) continue;
            float d1 = Cross(t[i + 1] - t[i], p - t[i]), d2 = Cross(t[i + 2] - t[i + 1], p - t[i + 1]), d3 = Cross(t[i] - t[i + 2], p - t[i + 2]);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            // The point is inside when the products don't have mixed signs, whichever way the
            // triangle winds. A zero counts for neither side, so points on an edge are covered.
            if (!(neg && pos)) return true;
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
