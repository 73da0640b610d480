/// <summary>
/// One role of a blender (idle, low on, limiter, ...): the looping source that exists only while the role
/// is audible, and the rules that create, update and drop it.
/// </summary>
internal sealed class EngineLayer
{
    private AudioSource? source;

    public bool Exists => source != null;

    /// <summary>The live source's volume, 0 when there is none.</summary>
    public float Volume => source != null ? source.volume : 0f;

    public AudioSource? Source => source != null ? source : null;

    /// <summary>Adds and starts the looping source.</summary>
    public void Create(GameObject host, in SourceSettings settings, AudioClip clip, float volume, float pitch)
    {
        source = settings.AddSource(host, clip, volume, pitch, loop: true, settings.mixer);
        source.Play();
    }

    /// <summary>A blender that keeps its sources makes them all at once, silent, so driving never adds one.</summary>
    public void Warm(GameObject host, in SourceSettings settings, AudioClip? clip)
    {
        if (clip != null && source == null) Create(host, settings, clip, 0f, 1f);
    }

    public void Set(float volume, float pitch)
    {
        source!.volume = volume;
        source.pitch = pitch;
    }

    public void LowerTo(float volume)
    {
        if (source != null && source.volume > volume) source.volume = volume;
    }

    public void Destroy()
    {
        if (source != null) Object.Destroy(source);
        source = null;
    }

    /// <summary>
    /// A base layer's frame: created once it would be heard above the threshold, kept in step while it
    /// lives, and dropped (when the blender drops sources) once it falls below the threshold.
    /// </summary>
    public void Update(GameObject host, in SourceSettings settings, AudioClip? clip, float volume, float pitch, float threshold, bool destroyWhenSilent)
    {
        if (clip == null) return;
        if (source == null)
        {
            if (volume > threshold) Create(host, settings, clip, volume, pitch);
            return;
        }
        Set(volume, pitch);
        if (destroyWhenSilent && volume < threshold) Destroy();
    }

    /// <summary>The limiter's and the reverse whine's frame: above the threshold it plays; at or below it is lowered and, when sources are dropped, removed.</summary>
    public void UpdateWhileAudible(GameObject host, in SourceSettings settings, AudioClip clip, float volume, float pitch, float threshold, bool destroyWhenSilent)
    {
        if (volume > threshold)
        {
            if (source == null) Create(host, settings, clip, volume, pitch);
            else Set(volume, pitch);
            return;
        }
        LowerTo(volume);
        // A kept silent source stays at the engine's pitch, so it comes in in step with the other layers.
        if (source != null) source.pitch = pitch;
        if (destroyWhenSilent) Destroy();
    }

    /// <summary>The limiter's frame: a missing clip switches the feature off for good.</summary>
    public void LimiterFrame(GameObject host, in SourceSettings settings, AudioClip? clip, ref bool useLimiter, float volume, float pitch, float threshold, bool destroyWhenSilent)
    {
        if (clip == null)
        {
            useLimiter = false;
            return;
        }
        if (!useLimiter)
        {
            Destroy();
            return;
        }
        UpdateWhileAudible(host, settings, clip, volume, pitch, threshold, destroyWhenSilent);
    }

    /// <summary>The reverse whine's frame: heard only while reversing; a missing clip switches the feature off for good.</summary>
    public void ReverseFrame(GameObject host, in SourceSettings settings, AudioClip? clip, ref bool enableReverse, ref bool reversingNow, float volume, float pitch, float threshold, bool destroyWhenSilent)
    {
        if (!enableReverse)
        {
            reversingNow = false;
            Destroy();
            return;
        }
        if (clip == null)
        {
            reversingNow = false;
            enableReverse = false;
            return;
        }
        if (!reversingNow)
        {
            Destroy();
            return;
        }
        UpdateWhileAudible(host, settings, clip, volume, pitch, threshold, destroyWhenSilent);
    }
}
