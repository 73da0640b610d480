namespace Forge;

/// <summary>
/// An RGBA image held on the CPU. Pixel writes take effect on the screen after <see cref="Apply"/>;
/// rows run from the bottom up.
/// </summary>
public sealed class Texture2D : Object
{
    private readonly Color[] pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture needs a positive size, got {width}x{height}");
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
        name = "Texture";
    }

    public int width { get; }
    public int height { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int version { get; private set; }

    public Color GetPixel(int x, int y) => pixels[Index(x, y)];
    public void SetPixel(int x, int y, Color c) => pixels[Index(x, y)] = c;
    public Color[] GetPixels() => (Color[])pixels.Clone();

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != pixels.Length) throw new ArgumentException($"{colors.Length} colours for a {width}x{height} texture");
        colors.CopyTo(pixels, 0);
    }

    public void Apply() => version++;

    internal ReadOnlySpan<Color> PixelSpan => pixels;

    // Coordinates clamp at the edges, as sampling does.
    private int Index(int x, int y) => Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1);
}
