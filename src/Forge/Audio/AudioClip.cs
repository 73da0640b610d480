namespace Forge;

/// <summary>
/// Sampled sound held in memory as interleaved float PCM. Sources play it at any pitch; the mixer
/// resamples it to the output rate.
/// </summary>
public sealed class AudioClip : Object
{
    private readonly float[] data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        data = new float[lengthSamples * channels];
    }

    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }
    public int channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    /// <summary>Seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>The interleaved samples the mixer reads.</summary>
    internal float[] Data => data;

    /// <summary>A silent clip to fill with <see cref="SetData"/>. The stream flag is accepted and ignored: every clip lives in memory.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        if (lengthSamples < 1) throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, $"Clip \"{name}\" needs at least one sample");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip \"{name}\" must be mono or stereo");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Clip \"{name}\" needs a positive sample rate");
        return new AudioClip(name ?? "", lengthSamples, channels, frequency);
    }

    /// <summary>Copies interleaved samples out, starting at a sample frame; false when the range runs past the end.</summary>
    public bool GetData(float[] destination, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start > data.Length) return false;
        int count = Math.Min(destination.Length, data.Length - start);
        Array.Copy(data, start, destination, 0, count);
        return count == destination.Length;
    }

    /// <summary>Copies interleaved samples in, starting at a sample frame; false when the range runs past the end.</summary>
    public bool SetData(float[] source, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start > data.Length) return false;
        int count = Math.Min(source.Length, data.Length - start);
        Array.Copy(source, 0, data, start, count);
        return count == source.Length;
    }
}
