/*
 * Covers where the default ground surface comes from: a detection made from the template, the
 * level's own, or none. The tests read the static GroundDetection members and use the captured log
 * to tell which way was taken.
 */
using Vornic;

namespace Vehicle.Tests.GroundDetection;

public class GroundDetectionTemplateTests : IDisposable
{
    private readonly RepositoryContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void ALevelWithoutOneGetsItFromTheTemplateOnce()
    {
        using var log = new LogCapture();
        var surface = Vornic.GroundDetection.GetDefaultGroundConfig;
        var created = Vornic.GroundDetection.Instance;
        Assert.Same(surface, Vornic.GroundDetection.GetDefaultGroundConfig);
        Assert.Same(created, Vornic.GroundDetection.Instance);
        Assert.Equal("Default", surface!.Caption);
        // Four reads but one message, so the detection was created only once.
        Assert.Equal(new[] { "GroundDetection has been created" }, log.Messages);
    }

    [Fact]
    public void ALevelsOwnDetectionIsUsed()
    {
        var go = new GameObject("Level detection");
        // Kept inactive until its surface is set, so that it wakes with the field filled.
        go.SetActive(false);
        var own = go.AddComponent<Vornic.GroundDetection>();
        var surface = new GroundConfig { Caption = "Level default" };
        Fields.Set(own, "DefaultGroundConfig", surface);
        go.SetActive(true);
        using var log = new LogCapture();
        Assert.Same(surface, Vornic.GroundDetection.GetDefaultGroundConfig);
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void AMissingTemplateIsReportedOnceAndGivesNoSurface()
    {
        B.ResourcesSettings.DefaultGroundDetection = null;
        using var log = new LogCapture();
        Assert.Null(Vornic.GroundDetection.GetDefaultGroundConfig);
        // The second read must give null again without adding to the log.
        Assert.Null(Vornic.GroundDetection.GetDefaultGroundConfig);
        Assert.Single(log.Errors);
    }
}
