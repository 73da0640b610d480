/*
 * Start finds the parent vehicle and subscribes to its contact events. From then on contacts
 * choose a clip and either play a one-shot impact or stamp a scrape with the current time, while
 * Update turns wheel slip, speed and the age of those stamps into volume and pitch. The two
 * dictionaries hold the looping sources, made on first use from a template source and kept for
 * reuse. Within a frame the wheels must be gathered before the surfaces are updated, because the
 * update uses up the gathered figures.
 */
namespace Vornic;

/// <summary>
/// The surface sounds of a vehicle: one looping rolling or skidding sound per ground surface its wheels
/// meet, a scrape per scrape clip while the body rubs along something, and impacts at the contact point.
/// It only listens to the vehicle; nothing in the simulation depends on it.
/// </summary>
public partial class VehicleSFX : Behaviour
{
    private const float SlipThreshold = 0.4f;
    /// <summary>Speed in m/s at which rolling and scraping reach their full level.</summary>
    private const float FullLevelSpeed = 30f;
    private const float VolumeFollowRate = 10f;
    private const float MaxMagnitudeDivider = 40f;
    /// <summary>
    /// A contact whose direction is more than about 78 degrees off the normal (cosine below 0.2)
    /// counts as a scrape, not a hit.
    /// </summary>
    private const float GlancingDot = 0.2f;
    private const float MinScrapeSpeed = 1f;

    public AudioSource? WheelsEffectSourceRef;
    public float MinTimeBetweenCollisions = 0.1f;
    public float DefaultMagnitudeDivider = 20;
    public AudioClip? DefaultCollisionClip;
    public List<ColissionEvent> CollisionEvents = new();
    public AudioSource? FrictionEffectSourceRef;
    public float PlayFrictionTime = 0.5f;
    public AudioClip? DefaultFrictionClip;
    public List<ColissionEvent> FrictionEvents = new();

    public Dictionary<GroundConfig, WheelSoundData> WheelSounds { get; } = new();
    public Dictionary<AudioClip, FrictionSoundData> FrictionSounds { get; } = new();
    public AudioClip? CurrentFrictionClip { get; private set; }
    public float LastCollisionTime { get; private set; }

    protected VehicleController Vehicle = null!;

    /// <summary>Set once the vehicle is found; a component that failed its start stays silent.</summary>
    protected bool IsBound { get; private set; }

    public override void Start()
    {
        var vehicle = GetComponentInParent<VehicleController>();
        if (vehicle == null)
        {
            Debug.LogError("[{0}] VehicleSFX without VehicleController in parent", name);
            enabled = false;
            return;
        }
        Vehicle = vehicle;
        IsBound = true;
        // The subscriptions last until OnDestroy, even while this component is disabled, so the
        // handlers check isActiveAndEnabled themselves.
        Vehicle.CollisionAction += PlayCollisionSound;
        Vehicle.CollisionStayAction += PlayCollisionStayAction;
        if (WheelsEffectSourceRef != null) WheelsEffectSourceRef.volume = 0;
        if (FrictionEffectSourceRef == null) return;
        FrictionEffectSourceRef.volume = 0;
        // The template itself becomes the source of its own clip, so a scrape with that clip does
        // not add a second source. Without a clip it serves only as the pattern for new ones.
        if (FrictionEffectSourceRef.clip != null)
            FrictionSounds[FrictionEffectSourceRef.clip] = new FrictionSoundData { Source = FrictionEffectSourceRef, LastFrictionTime = Time.time };
        FrictionEffectSourceRef.Stop();
    }

    public override void Update()
    {
        GatherWheels();
        float speedFactor = MathExtentions.Clamp(Vehicle.CurrentSpeed / FullLevelSpeed);
        foreach (var (surface, data) in WheelSounds) UpdateSurfaceSound(surface, data, speedFactor);
        UpdateScrapes(speedFactor);
    }

    /// <summary>A switched-off sound component is silent until it is switched on again.</summary>
    public override void OnDisable()
    {
        foreach (var data in WheelSounds.Values) StopIfAlive(data.Source);
        foreach (var data in FrictionSounds.Values) StopIfAlive(data.Source);
    }

    public override void OnDestroy()
    {
        OnDisable();
        if (!IsBound || Vehicle == null) return;
        Vehicle.CollisionAction -= PlayCollisionSound;
        Vehicle.CollisionStayAction -= PlayCollisionStayAction;
    }

