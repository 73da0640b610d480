/*
 * Checks how anchors, pivot, size, rotation and scale turn into a box on the screen, and how
 * screen points map back into a rectangle. A test builds its rectangles in a UIFixture of a given
 * window size, lays the canvas out or resizes the window, and compares UIFixture.ScreenBox with
 * numbers worked out by hand. The same placement table serves a fresh layout and a resize, so both
 * routes must end in the same box. Screen coordinates grow rightwards and upwards from the
 * lower-left corner.
 */
using Forge.UI;

namespace Forge.Tests.UI;

public class RectTransformLayoutTests
{
    /// <summary>
    /// Columns are layout, window width and height, then xMin, yMin, xMax, yMax in pixels. In these
    /// rows a canvas unit measures height / 1080 pixels: 1 at both 1080-high windows and 2/3 at
    /// 1280 x 720. For "top-right" at 2560 wide, xMax is 2560 - 20 = 2540 and xMin is 2540 - 200 =
    /// 2340.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, float> Placements => new()
    {
        // A box pinned 20 units in from the top-right corner keeps to that corner on a wider window.
        { "top-right", 1920, 1080, 1700, 960, 1900, 1060 },
        { "top-right", 2560, 1080, 2340, 960, 2540, 1060 },
        { "top-right", 1280, 720, 1700 * 2 / 3f, 640, 1900 * 2 / 3f, 1060 * 2 / 3f },
        // Pivot at its lower-left, offset from the centre.
        { "centre", 1920, 1080, 970, 560, 1070, 610 },
        { "centre", 2560, 1080, 1290, 560, 1390, 610 },
        // Stretched over the bottom half, less margins.
        { "stretch", 1920, 1080, 20, 10, 1900, 530 },
        { "stretch", 2560, 1080, 20, 10, 2540, 530 },
        { "stretch", 1280, 720, 20 * 2 / 3f, 10 * 2 / 3f, 1900 * 2 / 3f, 530 * 2 / 3f },
        // Centred on the top-right corner of a panel at (100, 100) sized 400 x 300.
        { "nested", 1920, 1080, 475, 375, 525, 425 },
        { "nested", 2560, 1080, 475, 375, 525, 425 },
        { "nested", 1280, 720, 475 * 2 / 3f, 375 * 2 / 3f, 525 * 2 / 3f, 425 * 2 / 3f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsAndPivotPlaceTheRectangleOnScreen(string layout, int width, int height, float xMin, float yMin, float xMax, float yMax)
    {
        using var ui = new UIFixture(width, height);
        var rt = Build(ui, layout);
        ui.Canvases.Layout();
        AssertBox((xMin, yMin, xMax, yMax), UIFixture.ScreenBox(rt));
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void ResizingTheWindowKeepsTheLayout(string layout, int width, int height, float xMin, float yMin, float xMax, float yMax)
    {
        using var ui = new UIFixture(1024, 768);
        var rt = Build(ui, layout);
        ui.Canvases.Layout();
        // The first layout was made at another size and shape, so anything left over from 1024 x
        // 768 would show. No Layout call follows: the box has to be current once Resize returns.
        ui.Resize(width, height);
        AssertBox((xMin, yMin, xMax, yMax), UIFixture.ScreenBox(rt));
    }

    private static RectTransform Build(UIFixture ui, string layout) => layout switch
    {
        "top-right" => ui.Rect("box", anchorMin: Vector2.One, anchorMax: Vector2.One, pivot: Vector2.One, position: new(-20, -20), size: new(200, 100)),
        "centre" => ui.Rect("box", pivot: Vector2.Zero, position: new(10, 20), size: new(100, 50)),
        "stretch" => ui.Rect("box", anchorMin: Vector2.Zero, anchorMax: new(1, 0.5f), size: new(-40, -20)),
        _ => ui.Rect("child", ui.Rect("panel", anchorMin: Vector2.Zero, anchorMax: Vector2.Zero, pivot: Vector2.Zero, position: new(100, 100), size: new(400, 300)).transform,
            anchorMin: Vector2.One, anchorMax: Vector2.One, size: new(50, 50)),
    };

    [Fact]
    public void AMoveWrittenToTheTransformBecomesTheAnchoredPositionAndSurvivesAResize()
    {
        using var ui = new UIFixture(1920, 1080);
        var icon = ui.Rect("icon", anchorMin: Vector2.One, anchorMax: Vector2.One, size: new(10, 10));
        ui.Canvases.Layout();
        // Local positions count from the canvas centre, so the upper-right corner, where the icon
        // is anchored, is (960, 540). The point written is 50 left of it and 30 below, which must
        // read back as (-50, -30).
        icon.transform.localPosition = new Vector3(960 - 50, 540 - 30, 0);
        Assert.Equal(new Vector2(-50, -30), icon.anchoredPosition);
        ui.Resize(2560, 1080);
        Assert.Equal(new Vector2(-50, -30), icon.anchoredPosition);
        // The corner is now at (2560, 1080) on screen, so the centre is (2510, 1050), with 5 on
        // each side.
        AssertBox((2505, 1045, 2515, 1055), UIFixture.ScreenBox(icon));
    }

    [Fact]
    public void AGroupWithoutARectangleGetsOneWhereItStands()
    {
        using var ui = new UIFixture(1920, 1080);
        var group = new GameObject("Turbo gauge");
        // The false keeps the local values as they are instead of preserving the world position.
        // The group's centre then lands at 960 + 300 = 1260 and 540 - 200 = 340, and the needle is
        // centred on it.
        group.transform.SetParent(ui.Canvas.transform, false);
        group.transform.localPosition = new Vector3(300, -200, 0);
        var needle = ui.Rect("needle", group.transform, size: new(10, 10));
        ui.Canvases.Layout();
        Assert.Equal(new Vector2(300, -200), group.GetComponent<RectTransform>()!.anchoredPosition);
        AssertBox((1255, 335, 1265, 345), UIFixture.ScreenBox(needle));
    }

    [Fact]
    public void RotationAndScaleComeFromTheTransform()
    {
        using var ui = new UIFixture(1920, 1080);
        var needle = ui.Rect("needle", pivot: new Vector2(0.5f, 0), size: new(20, 200));
        needle.localEulerAngles = new Vector3(0, 0, -90);
        // Scale works along the rectangle's own axes before the turn, so it doubles the 20-wide
        // side, which ends up vertical: 540 - 20 to 540 + 20. The 200 length is unchanged.
        needle.localScale = new Vector3(2, 1, 1);
        ui.Canvases.Layout();
        // Turned a quarter clockwise about its foot at the centre: it now points right, twice as thick.
        AssertBox((960, 520, 1160, 560), UIFixture.ScreenBox(needle));
    }

    /// <summary>
    /// Columns are the screen point, the expected local point and whether it lies inside. Undoing
    /// the turn gives local x = sy - 500 and local y = 1000 - sx, so (950, 500) becomes (0, 50).
    /// The pivot corner itself counts as inside.
    /// </summary>
    public static TheoryData<float, float, float, float, bool> ScreenPoints => new()
    {
        // A 200 x 100 box with its pivot at the lower-left, standing at (1000, 500), turned 90 degrees anticlockwise.
        { 1000, 500, 0, 0, true },
        { 1000, 600, 100, 0, true },
        { 950, 500, 0, 50, true },
        { 901, 699, 199, 99, true },
        { 1010, 550, 50, -10, false },
        { 1000, 710, 210, 0, false },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void ScreenPointToLocalPointFollowsRotation(float sx, float sy, float lx, float ly, bool inside)
    {
        using var ui = new UIFixture(1920, 1080);
        var box = ui.Rect("box", anchorMin: Vector2.Zero, anchorMax: Vector2.Zero, pivot: Vector2.Zero, position: new(1000, 500), size: new(200, 100));
        box.localEulerAngles = new Vector3(0, 0, 90);
        // Conversion succeeds for points outside the rectangle too; only the containment check
        // further down tells them apart.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(sx, sy), out var local));
        Assert.Equal(lx, local.X, 3);
        Assert.Equal(ly, local.Y, 3);
        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(sx, sy)));
    }

    [Fact]
    public void ScreenPointOnARectangleSeenEdgeOnFails()
    {
        using var ui = new UIFixture(1920, 1080);
        var box = ui.Rect("box");
        // Turned 90 degrees about the vertical axis, the rectangle's plane runs along the line of
        // sight, so a screen point has no single local point and the conversion must report
        // failure.
        box.localEulerAngles = new Vector3(0, 90, 0);
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(960, 540), out _));
    }

    /// <summary>
    /// Both tuples run xMin, yMin, xMax, yMax. Two decimals are compared because scaling by 2/3
    /// leaves values that floats cannot hold exactly.
    /// </summary>
    private static void AssertBox((float, float, float, float) expected, (float, float, float, float) actual)
    {
        Assert.Equal(expected.Item1, actual.Item1, 2);
        Assert.Equal(expected.Item2, actual.Item2, 2);
        Assert.Equal(expected.Item3, actual.Item3, 2);
        Assert.Equal(expected.Item4, actual.Item4, 2);
    }
}
