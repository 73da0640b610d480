/*
 * Keeps one graphics-card texture per source texture and replaces it when the source's version
 * number moves on. Get is the way in; Upload converts the colours to bytes, builds the smaller mip
 * levels and sets filtering. The cache owns the textures it returns, so callers must fetch them
 * again rather than hold on to them.
 */
using Raylib_cs;
using ForgeTexture = Forge.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Forge.Raylib;

/// <summary>Generated textures uploaded once, and again after <see cref="ForgeTexture.Apply"/>.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<ForgeTexture, (int version, RlTexture texture)> uploaded = new(ReferenceEqualityComparer.Instance);

    public RlTexture Get(ForgeTexture texture)
    {
        if (uploaded.TryGetValue(texture, out var entry) && entry.version == texture.version) return entry.texture;
        // For a texture not seen before, the failed lookup leaves the entry at its default with id
        // 0, so only an outdated copy is unloaded.
        if (entry.texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(entry.texture);
        var created = Upload(texture);
        uploaded[texture] = (texture.version, created);
        return created;
    }

    /// <summary>Rows go up in the order they are stored, so v = 0 samples the bottom row as the mesh expects.</summary>
    private static RlTexture Upload(ForgeTexture texture)
    {
        var pixels = texture.PixelSpan;
        var image = new Image
        {
            Width = texture.width,
            Height = texture.height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib_cs.Raylib.MemAlloc((uint)(pixels.Length * 4)),
        };
        var bytes = (byte*)image.Data;
        for (int i = 0; i < pixels.Length; i++)
        {
            // Channels are clamped and rounded, so 0.5 becomes 128.
            var c = GlSpace.Bytes(pixels[i]);
            bytes[i * 4] = c.R; bytes[i * 4 + 1] = c.G; bytes[i * 4 + 2] = c.B; bytes[i * 4 + 3] = c.A;
        }
        var result = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        // The mip levels must exist before trilinear filtering is chosen, as it blends between
        // them.
        Raylib_cs.Raylib.GenTextureMipmaps(ref result);
        Raylib_cs.Raylib.SetTextureFilter(result, TextureFilter.Trilinear);
        Raylib_cs.Raylib.SetTextureWrap(result, TextureWrap.Repeat);
        return result;
    }

    public void Dispose()
    {
        foreach (var (_, texture) in uploaded.Values) Raylib_cs.Raylib.UnloadTexture(texture);
        uploaded.Clear();
    }
}
