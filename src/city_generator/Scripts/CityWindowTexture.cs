/// <summary>
/// A facade texture asset: one storey's bay of wall (white, so that the material tints it) around a
/// window of darker glass, with a sill line. Laid in world space it gives every wall rows of windows.
/// </summary>
public sealed class CityWindowTexture : IGeneratedAsset
{
    public int size = 64;
    /// <summary>The window's left, bottom, right and top edges as shares of the bay.</summary>
    public Vector4 window = new(0.2f, 0.3f, 0.8f, 0.85f);
    public Color glass = new(0.32f, 0.4f, 0.5f);
    /// <summary>Mullions across the window: 0 for one pane.</summary>
    public int panes = 1;

    public Object Generate()
    {
        if (size is < 8 or > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "a facade texture is 8 to 1024 pixels across");
        var texture = new Texture2D(size, size) { name = "Facade" };
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) pixels[y * size + x] = Pixel((x + 0.5f) / size, (y + 0.5f) / size);
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    private Color Pixel(float u, float v)
    {
        bool inWindow = u > window.X && u < window.Z && v > window.Y && v < window.W;
        if (!inWindow) return v > window.Y - 0.06f && v < window.Y && u > window.X - 0.03f && u < window.Z + 0.03f ? new Color(0.82f, 0.82f, 0.8f) : Color.white;
        float across = (u - window.X) / (window.Z - window.X) * (panes + 1);
        bool mullion = panes > 0 && MathF.Abs(across - MathF.Round(across)) < 0.05f && MathF.Round(across) is > 0f and var m && m <= panes;
        // Lighter towards the top, as glass shows the sky.
        float sky = (v - window.Y) / (window.W - window.Y);
        return mullion ? new Color(0.25f, 0.25f, 0.27f) : new Color(glass.r + 0.12f * sky, glass.g + 0.12f * sky, glass.b + 0.12f * sky);
    }
}
