namespace Forge.Audio;

/// <summary>
/// Loops for a layered engine: the engine bouncing on its rev limiter, the whine of a straight-cut
/// reverse gear, and the exhaust's crackle on the overrun and boom under load. Every modulation fits the
/// loop a whole number of times and every burst wraps round its end, so each loop repeats without a seam.
/// </summary>
internal static class EngineSoundSynth
{
    public const float DefaultDuration = 2f;

    /// <summary>Fuel cuts per second of a limiter bouncing off its cut-off.</summary>
    private const float LimiterCutHz = 14f;

    public static bool Handles(SynthClipKind kind) =>
        kind is SynthClipKind.EngineLimiter or SynthClipKind.GearWhine or SynthClipKind.ExhaustPops or SynthClipKind.ExhaustRoar;

    public static float[] Build(SynthClipDescription d, ref SynthRandom random, float seconds) => d.kind switch
    {
        SynthClipKind.EngineLimiter => Limiter(ref random, seconds, d.baseRpm, d.cylinders, d.burble),
        SynthClipKind.GearWhine => GearWhine(ref random, seconds, d.frequency > 0f ? d.frequency : 620f),
        SynthClipKind.ExhaustPops => ExhaustPops(ref random, seconds),
        _ => ExhaustRoar(ref random, seconds),
    };

    /// <summary>The engine under full load, cut in and out by the limiter, with a pop in each cut.</summary>
    private static float[] Limiter(ref SynthRandom random, float seconds, float rpm, int cylinders, float burble)
    {
        var x = EngineLoopSynth.Build(ref random, seconds, rpm, cylinders, onThrottle: true, burble);
        float cutHz = SynthSignal.LoopFrequency(LimiterCutHz, x.Length);
        int popLength = SynthSignal.Frames(0.012f);
        int cuts = (int)MathF.Round(cutHz * x.Length / SynthSignal.Rate);
        for (int i = 0; i < x.Length; i++)
        {
            // Smooth on and off, so a cut is heard as a stutter, not as a click.
            float phase = cutHz * i / SynthSignal.Rate;
            float gate = 0.5f + 0.5f * MathF.Cos(2f * MathF.PI * (phase - MathF.Floor(phase)));
            x[i] *= 0.3f + 0.7f * MathF.Pow(gate, 0.5f);
        }
        for (int c = 0; c < cuts; c++)
        {
            int start = (int)((c + 0.5f) * SynthSignal.Rate / cutHz);
            float level = 0.3f + 0.4f * random.Unit();
            for (int i = 0; i < popLength; i++)
                x[(start + i) % x.Length] += level * random.Noise() * SynthSignal.Decay(i, 0.002f);
        }
        return x;
    }

    /// <summary>A straight-cut gear: a hard tone with its overtones, a slow flutter and a little hiss.</summary>
    private static float[] GearWhine(ref SynthRandom random, float seconds, float toneHz)
    {
        int frames = SynthSignal.Frames(seconds);
        float f = SynthSignal.LoopFrequency(toneHz, frames);
        float flutter = SynthSignal.LoopFrequency(3f, frames);
        float second = random.Unit() * 2f * MathF.PI, third = random.Unit() * 2f * MathF.PI;
        var hiss = SynthSignal.Noise(ref random, frames);
        SynthSignal.BandPass(hiss, 2000f, 6000f, circular: true);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float tone = SynthSignal.Sine(f, i) + 0.45f * SynthSignal.Sine(2f * f, i, second) + 0.2f * SynthSignal.Sine(3f * f, i, third);
            x[i] = tone * (1f + 0.12f * SynthSignal.Sine(flutter, i)) + 0.5f * hiss[i];
        }
        return x;
    }

    /// <summary>Overrun: a quiet rumble with sharp pops and crackles scattered over it.</summary>
    private static float[] ExhaustPops(ref SynthRandom random, float seconds)
    {
        int frames = SynthSignal.Frames(seconds);
        var x = SynthSignal.Noise(ref random, frames);
        SynthSignal.LowPass(x, 220f, circular: true);
        for (int i = 0; i < frames; i++) x[i] *= 1.5f;
        int pops = (int)(seconds * 7f);
        for (int n = 0; n < pops; n++)
        {
            int start = (int)(random.Unit() * frames);
            float level = 0.4f + 0.6f * random.Unit();
            float thumpHz = 80f + 70f * random.Unit();
            int length = SynthSignal.Frames(0.08f);
            for (int i = 0; i < length; i++)
                x[(start + i) % frames] += level * (random.Noise() * SynthSignal.Decay(i, 0.004f) + SynthSignal.Sine(thumpHz, i) * SynthSignal.Decay(i, 0.015f));
        }
        int crackles = (int)(seconds * 40f);
        for (int n = 0; n < crackles; n++)
            SynthSignal.AddNoiseBurst(ref random, x, (int)(random.Unit() * frames), 0.15f + 0.25f * random.Unit(), 0.0015f, wrap: true);
        return x;
    }

    /// <summary>Under load: a deep throbbing boom of the exhaust.</summary>
    private static float[] ExhaustRoar(ref SynthRandom random, float seconds)
    {
        int frames = SynthSignal.Frames(seconds);
        var rumble = SynthSignal.Noise(ref random, frames);
        SynthSignal.LowPass(rumble, 320f, circular: true);
        float throb = SynthSignal.LoopFrequency(55f, frames);
        float swell = SynthSignal.LoopFrequency(4f, frames);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float tone = SynthSignal.Sine(throb, i) + 0.5f * SynthSignal.Sine(2f * throb, i, 0.7f) + 0.25f * SynthSignal.Sine(3f * throb, i, 1.9f);
            x[i] = (6f * rumble[i] + 0.5f * tone) * (0.8f + 0.2f * SynthSignal.Sine(swell, i));
        }
        return x;
    }
}
