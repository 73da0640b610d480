namespace Forge.Audio;

/// <summary>
/// Samples already synthesised, by description: building is deterministic, so every world that loads the
/// same description (each level load, each test) shares one synthesis. Clips copy the samples, so a world
/// never sees another's changes.
/// </summary>
internal static class SynthSampleCache
{
    /// <summary>Every field that shapes the samples; a new one belongs here too.</summary>
    private readonly record struct Key(SynthClipKind Kind, int Seed, float Duration, float BaseRpm, int Cylinders, bool OnThrottle, float Burble, float Frequency, float Volume);

    private static readonly Dictionary<Key, float[]> built = new();
    private static readonly object gate = new();

    public static float[] GetOrBuild(SynthClipDescription d, Func<SynthClipDescription, float[]> build)
    {
        var key = new Key(d.kind, d.seed, d.duration, d.baseRpm, d.cylinders, d.onThrottle, d.burble, d.frequency, d.volume);
        lock (gate)
        {
            if (built.TryGetValue(key, out var samples)) return samples;
        }
        var fresh = build(d);
        lock (gate) built[key] = fresh;
        return fresh;
    }
}
