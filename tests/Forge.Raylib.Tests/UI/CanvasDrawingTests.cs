/*
 * Draws the demonstration canvas in a real window and compares pixels of the saved picture with
 * the colours the canvas was built from. InWindow opens the window, makes a world and hands over
 * its renderer; DrawDemo builds on that to create the canvas, run an optional preparation, step
 * frames until the screenshot is taken and pass the picture to a check. The check must run while
 * the world is alive, because PixelAt asks the live transforms where a point of a control lies.
 */
using Forge.UI;
using RColor = Raylib_cs.Color;

namespace Forge.Raylib.Tests.UI;

public class CanvasDrawingTests
{
    /// <summary>
    /// These size the window and also turn screen heights into picture rows, so the lookups hold
    /// only while the picture has this size.
    /// </summary>
    private const int Width = 1280, Height = 720;

    [WindowFact]
    public void TheDemonstrationCanvasIsDrawnWhereItsLayoutSays() => DrawDemo("ui-demo.png", prepare: null, (demo, picture) =>
    {
        var start = demo.StartButton.GetComponent<RectTransform>()!;
        // The button is 420 units wide, so -190 lies 20 units inside its left edge, beside the
        // centred caption rather than on its letters.
        AssertNear(DemoCanvas.ButtonGreen, PixelAt(picture, start, new Vector2(-190, 0)));
        var gauge = demo.Gauge.rectTransform;
        // Filled clockwise from the bottom by 0.65: the left of the ring is filled, the right is not.
        AssertNear(DemoCanvas.GaugeFill, PixelAt(picture, gauge, new Vector2(-240, 0)));
        // 0.65 of a turn is 234 degrees: the left of the ring is reached at 90, the right only at
        // 270.
        AssertNear(DemoCanvas.GaugeTrack, PixelAt(picture, gauge, new Vector2(240, 0)));
        var track = demo.Pitch.GetComponent<RectTransform>()!;
        // At 0.6 of an 800-unit track the fill ends 480 units from the left, 80 right of the
        // centre, so -200 is filled and 300 is bare track.
        AssertNear(DemoCanvas.SliderFill, PixelAt(picture, track, new Vector2(-200, 0)));
        AssertNear(DemoCanvas.GaugeTrack, PixelAt(picture, track, new Vector2(300, 0)));
        AssertNear(Forge.Color.white, PixelAt(picture, demo.Pitch.handleRect!, Vector2.Zero));
        var sign = Camera.main!.WorldToScreenPoint(demo.Sign.transform.position);
        // Letters leave gaps, so one exact pixel could miss the text; a neighbourhood of the
        // projected point is searched instead.
        Assert.True(HasColourNear(picture, demo.Sign.color, (int)sign.X, Height - (int)sign.Y, 40), "the level label is not drawn at its place");
    });

    [WindowFact]
    public void TheSelectedControlIsFramedAndTheOthersAreNot() => DrawDemo("ui-selection.png", demo => demo.StartButton.Select(), (demo, picture) =>
    {
        var outline = Forge.Raylib.UI.CanvasOverlayRenderer.SelectionOutline;
        var start = demo.StartButton.rectTransform;
        // Three units beyond the edge, where the frame is drawn and the button itself is not.
        // Reset has the same size, so the offset serves it too.
        var justOutside = new Vector2(start.rect.width / 2 + 3, 0);
        AssertNear(outline, PixelAt(picture, start, justOutside));
        AssertNear(outline, PixelAt(picture, start, -justOutside));
        var reset = GameObject.Find("Reset")!.GetComponent<RectTransform>()!;
        Assert.False(IsNear(outline, PixelAt(picture, reset, justOutside)), "an unselected button is framed");
    });

    [WindowFact]
    public void AStillOverlayIsPlacedOnceAndAChangeShowsInTheNextPicture() => InWindow((world, renderer) =>
    {
        // A separate overlay, held here so its placement count can be read; the using disposes it
        // before InWindow disposes the world and closes the window.
        using var overlay = new Forge.Raylib.UI.CanvasOverlayRenderer(Forge.Raylib.UI.CanvasOverlayRenderer.SystemFontFile);
        renderer.AddOverlay(overlay);
        var demo = new DemoCanvas();
        world.Step(3);
        int placed = overlay.placements;
        world.Step(5);
        Assert.Equal(placed, overlay.placements);

        var start = demo.StartButton.GetComponent<Image>()!;
        start.color = DemoCanvas.GaugeFill;
        var path = Path.Combine(AppContext.BaseDirectory, "ui-changed.png");
        // The picture is asked for on the very next frame, so a colour change that took a frame
        // longer to show would fail.
        renderer.RequestScreenshot(path, Time.frameCount + 1);
        world.Step();
        Assert.Null(renderer.screenshotError);
        Assert.Equal(placed + 1, overlay.placements);
        AssertNear(DemoCanvas.GaugeFill, PixelAt(Screenshot.Load(path), start.rectTransform, new Vector2(-190, 0)));
    });

