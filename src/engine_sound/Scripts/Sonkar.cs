/// <summary>
/// Layered engine sound: up to nine looping recordings (idle; low, medium and high, each on and off
/// throttle; the rev limiter; the reverse whine) whose volumes and pitches follow curves of the RPM ratio.
/// A layer holds a source only while it is heard, and every source is dropped while the camera is beyond
/// <see cref="maxDistance"/>. Another component writes the inputs every frame.
/// </summary>
public partial class Sonkar : EngineSoundBlender
{
    private const float EndRange = 1f;

    public float gasPedalValue = 1f;
    public GasPedalValue gasPedalValueSetting = GasPedalValue.Simulated;
    public float gasPedalSimSpeed = 5.5f;
    public AudioReverbPreset reverbZoneSetting = AudioReverbPreset.Off;
    public AudioClip? lowOffClip;
    public AudioClip? medOffClip;
    public AudioClip? highOffClip;
    public EngineShake engineShakeSetting = EngineShake.Off;
    public ShakeLenghtType shakeLenghtSetting = ShakeLenghtType.Fix;
    public float shakeLength = 50f;
    public float shakeVolumeChange = 0.35f;
    public float randomChance = 0.5f;

    [NonSerialized] private readonly EngineLayer lowOff = new(), medOff = new(), highOff = new();
    [NonSerialized] private float clipsValue2;
    [NonSerialized] private AudioReverbPreset reverbZoneControll = AudioReverbPreset.Off;
    [NonSerialized] private float shakeVolumeChangeDetect, _oscillateRange, _oscillateOffset, lenght, randomShakingValue;

    public Sonkar()
    {
        enableReverseGear = true;
        carCurrentSpeed = 1f;
    }

    public override void Start()
    {
        if (StartStep() is bool near)
        {
            isCameraNear = near;
            if (near) SetReverbZone();
        }
        UpdateStartRange();
        if (!destroyAudioSources) WarmLayers();
    }

    private protected override void WarmLayers()
    {
        base.WarmLayers();
        var settings = Settings;
        lowOff.Warm(gameObject, settings, lowOffClip);
        medOff.Warm(gameObject, settings, medOffClip);
        highOff.Warm(gameObject, settings, highOffClip);
    }

    public override void OnEnable()
    {
        StartCoroutine(RestartAfterWait());
        SetReverbZone();
    }

    public override void Update()
    {
        if (CulledFar(destroyAudioSources)) return;
        UpdateThrottle();
        UpdateBaseLayers();
        UpdateLimiter();
        UpdateReverse();
    }

    public override void FixedUpdate()
    {
        if (!MeasureCamera())
        {
            isCameraNear = false;
            return;
        }
        if (!enableReverseGear && destroyAudioSources) reversing.Destroy();
        if (!useRPMLimit) maxRPM.Destroy();
        // Only near: a far camera has just had the zone taken away with the sources.
        if (isCameraNear && reverbZoneSetting != reverbZoneControll) SetReverbZone();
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
        float ratio = RpmRatio;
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
        Layer(engineIdle, settings, idleClip, idleVolCurve.Evaluate(c) * masterVolume, idlePitchCurve.Evaluate(c));
        Layer(lowOn, settings, lowOnClip, low * on, lowPitchCurve.Evaluate(c));
        Layer(lowOff, settings, lowOffClip, low * off, lowPitchCurve.Evaluate(c));
        Layer(medOn, settings, medOnClip, med * on, medPitchCurve.Evaluate(c));
        Layer(medOff, settings, medOffClip, med * off, medPitchCurve.Evaluate(c));
        Layer(highOn, settings, highOnClip, HighUnderLimiter(high * on), highPitchCurve.Evaluate(c));
        Layer(highOff, settings, highOffClip, high * off, highPitchCurve.Evaluate(c));
    }

    /// <summary>Drops every layer's source, whatever its feature flags say, and the reverb zone.</summary>
    private protected override void DestroyAll()
    {
        base.DestroyAll();
        lowOff.Destroy();
        medOff.Destroy();
        highOff.Destroy();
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
}
