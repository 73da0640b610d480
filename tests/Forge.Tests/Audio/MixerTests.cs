/*
 * Plays sources through a fixture and checks the samples the mixer renders: pitch, level, panning,
 * Doppler, fades, voice limits and the limiter. A typical test sets up a source, plays it, has the
 * fixture step and render some seconds, and measures the returned Signal by level, strongest
 * frequency or largest sample step. Checks on a sound's end run one more World.Step before asking
 * the source. xUnit builds a new instance for each case, so no case sees another's fixture. Sample
 * offsets in the slices count frames at 48000 Hz, so 480 is 10 ms.
 */
namespace Forge.Tests.Audio;

public class MixerTests : IDisposable
{
    private readonly AudioFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Pitch and clip rate are separate factors. In the last row 300 Hz at pitch 1.5 must be heard
    /// at 450 Hz; a 22050 Hz clip read as if it were 48000 Hz would sound at about 980 Hz instead.
    /// </summary>
    [Theory]
    [InlineData(440f, 1f, 48000)]
    [InlineData(440f, 1.5f, 48000)]
    [InlineData(600f, 0.5f, 48000)]
    [InlineData(300f, 1.5f, 22050)]
    public void ToneIsHeardAtPitchTimesItsFrequency(float frequency, float pitch, int clipRate)
    {
        var source = fx.Source(AudioFixture.Sine(frequency, rate: clipRate), Vector3.UnitZ, spatialBlend: 0f);
        source.pitch = pitch;
        source.Play();
        var left = fx.StepAndRender(0.25f).Channel(0);
        float heard = Signal.PeakFrequency(left, 100f, 2000f);
        Assert.InRange(heard, frequency * pitch * 0.995f, frequency * pitch * 1.005f);
    }

    [Fact]
    public void PitchZeroHoldsThePositionInSilence()
    {
        var source = fx.Source(AudioFixture.Sine(440f), Vector3.UnitZ, loop: false, spatialBlend: 0f);
        source.Play();
        fx.StepAndRender(0.1f);
        int before = source.timeSamples;
        source.pitch = 0f;
        var held = fx.StepAndRender(0.2f);
        // The first 480 frames may still carry the ramp down from the playing level; after them
        // the output has to be exactly zero, not just quiet.
        Assert.Equal(0f, held.Rms(0, skipFrames: 480));
        Assert.Equal(before, source.timeSamples);
        // Pitch zero holds a voice without ending it, so the source still counts as playing and
        // setting the pitch back is enough to hear it again.
        Assert.True(source.isPlaying);
        source.pitch = 1f;
        Assert.True(fx.StepAndRender(0.1f).Rms(0) > 0.1f);
    }

    /// <summary>
    /// With minDistance 2 and maxDistance 20, logarithmic gain is 2 / distance with the distance
    /// held within 2..20: 4 gives 0.5, and 40 counts as 20 and gives 0.1. Linear falls from 1 at 2
    /// to 0 at 20, so 11 gives 0.5. The custom curve is read at distance / 20 and ignores
    /// minDistance: 5 reads it at 0.25 and gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 0.2f)]
    [InlineData(AudioRolloffMode.Logarithmic, 40f, 0.1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 11f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 20f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 30f, 0f)]
    [InlineData(AudioRolloffMode.Custom, 0f, 1f)]
    [InlineData(AudioRolloffMode.Custom, 5f, 0.75f)]
    [InlineData(AudioRolloffMode.Custom, 15f, 0.25f)]
    [InlineData(AudioRolloffMode.Custom, 25f, 0f)]
    public void LevelIsVolumeTimesGroupGainTimesRolloff(AudioRolloffMode mode, float distance, float rolloff)
    {
        var master = new AudioMixerGroup("Master") { volume = 0.5f };
        // -6.0206 dB is a gain of 0.5, and the parent's 0.5 multiplies it, which is the 0.25 in
        // the expected level.
        var cars = new AudioMixerGroup("Cars", master) { volumeDecibels = -6.0206f };
        var source = fx.Source(AudioFixture.Constant(0.5f), new Vector3(0f, 0f, distance));
        source.rolloffMode = mode;
        source.minDistance = 2f;
        source.maxDistance = 20f;
        source.customRolloffCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        source.volume = 0.8f;
        source.outputAudioMixerGroup = cars;
        source.Play();
        var signal = fx.StepAndRender(0.05f);
        float expected = 0.5f * 0.8f * 0.25f * rolloff;
        // A constant clip turns a single sample into a reading of the gain, and the last one is
        // taken so that a ramp at the start is over. Logarithmic at distance 4 gives 0.5 * 0.8 *
        // 0.25 * 0.5 = 0.05 in both channels, as a centred source loses nothing to panning.
        Assert.Equal(expected, signal.Channel(0)[^1], 3);
        Assert.Equal(expected, signal.Channel(1)[^1], 3);
    }

