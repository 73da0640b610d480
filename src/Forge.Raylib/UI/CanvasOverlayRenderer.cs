using Forge.UI;
using Raylib_cs;
using Image = Forge.UI.Image;
using RColor = Raylib_cs.Color;

namespace Forge.Raylib.UI;

/// <summary>
/// Draws every canvas over the 3D picture: canvases by sorting order, graphics in hierarchy order.
/// Images come as triangles from Forge's geometry; texts through <see cref="TextDrawer"/>. What to draw is
/// worked out in window pixels after each layout and drawn as it stands until the next one, so an overlay
/// that does not change costs only its drawing. Labels placed in the level belong to the 3D picture, drawn
/// by the scene.
/// </summary>
public sealed class CanvasOverlayRenderer : IOverlayRenderer, IDisposable
{
    private readonly List<Graphic> graphics = new();
    private readonly List<Vector2> triangles = new();
    private readonly List<OverlayItem> items = new();
    private readonly Vector3[] corners = new Vector3[4];
    /// <summary>The frame drawn round the event system's selected control.</summary>
    public static readonly Forge.Color SelectionOutline = new(1f, 0.84f, 0.25f);
    private readonly TextDrawer text;
    private int placedAtLayout = -1, placedForHeight = -1;

    /// <summary>A clear sans-serif face where the system has one; otherwise text falls back to the built-in font.</summary>
    public const string SystemFontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <param name="fontFile">A TrueType font to draw text with; the window's built-in font when null or unreadable.</param>
    public CanvasOverlayRenderer(string? fontFile = null) => text = new TextDrawer(fontFile);

    public int OverlayOrder => 0;

    /// <summary>Times what is drawn was worked out anew (after a layout or a change of window height).</summary>
    public int placements { get; private set; }

    public void DrawOverlay(World world, int screenWidth, int screenHeight)
    {
        var canvases = world.FindSystem<CanvasSystem>();
        // The canvas system has laid everything out in this frame's render step, before the window draws.
        if (canvases is null) return;
        if (canvases.layoutCount != placedAtLayout || screenHeight != placedForHeight) Place(world, canvases, screenHeight);
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items)) Draw(item);
    }

    private void Place(World world, CanvasSystem canvases, int screenHeight)
    {
        items.Clear();
        var order = canvases.CanvasesInDrawOrder();
        var selected = world.FindSystem<EventSystem>()?.currentSelectedGameObject;
        var selectedCanvas = selected is { activeInHierarchy: true } ? RootCanvasOf(selected) : null;
        for (int i = 0; i < order.Count; i++)
        {
            canvases.CollectGraphics(order[i], graphics);
            foreach (var g in graphics) Place(g, screenHeight);
            // With its own canvas, so a canvas drawn above (a shown advertisement) covers the frame too.
            if (ReferenceEquals(order[i], selectedCanvas)) PlaceSelection(selected!, screenHeight);
        }
        graphics.Clear();
        placedAtLayout = canvases.layoutCount;
        placedForHeight = screenHeight;
        placements++;
    }

    private void Draw(in OverlayItem item)
    {
        switch (item.kind)
        {
            case OverlayItemKind.Triangle: Raylib_cs.Raylib.DrawTriangle(item.a, item.b, item.c, item.colour); break;
            case OverlayItemKind.Text: text.Draw(item); break;
            default: Raylib_cs.Raylib.DrawRectangleLinesEx(new Rectangle(item.a, item.b), item.spacing, item.colour); break;
        }
    }

    private static Canvas? RootCanvasOf(GameObject control)
    {
        var canvas = control.GetComponentInParent<Canvas>();
        while (canvas is not null && !canvas.isRootCanvas) canvas = canvas.transform.parent!.gameObject.GetComponentInParent<Canvas>();
        return canvas;
    }

    /// <summary>A frame round the selected control, so a player on keys or a gamepad sees where they are.</summary>
    private void PlaceSelection(GameObject selected, int screenHeight)
    {
        var rect = selected.GetComponent<RectTransform>();
        if (rect is null) return;
        rect.GetWorldCorners(corners);
        float left = MathF.Min(corners[0].X, corners[2].X), right = MathF.Max(corners[0].X, corners[2].X);
        float top = screenHeight - MathF.Max(corners[0].Y, corners[2].Y), bottom = screenHeight - MathF.Min(corners[0].Y, corners[2].Y);
        const float thickness = 4f;
        items.Add(OverlayItem.Frame(new Rectangle(left - thickness, top - thickness, right - left + 2 * thickness, bottom - top + 2 * thickness), thickness, ToRaylib(SelectionOutline)));
    }

    private void Place(Graphic g, int screenHeight)
    {
        switch (g)
        {
            case Image image: PlaceImage(image, screenHeight); break;
            case Text label: text.Place(label, screenHeight, items); break;
        }
    }

    private void PlaceImage(Image image, int screenHeight)
    {
        var colour = ToRaylib(image.drawColor);
        if (colour.A == 0) return;
        image.BuildTriangles(triangles);
        var m = image.transform.localToWorldMatrix;
        for (int i = 0; i + 2 < triangles.Count; i += 3)
            items.Add(OverlayItem.Triangle(ToScreen(triangles[i], m, screenHeight), ToScreen(triangles[i + 2], m, screenHeight), ToScreen(triangles[i + 1], m, screenHeight), colour));
        triangles.Clear();
    }

    /// <summary>Canvas world space is screen pixels with y up; Raylib's y runs down.</summary>
    internal static Vector2 ToScreen(Vector2 local, Matrix4x4 localToWorld, int screenHeight)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), localToWorld);
        return new Vector2(p.X, screenHeight - p.Y);
    }

    internal static RColor ToRaylib(Forge.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose() => text.Dispose();
}
