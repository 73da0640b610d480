namespace Forge.Audio;

/// <summary>
/// A sine of fixed frequency stepped one frame at a time: a rotation per frame instead of a sine, kept in
/// double precision so a loop of a few seconds ends where it started. Loading a level synthesises a few
/// hundred thousand frames of engine harmonics; this is what keeps that quick.
/// </summary>
internal struct SineOscillator
{
    private readonly double stepSin, stepCos;
    private double sin, cos;

    public SineOscillator(float frequency, float phase)
    {
        double step = 2.0 * Math.PI * frequency / SynthSignal.Rate;
        stepSin = Math.Sin(step);
        stepCos = Math.Cos(step);
        sin = Math.Sin(phase);
        cos = Math.Cos(phase);
    }

    /// <summary>The value at the current frame; then moves on one frame.</summary>
    public float Next()
    {
        float value = (float)sin;
        double nextSin = sin * stepCos + cos * stepSin;
        cos = cos * stepCos - sin * stepSin;
        sin = nextSin;
        return value;
    }
}