    [WindowFact]
    public void ACanvasDrawnAboveCoversTheSelectionFrameToo() => DrawDemo("ui-covered-selection.png", demo =>
    {
        demo.StartButton.Select();
        // A whole-screen canvas above the menu, as a shown advertisement is.
        var cover = new GameObject("Cover");
        cover.AddComponent<Canvas>().sortingOrder = 1000;
        cover.AddComponent<CanvasScaler>();
        var sheet = new GameObject("Sheet");
        sheet.transform.SetParent(cover.transform, false);
        var rect = sheet.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        // With the anchors at opposite corners of the parent, a zero sizeDelta makes the sheet
        // exactly as large as the canvas.
        rect.sizeDelta = Vector2.Zero;
        sheet.AddComponent<Image>().color = Forge.Color.black;
    }, (demo, picture) =>
    {
        var outline = Forge.Raylib.UI.CanvasOverlayRenderer.SelectionOutline;
        var start = demo.StartButton.rectTransform;
        Assert.False(IsNear(outline, PixelAt(picture, start, new Vector2(start.rect.width / 2 + 3, 0))), "the selection frame shows through the canvas above");
    });

    /// <summary>Draws the demonstration canvas in a window and checks the picture while the world is still up.</summary>
    private static void DrawDemo(string file, Action<DemoCanvas>? prepare, Action<DemoCanvas, Screenshot> check) => InWindow((world, renderer) =>
    {
        var path = Path.Combine(AppContext.BaseDirectory, file);
        var demo = new DemoCanvas();
        prepare?.Invoke(demo);
        renderer.RequestScreenshot(path, 3);
        // Ten frames bound the wait, so a screenshot that is never taken cannot hang the test.
        for (int frame = 0; frame < 10 && !renderer.screenshotTaken; frame++) world.Frame(1f / 60f);
        Assert.Null(renderer.screenshotError);
        check(demo, Screenshot.Load(path));
    });

    /// <summary>A world drawn in a window of the test's size, closed again afterwards.</summary>
    private static void InWindow(Action<World, RaylibRenderer> run)
    {
        var options = LaunchOptions.Parse(["--windowed", $"{Width}x{Height}"]);
        // Opening comes before the try: if it fails there is no window to close, and the assert
        // reports the host's own error text.
        Assert.True(DesktopWindow.TryOpen(options, vsync: false, out var error), error);
        var screenBefore = (Screen.width, Screen.height);
        try
        {
            // The world is disposed on leaving the try block, before the finally closes the window
            // it draws in. Screen is static, so its size is put back even when a check throws.
            using var world = new World();
            run(world, DesktopHost.AttachWindow(world, mouseActsAsTouch: false));
        }
        finally
        {
            DesktopWindow.Close();
            (Screen.width, Screen.height) = screenBefore;
        }
    }

    /// <summary>The drawn colour at a point given in the rectangle's units from its centre.</summary>
    private static RColor PixelAt(Screenshot picture, RectTransform rect, Vector2 fromCentre)
    {
        // The offset starts from the rectangle's own centre, so callers need not care that buttons
        // have their pivot in a corner and the gauge in its middle.
        var p = rect.transform.TransformPoint(new Vector3(rect.rect.center + fromCentre, 0));
        // Screen y counts up from the bottom and picture rows down from the top: y = 0 becomes row
        // 719, y = 719 row 0.
        return picture.At((int)p.X, Height - 1 - (int)p.Y);
    }

    /// <summary>
    /// Looks three times as far sideways as up and down, since a line of text is wide: a reach of
    /// 40 covers 120 pixels either side.
    /// </summary>
    private static bool HasColourNear(Screenshot picture, Forge.Color colour, int x, int y, int reach)
    {
        for (int dy = -reach; dy <= reach; dy++)
            for (int dx = -reach * 3; dx <= reach * 3; dx++)
                if (IsNear(colour, picture.At(x + dx, y + dy))) return true;
        return false;
    }

    private static bool IsNear(Forge.Color expected, RColor actual)
    {
        // Adding 0.5 before the cast rounds to the nearest byte: 0.18 gives 46, so 40 to 52 pass.
        // Alpha is not compared.
        int r = (int)(expected.r * 255 + 0.5f), g = (int)(expected.g * 255 + 0.5f), b = (int)(expected.b * 255 + 0.5f);
        return Math.Abs(r - actual.R) <= 6 && Math.Abs(g - actual.G) <= 6 && Math.Abs(b - actual.B) <= 6;
    }

    private static void AssertNear(Forge.Color expected, RColor actual)
    {
        Assert.True(IsNear(expected, actual), $"expected about {expected} but the picture has {actual.R},{actual.G},{actual.B}");
    }
}
