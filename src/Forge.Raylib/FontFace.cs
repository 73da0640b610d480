using Raylib_cs;

namespace Forge.Raylib;

/// <summary>One loaded font with its measure: the system's face where it reads, otherwise the built-in one.</summary>
internal sealed class FontFace : IDisposable
{
    // Rasterised this large and scaled down, so big dashboard figures and near signs stay sharp.
    private const int LoadedFontSize = 96;

    private readonly bool ownsFont;

    public FontFace(string? fontFile)
    {
        Font = Raylib_cs.Raylib.GetFontDefault();
        if (fontFile is null || !File.Exists(fontFile)) return;
        var loaded = Raylib_cs.Raylib.LoadFontEx(fontFile, LoadedFontSize, null, 0);
        if (!Raylib_cs.Raylib.IsFontValid(loaded))
        {
            Debug.LogWarning("Font {0} could not be read; using the built-in font", fontFile);
            return;
        }
        Raylib_cs.Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        Font = loaded;
        ownsFont = true;
    }

    public Font Font { get; }

    /// <summary>Width of one line drawn at the given letter size.</summary>
    public float Measure(string text, float size) => Raylib_cs.Raylib.MeasureTextEx(Font, text, size, Spacing(size)).X;

    /// <summary>The built-in font wants a gap of a tenth of the size between letters; a loaded one needs none.</summary>
    public float Spacing(float size) => ownsFont ? 0f : size / 10f;

    public void Dispose()
    {
        if (ownsFont) Raylib_cs.Raylib.UnloadFont(Font);
    }
}
