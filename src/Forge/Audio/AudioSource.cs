using Forge.Audio;

namespace Forge;

/// <summary>
/// Plays clips from its object's position. The main clip is played with <see cref="Play()"/>; one-shots
/// are extra voices that follow this source's volume, pitch, position and group. A source that is
/// stopped, disabled, destroyed or on an inactive object is silent.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const string PointClipObjectName = "Clip at point";

    [SerializeField] private AudioClip? clipValue;
    [SerializeField] private float volumeValue = 1f;
    [SerializeField] private float pitchValue = 1f;
    [SerializeField] private float spatialBlendValue;
    [SerializeField] private float minDistanceValue = 1f;
    [SerializeField] private float maxDistanceValue = 500f;
    [SerializeField] private float dopplerLevelValue = 1f;
    [SerializeField] private float spreadValue;
    [SerializeField] private int priorityValue = 128;

    [NonSerialized] private Voice? mainVoice;
    // Room for a few overlapping one-shots up front: a backfire in play allocates nothing.
    [NonSerialized] private readonly List<Voice> oneShots = new(4);
    [NonSerialized] private bool pausedFlag;
    [NonSerialized] private double nextStartSample;
    [NonSerialized] private bool warnedBadNumber, warnedMissingClip;
    [NonSerialized] private bool pointSource;
    [NonSerialized] private MotionTracker motion;
    [NonSerialized] internal float frameGain, framePanLeft = 1f, framePanRight = 1f, framePitch = 1f;

    public bool loop;
    public bool mute;
    /// <summary>Starts the clip each time the source becomes active.</summary>
    public bool playOnAwake = true;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>Level by distance / maxDistance, used with <see cref="AudioRolloffMode.Custom"/>.</summary>
    public AnimationCurve customRolloffCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
    public AudioMixerGroup? outputAudioMixerGroup;

    /// <summary>Reassigning while playing switches to the new clip from its start.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            clipValue = value;
            if (mainVoice is null) return;
            bool wasPaused = pausedFlag;
            StopMain();
            if (value is not null) StartMain(0.0, 0);
            if (mainVoice is not null) mainVoice.paused = wasPaused;
        }
    }

    /// <summary>0..1; NaN and infinities are refused.</summary>
    public float volume
    {
        get => volumeValue;
        set { if (Accept(value, nameof(volume))) volumeValue = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback speed; 0 holds the position in silence, below 0 counts as 0; NaN and infinities are refused.</summary>
    public float pitch
    {
        get => pitchValue;
        set { if (Accept(value, nameof(pitch))) pitchValue = value; }
    }

    /// <summary>0 = 2D (no panning, no roll-off), 1 = fully positional.</summary>
    public float spatialBlend
    {
        get => spatialBlendValue;
        set { if (Accept(value, nameof(spatialBlend))) spatialBlendValue = Math.Clamp(value, 0f, 1f); }
    }

    public float minDistance
    {
        get => minDistanceValue;
        set { if (Accept(value, nameof(minDistance))) minDistanceValue = MathF.Max(0f, value); }
    }

    public float maxDistance
    {
        get => maxDistanceValue;
        set { if (Accept(value, nameof(maxDistance))) maxDistanceValue = MathF.Max(0f, value); }
    }

    /// <summary>0..5: scales the Doppler shift.</summary>
    public float dopplerLevel
    {
        get => dopplerLevelValue;
        set { if (Accept(value, nameof(dopplerLevel))) dopplerLevelValue = Math.Clamp(value, 0f, 5f); }
    }

    /// <summary>0..360 degrees: a wider source pans less.</summary>
    public float spread
    {
        get => spreadValue;
        set { if (Accept(value, nameof(spread))) spreadValue = Math.Clamp(value, 0f, 360f); }
    }

    /// <summary>0 (most important) .. 256: the order in which voices are dropped when too many play.</summary>
    public int priority
    {
        get => priorityValue;
        set => priorityValue = Math.Clamp(value, 0, 256);
    }

    /// <summary>The main clip or any of its one-shots is sounding (not paused, not finished).</summary>
    public bool isPlaying
    {
        get
        {
            if (pausedFlag) return false;
            if (mainVoice is { finished: false }) return true;
            foreach (var shot in oneShots)
                if (!shot.finished) return true;
            return false;
        }
    }

    /// <summary>Play position of the main clip in sample frames; setting it seeks, or sets where the next Play starts.</summary>
    public int timeSamples
    {
        get => mainVoice is null ? (int)nextStartSample : (int)System.ReadPosition(mainVoice);
        set => Seek(value);
    }

    /// <summary>Play position of the main clip in seconds.</summary>
    public float time
    {
        get => clipValue is null ? 0f : timeSamples / (float)clipValue.frequency;
        set
        {
            if (clipValue is not null && Accept(value, nameof(time))) Seek((int)(value * clipValue.frequency));
        }
    }

    public void Play() => Play(0.0);

    /// <summary>Starts the main clip after a delay in seconds.</summary>
    public void Play(double delay)
    {
        if (!isActiveAndEnabled) return;
        if (clipValue is null)
        {
            WarnOnce(ref warnedMissingClip, "AudioSource on \"{0}\" has no clip to play", name);
            return;
        }
        pausedFlag = false;
        foreach (var shot in oneShots) shot.paused = false;
        StopMain();
        int delayFrames = double.IsFinite(delay) && delay > 0 ? (int)(delay * AudioSystem.SampleRate) : 0;
        StartMain(nextStartSample, delayFrames);
        nextStartSample = 0;
    }

    /// <summary>Stops the main clip; one-shots already playing finish on their own.</summary>
    public void Stop()
    {
        StopMain();
        pausedFlag = false;
        nextStartSample = 0;
    }

    public void Pause()
    {
        if (mainVoice is null && oneShots.Count == 0) return;
        pausedFlag = true;
        SetPaused(true);
    }

    public void UnPause()
    {
        if (!pausedFlag) return;
        pausedFlag = false;
        SetPaused(false);
    }

    /// <summary>Plays a clip once on its own voice, scaled by volumeScale, without touching the main clip.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled) return;
        if (oneShotClip is null)
        {
            WarnOnce(ref warnedMissingClip, "AudioSource on \"{0}\": PlayOneShot was given no clip", name);
            return;
        }
        if (!Accept(volumeScale, "one-shot volume")) return;
        var shot = System.StartVoice(this, oneShotClip, true, MathF.Max(0f, volumeScale), 0.0, 0);
        shot.paused = pausedFlag;
        oneShots.Add(shot);
    }

    /// <summary>Plays a clip at a point on a temporary positional source that removes itself when done.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            Debug.LogWarning("PlayClipAtPoint was given no clip");
            return;
        }
        var source = World.Require().GetSystem<AudioSystem>().TakePointSource() ?? NewPointSource();
        source.transform.position = position;
        source.clip = clip;
        source.volume = volume;
        source.Play();
    }

    /// <summary>A carrier of clips played at a point; once its clip is done it is switched off and kept for the next one.</summary>
    private static AudioSource NewPointSource()
    {
        var source = new GameObject(PointClipObjectName).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.pointSource = true;
        return source;
    }

    // ---- engine side ----

    private AudioSystem System => World.Require().GetSystem<AudioSystem>();

    internal override void EngineEnable()
    {
        System.AddSource(this);
        motion.Reset();
        if (playOnAwake && clipValue is not null) Play();
    }

    internal override void EngineDisable()
    {
        var system = World.Current?.FindSystem<AudioSystem>();
        StopMain();
        foreach (var shot in oneShots) system?.ReleaseVoice(shot);
        oneShots.Clear();
        pausedFlag = false;
        system?.RemoveSource(this);
    }

    /// <summary>Per frame, after LateUpdate: level, pan and pitch shared by every voice of this source.</summary>
    internal void UpdateSpatial(Vector3 listenerPosition, Quaternion listenerRotation, Vector3 listenerVelocity, float deltaTime)
    {
        Vector3 position = transform.position;
        motion.Update(position, deltaTime);
        Vector3 local = Vector3.Transform(position - listenerPosition, Quaternion.Conjugate(listenerRotation));
        float blend = spatialBlendValue;
        float rolloff = Spatializer.Rolloff(rolloffMode, customRolloffCurve, local.Length(), minDistanceValue, maxDistanceValue);
        float attenuation = 1f + (rolloff - 1f) * blend;
        var group = outputAudioMixerGroup;
        float groupGain = group is not null && !group.destroyed ? group.EffectiveGain() : 1f;
        frameGain = mute ? 0f : volumeValue * groupGain * attenuation;
        (framePanLeft, framePanRight) = Spatializer.Pan(local, blend, spreadValue);
        float doppler = Spatializer.Doppler(listenerPosition, listenerVelocity, position, motion.velocity, dopplerLevelValue * blend);
        framePitch = MathF.Max(0f, pitchValue) * doppler;
        if (float.IsFinite(frameGain + framePanLeft + framePanRight + framePitch)) return;
        // A position gone bad (NaN) silences this source only, not the whole mix through the limiter.
        frameGain = framePitch = 0f;
        framePanLeft = framePanRight = 1f;
    }

    /// <summary>The mixer reached the end of a voice's clip.</summary>
    internal void OnVoiceFinished(Voice voice)
    {
        if (ReferenceEquals(voice, mainVoice)) mainVoice = null;
        else oneShots.Remove(voice);
        if (pointSource && mainVoice is null && oneShots.Count == 0 && !destroyed) System.PutAwayPointSource(this);
    }

    private void StartMain(double startSample, int delayFrames) =>
        mainVoice = System.StartVoice(this, clipValue!, false, 1f, Math.Clamp(startSample, 0, clipValue!.samples - 1), delayFrames);

    private void StopMain()
    {
        if (mainVoice is null) return;
        World.Current?.FindSystem<AudioSystem>()?.ReleaseVoice(mainVoice);
        mainVoice = null;
    }

    private void SetPaused(bool paused)
    {
        if (mainVoice is not null) mainVoice.paused = paused;
        foreach (var shot in oneShots) shot.paused = paused;
    }

    private void Seek(int sample)
    {
        if (clipValue is null) return;
        int clamped = Math.Clamp(sample, 0, clipValue.samples - 1);
        if (mainVoice is null) nextStartSample = clamped;
        else mainVoice.Restart(clamped, 0);
    }

    private bool Accept(float value, string field)
    {
        if (float.IsFinite(value)) return true;
        WarnOnce(ref warnedBadNumber, "AudioSource on \"{0}\": {1} must be a finite number, got {2}; the value was ignored", name, field, value);
        return false;
    }

    private static void WarnOnce(ref bool warned, string format, params object?[] args)
    {
        if (warned) return;
        warned = true;
        Debug.LogWarning(format, args);
    }
}
