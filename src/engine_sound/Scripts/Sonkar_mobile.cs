using System.Collections;

/// <summary>
/// The reduced blender: idle, low, medium and high recordings without an off-throttle set, the limiter
/// and the reverse whine; no throttle blend, no wobble, no reverb.
/// </summary>
public class Sonkar_mobile : Behaviour, IEngineSoundBlender, IBlenderInputs
{
    private const float StartWaitSeconds = 0.15f;

    public float masterVolume = 1f;
    public AudioMixerGroup? audioMixer;
    public bool destroyAudioSources = true;
    public float engineCurrentRPM;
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
    public bool gasPedalPressing;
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

    [NonSerialized] private readonly EngineLayer engineIdle = new(), lowOn = new(), medOn = new(), highOn = new(), maxRPM = new(), reversing = new();
    [NonSerialized] private float clipsValue;
    [NonSerialized] private WaitForSeconds? startWait;
    [NonSerialized] private bool alreadyDestroyed;

    private SourceSettings Settings => new(spatialBlend, audioRolloffMode, dopplerLevel, minDistance, maxDistance, audioMixer);

    public override void Start()
    {
        startWait ??= new WaitForSeconds(StartWaitSeconds);
        if (mainCamera == null) mainCamera = Camera.main;
        clipsValue = BlenderMath.Ratio(engineCurrentRPM, maxRPMLimit);
        if (mainCamera != null && BlenderMath.IsNear(mainCamera, transform.position, maxDistance)) isCameraNear = true;
        if (!destroyAudioSources) WarmLayers();
    }

    private void WarmLayers()
    {
        var settings = Settings;
        engineIdle.Warm(gameObject, settings, idleClip);
        lowOn.Warm(gameObject, settings, lowOnClip);
        medOn.Warm(gameObject, settings, medOnClip);
        highOn.Warm(gameObject, settings, highOnClip);
        if (useRPMLimit) maxRPM.Warm(gameObject, settings, maxRPMClip);
    }

    public override void OnEnable() => StartCoroutine(RestartAfterWait());

    public override void OnDisable() => DestroyAll();

    public override void Update()
    {
        if (!isCameraNear)
        {
            if (!alreadyDestroyed) DestroyAll();
            alreadyDestroyed = true;
            return;
        }
        clipsValue = BlenderMath.Ratio(engineCurrentRPM, maxRPMLimit);
        UpdateBaseLayers();
        UpdateLimiter();
        UpdateReverse();
    }

    public override void FixedUpdate()
    {
        mainCamera = BlenderMath.LiveCamera(mainCamera);
        if (mainCamera == null) return;
        isCameraNear = BlenderMath.IsNear(mainCamera, transform.position, maxDistance);
        if (isCameraNear) alreadyDestroyed = false;
        if (!enableReverseGear) reversing.Destroy();
        if (!useRPMLimit) maxRPM.Destroy();
    }

    private IEnumerator RestartAfterWait()
    {
        yield return startWait;
        if (!engineIdle.Exists) Start();
    }

    private void UpdateBaseLayers()
    {
        var settings = Settings;
        float c = clipsValue;
        float high = highVolCurve.Evaluate(c) * masterVolume;
        if (maxRPM.Exists && maxRPM.Volume >= BlenderMath.LimiterTakesOver) high /= BlenderMath.HighLayerUnderLimiter;
        Layer(engineIdle, settings, idleClip, idleVolCurve.Evaluate(c) * masterVolume, idlePitchCurve.Evaluate(c));
        Layer(lowOn, settings, lowOnClip, lowVolCurve.Evaluate(c) * masterVolume, lowPitchCurve.Evaluate(c));
        Layer(medOn, settings, medOnClip, medVolCurve.Evaluate(c) * masterVolume, medPitchCurve.Evaluate(c));
        Layer(highOn, settings, highOnClip, high, highPitchCurve.Evaluate(c));
    }

    private void Layer(EngineLayer layer, in SourceSettings settings, AudioClip? clip, float volume, float curvePitch) =>
        layer.Update(gameObject, settings, clip, volume, curvePitch * pitchMultiplier, optimisationLevel, destroyAudioSources);

    private void UpdateLimiter()
    {
        float c = clipsValue;
        maxRPM.LimiterFrame(gameObject, Settings, maxRPMClip, ref useRPMLimit, maxRPMVolCurve.Evaluate(c) * masterVolume,
            highPitchCurve.Evaluate(c) * pitchMultiplier, optimisationLevel, destroyAudioSources);
    }

    /// <summary>The whine follows the car's speed, from the first frame on.</summary>
    private void UpdateReverse()
    {
        float s = carCurrentSpeed / BlenderMath.ReverseSpeedScale;
        reversing.ReverseFrame(gameObject, Settings, reversingClip, ref enableReverseGear, ref isReversing, reversingVolCurve.Evaluate(s) * masterVolume,
            reversingPitchCurve.Evaluate(s), optimisationLevel, destroyAudioSources);
    }

    /// <summary>Drops every layer's source, whatever its feature flags say.</summary>
    private void DestroyAll()
    {
        engineIdle.Destroy();
        lowOn.Destroy();
        medOn.Destroy();
        highOn.Destroy();
        maxRPM.Destroy();
        reversing.Destroy();
    }

    bool IEngineSoundBlender.IsRunning => enabled && this.IsAlive();
    float IEngineSoundBlender.RpmRatio => BlenderMath.Ratio(engineCurrentRPM, maxRPMLimit);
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
