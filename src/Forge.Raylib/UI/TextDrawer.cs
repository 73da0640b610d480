using Forge.UI;
using Raylib_cs;

namespace Forge.Raylib.UI;

/// <summary>Draws texts where <see cref="TextLayout"/> puts their lines, turned with their transforms.</summary>
internal sealed class TextDrawer : IDisposable
{
    private readonly FontFace face;
    private readonly Func<string, float, float> measure;

    public TextDrawer(string? fontFile)
    {
        face = new FontFace(fontFile);
        measure = face.Measure;
    }

    private Font font => face.Font;

    private float Measure(string text, float size) => face.Measure(text, size);

    private float Spacing(float size) => face.Spacing(size);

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

    public void Dispose() => face.Dispose();
}
