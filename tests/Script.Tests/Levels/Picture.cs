namespace Script.Tests.Levels;

/// <summary>What a test asks of a screenshot: how many colours it holds, and a coarse thumbnail to tell pictures apart.</summary>
public sealed unsafe class Picture
{
    private Picture(int distinctColours, string thumbnail)
    {
        DistinctColours = distinctColours;
        Thumbnail = thumbnail;
    }

    public int DistinctColours { get; }
    /// <summary>An 8 x 8 grid of colours at 4 bits per channel.</summary>
    public string Thumbnail { get; }

    public static Picture Load(string path)
    {
        var image = Raylib_cs.Raylib.LoadImage(path);
        var colours = Raylib_cs.Raylib.LoadImageColors(image);
        try
        {
            var distinct = new HashSet<int>();
            for (int i = 0; i < image.Width * image.Height; i++)
                distinct.Add((colours[i].R >> 3) << 10 | (colours[i].G >> 3) << 5 | colours[i].B >> 3);
            var thumbnail = new System.Text.StringBuilder();
            for (int gy = 0; gy < 8; gy++)
                for (int gx = 0; gx < 8; gx++)
                {
                    var c = colours[(gy * image.Height / 8 + image.Height / 16) * image.Width + gx * image.Width / 8 + image.Width / 16];
                    thumbnail.Append($"{c.R >> 4:x}{c.G >> 4:x}{c.B >> 4:x}");
                }
            return new Picture(distinct.Count, thumbnail.ToString());
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImageColors(colours);
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