    public void PlayCollisionSound(VehicleController vehicle, Collision collision)
    {
        if (!isActiveAndEnabled || collision == null || collision.contactCount == 0 || !vehicle.VehicleIsVisible) return;
        int layer = collision.gameObject.layer;
        if (Time.time - LastCollisionTime < MinTimeBetweenCollisions) return;
        // The time is taken before the kind of contact or the clip is known, so a glancing or
        // clipless contact also blocks the next ones: after one at 10.00 s, one at 10.05 s is
        // dropped with the default gap of 0.1 s.
        LastCollisionTime = Time.time;
        var relative = collision.relativeVelocity;
        float magnitude = relative.Length();
        // Without relative motion there is no direction to normalize; the zero vector gives a dot
        // product of 0 and so takes the scrape branch.
        var direction = magnitude > 0.00001f ? relative / magnitude : Vector3.Zero;
        var contact = collision.GetContact(0);
        // The relative velocity (other minus this) and the normal (into this body) point the same way in a head-on hit.
        if (Vector3.Dot(direction, contact.normal) < GlancingDot)
        {
            PlayFrictionSound(collision, magnitude);
            return;
        }
        var clip = GetClipForCollision(layer, magnitude, out float divider);
        if (clip == null) return;
        AudioSource.PlayClipAtPoint(clip, contact.point, ImpactVolume(magnitude, divider));
    }

    /// <summary>
    /// There is no minimum gap here: ongoing contacts must keep renewing the scrape's time stamp,
    /// or the sound fades out within PlayFrictionTime.
    /// </summary>
    public void PlayCollisionStayAction(VehicleController vehicle, Collision collision)
    {
        if (!isActiveAndEnabled || collision == null) return;
        PlayFrictionSound(collision, collision.relativeVelocity.Length());
    }

    public void PlayFrictionSound(Collision collision, float magnitude)
    {
        if (Vehicle.CurrentSpeed < MinScrapeSpeed) return;
        CurrentFrictionClip = GetClipForFriction(collision.collider.gameObject.layer, magnitude);
        if (CurrentFrictionClip == null) return;
        if (!FrictionSounds.TryGetValue(CurrentFrictionClip, out var data))
        {
            if (FrictionEffectSourceRef == null) return;
            data = new FrictionSoundData { Source = AddLoopLike(FrictionEffectSourceRef, CurrentFrictionClip) };
            FrictionSounds.Add(CurrentFrictionClip, data);
        }
        // Started only when stopped, so a lasting contact keeps the loop running instead of
        // restarting it. UpdateScrapes sets the level.
        if (!data.Source.isPlaying) data.Source.Play();
        data.LastFrictionTime = Time.time;
    }

    public AudioClip? GetClipForCollision(int layer, float collisionMagnitude, out float magnitudeDivider)
    {
        var row = FirstMatch(CollisionEvents, layer, collisionMagnitude);
        if (row is null)
        {
            magnitudeDivider = DefaultMagnitudeDivider;
            return DefaultCollisionClip;
        }
        // The row's upper bound doubles as the divider, so volume nears full at the top of its
        // band: magnitude 12 in a band of 5 to 15 gives 12 / 15 = 0.8. An infinite bound cannot
        // serve as a divider, hence the default.
        magnitudeDivider = float.IsPositiveInfinity(row.MaxMagnitudeCollision) ? DefaultMagnitudeDivider : row.MaxMagnitudeCollision;
        return row.AudioClip;
    }

    /// <summary>
    /// A matching row without a clip falls back to the default here, whereas for impacts it means
    /// silence.
    /// </summary>
    public AudioClip? GetClipForFriction(int layer, float collisionMagnitude) =>
        FirstMatch(FrictionEvents, layer, collisionMagnitude)?.AudioClip ?? DefaultFrictionClip;

    /// <summary>The impact's share of the divider, 0..1; a divider of zero or less (bad data) plays at full volume rather than NaN.</summary>
    internal static float ImpactVolume(float magnitude, float divider)
    {
        // The cap gives an impact of 40 or more full volume, even in a row whose upper bound is
        // 100.
        divider = MathExtentions.Clamp(divider, 0f, MaxMagnitudeDivider);
        return divider > 0f ? MathExtentions.Clamp(magnitude / divider) : 1f;
    }

    /// <summary>
    /// List order decides when bands overlap, so a narrow row takes effect only if it comes before
    /// a wider one. A magnitude of 5 falls in a band of 5 to 10, not in one of 0 to 5.
    /// </summary>
    private static ColissionEvent? FirstMatch(List<ColissionEvent> rows, int layer, float magnitude)
    {
        foreach (var row in rows)
            if (row != null && row.Matches(layer, magnitude)) return row;
        return null;
    }

