namespace Forge;

/// <summary>
/// Gradient noise on a 256-cell lattice that repeats. The permutation comes from a fixed-seed shuffle so
/// every run and platform sees the same field.
/// </summary>
internal static class PerlinNoise2D
{
    private const float Stretch = 0.7071068f;
    private static readonly byte[] permutation = BuildPermutation();

    // Eight unit gradients: the lattice sum then stays within ±√½, which Sample stretches to 0..1.
    private static readonly float[] gradientX = { 1f, -1f, 0f, 0f, 0.7071068f, -0.7071068f, 0.7071068f, -0.7071068f };
    private static readonly float[] gradientY = { 0f, 0f, 1f, -1f, 0.7071068f, 0.7071068f, -0.7071068f, -0.7071068f };

    public static float Sample(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int cx = (int)fx & 255, cy = (int)fy & 255;
        float dx = x - fx, dy = y - fy;
        float n00 = Corner(cx, cy, dx, dy);
        float n10 = Corner(cx + 1, cy, dx - 1f, dy);
        float n01 = Corner(cx, cy + 1, dx, dy - 1f);
        float n11 = Corner(cx + 1, cy + 1, dx - 1f, dy - 1f);
        float u = Fade(dx), v = Fade(dy);
        float bottom = n00 + (n10 - n00) * u;
        float top = n01 + (n11 - n01) * u;
        float n = bottom + (top - bottom) * v;
        return Math.Clamp(0.5f + Stretch * n, 0f, 1f);
    }

    private static float Corner(int cx, int cy, float dx, float dy)
    {
        int hash = permutation[(permutation[cx & 255] + cy) & 255] & 7;
        return gradientX[hash] * dx + gradientY[hash] * dy;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static byte[] BuildPermutation()
    {
        var p = new byte[256];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        var shuffle = new System.Random(1983);
        for (int i = 255; i > 0; i--)
        {
            int j = shuffle.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        return p;
    }
}
