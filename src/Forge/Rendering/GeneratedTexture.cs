namespace Forge;

/// <summary>
/// A texture asset file: a pattern, its size and colours; loading builds the texture once. The checker
/// alternates first and second in squares of cellSize pixels; the gradient runs from first at the bottom
/// to second at the top; noise blends them with scale noise cells across; the wheel is rubber (first) and a metal rim (second).
/// </summary>
public sealed class GeneratedTexture : IGeneratedAsset
{
    public TexturePattern pattern;
    public int width = 64;
    public int height = 64;
    public Color first = Color.white;
    public Color second = Color.black;
    public int cellSize = 8;
    public float scale = 4f;
    public int seed;

    public Object Generate()
    {
        if (width is < 1 or > 4096 || height is < 1 or > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture is 1 to 4096 pixels each way, not {width}x{height}");
        return pattern switch
        {
            TexturePattern.Checker => TextureGenerator.Checker(width, height, cellSize, first, second),
            TexturePattern.Gradient => TextureGenerator.Gradient(width, height, first, second),
            TexturePattern.Noise => TextureGenerator.Noise(width, height, scale, first, second, seed),
            TexturePattern.Wheel => TextureGenerator.Wheel(width, height, first, second),
            _ => TextureGenerator.Solid(width, height, first),
        };
    }
}
