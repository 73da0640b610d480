using System.Collections;

/// <summary>
/// What both blenders share: the inputs, the idle, on-throttle, limiter and reverse layers with their clips
/// and curves, the source settings, camera culling and the restart after an enable. Another component
/// writes the inputs every frame; the layers follow curves of the RPM ratio.
/// </summary>
public abstract class EngineSoundBlender : Behaviour, IEngineSoundBlender, IBlenderInputs
{
    private const float StartWaitSeconds = 0.15f;

    public float masterVolume = 1f;
    public AudioMixerGroup? audioMixer;
    public bool destroyAudioSources = true;
    public float engineCurrentRPM;
    public bool gasPedalPressing;
    public float maxRPMLimit = 7000f;
    public float dopplerLevel = 1f;
    public float spatialBlend = 1f;
    public float pitchMultiplier = 1f;
    public float optimisationLevel = 0.01f;
    public AudioRolloffMode audioRolloffMode = AudioRolloffMode.Custom;
    public float minDistance = 1f;
    public float maxDistance = 50f;
    public bool isReversing;
    public bool useRPMLimit = true;
    public bool enableReverseGear;
    public float carCurrentSpeed;
    public bool isShifting;
    public AudioClip? idleClip;
    public AnimationCurve idleVolCurve = new();
    public AnimationCurve idlePitchCurve = new();
    public AudioClip? lowOnClip;
    public AnimationCurve lowVolCurve = new();
    public AnimationCurve lowPitchCurve = new();
    public AudioClip? medOnClip;
    public AnimationCurve medVolCurve = new();
    public AnimationCurve medPitchCurve = new();
    public AudioClip? highOnClip;
    public AnimationCurve highVolCurve = new();
    public AnimationCurve highPitchCurve = new();
    public AudioClip? maxRPMClip;
    public AnimationCurve maxRPMVolCurve = new();
    public AudioClip? reversingClip;
    public AnimationCurve reversingVolCurve = new();
    public AnimationCurve reversingPitchCurve = new();
    public Camera? mainCamera;
    public bool isCameraNear;

    [NonSerialized] private protected readonly EngineLayer engineIdle = new(), lowOn = new(), medOn = new(), highOn = new(), maxRPM = new(), reversing = new();
    [NonSerialized] private protected float clipsValue;
    [NonSerialized] private WaitForSeconds? startWait;
    [NonSerialized] private bool alreadyDestroyed;

    /// <summary>The RPM ratio the layers were last read at.</summary>
    public float ClipsValue => clipsValue;

    private protected SourceSettings Settings => new(spatialBlend, audioRolloffMode, dopplerLevel, minDistance, maxDistance, audioMixer);

    private protected float RpmRatio => BlenderMath.Ratio(engineCurrentRPM, maxRPMLimit);

    /// <summary>The start step's common part; whether the camera is near, or null without a camera.</summary>
    private protected bool? StartStep()
    {
        startWait ??= new WaitForSeconds(StartWaitSeconds);
        if (mainCamera == null) mainCamera = Camera.main;
        clipsValue = RpmRatio;
        return mainCamera != null ? BlenderMath.IsNear(mainCamera, transform.position, maxDistance) : null;
    }

    /// <summary>Re-runs the start step a moment after an enable, when the layers were dropped meanwhile.</summary>
    private protected IEnumerator RestartAfterWait()
    {
        yield return startWait;
        if (!engineIdle.Exists) Start();
    }

    public override void OnDisable() => DestroyAll();

    /// <summary>The per-frame culling gate: true while the camera is far, the first such frame dropping the sources.</summary>
    private protected bool CulledFar(bool dropSources)
    {
        if (isCameraNear) return false;
        if (!alreadyDestroyed && dropSources) DestroyAll();
        alreadyDestroyed = true;
        return true;
    }

