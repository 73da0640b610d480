/*
 * Checks audio as part of a scene: which listener is heard, its velocity, clips played at a point,
 * reverb zones, the per-frame audio pump with its recorder, and broken input. Most tests build
 * objects in the fixture's world, step and render, then compare left and right levels or look for
 * an exact zero. The reverb tests share TailAfterABurst, which plays a short sound, measures what
 * follows and removes its source again, so it can be called repeatedly within a test.
 */
namespace Forge.Tests.Audio;

public class SceneAudioTests : IDisposable
{
    private readonly AudioFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void ASecondActiveListenerIsWarnedAboutAndTheFirstIsHeard()
    {
        using var log = new LogCapture();
        var second = new GameObject("Second ears");
        second.transform.position = new Vector3(100f, 0f, 0f);
        second.AddComponent<AudioListener>();
        Assert.Contains("AudioListener", Assert.Single(log.Warnings));
        Assert.Same(fx.Listener, fx.Mixer.listener);
        var source = fx.Source(AudioFixture.Sine(300f), new Vector3(-5f, 0f, 0f));
        source.Play();
        var signal = fx.StepAndRender(0.1f);
        Assert.True(signal.Rms(0) > 10f * signal.Rms(1), "heard from the first listener: the source is on its left");
    }

    [Fact]
    public void ListenerVelocityComesFromItsMovement()
    {
        // This step records the starting position; moving 1 unit in the next frame of 1/60 s then
        // gives 60 units per second.
        fx.World.Step();
        fx.Listener.transform.position = new Vector3(0f, 0f, 1f);
        fx.World.Step();
        Assert.Equal(60f, fx.Listener.velocity.Z, 2);
        fx.Listener.transform.position = new Vector3(0f, 0f, 1000f);
        fx.World.Step();
        // Moving 999 units in one frame would be nearly 60000 units per second. It is taken as a
        // jump, so the velocity is zero and no Doppler shift comes of it.
        Assert.Equal(Vector3.Zero, fx.Listener.velocity);
    }

    [Fact]
    public void PlayClipAtPointPlaysFromThePointAndPutsItselfAway()
    {
        AudioSource.PlayClipAtPoint(AudioFixture.Sine(300f, 0.2f), new Vector3(8f, 0f, 0f), 0.5f);
        var carrier = GameObject.Find("Clip at point");
        Assert.NotNull(carrier);
        var signal = fx.StepAndRender(0.1f);
        Assert.True(signal.Rms(1) > 10f * signal.Rms(0), "positional: heard on the right");
        // The renders add up to 0.3 s, past the end of the 0.2 s clip, and the extra step lets the
        // finished carrier be put away, after which Find no longer returns it.
        fx.StepAndRender(0.2f);
        fx.World.Step();
        Assert.Null(GameObject.Find("Clip at point"));

        // The next crash reuses the carrier, from its own point, and allocates nothing for it.
        var clip = AudioFixture.Sine(300f, 0.2f);
        // The clip is built before this reading, so its sample buffer stays out of the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        AudioSource.PlayClipAtPoint(clip, new Vector3(-8f, 0f, 0f), 0.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(carrier, GameObject.Find("Clip at point"));
        Assert.Equal(0, allocated);
        signal = fx.StepAndRender(0.1f);
        Assert.True(signal.Rms(0) > 10f * signal.Rms(1), "positional: heard on the left");
    }

    [Fact]
    public void PlayClipAtPointOutlivesTheLevelOfItsLastCarrier()
    {
        AudioSource.PlayClipAtPoint(AudioFixture.Sine(300f, 0.05f), Vector3.Zero);
        fx.StepAndRender(0.2f);
        fx.World.Step();
        var level = fx.World.ActiveScene;
        // The new scene becomes active before the old one is unloaded. If the idle carrier goes
        // with the old level, the next call must not rely on it.
        fx.World.SetActiveScene(fx.World.CreateScene("Next level", "", -1));
        fx.World.UnloadScene(level);
        AudioSource.PlayClipAtPoint(AudioFixture.Sine(300f, 0.05f), Vector3.Zero);
        Assert.NotNull(GameObject.Find("Clip at point"));
    }

    /// <summary>
    /// With the zone reaching from 10 to 15, the rows cover full effect, the band between the two
    /// distances, and a listener outside, where the tail must be exactly zero.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(12f, true)]
    [InlineData(20f, false)]
    public void ReverbTailFollowsTheListenersDistanceFromTheZone(float distance, bool wet)
    {
        var zone = new GameObject("Tunnel").AddComponent<AudioReverbZone>();
        zone.transform.position = new Vector3(0f, 0f, distance);
        zone.reverbPreset = AudioReverbPreset.Tunnel;
        zone.minDistance = 10f;
        zone.maxDistance = 15f;
        float tail = TailAfterABurst();
        if (wet) Assert.True(tail > 1e-3f, $"tail {tail}");
        else Assert.Equal(0f, tail);
    }

