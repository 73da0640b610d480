namespace Forge.UI;

/// <summary>A coloured shape in a rectangle, optionally only partly filled.</summary>
public sealed class Image : Graphic
{
    /// <summary>None draws a solid rectangle.</summary>
    public Sprite? sprite;
    public ImageType type;
    public FillMethod fillMethod = FillMethod.Radial360;
    public float fillAmount = 1f;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;

    internal readonly ShapeCache shapeCache = new();

    /// <summary>The triangles to draw, in the rectangle's local space, three points per triangle.</summary>
    public void BuildTriangles(List<Vector2> triangles) => ImageGeometry.Build(this, rectTransform.rect, triangles);
}
