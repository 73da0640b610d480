namespace Script.Tests.Window;

/// <summary>The pixels of a screenshot file, row by row from the top.</summary>
internal static class ScreenPixels
{
    public static unsafe Raylib_cs.Color[] Load(string path)
    {
        var image = Raylib_cs.Raylib.LoadImage(path);
        var colours = Raylib_cs.Raylib.LoadImageColors(image);
        var copy = new Raylib_cs.Color[image.Width * image.Height];
        for (int i = 0; i < copy.Length; i++) copy[i] = colours[i];
        Raylib_cs.Raylib.UnloadImageColors(colours);
        Raylib_cs.Raylib.UnloadImage(image);
        return copy;
    }
}
