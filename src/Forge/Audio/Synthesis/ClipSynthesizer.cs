/*
 * Turns a clip description into a mono AudioClip. Build validates first, then asks the sample
 * cache for the samples, passing Synthesize as the function that makes them. Synthesize picks the
 * generator by kind, fades the ends of one-shots and scales the result to the requested level.
 * Range checks sit in Validate alone, so the later steps rely on it having run.
 */
namespace Forge.Audio;

/// <summary>Checks a description, fills its defaults and sends it to the synthesiser of its kind.</summary>
internal static class ClipSynthesizer
{
    private const float MaxDuration = 60f;

    /// <summary>
    /// Decides whether Synthesize fades the ends. A new looping kind must be covered here, or it
    /// gets the one-shot fade and an audible dip at its seam.
    /// </summary>
    public static bool IsLoop(SynthClipKind kind) => kind is SynthClipKind.EngineLoop or SynthClipKind.TurboWhine
        or SynthClipKind.TyreRoll or SynthClipKind.TyreSkid or SynthClipKind.Gravel or SynthClipKind.Scrape
        or SynthClipKind.Horn or SynthClipKind.Wind or SynthClipKind.AmbientBed || VehicleEffectSynth.Handles(kind)
        || EngineSoundSynth.Handles(kind);

    public static AudioClip Build(SynthClipDescription d)
    {
        Validate(d);
        // Synthesize takes its random seed and settings from the description alone, so samples can
        // be reused for an equal description.
        float[] samples = SynthSampleCache.GetOrBuild(d, Synthesize);
        // With one channel, the sample count is also the frame count.
        var clip = AudioClip.Create(string.IsNullOrEmpty(d.name) ? d.kind.ToString() : d.name, samples.Length, 1, SynthSignal.Rate);
        clip.SetData(samples, 0);
        return clip;
    }

    private static float[] Synthesize(SynthClipDescription d)
    {
        // Passed by ref to the generators, so their draws advance this one sequence.
        var random = new SynthRandom(d.seed, d.kind);
        // Zero means unset; Validate has already rejected negative values and NaN.
        float seconds = d.duration > 0f ? d.duration : DefaultDuration(d.kind);
        // The named kinds are matched before the Handles guards. A defined kind that nothing
        // claims passes Validate and throws here.
        float[] samples = d.kind switch
        {
            SynthClipKind.EngineLoop => EngineLoopSynth.Build(ref random, seconds, d.baseRpm, d.cylinders, d.onThrottle, d.burble),
            SynthClipKind.TurboWhine => ToneLoopSynth.TurboWhine(ref random, seconds, Tone(d, 2800f)),
            SynthClipKind.Horn => ToneLoopSynth.Horn(seconds, Tone(d, 440f)),
            SynthClipKind.TyreSkid => ToneLoopSynth.Skid(ref random, seconds, Tone(d, 900f)),
            SynthClipKind.TyreRoll => NoiseLoopSynth.TyreRoll(ref random, seconds),
            SynthClipKind.Gravel => NoiseLoopSynth.Gravel(ref random, seconds),
            SynthClipKind.Scrape => NoiseLoopSynth.Scrape(ref random, seconds),
            SynthClipKind.Wind => NoiseLoopSynth.Wind(ref random, seconds),
            SynthClipKind.AmbientBed => NoiseLoopSynth.AmbientBed(ref random, seconds),
            SynthClipKind.BlowOff => OneShotSynth.BlowOff(ref random, seconds),
            SynthClipKind.Backfire => OneShotSynth.Backfire(ref random, seconds),
            SynthClipKind.GearShift => OneShotSynth.GearShift(ref random, seconds),
            SynthClipKind.ImpactLight => OneShotSynth.Impact(ref random, seconds, 0),
            SynthClipKind.ImpactMedium => OneShotSynth.Impact(ref random, seconds, 1),
            SynthClipKind.ImpactHeavy => OneShotSynth.Impact(ref random, seconds, 2),
            SynthClipKind.ConfettiPop => OneShotSynth.ConfettiPop(ref random, seconds),
            SynthClipKind.GlassBreak => OneShotSynth.GlassBreak(ref random, seconds),
            _ when VehicleEffectSynth.Handles(d.kind) => VehicleEffectSynth.Build(d.kind, ref random, seconds),
            _ when EngineSoundSynth.Handles(d.kind) => EngineSoundSynth.Build(d, ref random, seconds),
            _ => throw Bad(d, nameof(d.kind), d.kind),
        };
        if (!IsLoop(d.kind)) SynthSignal.FadeEnds(samples);
        // Runs after the fade, so the level is set on the final shape. An ImpactLight at volume
        // 0.8 is normalised to 0.8 * 0.45 = 0.36.
        SynthSignal.Normalize(samples, d.volume * PeakShare(d.kind));
        return samples;
    }

