namespace Forge.UI;

/// <summary>A generated picture for images: a shape drawn to fit the image's rectangle.</summary>
public sealed class Sprite : Object
{
    public SpriteShape shape;
    /// <summary>Rounded rectangle: corner radius in the image's own units.</summary>
    public float cornerRadius = 16f;
    /// <summary>Ring: the band's width as a share of the radius (0..1).</summary>
    public float thickness = 0.25f;

    public Sprite() { }

    public Sprite(SpriteShape shape, string? name = null)
    {
        this.shape = shape;
        this.name = name ?? shape.ToString();
    }
}
