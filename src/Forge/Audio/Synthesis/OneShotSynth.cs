namespace Forge.Audio;

/// <summary>Event sounds: bursts of shaped noise and short thumps, each decaying to silence before its end.</summary>
internal static class OneShotSynth
{
    /// <summary>Turbo blow-off: a hiss whose brightness sinks as the pressure escapes.</summary>
    public static float[] BlowOff(ref SynthRandom random, float seconds)
    {
        int frames = SynthSignal.Frames(seconds);
        var x = new float[frames];
        float state = 0f, previous = 0f;
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)frames;
            float cutoff = 7000f - 5500f * t;
            float k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SynthSignal.Rate);
            float n = random.Noise();
            state += (n - state) * k;
            float bright = state - previous * 0.9f;
            previous = state;
            float envelope = MathF.Min(1f, i / (0.015f * SynthSignal.Rate)) * MathF.Pow(1f - t, 1.5f);
            x[i] = bright * envelope;
        }
        return x;
    }

    /// <summary>Exhaust backfire: a sharp bang with a low thump, then a couple of smaller pops.</summary>
    public static float[] Backfire(ref SynthRandom random, float seconds)
    {
        int frames = SynthSignal.Frames(seconds);
        var x = new float[frames];
        AddBang(ref random, x, 0, 1f, 0.02f, 70f, 0.06f);
        AddBang(ref random, x, (int)(frames * (0.3f + 0.1f * random.Unit())), 0.4f, 0.008f, 110f, 0.02f);
        AddBang(ref random, x, (int)(frames * (0.55f + 0.1f * random.Unit())), 0.25f, 0.006f, 130f, 0.015f);
        return x;
    }

    /// <summary>Gear-shift clunk: a dull thud, a click of the linkage and a faint metallic ping.</summary>
    public static float[] GearShift(ref SynthRandom random, float seconds)
    {
        int frames = SynthSignal.Frames(seconds);
        var click = SynthSignal.Noise(ref random, frames);
        SynthSignal.HighPass(click, 2000f, circular: false);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
            x[i] = SynthSignal.Sine(110f, i) * SynthSignal.Decay(i, 0.025f)
                + 0.6f * click[i] * SynthSignal.Decay(i, 0.004f)
                + 0.15f * SynthSignal.Sine(1800f, i) * SynthSignal.Decay(i, 0.03f);
        return x;
    }

    /// <summary>Collision: light is a short bright knock, heavy a long low crunch with debris.</summary>
    public static float[] Impact(ref SynthRandom random, float seconds, int strength)
    {
        int frames = SynthSignal.Frames(seconds);
        float cutoff = strength switch { 0 => 3000f, 1 => 2000f, _ => 1500f };
        float decay = strength switch { 0 => 0.03f, 1 => 0.06f, _ => 0.12f };
        float thumpHz = strength switch { 0 => 160f, 1 => 110f, _ => 70f };
        var body = SynthSignal.Noise(ref random, frames);
        SynthSignal.LowPass(body, cutoff, circular: false);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
            x[i] = 3f * body[i] * SynthSignal.Decay(i, decay) + SynthSignal.Sine(thumpHz, i) * SynthSignal.Decay(i, decay * 1.5f);
        int debris = strength * 12;
        for (int n = 0; n < debris; n++)
        {
            int start = (int)(random.Unit() * frames * 0.4f);
            SynthSignal.AddNoiseBurst(ref random, x, start, 0.2f + 0.3f * random.Unit(), 0.004f, wrap: false);
        }
        return x;
    }

    /// <summary>Confetti cannon: a popping cork, then paper sparkle.</summary>
    public static float[] ConfettiPop(ref SynthRandom random, float seconds)
    {
        int frames = SynthSignal.Frames(seconds);
        var crack = SynthSignal.Noise(ref random, frames);
        SynthSignal.HighPass(crack, 1500f, circular: false);
        var x = new float[frames];
        float phase = 0f;
        for (int i = 0; i < frames; i++)
        {
            phase += 2f * MathF.PI * (250f + 350f * SynthSignal.Decay(i, 0.01f)) / SynthSignal.Rate;
            x[i] = crack[i] * SynthSignal.Decay(i, 0.008f) + 0.8f * MathF.Sin(phase) * SynthSignal.Decay(i, 0.02f);
        }
        for (int n = 0; n < 30; n++)
        {
            int start = (int)((0.1f + 0.8f * random.Unit()) * frames * 0.8f);
            SynthSignal.AddNoiseBurst(ref random, x, start, 0.05f + 0.1f * random.Unit(), 0.001f, wrap: false);
        }
        return x;
    }

    /// <summary>Breaking glass: a sharp crack, then a shower of bright tinkles thinning out as the shards settle.</summary>
    public static float[] GlassBreak(ref SynthRandom random, float seconds)
    {
        int frames = SynthSignal.Frames(seconds);
        var crack = SynthSignal.Noise(ref random, frames);
        SynthSignal.HighPass(crack, 2500f, circular: false);
        var x = new float[frames];
        for (int i = 0; i < frames; i++) x[i] = crack[i] * SynthSignal.Decay(i, 0.012f);
        for (int n = 0; n < 90; n++)
        {
            // Most shards land early; a few ring out late.
            float at = random.Unit();
            int start = (int)(at * at * frames * 0.85f);
            float hz = 2500f + 6000f * random.Unit();
            float level = (0.15f + 0.35f * random.Unit()) * (1f - 0.7f * at);
            float ring = 0.01f + 0.03f * random.Unit();
            // Stepped rather than a sine and an exponential per frame, and stopped once it has rung out (-80 dB).
            var tone = new SineOscillator(hz, 0f);
            float decay = 1f, fade = MathF.Exp(-1f / (ring * SynthSignal.Rate));
            for (int i = 0; start + i < frames && decay > 1e-4f; i++, decay *= fade) x[start + i] += level * tone.Next() * decay;
        }
        return x;
    }

    private static void AddBang(ref SynthRandom random, float[] x, int start, float level, float noiseDecay, float thumpHz, float thumpDecay)
    {
        for (int i = 0; start + i < x.Length; i++)
            x[start + i] += level * (random.Noise() * SynthSignal.Decay(i, noiseDecay) + SynthSignal.Sine(thumpHz, i) * SynthSignal.Decay(i, thumpDecay));
    }

}