    /// <summary>
    /// A ratio of 1 is matched closely, while the others are bounds: 0.01 asks for a left channel
    /// under a hundredth of the right, 100 for one over a hundred times it. Turning the listener by
    /// 180 degrees swaps the sides, and a source at the listener's own position has no direction
    /// and must come out centred.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 1f)]
    [InlineData(0f, -10f, 0f, 1f)]
    [InlineData(1f, 10f, 0f, 0.01f)]
    [InlineData(1f, -10f, 0f, 100f)]
    [InlineData(1f, 10f, 180f, 100f)]
    [InlineData(1f, 0f, 0f, 1f)]
    public void SpatialBlendPansTowardTheSourceSide(float blend, float sourceX, float listenerYaw, float leftOverRight)
    {
        fx.Listener.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, listenerYaw * MathF.PI / 180f);
        var source = fx.Source(AudioFixture.Sine(300f), new Vector3(sourceX, 0f, 0f), spatialBlend: blend);
        source.rolloffMode = AudioRolloffMode.Linear;
        source.maxDistance = 100f;
        source.Play();
        var signal = fx.StepAndRender(0.1f);
        // The small offset keeps the ratio finite when a hard-panned source leaves the right
        // channel silent. It is far below the level of the audible side, so it hardly moves the
        // result.
        float left = signal.Rms(0) + 1e-6f, right = signal.Rms(1) + 1e-6f;
        float ratio = left / right;
        if (leftOverRight == 1f) Assert.Equal(1f, ratio, 3);
        else if (leftOverRight < 1f) Assert.True(ratio < leftOverRight, $"left/right {ratio}");
        else Assert.True(ratio > leftOverRight, $"left/right {ratio}");
    }

    [Theory]
    [InlineData(-30f, 0f, 1f)]
    [InlineData(30f, 0f, 1f)]
    [InlineData(0f, 30f, 1f)]
    [InlineData(-30f, 0f, 0.5f)]
    [InlineData(-30f, 0f, 0f)]
    public void DopplerShiftsPitchWithClosingSpeed(float sourceSpeedZ, float listenerSpeedZ, float dopplerLevel)
    {
        const float tone = 500f, c = 343f;
        var source = fx.Source(AudioFixture.Sine(tone, 2f), new Vector3(0f, 0f, 200f));
        source.rolloffMode = AudioRolloffMode.Linear;
        source.maxDistance = 1000f;
        source.dopplerLevel = dopplerLevel;
        source.Play();
        float dt = fx.World.FrameDelta;
        var heard = new List<float>();
        for (int frame = 0; frame < 30; frame++)
        {
            // No velocity is set anywhere; the shift has to come from how far the source and
            // listener move in each frame.
            source.transform.position += new Vector3(0f, 0f, sourceSpeedZ * dt);
            fx.Listener.transform.position += new Vector3(0f, 0f, listenerSpeedZ * dt);
            var block = fx.StepAndRender(dt);
            // The first five frames are left out so that the measured tone holds only the settled
            // shift, not the start of the movement.
            if (frame >= 5) heard.AddRange(block.Channel(0));
        }
        float listenerClosing = listenerSpeedZ * dopplerLevel, sourceReceding = sourceSpeedZ * dopplerLevel;
        // The source is ahead on +Z, so a positive listener speed closes the gap and a positive
        // source speed widens it. At -30 the source gives 500 * 343 / 313, about 548 Hz; at level
        // 0.5 the speed counts as -15 and gives about 523 Hz.
        float expected = tone * (c + listenerClosing) / (c + sourceReceding);
        Assert.InRange(Signal.PeakFrequency(heard.ToArray(), 300f, 700f, 1f), expected * 0.995f, expected * 1.005f);
    }

    [Fact]
    public void LoopSeamHasNoClick()
    {
        // 0.1 s at 450 Hz is exactly 45 cycles.
        var source = fx.Source(AudioFixture.Sine(450f, 0.1f), Vector3.UnitZ, spatialBlend: 0f);
        source.Play();
        var left = fx.StepAndRender(0.35f).Channel(0);
        // The steepest step of a sine is amplitude * 2 * pi * frequency / rate, here about 0.029
        // per sample. The 0.35 s render crosses the seam three times, and a mismatch there would
        // show as a larger step.
        float slope = 0.5f * 2f * MathF.PI * 450f / AudioFixture.Rate;
        Assert.True(Signal.MaxStep(left) <= slope * 1.05f, $"max step {Signal.MaxStep(left)} over slope {slope}");
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void ClipThatEndsStopsPlaying()
    {
        var source = fx.Source(AudioFixture.Sine(440f, 0.1f), Vector3.UnitZ, loop: false);
        source.Play();
        Assert.True(source.isPlaying);
        var signal = fx.StepAndRender(0.2f);
        // The clip lasts 4800 frames; the two slices stop short of that point and start after it,
        // so the exact frame of the end does not matter.
        Assert.True(Signal.Rms(signal.Channel(0)[..4000]) > 0.1f);
        Assert.Equal(0f, Signal.Rms(signal.Channel(0)[5000..]));
        // The end was reached inside the render, so the world gets another step before the source
        // and the voice count are asked about it.
        fx.World.Step();
        Assert.False(source.isPlaying);
        Assert.Equal(0, fx.Mixer.LiveVoiceCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OneShotOutlivesALaterStop(bool mainClipPlaying)
    {
        var source = fx.Source(AudioFixture.Sine(300f), Vector3.UnitZ, spatialBlend: 0f);
        if (mainClipPlaying) source.Play();
        source.PlayOneShot(AudioFixture.Sine(1000f, 0.3f), 0.5f);
        fx.StepAndRender(0.05f);
        source.Stop();
        // Stop ends the main clip only; a one-shot still sounding keeps isPlaying true, whether or
        // not the main clip was ever started.
        Assert.True(source.isPlaying);
        var afterStop = fx.StepAndRender(0.1f).Channel(0)[480..];
        // The 1000 Hz one-shot must hold over 100 times the power of the stopped 300 Hz clip, and
        // the added floor rejects a comparison between two near-silent values. The first 480
        // frames are skipped to let the main clip fade.
        Assert.True(Signal.Power(afterStop, 1000f) > 100f * Signal.Power(afterStop, 300f) + 1e-3f);
        fx.StepAndRender(0.3f);
        fx.World.Step();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void OneShotFollowsTheSourceVolumeAndPitch()
    {
        var source = fx.Source(AudioFixture.Sine(400f), Vector3.UnitZ, spatialBlend: 0f);
        source.volume = 0.5f;
        source.pitch = 1.5f;
        source.PlayOneShot(AudioFixture.Sine(400f, 1f, amplitude: 0.8f), 0.5f);
        var left = fx.StepAndRender(0.2f).Channel(0);
        // Clip amplitude, source volume and one-shot scale multiply: 0.8 * 0.5 * 0.5 is a peak of
        // 0.2, or an RMS of about 0.141. Pitch 1.5 moves 400 Hz to 600 Hz.
        Assert.Equal(0.8f * 0.5f * 0.5f / MathF.Sqrt(2f), Signal.Rms(left), 2);
        Assert.InRange(Signal.PeakFrequency(left, 200f, 1000f), 597f, 603f);
    }

    /// <summary>
    /// Each row is a way to silence a source that is already sounding; the name is used as the
    /// failure message, so keep it telling.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Silencers => new()
    {
        { "paused", s => s.Pause() },
        { "disabled", s => s.enabled = false },
        { "object deactivated", s => s.gameObject.SetActive(false) },
        { "parent deactivated", s => { var parent = new GameObject("Parent"); s.transform.SetParent(parent.transform); parent.SetActive(false); } },
        { "component destroyed", s => Object.Destroy(s) },
        { "object destroyed", s => Object.Destroy(s.gameObject) },
        { "muted", s => s.mute = true },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void SilencedSourceFallsSilentWithItsOneShotsWithoutAClick(string how, Action<AudioSource> silence)
    {
        // A one-shot and the main clip sound together, because every silencer has to reach both.
        var source = fx.Source(AudioFixture.Sine(300f), Vector3.UnitZ, spatialBlend: 0f);
        source.PlayOneShot(AudioFixture.Sine(300f, 2f));
        source.Play();
        Assert.True(fx.StepAndRender(0.1f).Rms(0) > 0.1f);
        silence(source);
        var tail = fx.StepAndRender(0.1f).Channel(0);
        // Two 300 Hz tones of amplitude 0.5 in step change by about 0.04 per sample at most, so
        // 0.1 leaves room for a fade but not for a cut near a peak.
        Assert.True(Signal.MaxStep(tail) < 0.1f, how);
        // The fade has 1100 frames, about 23 ms, to finish; from there on the output must be
        // exactly zero.
        Assert.Equal(0f, Signal.Rms(tail[1100..]));
        Assert.Equal(0f, fx.StepAndRender(0.1f).Rms(0));
    }

    [Fact]
    public void StoppedSourceFallsSilentWithoutAClick()
    {
        var source = fx.Source(AudioFixture.Sine(300f), Vector3.UnitZ, spatialBlend: 0f);
        source.Play();
        Assert.True(fx.StepAndRender(0.1f).Rms(0) > 0.1f);
        source.Stop();
        // isPlaying turns false at once, before anything more is rendered, although the sound is
        // still to fade out in the next block.
        Assert.False(source.isPlaying);
        var tail = fx.StepAndRender(0.1f).Channel(0);
        Assert.True(Signal.MaxStep(tail) < 0.1f);
        Assert.Equal(0f, Signal.Rms(tail[1100..]));
    }

    [Fact]
    public void PausedSourceResumesWhereItStopped()
    {
        var source = fx.Source(AudioFixture.Sine(300f, 2f), Vector3.UnitZ, loop: false);
        source.Play();
        fx.StepAndRender(0.25f);
        source.Pause();
        fx.StepAndRender(0.5f);
        Assert.False(source.isPlaying);
        // The half second rendered while paused must not count: the position stays near 0.25, and
        // after resuming for another quarter second it is near 0.5.
        Assert.InRange(source.time, 0.24f, 0.26f);
        source.UnPause();
        fx.StepAndRender(0.25f);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.49f, 0.51f);
    }

    [Fact]
    public void TimeSetBeforePlayIsWherePlayStarts()
    {
        var source = fx.Source(AudioFixture.Sine(300f, 2f), Vector3.UnitZ, loop: false);
        // Set before Play, the position must survive it: 1.5 plus 0.25 s of rendering gives 1.75,
        // still inside the 2 s clip.
        source.time = 1.5f;
        source.Play();
        fx.StepAndRender(0.25f);
        Assert.InRange(source.time, 1.74f, 1.76f);
    }

    [Fact]
    public void DelayedPlayStartsLater()
    {
        var source = fx.Source(AudioFixture.Sine(300f), Vector3.UnitZ, spatialBlend: 0f);
        source.Play(0.1);
        var left = fx.StepAndRender(0.2f).Channel(0);
        // A delay of 0.1 s is 4800 frames, and the two slices leave a margin on either side of it.
        Assert.Equal(0f, Signal.Rms(left[..4700]));
        Assert.True(Signal.Rms(left[5000..]) > 0.1f);
    }

    [Fact]
    public void ReassignedClipPlaysOnWithoutAStop()
    {
        var source = fx.Source(AudioFixture.Sine(300f), Vector3.UnitZ, spatialBlend: 0f);
        source.Play();
        fx.StepAndRender(0.1f);
        // The new clip takes over without another Play call; the old tone gets 480 frames to leave
        // before the frequency is measured.
        source.clip = AudioFixture.Sine(800f);
        Assert.True(source.isPlaying);
        var left = fx.StepAndRender(0.2f).Channel(0)[480..];
        Assert.InRange(Signal.PeakFrequency(left, 200f, 1000f), 796f, 804f);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheObjectBecomesActive()
    {
        var go = new GameObject("Horn");
        // The object is inactive while the source is added and given its clip, so activation is
        // the moment that starts it.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = AudioFixture.Sine(300f);
        source.loop = true;
        Assert.False(source.isPlaying);
        go.SetActive(true);
        Assert.True(source.isPlaying);
        source.enabled = false;
        // playOnAwake is cleared while the source is disabled, so enabling it again finds the flag
        // off and must not restart the clip.
        source.playOnAwake = false;
        source.enabled = true;
        Assert.False(source.isPlaying);
    }

    private sealed class PlaysInAwake : Behaviour
    {
        /// <summary>
        /// Needs an AudioSource on the same object by the time it wakes; without one the call
        /// throws.
        /// </summary>
        public override void Awake() => GetComponent<AudioSource>()!.Play();
    }

    [Fact]
    public void PlayFromAnAwakeOnTheSameObjectIsNotLost()
    {
        var go = new GameObject("Car");
        go.SetActive(false);
        // Added ahead of the source, so its Play can arrive before the source has gone through its
        // own start-up, and the request must be kept.
        go.AddComponent<PlaysInAwake>();
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = AudioFixture.Sine(300f);
        source.loop = true;
        go.SetActive(true);
        Assert.True(source.isPlaying);
        Assert.True(fx.StepAndRender(0.1f).Rms(0) > 0.1f);
    }

    [Theory]
    [InlineData("volume", float.NaN)]
    [InlineData("volume", float.PositiveInfinity)]
    [InlineData("pitch", float.NaN)]
    [InlineData("pitch", float.NegativeInfinity)]
    public void NonFiniteVolumeOrPitchIsRefusedWithOneWarning(string field, float bad)
    {
        using var log = new LogCapture();
        var source = fx.Source(AudioFixture.Sine(300f), Vector3.UnitZ, spatialBlend: 0f);
        source.volume = 0.7f;
        source.pitch = 1.2f;
        // The bad value is written three times, yet just one warning may be logged, and the last
        // good value has to stay in place.
        for (int i = 0; i < 3; i++)
        {
            if (field == "volume") source.volume = bad; else source.pitch = bad;
        }
        Assert.Equal(0.7f, source.volume);
        Assert.Equal(1.2f, source.pitch);
        Assert.Contains(field, Assert.Single(log.Warnings));
        source.Play();
        Assert.True(fx.StepAndRender(0.05f).Rms(0) > 0.1f);
    }

    [Fact]
    public void BeyondTheVoiceLimitTheQuietestAreSkippedButKeepTheirPlace()
    {
        var loud = new List<AudioSource>();
        var quiet = new List<AudioSource>();
        for (int i = 0; i < AudioSystem.MaxAudibleVoices + 6; i++)
        {
            var source = fx.Source(AudioFixture.Constant(0.01f, 2f), Vector3.UnitZ, loop: false, spatialBlend: 0f);
            bool isQuiet = i % 12 == 0;
            source.volume = isQuiet ? 0.5f : 1f;
            source.Play();
            (isQuiet ? quiet : loud).Add(source);
        }
        // Every twelfth source is quiet, starting with the first. This check ties the loop to the
        // limit: six quiet ones, and so exactly a full set of loud ones, come out for limits from
        // 55 to 66.
        Assert.Equal(AudioSystem.MaxAudibleVoices, loud.Count);
        var signal = fx.StepAndRender(0.1f);
        Assert.Equal(AudioSystem.MaxAudibleVoices * 0.01f, signal.Channel(0)[^1], 3);
        foreach (var s in loud) s.Stop();
        var after = fx.StepAndRender(0.1f);
        // With the loud sources gone the quiet ones get their voices back, each adding 0.01 * 0.5
        // = 0.005.
        Assert.Equal(quiet.Count * 0.005f, after.Channel(0)[^1], 4);
        // Both 0.1 s renders count, including the one in which these sources were skipped, so
        // their position moved on unheard.
        foreach (var s in quiet) Assert.InRange(s.time, 0.19f, 0.21f);
    }

    [Fact]
    public void ImportantVoicesOutrankLouderOnesBeyondTheLimit()
    {
        var important = fx.Source(AudioFixture.Constant(0.01f, 2f), Vector3.UnitZ, spatialBlend: 0f);
        important.volume = 0.1f;
        important.priority = 0;
        important.Play();
        for (int i = 0; i < AudioSystem.MaxAudibleVoices; i++)
            fx.Source(AudioFixture.Constant(0.01f, 2f), Vector3.UnitZ, spatialBlend: 0f).Play();
        var signal = fx.StepAndRender(0.05f);
        // One voice too many is playing, and a full-volume one must give way to the priority 0
        // source that adds only 0.001. Ranking by loudness alone would give 0.009 more.
        Assert.Equal((AudioSystem.MaxAudibleVoices - 1) * 0.01f + 0.001f, signal.Channel(0)[^1], 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(180f, 0.414f)] // half the pan: tan(22.5 degrees) under the equal-power law
    [InlineData(360f, 1f)]
    public void WideSpreadPansLess(float spread, float leftOverRight)
    {
        var source = fx.Source(AudioFixture.Sine(300f), new Vector3(10f, 0f, 0f));
        source.rolloffMode = AudioRolloffMode.Linear;
        source.maxDistance = 100f;
        source.spread = spread;
        source.Play();
        var signal = fx.StepAndRender(0.1f);
        Assert.Equal(leftOverRight, signal.Rms(0) / signal.Rms(1), 2);
    }

    [Fact]
    public void LimiterKeepsTheMixBelowFullScale()
    {
        // Twenty full-scale tones at different frequencies, which unlimited would add up to many
        // times full scale.
        for (int i = 0; i < 20; i++)
            fx.Source(AudioFixture.Sine(200f + i * 7f, 1f, amplitude: 1f), Vector3.UnitZ, spatialBlend: 0f).Play();
        var signal = fx.StepAndRender(0.5f);
        Assert.True(signal.Peak < 1f, $"peak {signal.Peak} rms {signal.Rms(0)}");
        // A limiter that merely muted the mix would pass the peak check, so some level is required
        // too.
        Assert.True(signal.Rms(0) > 0.1f, $"rms {signal.Rms(0)}");
    }

    [Fact]
    public void QuietMixPassesTheLimiterUntouched()
    {
        var source = fx.Source(AudioFixture.Sine(300f, 1f, amplitude: 0.85f), Vector3.UnitZ, spatialBlend: 0f);
        source.Play();
        // 0.85 / sqrt(2) is about 0.601; a limiter already at work at this peak would lower it.
        Assert.Equal(0.85f / MathF.Sqrt(2f), fx.StepAndRender(0.2f).Rms(0), 3);
    }
}
