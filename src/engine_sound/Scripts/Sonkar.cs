using System.Collections;

/// <summary>
/// Layered engine sound: up to nine looping recordings (idle; low, medium and high, each on and off
/// throttle; the rev limiter; the reverse whine) whose volumes and pitches follow curves of the RPM ratio.
/// A layer holds a source only while it is heard, and every source is dropped while the camera is beyond
/// <see cref="maxDistance"/>. Another component writes the inputs every frame.
/// </summary>
public partial class Sonkar : Behaviour, IEngineSoundBlender, IBlenderInputs
{
    private const float StartWaitSeconds = 0.15f;
    private const float EndRange = 1f;

    public float masterVolume = 1f;
    public AudioMixerGroup? audioMixer;
    public bool destroyAudioSources = true;
    public float engineCurrentRPM;
    public bool gasPedalPressing;
    public float gasPedalValue = 1f;
    public GasPedalValue gasPedalValueSetting = GasPedalValue.Simulated;
    public float gasPedalSimSpeed = 5.5f;
    public float maxRPMLimit = 7000f;
    public float dopplerLevel = 1f;
    public float spatialBlend = 1f;
    public float pitchMultiplier = 1f;
    public AudioReverbPreset reverbZoneSetting = AudioReverbPreset.Off;
    public float optimisationLevel = 0.01f;
    public AudioRolloffMode audioRolloffMode = AudioRolloffMode.Custom;
    public float minDistance = 1f;
    public float maxDistance = 50f;
    public bool isReversing;
    public bool useRPMLimit = true;
    public bool enableReverseGear = true;
    public float carCurrentSpeed = 1f;
    public bool isShifting;
    public AudioClip? idleClip;
    public AnimationCurve idleVolCurve = new();
    public AnimationCurve idlePitchCurve = new();
    public AudioClip? lowOffClip;
    public AudioClip? lowOnClip;
    public AnimationCurve lowVolCurve = new();
    public AnimationCurve lowPitchCurve = new();
    public AudioClip? medOffClip;
    public AudioClip? medOnClip;
    public AnimationCurve medVolCurve = new();
    public AnimationCurve medPitchCurve = new();
    public AudioClip? highOffClip;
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
    public EngineShake engineShakeSetting = EngineShake.Off;
    public ShakeLenghtType shakeLenghtSetting = ShakeLenghtType.Fix;
    public float shakeLength = 50f;
    public float shakeVolumeChange = 0.35f;
    public float randomChance = 0.5f;

    [NonSerialized] private readonly EngineLayer engineIdle = new(), lowOn = new(), lowOff = new(), medOn = new(), medOff = new(),
        highOn = new(), highOff = new(), maxRPM = new(), reversing = new();
    [NonSerialized] private float clipsValue, clipsValue2;
    [NonSerialized] private AudioReverbPreset reverbZoneControll = AudioReverbPreset.Off;
    [NonSerialized] private float shakeVolumeChangeDetect, _oscillateRange, _oscillateOffset, lenght, randomShakingValue;
    [NonSerialized] private WaitForSeconds? startWait;
    [NonSerialized] private bool alreadyDestroyed;

    /// <summary>The RPM ratio the layers were last read at (wobbled while the throttle shakes).</summary>
    public float ClipsValue => clipsValue;

    private SourceSettings Settings => new(spatialBlend, audioRolloffMode, dopplerLevel, minDistance, maxDistance, audioMixer);

    public override void Start()
    {
        startWait ??= new WaitForSeconds(StartWaitSeconds);
        if (mainCamera == null) mainCamera = Camera.main;
        clipsValue = BlenderMath.Ratio(engineCurrentRPM, maxRPMLimit);
        if (mainCamera != null)
        {
            isCameraNear = BlenderMath.IsNear(mainCamera, transform.position, maxDistance);
            if (isCameraNear) SetReverbZone();
        }
        UpdateStartRange();
        if (!destroyAudioSources) WarmLayers();
    }

    private void WarmLayers()
    {
        var settings = Settings;
        engineIdle.Warm(gameObject, settings, idleClip);
        lowOn.Warm(gameObject, settings, lowOnClip);
        lowOff.Warm(gameObject, settings, lowOffClip);
        medOn.Warm(gameObject, settings, medOnClip);
        medOff.Warm(gameObject, settings, medOffClip);
        highOn.Warm(gameObject, settings, highOnClip);
        highOff.Warm(gameObject, settings, highOffClip);
        if (useRPMLimit) maxRPM.Warm(gameObject, settings, maxRPMClip);
    }

    public override void OnEnable()
    {
        StartCoroutine(RestartAfterWait());
        SetReverbZone();
    }

    public override void OnDisable() => DestroyAll();

    public override void Update()
    {
        if (!isCameraNear)
        {
            if (!alreadyDestroyed && destroyAudioSources) DestroyAll();
            alreadyDestroyed = true;
            return;
        }
        UpdateThrottle();
        UpdateBaseLayers();
        UpdateLimiter();
        UpdateReverse();
    }

