using Forge.UI;
using Raylib_cs;

namespace Forge.Raylib;

/// <summary>
/// Draws the level's labels inside the 3D picture: each letter a quad at its world size, depth-tested,
/// so a wall in front hides a sign and a sign near the camera is only as large as it really is. A label
/// that faces the camera turns with it; any other lies in its object's x-y plane and reads from its -z side.
/// </summary>
internal sealed unsafe class WorldTextDrawer : IDisposable
{
    private const int Quads = 7;

    private readonly FontFace face;
    private readonly Func<string, float, float> measure;

    public WorldTextDrawer(string? fontFile)
    {
        face = new FontFace(fontFile);
        measure = face.Measure;
    }

    /// <summary>In the camera's 3D pass, after the opaque meshes: blended, depth-tested, not writing depth.</summary>
    public void Draw(Camera camera, IReadOnlyList<WorldText> labels)
    {
        if (labels.Count == 0) return;
        var eye = camera.transform.position;
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.isActiveAndEnabled || (camera.cullingMask & (1 << label.gameObject.layer)) == 0) continue;
            if (!label.faceCamera && Vector3.Dot(eye - label.transform.position, label.transform.forward) > 0f) continue;
            DrawLabel(label, camera);
        }
        Rlgl.SetTexture(0);
        Raylib_cs.Raylib.EndBlendMode();
    }

    private void DrawLabel(WorldText label, Camera camera)
    {
        float size = label.characterSize;
        if (string.IsNullOrEmpty(label.text) || !(size > 0f) || !float.IsFinite(size)) return;
        var colour = GlSpace.Bytes(label.color);
        if (colour.A == 0) return;
        var t = label.transform;
        var right = label.faceCamera ? camera.transform.right : t.right;
        var up = label.faceCamera ? camera.transform.up : t.up;
        var lines = label.GetLines(measure);
        float widest = 0f;
        for (int i = 0; i < lines.Count; i++) widest = MathF.Max(widest, face.Measure(lines[i], size));
        float block = lines.Count * size;
        var box = new Rect(-widest * AnchorShareX(label.anchor), -block * AnchorShareY(label.anchor), widest, block);
        var placement = new Placement(t.position, right, up);
        Rlgl.SetTexture(face.Font.Texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 0; i < lines.Count; i++)
        {
            float left = TextLayout.LineLeft(label.anchor, box, face.Measure(lines[i], size));
            DrawLine(lines[i], new Vector2(left, box.yMax - i * size), size, placement);
        }
        Rlgl.End();
    }

    /// <summary>Glyphs as raylib lays them out: offsets and advances at the font's base size, scaled.</summary>
    private void DrawLine(string line, Vector2 topLeft, float size, in Placement at)
    {
        var font = face.Font;
        float scale = size / font.BaseSize, spacing = face.Spacing(size), pad = font.GlyphPadding;
        float x = topLeft.X;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        foreach (var rune in line.EnumerateRunes())
        {
            int index = Raylib_cs.Raylib.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                float x0 = x + (glyph.OffsetX - pad) * scale, x1 = x0 + (rec.Width + 2 * pad) * scale;
                float y0 = topLeft.Y - (glyph.OffsetY - pad) * scale, y1 = y0 - (rec.Height + 2 * pad) * scale;
                float u0 = (rec.X - pad) / texW, u1 = (rec.X + rec.Width + pad) / texW;
                float v0 = (rec.Y - pad) / texH, v1 = (rec.Y + rec.Height + pad) / texH;
                Corner(at, x0, y0, u0, v0);
                Corner(at, x0, y1, u0, v1);
                Corner(at, x1, y1, u1, v1);
                Corner(at, x1, y0, u1, v0);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }
    }

    private static void Corner(in Placement at, float x, float y, float u, float v)
    {
        var p = GlSpace.Point(at.origin + at.right * x + at.up * y);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static float AnchorShareX(TextAnchor a) => (int)a % 3 * 0.5f;

    private static float AnchorShareY(TextAnchor a) => 1f - (int)a / 3 * 0.5f;

    private readonly record struct Placement(Vector3 origin, Vector3 right, Vector3 up);

    public void Dispose() => face.Dispose();
}
