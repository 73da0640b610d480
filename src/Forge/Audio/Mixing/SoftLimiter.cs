namespace Forge.Audio;

/// <summary>
/// Master limiter: transparent below the threshold; above it the gain drops at once to hold the peak
/// at the threshold and recovers over a fraction of a second, and a soft knee catches what is left. A frame holding NaN
/// or an infinity (a corrupt clip) is dropped rather than sent to the speakers.
/// </summary>
internal sealed class SoftLimiter
{
    public const float Threshold = 0.9f;
    private const float ReleasePerFrame = 0.99985f;
    private float envelope;

    public void Process(Span<float> interleaved)
    {
        for (int i = 0; i < interleaved.Length; i += 2)
        {
            float peak = MathF.Max(MathF.Abs(interleaved[i]), MathF.Abs(interleaved[i + 1]));
            if (!float.IsFinite(peak))
            {
                interleaved[i] = interleaved[i + 1] = 0f;
                continue;
            }
            envelope = peak > envelope ? peak : envelope * ReleasePerFrame;
            if (envelope <= Threshold) continue;
            float gain = Threshold / envelope;
            interleaved[i] = Knee(interleaved[i] * gain);
            interleaved[i + 1] = Knee(interleaved[i + 1] * gain);
        }
    }

    /// <summary>Approaches but never reaches full scale.</summary>
    private static float Knee(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Threshold) return x;
        float over = a - Threshold;
        float softened = Threshold + over / (1f + over * 10f);
        return MathF.CopySign(softened, x);
    }
}
