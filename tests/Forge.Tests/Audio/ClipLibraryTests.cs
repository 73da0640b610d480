/*
 * Builds clips from SynthClipDescription and measures their samples instead of comparing them with
 * recordings: pitch, loop length, loop seam, peak level and brightness. Samples fetches the data
 * of a clip and Signal does the frequency analysis. Other tests cover the rejection of bad fields
 * and pin the first numbers of the noise generator, on which the repeatability of seeded clips
 * rests.
 */
namespace Forge.Tests.Audio;

public class ClipLibraryTests
{
    /// <summary>
    /// The array holds the samples of all channels, hence the product of the two counts.
    /// </summary>
    private static float[] Samples(AudioClip clip)
    {
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        return data;
    }

    [Theory]
    [InlineData(800f, 4, true)]
    [InlineData(800f, 4, false)]
    [InlineData(3000f, 4, true)]
    [InlineData(6500f, 4, false)]
    [InlineData(1000f, 6, true)]
    [InlineData(2500f, 8, false)]
    [InlineData(4000f, 1, true)]
    [InlineData(9000f, 2, true)]
    public void EngineLoopFundamentalIsTheFiringFrequency(float rpm, int cylinders, bool onThrottle)
    {
        var clip = new SynthClipDescription { kind = SynthClipKind.EngineLoop, baseRpm = rpm, cylinders = cylinders, onThrottle = onThrottle, seed = 3 }.Build();
        // In a four-stroke engine each cylinder fires once in two revolutions. At 1000 rpm with 6
        // cylinders that is 1000 / 60 * 6 / 2 = 50 Hz.
        float firing = rpm / 60f * cylinders / 2f;
        // The range from 0.4 to 2.5 times the firing frequency takes in half and double that
        // pitch, so the firing frequency must be stronger than both.
        float found = Signal.PeakFrequency(Samples(clip), firing * 0.4f, firing * 2.5f, firing / 100f);
        Assert.InRange(found, firing * 0.99f, firing * 1.01f);
    }

    [Theory]
    [InlineData(800f, 4, 0.3f)]
    [InlineData(3000f, 6, 1f)]
    [InlineData(7000f, 4, 2f)]
    public void EngineLoopHoldsWholeEngineCycles(float rpm, int cylinders, float seconds)
    {
        var clip = new SynthClipDescription { kind = SynthClipKind.EngineLoop, baseRpm = rpm, cylinders = cylinders, duration = seconds }.Build();
        // One engine cycle is two revolutions, or 120 / rpm seconds. A loop cut in mid-cycle would
        // stumble at each repeat.
        float cycles = clip.length * rpm / 120f;
        Assert.InRange(cycles - MathF.Round(cycles), -0.01f, 0.01f);
        // The length may stray from the request to fit whole cycles: 2 s at 7000 rpm would be
        // 116.67 cycles, so it has to be adjusted.
        Assert.InRange(clip.length, seconds * 0.8f, seconds * 1.2f + 0.1f);
    }