    public override void FixedUpdate()
    {
        mainCamera = BlenderMath.LiveCamera(mainCamera);
        if (mainCamera == null)
        {
            isCameraNear = false;
            return;
        }
        isCameraNear = BlenderMath.IsNear(mainCamera, transform.position, maxDistance);
        if (isCameraNear) alreadyDestroyed = false;
        if (!enableReverseGear && destroyAudioSources) reversing.Destroy();
        if (!useRPMLimit) maxRPM.Destroy();
        // Only near: a far camera has just had the zone taken away with the sources.
        if (isCameraNear && reverbZoneSetting != reverbZoneControll) SetReverbZone();
    }

    private IEnumerator RestartAfterWait()
    {
        yield return startWait;
        if (!engineIdle.Exists) Start();
    }

    private void UpdateStartRange()
    {
        float startRange = EndRange - shakeVolumeChange;
        _oscillateRange = (EndRange - startRange) / 2f;
        _oscillateOffset = startRange + _oscillateRange;
        shakeVolumeChangeDetect = shakeVolumeChange;
    }

    private void UpdateThrottle()
    {
        float ratio = BlenderMath.Ratio(engineCurrentRPM, maxRPMLimit);
        if (gasPedalValueSetting == GasPedalValue.NotSimulated)
        {
            clipsValue = ratio;
            return;
        }
        if (shakeVolumeChange != shakeVolumeChangeDetect) UpdateStartRange();
        if (!gasPedalPressing)
        {
            lenght = 0f;
            randomShakingValue = 0f;
            clipsValue = ratio;
            SmoothThrottleToward(0f);
            return;
        }
        bool wobbles = engineShakeSetting switch
        {
            EngineShake.AllwaysOn => lenght < 1f,
            EngineShake.Random => DrawPressWobble() && lenght < 1f,
            _ => false,
        };
        if (wobbles)
        {
            Wobble(ratio);
            return;
        }
        clipsValue = ratio;
        SmoothThrottleToward(1f);
    }

    /// <summary>A press wobbles when its one draw falls below the chance.</summary>
    private bool DrawPressWobble()
    {
        if (randomShakingValue == 0f) randomShakingValue = Random.Range(0.1f, 1f);
        return randomShakingValue < randomChance;
    }

    private void SmoothThrottleToward(float target) =>
        gasPedalValue += (target - gasPedalValue) * Math.Clamp(Time.deltaTime * gasPedalSimSpeed, 0f, 1f);

    /// <summary>The engine shake: the throttle and the RPM ratio swing for a short while after the press.</summary>
    private void Wobble(float ratio)
    {
        float t = Time.time;
        bool fixedLength = shakeLenghtSetting == ShakeLenghtType.Fix;
        float throttleRate = fixedLength ? shakeLength : Random.Range(10, 100);
        float ratioRate = fixedLength ? shakeLength : Random.Range(10, 100);
        gasPedalValue = _oscillateOffset + _oscillateRange * MathF.Sin(t * throttleRate * clipsValue);
        clipsValue2 = ratio + MathF.Sin(t * ratioRate) * _oscillateRange / 10f;
        lenght += Random.Range(0.01f, 0.12f);
        clipsValue = clipsValue2;
    }

    private void UpdateBaseLayers()
    {
        var settings = Settings;
        float c = clipsValue, on = gasPedalValue, off = 1f - gasPedalValue;
        float low = lowVolCurve.Evaluate(c) * masterVolume, med = medVolCurve.Evaluate(c) * masterVolume, high = highVolCurve.Evaluate(c) * masterVolume;
        float highOnVolume = maxRPM.Exists && maxRPM.Volume >= BlenderMath.LimiterTakesOver ? high * on / BlenderMath.HighLayerUnderLimiter : high * on;
        Layer(engineIdle, settings, idleClip, idleVolCurve.Evaluate(c) * masterVolume, idlePitchCurve.Evaluate(c));
        Layer(lowOn, settings, lowOnClip, low * on, lowPitchCurve.Evaluate(c));
        Layer(lowOff, settings, lowOffClip, low * off, lowPitchCurve.Evaluate(c));
        Layer(medOn, settings, medOnClip, med * on, medPitchCurve.Evaluate(c));
        Layer(medOff, settings, medOffClip, med * off, medPitchCurve.Evaluate(c));
        Layer(highOn, settings, highOnClip, highOnVolume, highPitchCurve.Evaluate(c));
        Layer(highOff, settings, highOffClip, high * off, highPitchCurve.Evaluate(c));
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

    /// <summary>Drops every layer's source, whatever its feature flags say, and the reverb zone.</summary>
    private void DestroyAll()
    {
        engineIdle.Destroy();
        lowOn.Destroy();
        lowOff.Destroy();
        medOn.Destroy();
        medOff.Destroy();
        highOn.Destroy();
        highOff.Destroy();
        maxRPM.Destroy();
        reversing.Destroy();
        var zone = GetComponent<AudioReverbZone>();
        if (zone != null) Destroy(zone);
        // Forgotten, so the zone comes back with the sources.
        reverbZoneControll = AudioReverbPreset.Off;
    }

    private void SetReverbZone()
    {
        var zone = GetComponent<AudioReverbZone>();
        if (reverbZoneSetting != AudioReverbPreset.Off)
        {
            if (zone == null) zone = gameObject.AddComponent<AudioReverbZone>();
            zone.reverbPreset = reverbZoneSetting;
        }
        else if (zone != null) Destroy(zone);
        reverbZoneControll = reverbZoneSetting;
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
