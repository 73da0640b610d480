namespace Forge.UI;

/// <summary>A generated picture for images: a shape drawn to fit the image's rectangle.</summary>
public sealed class Sprite : Object
{
    [SerializeField] private SpriteShape shapeValue;
    [SerializeField] private float cornerRadiusValue = 16f;
    [SerializeField] private float thicknessValue = 0.25f;

    public SpriteShape shape
    {
        get => shapeValue;
        set => UIChanges.Set(ref shapeValue, value);
    }

    /// <summary>Rounded rectangle: corner radius in the image's own units.</summary>
    public float cornerRadius
    {
        get => cornerRadiusValue;
        set => UIChanges.Set(ref cornerRadiusValue, value);
    }

    /// <summary>Ring: the band's width as a share of the radius (0..1).</summary>
    public float thickness
    {
        get => thicknessValue;
        set => UIChanges.Set(ref thicknessValue, value);
    }

    public Sprite() { }

    public Sprite(SpriteShape shape, string? name = null)
    {
        shapeValue = shape;
        this.name = name ?? shape.ToString();
    }
}
