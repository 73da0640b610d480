namespace Forge.Tests.Audio;

/// <summary>A rendered interleaved stereo block and the measurements the tests make on it.</summary>
public sealed class Signal
{
    private readonly float[] interleaved;

    public Signal(float[] interleaved) => this.interleaved = interleaved;

    public int Frames => interleaved.Length / 2;

    public float[] Channel(int channel, int skipFrames = 0)
    {
        var result = new float[Frames - skipFrames];
        for (int i = 0; i < result.Length; i++) result[i] = interleaved[2 * (i + skipFrames) + channel];
        return result;
    }

    public float Rms(int channel, int skipFrames = 0) => Rms(Channel(channel, skipFrames));

    public float Peak => interleaved.Max(MathF.Abs);

    public static float Rms(float[] x) => x.Length == 0 ? 0f : MathF.Sqrt(x.Sum(v => v * v) / x.Length);

    /// <summary>The frequency of strongest energy between two bounds, by a Goertzel scan refined around the best bin.</summary>
    public static float PeakFrequency(float[] x, float minHz, float maxHz, float coarseStepHz = 2f)
    {
        float best = minHz, bestPower = -1f;
        for (float f = minHz; f <= maxHz; f += coarseStepHz)
        {
            float p = Power(x, f);
            if (p > bestPower) (best, bestPower) = (f, p);
        }
        float fine = best;
        for (float f = best - coarseStepHz; f <= best + coarseStepHz; f += coarseStepHz / 20f)
        {
            float p = Power(x, f);
            if (p > bestPower) (fine, bestPower) = (f, p);
        }
        return fine;
    }

    /// <summary>Energy at one frequency (Goertzel), windowed to keep neighbouring peaks apart.</summary>
    public static float Power(float[] x, float frequency)
    {
        double w = 2 * Math.PI * frequency / AudioSystem.SampleRate, coeff = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (x.Length - 1));
            double s = x[i] * window + coeff * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        return (float)(s1 * s1 + s2 * s2 - coeff * s1 * s2);
    }

    /// <summary>Largest jump between neighbouring samples: a click shows as a jump far above the signal's own slope.</summary>
    public static float MaxStep(float[] x)
    {
        float max = 0f;
        for (int i = 1; i < x.Length; i++) max = MathF.Max(max, MathF.Abs(x[i] - x[i - 1]));
        return max;
    }
}
