namespace Script.Tests.Window;

/// <summary>
/// A handbrake turn in the window, photographed just after: the skid marks behind the car and the dust or
/// smoke it threw up. The pictures are kept in GAME_SCREENSHOT_DIR when it is set.
/// </summary>
public sealed class HandbrakeTurnScreenshotTests : IDisposable
{
    private const string Turn = "0 1 0 0 0 0\n4 1 0 0.8 1 0\n5.3 0.2 0 0 0 0";
    private readonly ScreenshotFolder folder = new("handbrake-shots");

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void AHandbrakeTurnLeavesSkidMarksAndSmokeInThePicture()
    {
        using var drive = new DrivenLevelCamera("proving_ground", Turn);
        drive.Photograph(6f, folder.File("proving_ground_handbrake.png"));

        var marks = Object.FindObjectsOfType<TrailRenderer>().Where(t => t.positionCount > 10 && t.isVisible).ToList();
        Assert.True(marks.Count >= 2, $"{marks.Count} skid marks in view");
        var smoke = Object.FindObjectsOfType<ParticleSystem>().Single(p => p.name == "tyre_smoke (shared)");
        Assert.True(smoke.particleCount > 20, $"{smoke.particleCount} puffs of smoke");
    }
}
