/*
 * Photographs the levels of the build list in one desktop window, joins the pictures into a sheet,
 * then judges the saved files. LevelPhotographer writes a PNG per level, ContactSheet combines
 * them, and Picture reads them back for colour counts and thumbnails. The window must be open
 * before the first photograph and closes before the judging starts.
 */
using Forge.Raylib;
using Script.Tests.Window;

namespace Script.Tests.Levels;

public class ContactSheetTests
{
    /// <summary>
    /// One picture per level of the build at the High quality level (shadows, smoothing, haze), side by side
    /// in the test output folder; each must show something of its own.
    /// </summary>
    [WindowFact]
    public void EveryLevelIsPhotographedOntoOneSheet()
    {
        // The quality level is shared by the process, so it is put back in the finally block even
        // when a photograph fails.
        int qualityBefore = QualitySettings.GetQualityLevel();
        QualitySettings.SetQualityLevel(Array.IndexOf(QualitySettings.names, "High"));
        string folder = Path.Combine(AppContext.BaseDirectory, "contact-sheet");
        Directory.CreateDirectory(folder);
        // Twice the cell size each way, 640x360, so a shot shrinks evenly into its cell.
        var options = LaunchOptions.Parse(new[] { "--windowed", $"{ContactSheet.CellWidth * 2}x{ContactSheet.CellHeight * 2}" });
        Assert.True(DesktopWindow.TryOpen(options, vsync: false, out var error), error);
        var pictures = new List<(string, string)>();
        try
        {
            foreach (var level in BuildLevels.Names())
            {
                string picture = Path.Combine(folder, level + ".png");
                LevelPhotographer.Photograph(level, picture);
                pictures.Add((level, picture));
            }
            ContactSheet.Write(pictures, Path.Combine(folder, "levels.png"));
        }
        finally
        {
            DesktopWindow.Close();
            QualitySettings.SetQualityLevel(qualityBefore);
        }

        var fingerprints = pictures.Select(p => Picture.Load(p.Item2)).ToList();
        foreach (var (picture, (name, _)) in fingerprints.Zip(pictures))
            Assert.True(picture.DistinctColours >= 12 || BuildLevels.OwnedElsewhere.Contains(name), $"{name}: the picture is nearly blank");
        // Placeholder levels may look alike, so only the others are compared. Two equal thumbnails
        // would make the distinct count smaller than the list.
        var own = fingerprints.Zip(pictures).Where(p => !BuildLevels.OwnedElsewhere.Contains(p.Second.Item1)).Select(p => p.First.Thumbnail).ToList();
        Assert.Equal(own.Count, own.Distinct().Count());
        Assert.True(File.Exists(Path.Combine(folder, "levels.png")));
    }
}
