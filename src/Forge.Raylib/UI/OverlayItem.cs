using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Forge.Raylib.UI;

/// <summary>One thing the overlay draws, already in window pixels: a triangle, a line of text or the selection frame.</summary>
internal readonly record struct OverlayItem(OverlayItemKind kind, Vector2 a, Vector2 b, Vector2 c, RColor colour, string? line = null, float rotation = 0f, float size = 0f, float spacing = 0f)
{
    public static OverlayItem Triangle(Vector2 a, Vector2 b, Vector2 c, RColor colour) => new(OverlayItemKind.Triangle, a, b, c, colour);

    public static OverlayItem Text(string line, Vector2 at, float rotation, float size, float spacing, RColor colour) =>
        new(OverlayItemKind.Text, at, default, default, colour, line, rotation, size, spacing);

    /// <summary>A frame: a is the top-left corner, b the size, spacing the thickness.</summary>
    public static OverlayItem Frame(Rectangle box, float thickness, RColor colour) =>
        new(OverlayItemKind.Frame, new Vector2(box.X, box.Y), new Vector2(box.Width, box.Height), default, colour, spacing: thickness);
}
