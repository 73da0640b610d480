/*
 * Turns the state of the bound CarController into audio. Start finds the car and subscribes to its
 * backfire event, and Update then polls turbo, boost and RPM each frame. Engine and turbo loops
 * are started in OnEnable, while the boost loop is started and stopped by UpdateBoost. Backfires
 * arrive by event instead, and that subscription lasts until OnDestroy, through any disabling.
 */
namespace Vornic;

/// <summary>
/// A car's sounds on top of the surface sounds: the engine note, its pitch following the RPM, the turbo
/// whine and blow-off, the boost loop and the backfire bangs.
/// </summary>
public class CarSFX : VehicleSFX
{
    private const float BlowOffMinTurbo = 0.2f;
    private const float BlowOffMaxThrottle = 0.2f;

    public AudioSource? EngineSource;
    public float MinEnginePitch = 0.5f;
    public float MaxEnginePitch = 1.5f;
    public AudioSource? TurboSource;
    public AudioClip? TurboBlowOffClip;
    public float MaxBlowOffVolume = 0.5f;
    public float MinTimeBetweenBlowOffSounds = 1;
    public float MaxTurboVolume = 0.5f;
    public float MinTurboPith = 0.5f;
    public float MaxTurboPith = 1.5f;
    public AudioSource? BoostSource;
    public List<AudioClip>? BackFireClips;
    public AudioSource? OtherEffectsSource;

    public CarController? Car { get; private set; }
    public float LastBlowOffTime { get; private set; }

    public override void Start()
    {
        base.Start();
        Car = IsBound ? Vehicle as CarController : null;
        if (Car == null)
        {
            Debug.LogError("[{0}] CarSFX without CarController in parent", name);
            // Update and its helpers use Car without a null check, so the component must not run
            // without one.
            enabled = false;
            return;
        }
        // UpdateBoost and UpdateTurbo return early when the feature is off, so a source that is
        // already playing has to be silenced here.
        if (!Car.Engine.EnableBoost && BoostSource != null) BoostSource.Stop();
        if (!Car.Engine.EnableTurbo && TurboSource != null) TurboSource.Stop();
        UpdateTurbo();
        UpdateBoost();
        Car.BackFireAction += OnBackFire;
    }

    public override void Update()
    {
        base.Update();
        UpdateTurbo();
        UpdateBoost();
        if (EngineSource != null) EngineSource.pitch = MinEnginePitch + (MaxEnginePitch - MinEnginePitch) * RpmShare(Car!);
    }

    /// <summary>Back on: the car's own loops sound again.</summary>
    public override void OnEnable()
    {
        // Car is still null when the component is enabled before Start has run.
        if (Car == null) return;
        PlayIfStopped(EngineSource);
        if (Car.Engine.EnableTurbo) PlayIfStopped(TurboSource);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (EngineSource != null) EngineSource.Stop();
        if (TurboSource != null) TurboSource.Stop();
        if (BoostSource != null) BoostSource.Stop();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (Car != null) Car.BackFireAction -= OnBackFire;
    }

    public void UpdateTurbo()
    {
        var car = Car!;
        if (!car.Engine.EnableTurbo || TurboSource == null) return;
        // With the default fields, a pressure of 0.6 gives volume 0.3 and pitch 1.1.
        float pressure = MathExtentions.Clamp(car.CurrentTurbo);
        TurboSource.volume = pressure * MaxTurboVolume;
        TurboSource.pitch = MinTurboPith + (MaxTurboPith - MinTurboPith) * pressure;
        // Pressure is let go by a lifted throttle or a gear change. At turbo 0.8 and throttle 0.1
        // the blow-off plays at volume 0.5 * 0.8 = 0.4.
        bool released = car.CurrentAcceleration < BlowOffMaxThrottle || car.InChangeGear;
        if (car.CurrentTurbo <= BlowOffMinTurbo || !released) return;
        // Real time: slow motion does not crowd the blow-offs together.
        float now = Time.realtimeSinceStartup;
        if (now - LastBlowOffTime <= MinTimeBetweenBlowOffSounds) return;
        if (OtherEffectsSource != null && TurboBlowOffClip != null) OtherEffectsSource.PlayOneShot(TurboBlowOffClip, MaxBlowOffVolume * car.CurrentTurbo);
        LastBlowOffTime = now;
    }

    public void UpdateBoost()
    {
        var car = Car!;
        if (!car.Engine.EnableBoost || BoostSource == null) return;
        // Play is called only on a stopped source, since calling it every frame would restart the
        // loop. This also brings the loop back after OnDisable stopped it during a boost.
        if (car.InBoost && !BoostSource.isPlaying) BoostSource.Play();
        else if (!car.InBoost && BoostSource.isPlaying) BoostSource.Stop();
    }

    public void OnBackFire()
    {
        // The event still reaches a disabled component, hence the active check; the count check
        // keeps the random index valid.
        if (!isActiveAndEnabled || BackFireClips == null || BackFireClips.Count == 0 || OtherEffectsSource == null) return;
        OtherEffectsSource.PlayOneShot(BackFireClips[Random.Range(0, BackFireClips.Count)], 1f);
    }

    /// <summary>Where the RPM stands between idle and the maximum, 0..1; an empty range (bad data) counts as idle rather than NaN.</summary>
    internal static float RpmShare(CarController car)
    {
        float range = car.MaxRPM - car.MinRPM;
        // With idle 1000 and maximum 7000, 4000 RPM gives 0.5, which the default pitch fields turn
        // into pitch 1.
        return range > 0f ? MathExtentions.Clamp((car.EngineRPM - car.MinRPM) / range) : 0f;
    }

    private static void PlayIfStopped(AudioSource? source)
    {
        if (source != null && source.clip != null && !source.isPlaying) source.Play();
    }
}
