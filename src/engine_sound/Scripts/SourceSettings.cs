/// <summary>What every source a blender or its one-shots create copies from the blender.</summary>
internal readonly struct SourceSettings
{
    public readonly float spatialBlend;
    public readonly AudioRolloffMode rolloffMode;
    public readonly float dopplerLevel;
    public readonly float minDistance;
    public readonly float maxDistance;
    public readonly AudioMixerGroup? mixer;

    /// <summary>
    /// Holds the values as they are at this moment: a later change on the blender reaches only
    /// sources made from a newer SourceSettings.
    /// </summary>
    public SourceSettings(float spatialBlend, AudioRolloffMode rolloffMode, float dopplerLevel, float minDistance, float maxDistance, AudioMixerGroup? mixer)
    {
        this.spatialBlend = spatialBlend;
        this.rolloffMode = rolloffMode;
        this.dopplerLevel = dopplerLevel;
        this.minDistance = minDistance;
        this.maxDistance = maxDistance;
        this.mixer = mixer;
    }

    /// <summary>Adds a source to the object set up like the blender's, not yet playing.</summary>
    public AudioSource AddSource(GameObject host, AudioClip? clip, float volume, float pitch, bool loop, AudioMixerGroup? output)
    {
        // Each call adds one more AudioSource component, so the caller has to keep the returned
        // one to play or destroy it later.
        var source = host.AddComponent<AudioSource>();
        // Off, so that sound starts only when the caller plays the source.
        source.playOnAwake = false;
        source.spatialBlend = spatialBlend;
        source.rolloffMode = rolloffMode;
        source.dopplerLevel = dopplerLevel;
        source.volume = volume;
        source.pitch = pitch;
        source.minDistance = minDistance;
        source.maxDistance = maxDistance;
        source.clip = clip;
        source.loop = loop;
        // Without an output the source keeps the group a new component has; the mixer field is not
        // used in its place.
        if (output is not null) source.outputAudioMixerGroup = output;
        return source;
    }
}
