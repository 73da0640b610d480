/*
 * Lays picture files out row by row, six to a row, with a strip for the number and name above
 * each, and exports the sheet as one image. Only one source picture is held in memory at a time,
 * because each is unloaded once drawn.
 */
using Raylib_cs;

namespace Script.Tests.Levels;

/// <summary>Pictures laid out in a grid with their names, written as one PNG.</summary>
public static class ContactSheet
{
    public const int CellWidth = 320;
    public const int CellHeight = 180;
    private const int Columns = 6;
    private const int LabelHeight = 22;

    public static void Write(IReadOnlyList<(string name, string picture)> pictures, string path)
    {
        // Rounds up to whole rows: 6 pictures give 11 / 6 = 1, and 7 give 12 / 6 = 2.
        int rows = (pictures.Count + Columns - 1) / Columns;
        var sheet = Raylib.GenImageColor(Columns * CellWidth, rows * (CellHeight + LabelHeight), new Raylib_cs.Color(24, 24, 28, 255));
        for (int i = 0; i < pictures.Count; i++)
        {
            // Picture 8 lands in column 2 of row 1, at x = 640 and y = 202.
            int x = i % Columns * CellWidth, y = i / Columns * (CellHeight + LabelHeight);
            var shot = Raylib.LoadImage(pictures[i].picture);
            Raylib.ImageDraw(ref sheet, shot, new Rectangle(0, 0, shot.Width, shot.Height), new Rectangle(x, y + LabelHeight, CellWidth, CellHeight), Raylib_cs.Color.White);
            Raylib.UnloadImage(shot);
            Raylib.ImageDrawText(ref sheet, $"{i}: {pictures[i].name}", x + 6, y + 4, 16, new Raylib_cs.Color(240, 230, 160, 255));
        }
        Raylib.ExportImage(sheet, path);
        Raylib.UnloadImage(sheet);
    }
}
