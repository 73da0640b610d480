/*
 * Checks when the Ambient component starts its audio source: in the first frame, after a clip
 * ends, after the source is enabled again, and not at all when it already plays or cannot play.
 * Each test prepares a source, hands it to Keep and steps the scene. Starts are counted by the
 * exact log message the component writes.
 */
namespace Script.Tests.LevelScripts;

public class AmbientTests : IDisposable
{
    private readonly ScriptScene scene = new();

    public void Dispose() => scene.Dispose();

    private Ambient Keep(AudioSource source)
    {
        var ambient = new GameObject("Ambience").AddComponent<Ambient>();
        ambient.MyAudio = source;
        return ambient;
    }

    /// <summary>
    /// The two numbers bound all starts, the first one included. One second is 50 frames and a 0.1
    /// s clip lasts about 5 of them, so at most 10 restarts follow the first start, 11 in all; the
    /// lower bound of 8 leaves room for frames lost between end and restart.
    /// </summary>
    [Theory]
    [InlineData(true, 0.1f, 1, 1)]   // a loop is started once and runs on
    [InlineData(false, 5f, 1, 1)]    // a long clip has not ended yet
    [InlineData(false, 0.1f, 8, 11)] // a short clip ends about ten times a second and is restarted each time
    public void TheClipIsStartedInTheFirstFrameAndAgainWheneverItEnds(bool loop, float clipSeconds, int leastRestarts, int mostRestarts)
    {
        var source = ScriptScene.Source("Wind", clipSeconds);
        source.loop = loop;
        Keep(source);
        scene.World.Step();
        Assert.Equal(1, scene.Count("audiorestared"));
        Assert.True(source.isPlaying);

        scene.Seconds(1f);
        Assert.InRange(scene.Count("audiorestared"), leastRestarts, mostRestarts);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void ASoundAlreadyPlayingIsLeftAlone()
    {
        var source = ScriptScene.Source("Wind", 2f);
        source.loop = true;
        // Started before Ambient exists, so a count of zero shows that the component saw it
        // playing.
        source.Play();
        Keep(source);
        scene.Seconds(1f);
        Assert.Equal(0, scene.Count("audiorestared"));
    }

    /// <summary>A source that cannot start would otherwise be "restarted" and logged every frame.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ASourceThatCannotPlayIsReportedOnceNotEveryFrame(bool hasClip, bool enabled)
    {
        var source = ScriptScene.Source("Wind");
        if (!hasClip) source.clip = null;
        source.enabled = enabled;
        Keep(source);
        scene.Seconds(2f);

        Assert.Equal(0, scene.Count("audiorestared"));
        Assert.Single(scene.Log.Warnings, w => w.Contains("Ambient"));
    }

    [Fact]
    public void ASourceSwitchedBackOnIsStartedAgain()
    {
        var source = ScriptScene.Source("Wind");
        source.loop = true;
        source.enabled = false;
        Keep(source);
        scene.Seconds(0.5f);
        source.enabled = true;
        // One frame is enough: the source is checked again each frame, even after it was found
        // unable to play.
        scene.World.Step();
        Assert.Equal(1, scene.Count("audiorestared"));
        Assert.True(source.isPlaying);
    }
}
