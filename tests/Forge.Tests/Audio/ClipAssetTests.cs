/*
 * Checks that Resources.Load turns a JSON clip description into an AudioClip. Each test writes its
 * file into a ContentFolder tied to the world and loads it by path without the extension.
 */
using Forge.Tests.Content;

namespace Forge.Tests.Audio;

public class ClipAssetTests : IDisposable
{
    private readonly World world = new();
    private readonly ContentFolder content;

    public ClipAssetTests() => content = new ContentFolder(world);

    public void Dispose()
    {
        // The world goes first, since the content folder was built on it.
        world.Dispose();
        content.Dispose();
    }

    [Fact]
    public void AClipFileIsSynthesisedOnceAndShared()
    {
        content.Write("clips/engine_idle.json", """
            { "type": "Forge.SynthClipDescription", "fields": { "kind": "EngineLoop", "baseRpm": 1000, "cylinders": 4 } }
            """);
        var clip = Resources.Load<AudioClip>("clips/engine_idle");
        Assert.NotNull(clip);
        Assert.True(clip!.samples > 0);
        // The same instance must come back, so the second load does not synthesise the clip again.
        Assert.Same(clip, Resources.Load<AudioClip>("clips/engine_idle"));
    }

    [Fact]
    public void AClipWithABadFieldIsReportedWithItsFile()
    {
        // A baseRpm of -5 is a readable number but out of range. The load gives null instead of
        // throwing, and the error names both file and field.
        using var log = new LogCapture();
        content.Write("clips/broken.json", """
            { "type": "Forge.SynthClipDescription", "fields": { "kind": "EngineLoop", "baseRpm": -5 } }
            """);
        Assert.Null(Resources.Load<AudioClip>("clips/broken"));
        Assert.Contains(log.Errors, e => e.Contains("clips/broken") && e.Contains("baseRpm"));
    }
}
