namespace Forge;

/// <summary>
/// A routing bus: the sources sent to it are scaled by its gain and by every parent's gain.
/// Groups are assets shared by reference.
/// </summary>
public sealed class AudioMixerGroup : Object
{
    private const int MaxDepth = 32;
    private float gain = 1f;

    public AudioMixerGroup() { }

    public AudioMixerGroup(string name, AudioMixerGroup? parent = null)
    {
        this.name = name;
        this.parent = parent;
    }

    public AudioMixerGroup? parent { get; set; }

    /// <summary>Linear gain, 0 or more; NaN and infinities are refused.</summary>
    public float volume
    {
        get => gain;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Debug.LogWarning("AudioMixerGroup \"{0}\": volume must be finite and not negative, got {1}; keeping {2}", name, value, gain);
                return;
            }
            gain = value;
        }
    }

    /// <summary>The same gain in decibels; -80 dB and below is silence.</summary>
    public float volumeDecibels
    {
        get => gain <= 0f ? -80f : 20f * MathF.Log10(gain);
        set => volume = value <= -80f ? 0f : MathF.Pow(10f, value / 20f);
    }

    /// <summary>Product of the gains up the parent chain; a loop in the chain is cut after a fixed depth.</summary>
    internal float EffectiveGain()
    {
        float total = 1f;
        var group = this;
        for (int depth = 0; group is not null && depth < MaxDepth; depth++, group = group.parent)
            total *= group.gain;
        return total;
    }
}
