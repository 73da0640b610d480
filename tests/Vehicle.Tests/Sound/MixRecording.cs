namespace Vehicle.Tests.Sound;

/// <summary>The mixer's output, rendered after every frame as a sound card would take it, and what the tests measure in it.</summary>
internal sealed class MixRecording
{
    public const int Rate = AudioSystem.SampleRate;
    private readonly AudioSystem mixer;
    private readonly List<float> mono = new();
    private float[] block = Array.Empty<float>();

    public MixRecording(World world) => mixer = world.GetSystem<AudioSystem>();

    public int Frames => mono.Count;

    /// <summary>Renders one frame's worth of the mix.</summary>
    public void Render(float seconds)
    {
        int frames = (int)MathF.Round(seconds * Rate);
        if (block.Length < frames * 2) block = new float[frames * 2];
        var span = block.AsSpan(0, frames * 2);
        mixer.Render(span);
        for (int i = 0; i < frames; i++) mono.Add((span[2 * i] + span[2 * i + 1]) * 0.5f);
    }

    public float[] Window(int start, int length) => mono.GetRange(start, Math.Min(length, mono.Count - start)).ToArray();

    public float Rms(int start, int length)
    {
        var x = Window(start, length);
        return x.Length == 0 ? 0f : MathF.Sqrt(x.Sum(v => v * v) / x.Length);
    }

    /// <summary>The strongest frequency between two bounds (Goertzel scan, then refined around the best).</summary>
    public static float PeakFrequency(float[] x, float minHz, float maxHz)
    {
        const float coarse = 1f;
        float best = minHz, bestPower = -1f;
        for (float f = minHz; f <= maxHz; f += coarse)
        {
            float p = Power(x, f);
            if (p > bestPower) (best, bestPower) = (f, p);
        }
        float fine = best;
        for (float f = best - coarse; f <= best + coarse; f += coarse / 10f)
        {
            float p = Power(x, f);
            if (p > bestPower) (fine, bestPower) = (f, p);
        }
        return fine;
    }

    /// <summary>Energy at one frequency, Hann-windowed.</summary>
    public static float Power(float[] x, float frequency)
    {
        double w = 2 * Math.PI * frequency / Rate, coeff = 2 * Math.Cos(w);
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
}
