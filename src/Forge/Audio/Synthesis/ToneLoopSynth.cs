/*
 * Makes looping whines, horns and squeals by summing sines, with filtered noise under the whine
 * and the squeal. Base tones and modulators pass through LoopFrequency first, and whole multiples
 * of a snapped tone need no snapping of their own. Horn draws no random numbers, so its samples
 * depend only on length and pitch.
 */
namespace Forge.Audio;

/// <summary>Pitched loops: every partial has a whole number of cycles in the loop, so the seam is inaudible.</summary>
internal static class ToneLoopSynth
{
    public static float[] TurboWhine(ref SynthRandom random, float seconds, float toneHz)
    {
        int frames = SynthSignal.Frames(seconds);
        float f = SynthSignal.LoopFrequency(toneHz, frames);
        // Snapped on its own, because 1.5 times a whole number of cycles may end on a half: 801
        // cycles would give 1201.5 and a jump at the seam.
        float beat = SynthSignal.LoopFrequency(toneHz * 1.5f, frames);
        float flutter = SynthSignal.LoopFrequency(7f, frames);
        var hiss = SynthSignal.Noise(ref random, frames);
        SynthSignal.HighPass(hiss, 4000f, circular: true);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float tone = SynthSignal.Sine(f, i) + 0.3f * SynthSignal.Sine(2f * f, i) + 0.12f * SynthSignal.Sine(beat, i);
            float wobble = 1f + 0.1f * SynthSignal.Sine(flutter, i);
            x[i] = tone * wobble + 0.25f * hiss[i];
        }
        return x;
    }

    /// <summary>A two-note horn: a major third, with a reedy set of harmonics.</summary>
    public static float[] Horn(float seconds, float toneHz)
    {
        int frames = SynthSignal.Frames(seconds);
        float low = SynthSignal.LoopFrequency(toneHz, frames);
        float high = SynthSignal.LoopFrequency(toneHz * 1.25f, frames);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float s = 0f;
            // Weights of 1/k lean towards a sawtooth. The top partial is 8 * high, about ten times
            // toneHz, and folds back as a false pitch if that passes half the sample rate.
            for (int k = 1; k <= 8; k++)
                s += (SynthSignal.Sine(k * low, i) + SynthSignal.Sine(k * high, i)) / k;
            x[i] = s;
        }
        return x;
    }

    /// <summary>Tyre squeal: a wavering tone over a band of hiss.</summary>
    public static float[] Skid(ref SynthRandom random, float seconds, float toneHz)
    {
        int frames = SynthSignal.Frames(seconds);
        float f = SynthSignal.LoopFrequency(toneHz, frames);
        float vibrato = SynthSignal.LoopFrequency(6f, frames);
        // Phase swing in radians for a pitch swing of 2% of f: at f = 900 and vibrato = 6 it is 3,
        // which bends the tone by 18 Hz each way.
        float depth = 0.02f * f / vibrato;
        var hiss = SynthSignal.Noise(ref random, frames);
        SynthSignal.BandPass(hiss, 1500f, 6000f, circular: true);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float modulation = depth * SynthSignal.Sine(vibrato, i);
            // The overtone takes twice the modulation so that it stays an exact octave above the
            // bending tone.
            float tone = SynthSignal.Sine(f, i, modulation) + 0.3f * SynthSignal.Sine(2f * f, i, 2f * modulation);
            x[i] = tone + 1.2f * hiss[i];
        }
        return x;
    }
}
