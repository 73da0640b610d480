/// <summary>
/// The reduced blender: idle, low, medium and high recordings without an off-throttle set, the limiter
/// and the reverse whine; no throttle blend, no wobble, no reverb. A far camera drops its sources whether
/// or not it keeps them.
/// </summary>
public class Sonkar_mobile : EngineSoundBlender
{
    public override void Start()
    {
        if (StartStep() == true) isCameraNear = true;
        if (!destroyAudioSources) WarmLayers();
    }

    public override void OnEnable() => StartCoroutine(RestartAfterWait());

    public override void Update()
    {
        if (CulledFar(dropSources: true)) return;
        clipsValue = RpmRatio;
        var settings = Settings;
        float c = clipsValue;
        Layer(engineIdle, settings, idleClip, idleVolCurve.Evaluate(c) * masterVolume, idlePitchCurve.Evaluate(c));
        Layer(lowOn, settings, lowOnClip, lowVolCurve.Evaluate(c) * masterVolume, lowPitchCurve.Evaluate(c));
        Layer(medOn, settings, medOnClip, medVolCurve.Evaluate(c) * masterVolume, medPitchCurve.Evaluate(c));
        Layer(highOn, settings, highOnClip, HighUnderLimiter(highVolCurve.Evaluate(c) * masterVolume), highPitchCurve.Evaluate(c));
        UpdateLimiter();
        UpdateReverse();
    }

    public override void FixedUpdate()
    {
        if (!MeasureCamera()) return;
        if (!enableReverseGear) reversing.Destroy();
        if (!useRPMLimit) maxRPM.Destroy();
    }
}
