namespace Forge.Audio;

/// <summary>Small seeded noise source, so a description always builds the same samples.</summary>
internal struct SynthRandom
{
    private uint state;

    public SynthRandom(int seed, SynthClipKind kind) =>
        state = (uint)HashCode.Combine(seed, (int)kind) | 1u;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Noise()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 8388608f - 1f;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (Noise() + 1f) * 0.5f;
}