    [Fact]
    public void ReverbIsFullerInsideTheZoneThanAtItsEdge()
    {
        var zone = new GameObject("Hall").AddComponent<AudioReverbZone>();
        zone.reverbPreset = AudioReverbPreset.Hall;
        float inside = TailAfterABurst();
        // The zone is moved rather than the listener; the burst is not spatial, so its own level
        // stays the same and only the reverb changes.
        zone.transform.position = new Vector3(0f, 0f, 14f);
        float edge = TailAfterABurst();
        Assert.True(edge < inside * 0.5f, $"edge {edge} inside {inside}");
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("switched off")]
    public void ZoneTakenAwayAtRunTimeLeavesTheMixDry(string how)
    {
        var zone = new GameObject("Cave").AddComponent<AudioReverbZone>();
        zone.reverbPreset = AudioReverbPreset.Cave;
        Assert.True(TailAfterABurst() > 1e-3f);
        if (how == "removed") Object.Destroy(zone);
        else zone.reverbPreset = AudioReverbPreset.Off;
        // Three seconds let the reverb already ringing die away; otherwise it would leak into the
        // next measurement, which expects exact silence.
        fx.StepAndRender(3f);
        Assert.Equal(0f, TailAfterABurst());
    }

    /// <summary>A short burst, then the level of what rings on after it has ended.</summary>
    private float TailAfterABurst()
    {
        var source = fx.Source(AudioFixture.Sine(700f, 0.05f), Vector3.UnitZ, loop: false, spatialBlend: 0f);
        source.Play();
        // The 0.05 s burst ends well within this render, so the block after it holds reverb alone.
        fx.StepAndRender(0.1f);
        float tail = fx.StepAndRender(0.3f).Rms(0);
        Object.Destroy(source.gameObject);
        fx.World.Step();
        return tail;
    }

    [Fact]
    public void FramePumpAdvancesVoicesWithTheRealClockAndRecords()
    {
        string path = Path.Combine(Path.GetTempPath(), $"forge-mix-{Guid.NewGuid():N}.wav");
        try
        {
            var pump = new FrameAudioPump { Recorder = new WavWriter(path) };
            fx.World.AddSystem(pump);
            var source = fx.Source(AudioFixture.Sine(440f, 0.5f), Vector3.UnitZ, loop: false, spatialBlend: 0f);
            source.Play();
            fx.World.Step(60);
            Assert.False(source.isPlaying);
            // Sixty steps make one second. Frame counts rounded down along the way may leave the
            // total up to two short, but it must not run ahead of the clock.
            Assert.InRange(fx.Mixer.RenderedFrames, AudioFixture.Rate - 2, AudioFixture.Rate);
            // The recorder is closed first so that the file is complete when it is read back.
            pump.Recorder!.Dispose();
            var recorded = AudioClipLoader.Load(path);
            Assert.Equal(2, recorded.channels);
            Assert.Equal(fx.Mixer.RenderedFrames, recorded.samples);
            // samples counts frames per channel, so the interleaved stereo data needs twice as
            // many floats.
            var data = new float[recorded.samples * 2];
            recorded.GetData(data, 0);
            Assert.True(data.Max() > 0.4f);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void SourceAtABadPositionIsSilentAndTheRestPlayOn()
    {
        var good = fx.Source(AudioFixture.Sine(300f), Vector3.UnitZ, spatialBlend: 0f);
        var broken = fx.Source(AudioFixture.Sine(300f), Vector3.UnitZ);
        good.Play();
        broken.Play();
        broken.transform.position = new Vector3(float.NaN, 0f, 0f);
        var signal = fx.StepAndRender(0.1f);
        // A NaN reaching the sum would make this level NaN as well. The good source alone gives
        // 0.5 / sqrt(2), about 0.354, once the broken one has had 1100 frames to fade.
        Assert.Equal(0.5f / MathF.Sqrt(2f), signal.Rms(0, skipFrames: 1100), 2);
    }

    [Fact]
    public void GroupWhoseParentChainLoopsStillGivesAFiniteGain()
    {
        var a = new AudioMixerGroup("A") { volume = 0.5f };
        var b = new AudioMixerGroup("B", a);
        // A and B are now each other's parent, so a gain computed by walking up the chain has to
        // stop by itself. A's own 0.5 must still bring the level below the clip's 0.5.
        a.parent = b;
        var source = fx.Source(AudioFixture.Constant(0.5f), Vector3.UnitZ, spatialBlend: 0f);
        source.outputAudioMixerGroup = a;
        source.Play();
        float level = fx.StepAndRender(0.05f).Channel(0)[^1];
        Assert.True(float.IsFinite(level) && level < 0.5f);
    }
}
