using Script.Tests.Levels;

namespace Script.Tests.Window;

/// <summary>
/// The chase view widens while the boost burns: the same drive with and without the boost, photographed at
/// the same moment, shows the car smaller in the boosted picture. The pictures are kept in
/// GAME_SCREENSHOT_DIR when it is set.
/// </summary>
public sealed class BoostFieldOfViewScreenshotTests : IDisposable
{
    private readonly ScreenshotFolder folder = new("boost-shots");

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void TheBoostWidensTheChaseView()
    {
        var (plainView, plain) = Drive("0 1 0 0 0 0", "proving_ground_no_boost.png");
        var (boostedView, boosted) = Drive("0 1 0 0 0 0\n2 1 0 0 0 1", "proving_ground_boost.png");
        Assert.True(boostedView >= plainView + 8f, $"the view is {boostedView:0.0} degrees wide with the boost and {plainView:0.0} without");
        Assert.True(plain.RedShare > 0.01, $"the car fills only {plain.RedShare:P1} of the picture without the boost");
        Assert.True(boosted.RedShare < plain.RedShare * 0.85, $"the car fills {boosted.RedShare:P1} of the boosted picture and {plain.RedShare:P1} of the other");
    }

    private (float fieldOfView, Picture picture) Drive(string rows, string file)
    {
        string path = folder.File(file);
        using var drive = new DrivenLevelCamera("proving_ground", rows);
        drive.Photograph(3.5f, path);
        return (Camera.main!.fieldOfView, Picture.Load(path));
    }
}
