using Forge.UI;
using Raylib_cs;

namespace Forge.Raylib.UI;

/// <summary>Draws texts where <see cref="TextLayout"/> puts their lines, turned with their transforms.</summary>
internal sealed class TextDrawer : IDisposable
{
    // The font is rasterised this large and scaled down, so big dashboard figures stay sharp.
    private const int LoadedFontSize = 96;

    private readonly Font font;
    private readonly bool ownsFont;
    private readonly Func<string, float, float> measure;

    public TextDrawer(string? fontFile)
    {
        measure = Measure;
        font = Raylib_cs.Raylib.GetFontDefault();
        if (fontFile is null || !File.Exists(fontFile)) return;
        var loaded = Raylib_cs.Raylib.LoadFontEx(fontFile, LoadedFontSize, null, 0);
        if (!Raylib_cs.Raylib.IsFontValid(loaded))
        {
            Debug.LogWarning("Font {0} could not be read; using the built-in font", fontFile);
            return;
        }
        Raylib_cs.Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        font = loaded;
        ownsFont = true;
    }

    private float Measure(string text, float size) => Raylib_cs.Raylib.MeasureTextEx(font, text, size, Spacing(size)).X;

    /// <summary>The built-in font wants a gap of a tenth of the size between letters; a loaded one needs none.</summary>
    private float Spacing(float size) => ownsFont ? 0f : size / 10f;

    public void Draw(Text label, int screenHeight)
    {
        if (string.IsNullOrEmpty(label.text) || label.fontSize <= 0) return;
        var colour = CanvasOverlayRenderer.ToRaylib(label.drawColor);
        if (colour.A == 0) return;
        var rect = label.rectTransform.rect;
        float size = label.fontSize;
        float lineHeight = size * (label.lineSpacing > 0f ? label.lineSpacing : 1f);
        var lines = label.GetLines(measure);
        int shown = TextLayout.VisibleLines(lines.Count, label.verticalOverflow, rect.height, lineHeight);

        var m = label.transform.localToWorldMatrix;
        var xAxis = Vector3.TransformNormal(Vector3.UnitX, m);
        float pixels = size * Vector3.TransformNormal(Vector3.UnitY, m).Length();
        float rotation = -MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI;
        float top = TextLayout.TopOfBlock(label.alignment, rect, shown * lineHeight);
        for (int i = 0; i < shown; i++)
        {
            var topLeft = new Vector2(TextLayout.LineLeft(label.alignment, rect, Measure(lines[i], size)), top - i * lineHeight);
            var at = CanvasOverlayRenderer.ToScreen(topLeft, m, screenHeight);
            Raylib_cs.Raylib.DrawTextPro(font, lines[i], at, Vector2.Zero, rotation, pixels, Spacing(pixels), colour);
        }
    }

    /// <summary>
    /// A label in the level, projected through the camera: upright on screen when it faces the camera,
    /// otherwise turned and sized by its own axes. Nothing is drawn behind the camera.
    /// </summary>
    public void Draw(WorldText label, Camera camera, int screenHeight)
    {
        if (string.IsNullOrEmpty(label.text) || !(label.characterSize > 0f)) return;
        var colour = CanvasOverlayRenderer.ToRaylib(label.color);
        if (colour.A == 0) return;
        var t = label.transform;
        var origin = camera.WorldToScreenPoint(t.position);
        if (origin.Z <= camera.nearClipPlane) return;
        var up = label.faceCamera ? camera.transform.up : t.up;
        var right = label.faceCamera ? camera.transform.right : t.right;
        var upOnScreen = ToPlane(camera.WorldToScreenPoint(t.position + up * label.characterSize)) - ToPlane(origin);
        var rightOnScreen = ToPlane(camera.WorldToScreenPoint(t.position + right * label.characterSize)) - ToPlane(origin);
        float pixels = upOnScreen.Length();
        if (pixels < 1f) return;
        float rotation = label.faceCamera ? 0f : -MathF.Atan2(rightOnScreen.Y, rightOnScreen.X) * 180f / MathF.PI;

        var lines = label.GetLines(measure);
        float block = lines.Count * pixels;
        float widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, Measure(line, pixels));
        // Lay out in a box of the text's own size around the anchor point, in screen pixels with y up.
        var box = new Rect(-widest * AnchorShareX(label.anchor), -block * AnchorShareY(label.anchor), widest, block);
        var turn = Matrix4x4.CreateRotationZ(-rotation * MathF.PI / 180f) * Matrix4x4.CreateTranslation(origin.X, origin.Y, 0f);
        float top = box.yMax;
        for (int i = 0; i < lines.Count; i++)
        {
            var at = CanvasOverlayRenderer.ToScreen(new Vector2(TextLayout.LineLeft(label.anchor, box, Measure(lines[i], pixels)), top - i * pixels), turn, screenHeight);
            Raylib_cs.Raylib.DrawTextPro(font, lines[i], at, Vector2.Zero, rotation, pixels, Spacing(pixels), colour);
        }
    }

    private static Vector2 ToPlane(Vector3 p) => new(p.X, p.Y);

    private static float AnchorShareX(TextAnchor a) => (int)a % 3 * 0.5f;

    private static float AnchorShareY(TextAnchor a) => 1f - (int)a / 3 * 0.5f;

    public void Dispose()
    {
        if (ownsFont) Raylib_cs.Raylib.UnloadFont(font);
    }
}
