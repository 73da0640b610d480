namespace Forge.Raylib.Tests;

/// <summary>A PNG read back into pixels, with the questions the window tests ask of a picture.</summary>
public sealed unsafe class Screenshot
{
    private readonly Raylib_cs.Color[] pixels;

    private Screenshot(int width, int height, Raylib_cs.Color[] pixels)
    {
        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    public int width { get; }
    public int height { get; }

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"{path} is not a readable PNG");
            var colors = Raylib_cs.Raylib.LoadImageColors(image);
            var copy = new Raylib_cs.Color[image.Width * image.Height];
            for (int i = 0; i < copy.Length; i++) copy[i] = colors[i];
            Raylib_cs.Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, copy);
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    /// <summary>Row 0 is the top of the picture.</summary>
    public Raylib_cs.Color At(int x, int y) => pixels[y * width + x];

    /// <summary>Colours told apart at 5 bits per channel, so noise does not count.</summary>
    public int DistinctColours() => pixels.Select(c => (c.R >> 3, c.G >> 3, c.B >> 3)).Distinct().Count();

    /// <summary>Mean x of the pixels that match, or null when none do.</summary>
    public double? MeanX(Func<Raylib_cs.Color, bool> match)
    {
        long sum = 0, count = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (match(pixels[y * width + x])) { sum += x; count++; }
        return count == 0 ? null : (double)sum / count;
    }

    public double Share(Func<Raylib_cs.Color, bool> match) => pixels.Count(match) / (double)pixels.Length;
}
