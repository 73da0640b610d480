/*
 * Makes looping beds of noise for surfaces and air, each returned as a new buffer. A method sizes
 * the loop with Frames, colours white noise with the SynthSignal filters, then mixes the layers
 * under slow modulators or scatters bursts over them. The generator comes in by ref and advances
 * with each draw, so adding or reordering noise layers or bursts changes the sound a seed gives.
 * The gains only balance the layers; nothing here limits the peak.
 */
namespace Forge.Audio;

/// <summary>Textured noise loops; every filter runs circularly and every modulation fits the loop a whole number of times.</summary>
internal static class NoiseLoopSynth
{
    public static float[] TyreRoll(ref SynthRandom random, float seconds)
    {
        int frames = SynthSignal.Frames(seconds);
        var rumble = SynthSignal.Noise(ref random, frames);
        SynthSignal.LowPass(rumble, 250f, circular: true);
        var texture = SynthSignal.Noise(ref random, frames);
        SynthSignal.BandPass(texture, 700f, 2000f, circular: true);
        // Snapped to whole cycles: 13 Hz over 1.25 s would be 16.25 cycles, so it becomes 16, or
        // 12.8 Hz.
        float tread = SynthSignal.LoopFrequency(13f, frames);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
            x[i] = 4f * rumble[i] * (1f + 0.2f * SynthSignal.Sine(tread, i)) + 0.6f * texture[i];
        return x;
    }

    /// <summary>Stones: a low bed with many tiny clicks scattered over it.</summary>
    public static float[] Gravel(ref SynthRandom random, float seconds)
    {
        int frames = SynthSignal.Frames(seconds);
        var x = SynthSignal.Noise(ref random, frames);
        SynthSignal.LowPass(x, 400f, circular: true);
        for (int i = 0; i < frames; i++) x[i] *= 3f;
        int stones = (int)(seconds * 180f);
        for (int n = 0; n < stones; n++)
            SynthSignal.AddNoiseBurst(ref random, x, (int)(random.Unit() * frames), 0.3f + 0.7f * random.Unit(), 0.002f + 0.003f * random.Unit(), wrap: true);
        // Runs after the clicks are added, so it thins them as well as the bed; run earlier, it
        // would leave the clicks their low end.
        SynthSignal.HighPass(x, 300f, circular: true);
        return x;
    }

    /// <summary>Metal dragged over tarmac: a rasping band of noise with a faint ring.</summary>
    public static float[] Scrape(ref SynthRandom random, float seconds)
    {
        int frames = SynthSignal.Frames(seconds);
        var band = SynthSignal.Noise(ref random, frames);
        SynthSignal.BandPass(band, 1500f, 5000f, circular: true);
        float rasp = SynthSignal.LoopFrequency(40f, frames);
        float ring = SynthSignal.LoopFrequency(2300f, frames);
        float swell = SynthSignal.LoopFrequency(3f, frames);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float saw = rasp * i / SynthSignal.Rate;
            // Ramps from 0.5 towards 1.5 and drops back once per rasp cycle: saw 2.25 gives 0.75.
            // The mean stays near 1, so the band keeps its level.
            float raspEnvelope = 0.5f + (saw - MathF.Floor(saw));
            x[i] = band[i] * raspEnvelope + 0.08f * SynthSignal.Sine(ring, i) * (1f + SynthSignal.Sine(swell, i));
        }
        return x;
    }

    public static float[] Wind(ref SynthRandom random, float seconds)
    {
        int frames = SynthSignal.Frames(seconds);
        var air = SynthSignal.Noise(ref random, frames);
        SynthSignal.LowPass(air, 600f, circular: true);
        var whistle = SynthSignal.Noise(ref random, frames);
        SynthSignal.BandPass(whistle, 1200f, 1800f, circular: true);
        float gusts = SynthSignal.LoopFrequency(0.5f, frames);
        // LoopFrequency gives at least one cycle, so a 2 s loop raises this to 0.5 Hz, the same as
        // gusts; at 4 s they part into one cycle and two.
        float slowGusts = SynthSignal.LoopFrequency(0.25f, frames);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float gust = 0.6f + 0.25f * SynthSignal.Sine(gusts, i) + 0.15f * SynthSignal.Sine(slowGusts, i, 1f);
            // The whistle is scaled by gust twice, so it swells faster than the air: gust 0.2
            // leaves them at 0.02 and 0.2, gust 1 at 0.5 and 1.
            x[i] = gust * (air[i] + 0.5f * whistle[i] * gust);
        }
        return x;
    }

    /// <summary>A quiet outdoor background: distant traffic rumble, air and a faint mains hum.</summary>
    public static float[] AmbientBed(ref SynthRandom random, float seconds)
    {
        int frames = SynthSignal.Frames(seconds);
        var rumble = SynthSignal.Noise(ref random, frames);
        SynthSignal.LowPass(rumble, 200f, circular: true);
        var air = SynthSignal.Noise(ref random, frames);
        SynthSignal.BandPass(air, 1000f, 3000f, circular: true);
        float hum = SynthSignal.LoopFrequency(60f, frames);
        float drift = SynthSignal.LoopFrequency(0.33f, frames);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
            x[i] = 5f * rumble[i] * (0.8f + 0.2f * SynthSignal.Sine(drift, i)) + 0.15f * air[i] + 0.05f * SynthSignal.Sine(hum, i);
        return x;
    }

}
