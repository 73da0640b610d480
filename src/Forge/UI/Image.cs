namespace Forge.UI;

/// <summary>A coloured shape in a rectangle, optionally only partly filled.</summary>
public sealed class Image : Graphic
{
    [SerializeField] private Sprite? spriteValue;
    [SerializeField] private ImageType typeValue;
    [SerializeField] private FillMethod fillMethodValue = FillMethod.Radial360;
    [SerializeField] private float fillAmountValue = 1f;
    [SerializeField] private int fillOriginValue;
    [SerializeField] private bool fillClockwiseValue = true;

    /// <summary>None draws a solid rectangle.</summary>
    public Sprite? sprite
    {
        get => spriteValue;
        set
        {
            if (ReferenceEquals(spriteValue, value)) return;
            spriteValue = value;
            UIChanges.Mark();
        }
    }

    public ImageType type
    {
        get => typeValue;
        set => UIChanges.Set(ref typeValue, value);
    }

    public FillMethod fillMethod
    {
        get => fillMethodValue;
        set => UIChanges.Set(ref fillMethodValue, value);
    }

    public float fillAmount
    {
        get => fillAmountValue;
        set => UIChanges.Set(ref fillAmountValue, value);
    }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin
    {
        get => fillOriginValue;
        set => UIChanges.Set(ref fillOriginValue, value);
    }

    public bool fillClockwise
    {
        get => fillClockwiseValue;
        set => UIChanges.Set(ref fillClockwiseValue, value);
    }

    internal readonly ShapeCache shapeCache = new();

    /// <summary>The triangles to draw, in the rectangle's local space, three points per triangle.</summary>
    public void BuildTriangles(List<Vector2> triangles) => ImageGeometry.Build(this, rectTransform.rect, triangles);
}
