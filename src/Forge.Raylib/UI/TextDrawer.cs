/*
 * Turns a label into one overlay item per visible line, then draws such items later without
 * measuring again. Place lays lines out in the label's own y-up space and converts each line's
 * corner to window pixels; Draw needs the same font face.
 */
using Forge.UI;
using Raylib_cs;

namespace Forge.Raylib.UI;

/// <summary>Places texts' lines where <see cref="TextLayout"/> puts them, turned with their transforms, and draws them.</summary>
internal sealed class TextDrawer : IDisposable
{
    private readonly FontFace face;
    private readonly Func<string, float, float> measure;

    public TextDrawer(string? fontFile)
    {
        face = new FontFace(fontFile);
        measure = face.Measure;
    }

    /// <summary>Adds the label's visible lines, in window pixels, to the items to draw.</summary>
    public void Place(Text label, int screenHeight, List<OverlayItem> into)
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
        // Length of the transformed y axis scales the font: size 20 under a scale of 1.5 draws at
        // 30 pixels.
        float pixels = size * Vector3.TransformNormal(Vector3.UnitY, m).Length();
        // Negated because window y runs down: an x axis turned to (0, 1) gives -90, which still
        // reads upwards.
        float rotation = -MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI;
        // Only the shown lines count towards the block's height, so hidden ones do not shift the
        // alignment.
        float top = TextLayout.TopOfBlock(label.alignment, rect, shown * lineHeight);
        for (int i = 0; i < shown; i++)
        {
            var topLeft = new Vector2(TextLayout.LineLeft(label.alignment, rect, face.Measure(lines[i], size)), top - i * lineHeight);
            var at = CanvasOverlayRenderer.ToScreen(topLeft, m, screenHeight);
            into.Add(OverlayItem.Text(lines[i], at, rotation, pixels, face.Spacing(pixels), colour));
        }
    }

    /// <summary>
    /// Takes Text items only, as other kinds carry no line; the zero origin turns the text about
    /// its top-left corner.
    /// </summary>
    public void Draw(in OverlayItem item) =>
        Raylib_cs.Raylib.DrawTextPro(face.Font, item.line!, item.a, Vector2.Zero, item.rotation, item.size, item.spacing, item.colour);

    public void Dispose() => face.Dispose();
}
