namespace Forge.Audio;

/// <summary>
/// A four-stroke engine at a fixed speed: firing pulses rich in harmonics of the firing frequency, a
/// little unevenness between cylinders (much more for a burbling engine), and combustion noise shaped by
/// each firing. The loop holds a whole number of engine cycles, so it repeats without a seam.
/// </summary>
internal static class EngineLoopSynth
{
    /// <summary>Harmonics above this would fold back below the output's Nyquist limit.</summary>
    private const float MaxHarmonicHz = 20000f;

    public static float[] Build(ref SynthRandom random, float seconds, float rpm, int cylinders, bool onThrottle, float burble)
    {
        float wantedCycleHz = rpm / 120f; // two turns per cycle
        int cycles = Math.Max(1, (int)MathF.Round(seconds * wantedCycleHz));
        int frames = SynthSignal.Frames(cycles / wantedCycleHz);
        float cycleHz = cycles * (float)SynthSignal.Rate / frames;
        float firingHz = cycleHz * cylinders;

        int harmonics = onThrottle ? 14 : 7;
        float slope = onThrottle ? 0.7f : 1.3f;
        var phases = new float[harmonics + cylinders];
        for (int i = 0; i < phases.Length; i++) phases[i] = random.Unit() * 2f * MathF.PI;
        // The firing harmonics start in the same phases in every loop: loops of one engine started together
        // stay in step at any pitch, so cross-fading two of them never cancels the note.
        for (int k = 1; k <= harmonics; k++) phases[k - 1] = FiringHarmonicPhase(k);
        var amplitudes = new float[harmonics];
        for (int k = 1; k <= harmonics; k++) amplitudes[k - 1] = k * firingHz < MaxHarmonicHz ? 1f / MathF.Pow(k, slope) : 0f;

        var noise = SynthSignal.Noise(ref random, frames);
        SynthSignal.LowPass(noise, onThrottle ? 3500f : 1500f, circular: true);
        float noiseLevel = onThrottle ? 0.35f : 0.15f;
        float pulseSharpness = onThrottle ? 8f : 14f;

        var x = new float[frames];
        float unevenness = 0.06f + 0.4f * burble;
        var tones = new SineOscillator[harmonics + cylinders - 1];
        for (int k = 1; k <= harmonics; k++) tones[k - 1] = new SineOscillator(k * firingHz, phases[k - 1]);
        for (int j = 1; j < cylinders; j++) tones[harmonics + j - 1] = new SineOscillator(j * cycleHz, phases[harmonics + j]);
        for (int i = 0; i < frames; i++)
        {
            float s = 0f;
            for (int k = 0; k < harmonics; k++) s += amplitudes[k] * tones[k].Next();
            for (int j = harmonics; j < tones.Length; j++) s += unevenness * tones[j].Next();
            float firingPhase = firingHz * i / SynthSignal.Rate;
            // Rises from zero at each firing and dies away before the next, so the pulses never step.
            float sinceFiring = (firingPhase - MathF.Floor(firingPhase)) * pulseSharpness;
            float pulse = sinceFiring * MathF.Exp(1f - sinceFiring);
            x[i] = s + noise[i] * pulse * noiseLevel * 3f;
        }
        if (!onThrottle) AddOverrunCrackle(ref random, x, firingHz);
        return x;
    }

    /// <summary>Spread phases (quadratic in the harmonic's order) keep the sum's peaks low.</summary>
    private static float FiringHarmonicPhase(int k) => MathF.PI * k * k / 14f;

    /// <summary>Occasional pops on the overrun, landing on firing instants and wrapping round the loop.</summary>
    private static void AddOverrunCrackle(ref SynthRandom random, float[] x, float firingHz)
    {
        int firings = (int)(x.Length * firingHz / SynthSignal.Rate);
        int popLength = SynthSignal.Frames(0.006f);
        for (int f = 0; f < firings; f++)
        {
            if (random.Unit() > 0.08f) continue;
            int start = (int)(f * SynthSignal.Rate / firingHz);
            float level = 0.6f + 0.6f * random.Unit();
            for (int i = 0; i < popLength; i++)
                x[(start + i) % x.Length] += random.Noise() * level * SynthSignal.Decay(i, 0.0015f);
        }
    }
}