    private static void Validate(SynthClipDescription d)
    {
        if (!Enum.IsDefined(d.kind)) throw Bad(d, nameof(d.kind), d.kind);
        // The negated range also catches NaN, for which both comparisons are false; duration < 0
        // || duration > MaxDuration would let it through. The float checks below use the same
        // form.
        if (!(d.duration >= 0f && d.duration <= MaxDuration)) throw Bad(d, nameof(d.duration), d.duration);
        if (!(d.volume >= 0f && d.volume <= 1f)) throw Bad(d, nameof(d.volume), d.volume);
        // Zero is allowed and makes Tone use the kind's own fallback pitch.
        if (!(d.frequency >= 0f && d.frequency < SynthSignal.Rate / 4f)) throw Bad(d, nameof(d.frequency), d.frequency);
        // Only these two kinds have their engine fields checked; for others baseRpm, cylinders and
        // burble pass unexamined.
        if (d.kind is not (SynthClipKind.EngineLoop or SynthClipKind.EngineLimiter)) return;
        // EngineLoopSynth divides by the cycle rate, rpm / 120, so zero must not reach it. It also
        // rounds to whole cycles: at 100 rpm a 1 s request becomes one cycle of 1.2 s.
        if (!(d.baseRpm >= 100f && d.baseRpm <= 20000f)) throw Bad(d, nameof(d.baseRpm), d.baseRpm);
        if (d.cylinders is < 1 or > 16) throw Bad(d, nameof(d.cylinders), d.cylinders);
        if (!(d.burble >= 0f && d.burble <= 1f)) throw Bad(d, nameof(d.burble), d.burble);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Bad(...), also
    /// inside a switch expression.
    /// </summary>
    private static InvalidDataException Bad(SynthClipDescription d, string field, object value) =>
        new($"clip \"{d.name}\" ({d.kind}): {field} {value} is out of range");

    private static float Tone(SynthClipDescription d, float fallback) => d.frequency > 0f ? d.frequency : fallback;

    /// <summary>
    /// Seconds used when the description leaves duration at zero. A kind with no arm that neither
    /// Handles claims gets the final 0.4.
    /// </summary>
    private static float DefaultDuration(SynthClipKind kind) => kind switch
    {
        SynthClipKind.EngineLoop or SynthClipKind.TurboWhine or SynthClipKind.Horn => 1f,
        SynthClipKind.TyreRoll or SynthClipKind.TyreSkid or SynthClipKind.Gravel or SynthClipKind.Scrape => 2f,
        SynthClipKind.Wind => 4f,
        SynthClipKind.AmbientBed => 6f,
        _ when VehicleEffectSynth.Handles(kind) => VehicleEffectSynth.DefaultDuration,
        _ when EngineSoundSynth.Handles(kind) => EngineSoundSynth.DefaultDuration,
        SynthClipKind.BlowOff => 0.6f,
        SynthClipKind.Backfire => 0.35f,
        SynthClipKind.GearShift => 0.15f,
        SynthClipKind.ImpactLight => 0.25f,
        SynthClipKind.ImpactMedium => 0.5f,
        SynthClipKind.ImpactHeavy => 0.9f,
        SynthClipKind.GlassBreak => 0.8f,
        _ => 0.4f,
    };

    /// <summary>Impacts differ in level as well as in colour.</summary>
    private static float PeakShare(SynthClipKind kind) => kind switch
    {
        SynthClipKind.ImpactLight => 0.45f,
        SynthClipKind.ImpactMedium => 0.7f,
        _ => 1f,
    };
}