    /// <summary>The physics step's distance check; false without a live camera, the scene's main one taken when the old one is gone.</summary>
    private protected bool MeasureCamera()
    {
        mainCamera = BlenderMath.LiveCamera(mainCamera);
        if (mainCamera == null) return false;
        isCameraNear = BlenderMath.IsNear(mainCamera, transform.position, maxDistance);
        if (isCameraNear) alreadyDestroyed = false;
        return true;
    }

    /// <summary>A blender that keeps its sources makes them all at once, silent, so that driving never adds one.</summary>
    private protected virtual void WarmLayers()
    {
        var settings = Settings;
        engineIdle.Warm(gameObject, settings, idleClip);
        lowOn.Warm(gameObject, settings, lowOnClip);
        medOn.Warm(gameObject, settings, medOnClip);
        highOn.Warm(gameObject, settings, highOnClip);
        if (useRPMLimit) maxRPM.Warm(gameObject, settings, maxRPMClip);
    }

    private protected void Layer(EngineLayer layer, in SourceSettings settings, AudioClip? clip, float volume, float curvePitch) =>
        layer.Update(gameObject, settings, clip, volume, curvePitch * pitchMultiplier, optimisationLevel, destroyAudioSources);

    /// <summary>The high on-throttle layer steps back while the limiter plays at 0.95 or more.</summary>
    private protected float HighUnderLimiter(float volume) =>
        maxRPM.Exists && maxRPM.Volume >= BlenderMath.LimiterTakesOver ? volume / BlenderMath.HighLayerUnderLimiter : volume;

    private protected void UpdateLimiter()
    {
        float c = clipsValue;
        maxRPM.LimiterFrame(gameObject, Settings, maxRPMClip, ref useRPMLimit, maxRPMVolCurve.Evaluate(c) * masterVolume,
            highPitchCurve.Evaluate(c) * pitchMultiplier, optimisationLevel, destroyAudioSources);
    }

    /// <summary>The whine follows the car's speed, from the first frame on.</summary>
    private protected void UpdateReverse()
    {
        float s = carCurrentSpeed / BlenderMath.ReverseSpeedScale;
        reversing.ReverseFrame(gameObject, Settings, reversingClip, ref enableReverseGear, ref isReversing, reversingVolCurve.Evaluate(s) * masterVolume,
            reversingPitchCurve.Evaluate(s), optimisationLevel, destroyAudioSources);
    }

    /// <summary>Drops every layer's source, whatever its feature flags say.</summary>
    private protected virtual void DestroyAll()
    {
        engineIdle.Destroy();
        lowOn.Destroy();
        medOn.Destroy();
        highOn.Destroy();
        maxRPM.Destroy();
        reversing.Destroy();
    }

    bool IEngineSoundBlender.IsRunning => enabled && this.IsAlive();
    float IEngineSoundBlender.RpmRatio => RpmRatio;
    bool IEngineSoundBlender.CameraNear => isCameraNear;
    bool IEngineSoundBlender.PedalPressed => gasPedalPressing;
    bool IEngineSoundBlender.Shifting => isShifting;
    AudioMixerGroup? IEngineSoundBlender.Mixer => audioMixer;
    SourceSettings IEngineSoundBlender.Settings => Settings;
    float IEngineSoundBlender.MediumPitch(float ratio) => medPitchCurve.Evaluate(ratio);

    Behaviour IBlenderInputs.Component => this;
    float IBlenderInputs.EngineRpm { set => engineCurrentRPM = value; }
    float IBlenderInputs.PitchMultiplier { set => pitchMultiplier = value; }
    float IBlenderInputs.CarSpeed { set => carCurrentSpeed = value; }
    bool IBlenderInputs.PedalPressing { set => gasPedalPressing = value; }
    bool IBlenderInputs.UseLimiter { set => useRPMLimit = value; }
    bool IBlenderInputs.ReverseGear { set => enableReverseGear = value; }
    bool IBlenderInputs.Reversing { set => isReversing = value; }
}
