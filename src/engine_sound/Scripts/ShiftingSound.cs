/// <summary>One gear-change clip per gear change of the <see cref="Sonkar"/> on the parent object.</summary>
public class ShiftingSound : EngineOneShot
{
    public AudioClip? shiftingSoundClip;
    public AudioSource? shiftingSound;
    /// <summary>1 once the clip has played for the current gear change.</summary>
    public int playOnce;
    public bool destroyAudioSources;

    /// <summary>Pitches a new source draws from.</summary>
    private protected virtual (float min, float max) PitchRange => (0.9f, 1.1f);

    public override void Start() => StartStep();

    public override void OnEnable() => StartStep();

    public override void OnDisable() => DestroySource(ref shiftingSound);

    public override void Update()
    {
        if (blender == null) return;
        if (!blender.IsRunning)
        {
            BlenderStopped();
            return;
        }
        if (blender.CameraNear && blender.Shifting)
        {
            if (playOnce == 0) PlayShift();
            playOnce = 1;
            return;
        }
        playOnce = 0;
        OutsideGearChange();
    }

    /// <summary>A kept source is made up front, stopped, so that no gear change in play adds one.</summary>
    private void StartStep()
    {
        FindBlenderAndOutput();
        if (blender != null && !destroyAudioSources && shiftingSound == null) shiftingSound = NewSource();
    }

    private AudioSource NewSource()
    {
        var (min, max) = PitchRange;
        return AddSource(shiftingSoundClip, masterVolume, Random.Range(min, max), loop: false);
    }

    private protected virtual void BlenderStopped() => DestroySource(ref shiftingSound);

    private protected virtual void OutsideGearChange()
    {
        if (destroyAudioSources && shiftingSound != null && !shiftingSound.isPlaying) DestroySource(ref shiftingSound);
    }

    private void PlayShift()
    {
        if (shiftingSound == null)
        {
            shiftingSound = NewSource();
            shiftingSound.Play();
        }
        else Replay(shiftingSound);
    }

    /// <summary>
    /// Plays the clip again from its start at the source's own volume and pitch. The clip is shorter than
    /// any two gear changes are apart, so restarting it sounds as a second voice would, with none to track.
    /// </summary>
    private void Replay(AudioSource source)
    {
        if (shiftingSoundClip != null) source.clip = shiftingSoundClip;
        source.Play();
    }
}
