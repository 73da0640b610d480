namespace Forge.Audio;

/// <summary>Buffer operations the synthesisers share. The circular filters run twice so a loop's end flows into its start.</summary>
internal static class SynthSignal
{
    public const int Rate = AudioSystem.SampleRate;

    public static float[] Noise(ref SynthRandom random, int frames)
    {
        var x = new float[frames];
        for (int i = 0; i < frames; i++) x[i] = random.Noise();
        return x;
    }

    /// <summary>One-pole low-pass; circular keeps a loop seamless, otherwise it starts from rest.</summary>
    public static void LowPass(float[] x, float cutoffHz, bool circular)
    {
        float k = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Rate);
        float state = 0f;
        int passes = circular ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            bool write = pass == passes - 1;
            for (int i = 0; i < x.Length; i++)
            {
                state += (x[i] - state) * k;
                if (write) x[i] = state;
            }
        }
    }

    /// <summary>What the low-pass removes: the hiss above the cutoff.</summary>
    public static void HighPass(float[] x, float cutoffHz, bool circular)
    {
        var low = (float[])x.Clone();
        LowPass(low, cutoffHz, circular);
        for (int i = 0; i < x.Length; i++) x[i] -= low[i];
    }

    /// <summary>A band of noise: high-pass then low-pass.</summary>
    public static void BandPass(float[] x, float lowHz, float highHz, bool circular)
    {
        HighPass(x, lowHz, circular);
        LowPass(x, highHz, circular);
    }

    /// <summary>A whole number of cycles in the loop, as near the wanted frequency as that allows.</summary>
    public static float LoopFrequency(float wantedHz, int loopFrames)
    {
        float cycles = MathF.Max(1f, MathF.Round(wantedHz * loopFrames / Rate));
        return cycles * Rate / loopFrames;
    }

    public static float Sine(float frequency, int frame, float phase = 0f) =>
        MathF.Sin(2f * MathF.PI * frequency * frame / Rate + phase);

    /// <summary>Exponential decay from 1 at the start; time constant in seconds.</summary>
    public static float Decay(int frame, float seconds) => MathF.Exp(-frame / (seconds * Rate));

    public static void Normalize(float[] x, float peak)
    {
        float max = 0f;
        foreach (float v in x) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        float scale = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] *= scale;
    }

    /// <summary>Short fades at both ends of a one-shot, so it neither starts nor ends with a click.</summary>
    public static void FadeEnds(float[] x, float fadeInSeconds = 0.001f, float fadeOutSeconds = 0.01f)
    {
        int fadeIn = Math.Min(x.Length, (int)(fadeInSeconds * Rate));
        int fadeOut = Math.Min(x.Length, (int)(fadeOutSeconds * Rate));
        for (int i = 0; i < fadeIn; i++) x[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) x[x.Length - 1 - i] *= i / (float)fadeOut;
    }

    public static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    /// <summary>A short decaying tick of noise; in a loop it wraps round the end, in a one-shot it is cut there.</summary>
    public static void AddNoiseBurst(ref SynthRandom random, float[] x, int start, float level, float decaySeconds, bool wrap)
    {
        int length = Frames(decaySeconds * 5f);
        for (int i = 0; i < length; i++)
        {
            int at = start + i;
            if (at >= x.Length)
            {
                if (!wrap) return;
                at %= x.Length;
            }
            x[at] += level * random.Noise() * Decay(i, decaySeconds);
        }
    }
}