    /// <summary>
    /// Taken from isLoop, so a new looping kind is tested without a change here.
    /// </summary>
    public static TheoryData<SynthClipKind> Loops => new(Enum.GetValues<SynthClipKind>().Where(k => new SynthClipDescription { kind = k }.isLoop));
    public static TheoryData<SynthClipKind> AllKinds => new(Enum.GetValues<SynthClipKind>());

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopsJoinWithoutAClick(SynthClipKind kind)
    {
        var x = Samples(new SynthClipDescription { kind = kind, seed = 7 }.Build());
        // When the loop repeats, the last sample is followed by the first, so this jump is what
        // would be heard as a click.
        float seam = MathF.Abs(x[0] - x[^1]);
        var steps = new float[x.Length - 1];
        for (int i = 1; i < x.Length; i++) steps[i - 1] = MathF.Abs(x[i] - x[i - 1]);
        float neighbours = 0f;
        // Takes the largest of the four steps at each end. This must happen before the sort below,
        // which loses the order in time.
        for (int i = 0; i < 4; i++) neighbours = MathF.Max(neighbours, MathF.Max(steps[i], steps[^(i + 1)]));
        Array.Sort(steps);
        float typicalLargeStep = steps[(int)(steps.Length * 0.99)];
        // Noisy clips have large steps everywhere, so the seam passes if it is no bigger than the
        // 99th percentile step, or at most 1.5 times the steps close to it.
        Assert.True(seam <= typicalLargeStep || seam <= 1.5f * neighbours,
            $"{kind}: seam {seam} against neighbouring steps {neighbours} and the 99th percentile step {typicalLargeStep}");
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void EveryKindBuildsAnAudibleFiniteDeterministicClip(SynthClipKind kind)
    {
        var description = new SynthClipDescription { kind = kind, seed = 11, name = "test clip" };
        // Built twice from one description, so Build must not carry random state over from one
        // call to the next.
        var a = Samples(description.Build());
        var b = Samples(description.Build());
        var other = Samples(new SynthClipDescription { kind = kind, seed = 12 }.Build());
        Assert.Equal(a, b);
        Assert.All(a, v => Assert.True(float.IsFinite(v)));
        // The small margin above 0.8 allows for float rounding.
        Assert.InRange(a.Max(MathF.Abs), 0.1f, 0.8f + 1e-5f);
        // Horn is left out because its samples are not required to change with the seed.
        if (kind != SynthClipKind.Horn) Assert.NotEqual(a, other);
        Assert.Equal("test clip", description.Build().name);
        Assert.Equal(AudioSystem.SampleRate, description.Build().frequency);
    }

    [Theory]
    [InlineData(SynthClipKind.BlowOff)]
    [InlineData(SynthClipKind.Backfire)]
    [InlineData(SynthClipKind.GearShift)]
    [InlineData(SynthClipKind.ImpactLight)]
    [InlineData(SynthClipKind.ImpactHeavy)]
    [InlineData(SynthClipKind.ConfettiPop)]
    public void OneShotsStartAndEndInSilence(SynthClipKind kind)
    {
        var x = Samples(new SynthClipDescription { kind = kind }.Build());
        // A one-shot that began or ended away from zero would click, as the output would jump to
        // or from silence.
        Assert.True(MathF.Abs(x[0]) < 1e-3f);
        Assert.True(MathF.Abs(x[^1]) < 1e-3f);
    }

    [Fact]
    public void HeavierImpactsAreLouderAndLonger()
    {
        // The order matters, since each clip is compared with the one before it.
        var strengths = new[] { SynthClipKind.ImpactLight, SynthClipKind.ImpactMedium, SynthClipKind.ImpactHeavy }
            .Select(k => new SynthClipDescription { kind = k }.Build()).ToArray();
        for (int i = 1; i < strengths.Length; i++)
        {
            Assert.True(strengths[i].length > strengths[i - 1].length);
            Assert.True(Samples(strengths[i]).Max(MathF.Abs) > Samples(strengths[i - 1]).Max(MathF.Abs));
        }
    }

    [Fact]
    public void OnAndOffThrottleSoundDifferent()
    {
        float Brightness(bool on)
        {
            var x = Samples(new SynthClipDescription { kind = SynthClipKind.EngineLoop, baseRpm = 3000f, onThrottle = on }.Build());
            // The ratio of the two powers cancels overall loudness, so a clip that is merely
            // louder does not count as brighter. 100 Hz is the firing frequency of four cylinders
            // at 3000 rpm, and 800 Hz is its eighth multiple.
            return Signal.Power(x, 100f * 8f) / Signal.Power(x, 100f);
        }
        Assert.True(Brightness(true) > 4f * Brightness(false));
    }

    [Theory]
    [InlineData(nameof(SynthClipDescription.baseRpm))]
    [InlineData(nameof(SynthClipDescription.cylinders))]
    [InlineData(nameof(SynthClipDescription.duration))]
    [InlineData(nameof(SynthClipDescription.volume))]
    public void OutOfRangeFieldIsAnErrorNamingClipAndField(string field)
    {
        var d = new SynthClipDescription { kind = SynthClipKind.EngineLoop, name = "engine_low" };
        // Only one field is spoilt per case, so the error must name that one. NaN needs its own
        // care in a range check, because every ordered comparison with it is false.
        switch (field)
        {
            case nameof(d.baseRpm): d.baseRpm = float.NaN; break;
            case nameof(d.cylinders): d.cylinders = 0; break;
            case nameof(d.duration): d.duration = -1f; break;
            default: d.volume = 2f; break;
        }
        var e = Assert.Throws<InvalidDataException>(() => d.Build());
        Assert.Contains("engine_low", e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void NoiseSeedGivesTheSameSamplesInEveryProcess()
    {
        // Fixed values: a seed must not pass through the runtime's per-process string or hash randomisation.
        var random = new Forge.Audio.SynthRandom(5, SynthClipKind.EngineLoop);
        // The initialiser draws from left to right, so the array holds the first three numbers in
        // order.
        float[] drawn = { random.Noise(), random.Noise(), random.Noise() };
        Assert.Equal(new[] { 0.6622144f, 0.79997313f, 0.11599815f }, drawn);
    }
}
