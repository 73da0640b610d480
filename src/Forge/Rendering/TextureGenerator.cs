namespace Forge;

/// <summary>The generated textures level data asks for: the repository carries no images.</summary>
public static class TextureGenerator
{
    public static Texture2D Solid(int width, int height, Color color) => Fill(width, height, "Solid", (_, _) => color);

    /// <summary>Squares of cellSize pixels alternating between two colours, the first at the bottom-left.</summary>
    public static Texture2D Checker(int width, int height, int cellSize, Color first, Color second)
    {
        cellSize = Math.Max(1, cellSize);
        return Fill(width, height, "Checker", (x, y) => ((x / cellSize + y / cellSize) & 1) == 0 ? first : second);
    }

    /// <summary>Vertical blend from the bottom colour to the top colour.</summary>
    public static Texture2D Gradient(int width, int height, Color bottom, Color top) =>
        Fill(width, height, "Gradient", (_, y) => Color.Lerp(bottom, top, height == 1 ? 0f : (float)y / (height - 1)));

    /// <summary>Smooth value noise blending two colours; scale is the number of noise cells across the texture.</summary>
    public static Texture2D Noise(int width, int height, float scale, Color low, Color high, int seed = 0)
    {
        scale = Math.Max(0.01f, scale);
        return Fill(width, height, "Noise", (x, y) => Color.Lerp(low, high, ValueNoise(x * scale / width, y * scale / height, seed)));
    }

    /// <summary>
    /// For <see cref="PrimitiveMeshes.Wheel"/>: the left half a sidewall disc with a five-spoke rim in
    /// metal, the right half the tread, blocks of rubber between grooves, so a turning wheel shows it turns.
    /// </summary>
    public static Texture2D Wheel(int width, int height, Color rubber, Color metal) => Fill(width, height, "Wheel", (x, y) =>
    {
        float half = width * 0.5f;
        if (x < half) return WheelFace(2f * (x + 0.5f) / width - 0.5f, (y + 0.5f) / height - 0.5f, rubber, metal);
        float u = (x - half + 0.5f) / half, v = (y + 0.5f) / height;
        bool groove = MathF.Abs(v - 0.5f) < 0.05f || Frac(u * 24f + (v > 0.5f ? 0.5f : 0f)) < 0.2f && v > 0.1f && v < 0.9f;
        return groove ? Shade(rubber, 0.45f) : rubber;
    });

    private static Color WheelFace(float dx, float dy, Color rubber, Color metal)
    {
        float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        if (r > 0.74f) return r > 0.84f && r < 0.87f ? Shade(rubber, 1.6f) : rubber;
        if (r > 0.67f) return Shade(metal, 1.1f);
        if (r < 0.08f) return Shade(metal, 0.6f);
        if (r < 0.22f) return Shade(metal, 0.85f);
        float spoke = MathF.Cos(5f * MathF.Atan2(dy, dx));
        return spoke > 0.3f ? metal : Shade(rubber, 0.3f);
    }

    /// <summary>Darker or lighter, alpha kept.</summary>
    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    private static float Frac(float v) => v - MathF.Floor(v);

    private static Texture2D Fill(int width, int height, string name, Func<int, int, Color> colorAt)
    {
        var t = new Texture2D(width, height) { name = name };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, colorAt(x, y));
        t.Apply();
        return t;
    }

    private static float ValueNoise(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed), c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        float bottom = a + (b - a) * fx, top = c + (d - c) * fx;
        return bottom + (top - bottom) * fy;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
