namespace Forge.Audio;

/// <summary>Small seeded noise source, so a description always builds the same samples.</summary>
internal struct SynthRandom
{
    private uint state;

    /// <summary>A fixed mix of seed and kind (not the runtime's per-process hash), so builds match across runs.</summary>
    public SynthRandom(int seed, SynthClipKind kind)
    {
        uint mixed = unchecked((uint)seed * 0x9E3779B9u ^ ((uint)kind + 1u) * 0x85EBCA6Bu);
        mixed ^= mixed >> 16;
        mixed *= 0x7FEB352Du;
        mixed ^= mixed >> 15;
        state = mixed | 1u;
    }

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