    /// <summary>Counts the live wheels per surface and keeps each surface's largest slip, making a surface's source on first meeting.</summary>
    private void GatherWheels()
    {
        if (WheelsEffectSourceRef == null) return;
        foreach (var wheel in Vehicle.Wheels)
        {
            if (wheel == null || wheel.IsDead) continue;
            var surface = wheel.CurrentGroundConfig;
            if (surface is null) continue;
            if (!WheelSounds.TryGetValue(surface, out var data))
            {
                var source = AddLoopLike(WheelsEffectSourceRef, surface.IdleAudioClip);
                source.Stop();
                source.volume = 0;
                data = new WheelSoundData { Source = source };
                WheelSounds.Add(surface, data);
            }
            data.WheelsCount++;
            if (wheel.SlipNormalized > data.Slip) data.Slip = wheel.SlipNormalized;
        }
    }

    private static void UpdateSurfaceSound(GroundConfig surface, WheelSoundData data, float speedFactor)
    {
        var source = data.Source;
        if (source == null) return;
        bool slipping = data.Slip >= SlipThreshold;
        var wanted = slipping ? surface.SlipAudioClip : surface.IdleAudioClip;
        // While the vehicle moves, a slip of 0.6 skids at level 0.6; a slip of 0.3 is below the
        // threshold and rolls at the speed factor.
        float target = slipping ? MathExtentions.Clamp(data.Slip) : speedFactor;
        // With no wanted clip the old one stays, so it can fade out rather than cut off.
        if (wanted != null && !ReferenceEquals(wanted, source.clip)) source.clip = wanted;
        if (speedFactor == 0f || data.WheelsCount == 0 || wanted == null) target = 0f;
        // Closes a share of the gap per frame: at 1/60 s the share is 1/6, so a volume of 0 with
        // target 0.6 becomes 0.1. The clamp keeps a frame longer than 0.1 s from overshooting.
        float volume = source.volume + (target - source.volume) * MathExtentions.Clamp(Time.deltaTime * VolumeFollowRate);
        source.volume = volume;
        source.pitch = 0.7f + 0.5f * MathExtentions.Clamp(volume);
        // GatherWheels only counts up and raises the slip, so both figures must return to zero
        // here; a surface no wheel touches next frame then fades out.
        data.Slip = 0f;
        data.WheelsCount = 0;
        PlayWhileAudible(source, volume);
    }

    private void UpdateScrapes(float speedFactor)
    {
        float pitch = 0.4f + 0.8f * speedFactor;
        foreach (var data in FrictionSounds.Values)
        {
            var source = data.Source;
            if (source == null || !source.isPlaying) continue;
            float elapsed = Time.time - data.LastFrictionTime;
            if (elapsed > PlayFrictionTime)
            {
                source.pitch = 0;
                source.volume = 0;
                source.Stop();
                continue;
            }
            // With the default window of 0.5 s, 0.1 s after the last contact at 15 m/s, pitch is
            // 0.4 + 0.4 = 0.8 and volume 0.5 * (1 - 0.2) = 0.4.
            source.pitch = pitch;
            // A zero scrape window (bad data) has nothing left to fade: silent rather than NaN.
            source.volume = PlayFrictionTime > 0f ? speedFactor * (1f - elapsed / PlayFrictionTime) : 0f;
        }
    }

    private static void PlayWhileAudible(AudioSource source, float volume)
    {
        // float.Epsilon is the smallest positive float, so a fading loop plays on until its volume
        // has practically reached zero.
        bool silent = MathF.Abs(volume) < 8f * float.Epsilon;
        if (silent && source.isPlaying) source.Stop();
        else if (!silent && !source.isPlaying && source.clip != null) source.Play();
    }

    /// <summary>
    /// A new looping source beside the template, with all of its 3D settings, so that a far car's skids and
    /// scrapes fade with distance like its engine does.
    /// </summary>
    private static AudioSource AddLoopLike(AudioSource template, AudioClip? clip)
    {
        var source = template.gameObject.AddComponent<AudioSource>();
        source.playOnAwake = template.playOnAwake;
        source.spatialBlend = template.spatialBlend;
        source.rolloffMode = template.rolloffMode;
        source.customRolloffCurve = template.customRolloffCurve;
        source.minDistance = template.minDistance;
        source.maxDistance = template.maxDistance;
        source.dopplerLevel = template.dopplerLevel;
        source.spread = template.spread;
        source.priority = template.priority;
        source.outputAudioMixerGroup = template.outputAudioMixerGroup;
        // Looping is forced whatever the template says. Volume and pitch are not copied, since the
        // update methods set them.
        source.loop = true;
        source.clip = clip;
        return source;
    }

    private static void StopIfAlive(AudioSource? source)
    {
        if (source != null) source.Stop();
    }
}
