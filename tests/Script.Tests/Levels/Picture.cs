namespace Script.Tests.Levels;

/// <summary>What a test asks of a screenshot: how many colours it holds, and a coarse thumbnail to tell pictures apart.</summary>
public sealed unsafe class Picture
{
    private Picture(int distinctColours, string thumbnail, double redShare)
    {
        DistinctColours = distinctColours;
        Thumbnail = thumbnail;
        RedShare = redShare;
    }

    public int DistinctColours { get; }
    /// <summary>An 8 x 8 grid of colours at 4 bits per channel.</summary>
    public string Thumbnail { get; }
    /// <summary>Share of the pixels in a strong red, as the player's red car is painted.</summary>
    public double RedShare { get; }

    public static Picture Load(string path)
    {
        var image = Raylib_cs.Raylib.LoadImage(path);
        var colours = Raylib_cs.Raylib.LoadImageColors(image);
        try
        {
            var distinct = new HashSet<int>();
            int red = 0;
            for (int i = 0; i < image.Width * image.Height; i++)
            {
                var c = colours[i];
                distinct.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3);
                if (c.R > 110 && c.R > c.G * 2 && c.R > c.B * 2) red++;
            }
            var thumbnail = new System.Text.StringBuilder();
            for (int gy = 0; gy < 8; gy++)
                for (int gx = 0; gx < 8; gx++)
                {
                    var c = colours[(gy * image.Height / 8 + image.Height / 16) * image.Width + gx * image.Width / 8 + image.Width / 16];
                    thumbnail.Append($"{c.R >> 4:x}{c.G >> 4:x}{c.B >> 4:x}");
                }
            return new Picture(distinct.Count, thumbnail.ToString(), red / (double)(image.Width * image.Height));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImageColors(colours);
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
