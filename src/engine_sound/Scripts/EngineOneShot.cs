/// <summary>
/// Base of the exhaust and shift one-shots: they sit on a child object of a blender, read it every frame
/// and play through sources set up like its own. Without a blender on the parent they do nothing.
/// </summary>
public abstract class EngineOneShot : Behaviour
{
    [NonSerialized] private protected IEngineSoundBlender? blender;

    public float masterVolume = 1f;
    public AudioMixerGroup? audioMixer;
    /// <summary>The output group in use.</summary>
    public AudioMixerGroup? _audioMixer;

    /// <summary>The blender on the parent object; the mobile members read the reduced blender.</summary>
    private protected virtual IEngineSoundBlender? FindBlender() => transform.parent?.GetComponent<Sonkar>();

    /// <summary>Finds the blender and the output group: this component's own, else the blender's (then kept as its own).</summary>
    private protected void FindBlenderAndOutput()
    {
        blender = FindBlender();
        if (audioMixer == null && blender?.Mixer is { } blenderMixer) audioMixer = blenderMixer;
        _audioMixer = audioMixer;
    }

    private protected AudioSource AddSource(AudioClip? clip, float volume, float pitch, bool loop) =>
        blender!.Settings.AddSource(gameObject, clip, volume, pitch, loop, _audioMixer);

    private protected static void DestroySource(ref AudioSource? source)
    {
        if (source != null) Destroy(source);
        source = null;
    }
}
