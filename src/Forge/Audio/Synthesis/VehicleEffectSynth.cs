namespace Forge.Audio;

/// <summary>
/// The loops a car's wheels and boost make beyond the basic tyre sounds: sliding on dirt, rolling and
/// sliding on grass and sand, rolling on ice, and the roar of a boost. Each repeats without a seam.
/// </summary>
internal static class VehicleEffectSynth
{
    public static bool Handles(SynthClipKind kind) => kind is SynthClipKind.DirtSlide or SynthClipKind.GrassRoll
        or SynthClipKind.GrassSlide or SynthClipKind.SandRoll or SynthClipKind.SandSlide or SynthClipKind.IceRoll
        or SynthClipKind.BoostRoar;

    public static float DefaultDuration => 2f;

    public static float[] Build(SynthClipKind kind, ref SynthRandom random, float seconds) => kind switch
    {
        SynthClipKind.DirtSlide => DirtSlide(ref random, seconds),
        SynthClipKind.GrassRoll => Grass(ref random, seconds, sliding: false),
        SynthClipKind.GrassSlide => Grass(ref random, seconds, sliding: true),
        SynthClipKind.SandRoll => Sand(ref random, seconds, sliding: false),
        SynthClipKind.SandSlide => Sand(ref random, seconds, sliding: true),
        SynthClipKind.IceRoll => IceRoll(ref random, seconds),
        _ => BoostRoar(ref random, seconds),
    };

    /// <summary>Stones thrown from under a sliding tyre: a rushing band with dense, hard clicks.</summary>
    private static float[] DirtSlide(ref SynthRandom random, float seconds)
    {
        int frames = SynthSignal.Frames(seconds);
        var x = Band(ref random, frames, 250f, 2500f, 2f);
        int stones = (int)(seconds * 500f);
        for (int n = 0; n < stones; n++)
            SynthSignal.AddNoiseBurst(ref random, x, (int)(random.Unit() * frames), 0.4f + 0.8f * random.Unit(), 0.0015f + 0.002f * random.Unit(), wrap: true);
        Swell(x, 2f, 0.3f);
        return x;
    }

    /// <summary>Blades brushing the tread; a slide tears the turf with a grainy flutter and a low thud.</summary>
    private static float[] Grass(ref SynthRandom random, float seconds, bool sliding)
    {
        int frames = SynthSignal.Frames(seconds);
        var x = Band(ref random, frames, sliding ? 400f : 200f, sliding ? 2500f : 1200f, 1f);
        var grain = SynthSignal.Noise(ref random, frames);
        SynthSignal.LowPass(grain, sliding ? 40f : 12f, circular: true);
        var thud = SynthSignal.Noise(ref random, frames);
        SynthSignal.LowPass(thud, 120f, circular: true);
        float grainDepth = sliding ? 12f : 6f;
        for (int i = 0; i < frames; i++)
            x[i] = x[i] * MathF.Max(0.2f, 1f + grainDepth * grain[i]) + (sliding ? 6f * thud[i] : 0f);
        return x;
    }

    /// <summary>Sand hisses softly under a rolling tyre and sprays with a brighter, swelling rush when it slides.</summary>
    private static float[] Sand(ref SynthRandom random, float seconds, bool sliding)
    {
        int frames = SynthSignal.Frames(seconds);
        var x = Band(ref random, frames, sliding ? 500f : 150f, sliding ? 5000f : 1500f, 1f);
        if (sliding)
        {
            int grains = (int)(seconds * 900f);
            for (int n = 0; n < grains; n++)
                SynthSignal.AddNoiseBurst(ref random, x, (int)(random.Unit() * frames), 0.1f + 0.2f * random.Unit(), 0.0006f, wrap: true);
        }
        Swell(x, sliding ? 1.5f : 0.5f, sliding ? 0.35f : 0.15f);
        return x;
    }

    /// <summary>A thin, glassy hiss with sparse crackles of the frozen surface.</summary>
    private static float[] IceRoll(ref SynthRandom random, float seconds)
    {
        int frames = SynthSignal.Frames(seconds);
        var x = Band(ref random, frames, 2500f, 8000f, 0.5f);
        int cracks = (int)(seconds * 25f);
        for (int n = 0; n < cracks; n++)
            SynthSignal.AddNoiseBurst(ref random, x, (int)(random.Unit() * frames), 1f + random.Unit(), 0.001f, wrap: true);
        SynthSignal.HighPass(x, 1500f, circular: true);
        return x;
    }

    /// <summary>A jet-like roar: a low rumble under a fluttering rush of air.</summary>
    private static float[] BoostRoar(ref SynthRandom random, float seconds)
    {
        int frames = SynthSignal.Frames(seconds);
        var rumble = SynthSignal.Noise(ref random, frames);
        SynthSignal.LowPass(rumble, 180f, circular: true);
        var rush = Band(ref random, frames, 600f, 4000f, 1f);
        float flutter = SynthSignal.LoopFrequency(23f, frames);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
            x[i] = 8f * rumble[i] + rush[i] * (1f + 0.3f * SynthSignal.Sine(flutter, i));
        return x;
    }

    private static float[] Band(ref SynthRandom random, int frames, float lowHz, float highHz, float gain)
    {
        var x = SynthSignal.Noise(ref random, frames);
        SynthSignal.BandPass(x, lowHz, highHz, circular: true);
        for (int i = 0; i < frames; i++) x[i] *= gain;
        return x;
    }

    /// <summary>A slow rise and fall of the level, a whole number of times round the loop.</summary>
    private static void Swell(float[] x, float wantedHz, float depth)
    {
        float rate = SynthSignal.LoopFrequency(wantedHz, x.Length);
        for (int i = 0; i < x.Length; i++) x[i] *= 1f + depth * SynthSignal.Sine(rate, i);
    }
}
