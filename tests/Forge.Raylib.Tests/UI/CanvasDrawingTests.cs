using Forge.Raylib.UI;
using Forge.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Forge.Raylib.Tests.UI;

public class CanvasDrawingTests
{
    private const int Width = 1280, Height = 720;
    private const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private static readonly RColor Backdrop = new(40, 52, 70, 255);

    [WindowFact]
    public void TheDemonstrationCanvasIsDrawnWhereItsLayoutSays()
    {
        using var world = new World();
        var screenBefore = (Screen.width, Screen.height);
        var demo = new DemoCanvas();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.InitWindow(Width, Height, "UI");
        try
        {
            using var renderer = new CanvasOverlayRenderer(FontFile);
            var picture = DrawFrame(world, renderer);
            try
            {
                var path = Path.Combine(AppContext.BaseDirectory, "ui-demo.png");
                Raylib_cs.Raylib.ExportImage(picture, path);

                var start = demo.StartButton.GetComponent<RectTransform>()!;
                AssertNear(DemoCanvas.ButtonGreen, PixelAt(picture, start, new Vector2(-190, 0)));
                var gauge = demo.Gauge.rectTransform;
                // Filled clockwise from the bottom by 0.65: the left of the ring is filled, the right is not.
                AssertNear(DemoCanvas.GaugeFill, PixelAt(picture, gauge, new Vector2(-240, 0)));
                AssertNear(DemoCanvas.GaugeTrack, PixelAt(picture, gauge, new Vector2(240, 0)));
                var track = demo.Pitch.GetComponent<RectTransform>()!;
                AssertNear(DemoCanvas.SliderFill, PixelAt(picture, track, new Vector2(-200, 0)));
                AssertNear(DemoCanvas.GaugeTrack, PixelAt(picture, track, new Vector2(300, 0)));
                AssertNear(Forge.Color.white, PixelAt(picture, demo.Pitch.handleRect!, Vector2.Zero));
                var sign = Camera.main!.WorldToScreenPoint(demo.Sign.transform.position);
                Assert.True(HasColourNear(picture, demo.Sign.color, (int)sign.X, Height - (int)sign.Y, 40), "the level label is not drawn at its place");
            }
            finally { Raylib_cs.Raylib.UnloadImage(picture); }
        }
        finally
        {
            Raylib_cs.Raylib.CloseWindow();
            (Screen.width, Screen.height) = screenBefore;
        }
    }

    private static Raylib_cs.Image DrawFrame(World world, CanvasOverlayRenderer renderer)
    {
        world.Step();
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Backdrop);
        renderer.DrawOverlay(world, Width, Height);
        Rlgl.DrawRenderBatchActive();
        var picture = Raylib_cs.Raylib.LoadImageFromScreen();
        Raylib_cs.Raylib.EndDrawing();
        return picture;
    }

    /// <summary>The drawn colour at a point given in the rectangle's units from its centre.</summary>
    private static RColor PixelAt(Raylib_cs.Image picture, RectTransform rect, Vector2 fromCentre)
    {
        var p = rect.transform.TransformPoint(new Vector3(rect.rect.center + fromCentre, 0));
        return Raylib_cs.Raylib.GetImageColor(picture, (int)p.X, Height - 1 - (int)p.Y);
    }

    private static bool HasColourNear(Raylib_cs.Image picture, Forge.Color colour, int x, int y, int reach)
    {
        for (int dy = -reach; dy <= reach; dy++)
            for (int dx = -reach * 3; dx <= reach * 3; dx++)
                if (IsNear(colour, Raylib_cs.Raylib.GetImageColor(picture, x + dx, y + dy))) return true;
        return false;
    }

    private static bool IsNear(Forge.Color expected, RColor actual)
    {
        int r = (int)(expected.r * 255 + 0.5f), g = (int)(expected.g * 255 + 0.5f), b = (int)(expected.b * 255 + 0.5f);
        return Math.Abs(r - actual.R) <= 6 && Math.Abs(g - actual.G) <= 6 && Math.Abs(b - actual.B) <= 6;
    }

    private static void AssertNear(Forge.Color expected, RColor actual)
    {
        Assert.True(IsNear(expected, actual), $"expected about {expected} but the picture has {actual.R},{actual.G},{actual.B}");
    }
}
