/// <summary>
/// Exhaust bursts on a blender's child object: one on-throttle burst per press where the RPM calls for
/// it, and pops on the overrun when the throttle is lifted after it or during a gear change. Each burst
/// is a looping clip cut after <see cref="playTime"/> seconds, timed without a routine so that a burst
/// allocates nothing.
/// </summary>
public abstract class MufflerBase : EngineOneShot
{
    /// <summary>A burst below this level outside a gear change does not start.</summary>
    private const float BurstThreshold = 0.09f;

    public bool playDuringShifting = true;
    public bool destroyAudioSources;
    public bool _destroyAudioSources;
    public float pitchMultiplier = 1f;
    public float playTime = 2f;
    public float playTime_;
    public AudioSource? offLoop;
    public AudioSource? onLoop;
    public AnimationCurve mufflerOffVolCurve = new();
    public AnimationCurve mufflerOnVolCurve = new();
    public float clipsValue;
    /// <summary>0 idle, 1 armed by a throttle press, 2 the on burst has played.</summary>
    public int oneShotController;

    /// <summary>Game time at which each burst ends; NaN while none is timed.</summary>
    [NonSerialized] private double offEndsAt = double.NaN, onEndsAt = double.NaN;

    /// <summary>The clip the next off burst plays; none means no burst.</summary>
    private protected abstract AudioClip? NextOffClip();

    private protected abstract AudioClip? NextOnClip();

    public override void Start() => StartStep();

    public override void OnEnable() => StartStep();

    public override void OnDisable()
    {
        DestroyBursts();
        offEndsAt = onEndsAt = double.NaN;
    }

    public override void Update()
    {
        if (destroyAudioSources != _destroyAudioSources)
        {
            _destroyAudioSources = destroyAudioSources;
            if (destroyAudioSources) DestroyBursts();
        }
        if (blender != null) Bursts(blender);
        if (playTime != playTime_) playTime_ = playTime;
        EndDueBursts();
    }

    private void StartStep()
    {
        FindBlenderAndOutput();
        playTime_ = playTime;
        if (blender != null && !destroyAudioSources) WarmBursts();
    }

    /// <summary>Kept sources are made up front, stopped, so that no burst in play adds one.</summary>
    private void WarmBursts()
    {
        if (offLoop == null && NextOffClip() is { } off) offLoop = AddSource(off, 0f, pitchMultiplier, loop: true);
        if (onLoop == null && NextOnClip() is { } on) onLoop = AddSource(on, 0f, pitchMultiplier, loop: true);
    }

    private void DestroyBursts()
    {
        DestroySource(ref offLoop);
        DestroySource(ref onLoop);
    }

    private void Bursts(IEngineSoundBlender engine)
    {
        if (!engine.IsRunning)
        {
            DestroyBursts();
            return;
        }
        clipsValue = engine.RpmRatio;
        if (!engine.CameraNear) return;
        float offVolume = mufflerOffVolCurve.Evaluate(clipsValue) * masterVolume;
        float onVolume = mufflerOnVolCurve.Evaluate(clipsValue) * masterVolume;
        if (engine.PedalPressed)
        {
            if (oneShotController != 2) oneShotController = 1;
        }
        else if (offVolume > BurstThreshold && oneShotController == 2)
        {
            if (playDuringShifting) OffBurstFollowingRpm(engine, offVolume);
            else if (!engine.Shifting) OffBurstAtFixedPitch(engine, offVolume);
        }
        if (engine.Shifting && playDuringShifting) OffBurstAtFixedPitch(engine, offVolume);
        if (onVolume > BurstThreshold && oneShotController == 1)
        {
            if (playDuringShifting) OnBurstFollowingRpm(engine, onVolume);
            else OnBurstAtFixedPitch(engine, onVolume);
        }
    }

    private void OffBurstFollowingRpm(IEngineSoundBlender engine, float volume)
    {
        if (offLoop == null)
        {
            CreateOff(volume);
            return;
        }
        if (destroyAudioSources) return;
        if (!offLoop.isPlaying) Replay(offLoop, NextOffClip(), ref offEndsAt);
        offLoop.pitch = engine.MediumPitch(clipsValue) * pitchMultiplier;
        offLoop.volume = volume;
    }

    private void OffBurstAtFixedPitch(IEngineSoundBlender engine, float volume)
    {
        if (offLoop == null)
        {
            CreateOff(volume);
            return;
        }
        if (!destroyAudioSources && !offLoop.isPlaying) Replay(offLoop, NextOffClip(), ref offEndsAt);
        offLoop.pitch = pitchMultiplier;
        offLoop.volume = volume;
    }

    private void OnBurstFollowingRpm(IEngineSoundBlender engine, float volume)
    {
        if (onLoop == null)
        {
            CreateOn(volume);
            oneShotController = 2;
            return;
        }
        if (destroyAudioSources) return;
        if (!onLoop.isPlaying)
        {
            Replay(onLoop, NextOnClip(), ref onEndsAt);
            oneShotController = 2;
        }
        onLoop.pitch = engine.MediumPitch(clipsValue) * pitchMultiplier;
        onLoop.volume = volume;
    }

    private void OnBurstAtFixedPitch(IEngineSoundBlender engine, float volume)
    {
        if (onLoop == null)
        {
            if (engine.Shifting) return;
            CreateOn(volume);
            oneShotController = 2;
            return;
        }
        if (!destroyAudioSources && !onLoop.isPlaying) Replay(onLoop, NextOnClip(), ref onEndsAt);
        if (!engine.Shifting)
        {
            onLoop.pitch = pitchMultiplier;
            onLoop.volume = volume;
        }
        oneShotController = 2;
    }

    private void Replay(AudioSource source, AudioClip? clip, ref double endsAt)
    {
        if (clip != null) source.clip = clip;
        source.Play();
        endsAt = BurstEnd;
    }

    /// <summary>A burst lasts the play time in force when it starts.</summary>
    private double BurstEnd => Time.timeAsDouble + playTime_;

    private void CreateOff(float volume)
    {
        var clip = NextOffClip();
        if (clip == null) return;
        offLoop = CreateBurst(clip, volume);
        offEndsAt = BurstEnd;
    }

    private void CreateOn(float volume)
    {
        var clip = NextOnClip();
        if (clip == null) return;
        onLoop = CreateBurst(clip, volume);
        onEndsAt = BurstEnd;
    }

    private AudioSource CreateBurst(AudioClip clip, float volume)
    {
        var source = AddSource(clip, volume, pitchMultiplier, loop: true);
        source.Play();
        return source;
    }

    /// <summary>The end of the off burst re-arms the cycle; the on burst just ends.</summary>
    private void EndDueBursts()
    {
        double now = Time.timeAsDouble;
        if (now >= offEndsAt)
        {
            offEndsAt = double.NaN;
            oneShotController = 0;
            EndBurst(ref offLoop);
        }
        if (now >= onEndsAt)
        {
            onEndsAt = double.NaN;
            EndBurst(ref onLoop);
        }
    }

    private void EndBurst(ref AudioSource? source)
    {
        if (source == null) return;
        if (destroyAudioSources) DestroySource(ref source);
        else source.Stop();
    }
}
