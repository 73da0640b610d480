using System.Collections;

namespace Vornic;

/// <summary>
/// The surface effects of a vehicle: dust, smoke or spray at each wheel by its surface and slip, skid
/// trails from a pool under slipping wheels, and bursts at contact points. Everything it makes lives
/// under the object "Effects for {vehicle}", which goes with this component.
/// </summary>
public partial class VehicleVFX : Behaviour
{
    public const float OffsetHitHeightForTrail = 0.05f;
    /// <summary>Speed in m/s at which speed-dependent surface particles reach their full size and life.</summary>
    private const float FullEffectSpeed = 30f;
    private const float MinStayBurstSpeed = 1f;

    public float MinTimeBetweenCollisions = 0.1f;
    public ParticleSystem? DefaultCollisionParticles;
    public List<CollissionParticles> CollisionParticlesList = new();
    public TrailRenderer? TrailRef;

    public Dictionary<Wheel, TrailRenderer?> ActiveTrails { get; private set; } = new();
    public Queue<TrailRenderer> FreeTrails { get; } = new();
    public Transform? ParentForEffects { get; private set; }
    public float LastCollisionTime { get; private set; }

    protected VehicleController Vehicle = null!;

    /// <summary>Set once the vehicle is found; a component that failed its set-up does nothing.</summary>
    protected bool IsBound { get; private set; }

    private WaitForSeconds? trailFade;

    public override void Awake()
    {
        if (TrailRef != null) TrailRef.SetActive(false);
        var vehicle = GetComponentInParent<VehicleController>();
        if (vehicle == null)
        {
            Debug.LogError("[{0}] VehicleVFX without VehicleController in parent", name);
            enabled = false;
            return;
        }
        Vehicle = vehicle;
        IsBound = true;
        Vehicle.ResetVehicleAction += ResetAllTrails;
        Vehicle.CollisionAction += PlayCollisionParticles;
        Vehicle.CollisionStayAction += CollisionStay;
        ParentForEffects = new GameObject(string.Format("Effects for {0}", Vehicle.name)).transform;
        ActiveTrails = new Dictionary<Wheel, TrailRenderer?>();
        foreach (var wheel in Vehicle.Wheels)
            if (wheel != null) ActiveTrails[wheel] = null;
        // One wait serves every fading trail: they are all copies of the same template.
        if (TrailRef != null) trailFade = new WaitForSeconds(TrailRef.time);
    }

    public override void Update()
    {
        float r = Random.value;
        foreach (var wheel in Vehicle.Wheels)
        {
            if (wheel == null) continue;
            bool slips = wheel.HasForwardSlip || wheel.HasSideSlip;
            if (!wheel.IsDead && Vehicle.VehicleIsVisible) EmitGroundParticle(wheel, slips, r);
            UpdateTrail(wheel, !wheel.IsDead && !wheel.StopEmitFX && wheel.IsGrounded && slips);
        }
    }

    /// <summary>The effects object and its trails go with the component, so a repaired car leaves none behind.</summary>
    public override void OnDestroy()
    {
        if (!IsBound) return;
        if (ParentForEffects != null) Destroy(ParentForEffects.gameObject);
        if (Vehicle == null) return;
        Vehicle.ResetVehicleAction -= ResetAllTrails;
        Vehicle.CollisionAction -= PlayCollisionParticles;
        Vehicle.CollisionStayAction -= CollisionStay;
    }

    public void UpdateTrail(Wheel wheel, bool hasSlip)
    {
        if (TrailRef == null) return;
        ActiveTrails.TryGetValue(wheel, out var trail);
        if (!hasSlip)
        {
            if (trail == null) return;
            StartCoroutine(WaitVisibleTrail(trail));
            ActiveTrails[wheel] = null;
            return;
        }
        var point = wheel.WheelView!.position + wheel.transform.up * (OffsetHitHeightForTrail - wheel.Radius);
        if (trail != null)
        {
            trail.transform.position = point;
            return;
        }
        trail = GetTrail(point);
        trail.transform.SetParent(wheel.transform, true);
        ActiveTrails[wheel] = trail;
    }

    public TrailRenderer GetTrail(Vector3 startPos)
    {
        var trail = FreeTrails.Count > 0 ? FreeTrails.Dequeue() : Instantiate(TrailRef!, ParentForEffects);
        trail.transform.position = startPos;
        trail.SetActive(true);
        trail.Clear();
        trail.emitting = true;
        return trail;
    }

    public IEnumerator WaitVisibleTrail(TrailRenderer trail)
    {
        trail.transform.SetParent(ParentForEffects, true);
        // A released mark lays no more points, so a reset's jump is never drawn as a line.
        trail.emitting = false;
        yield return trailFade;
        trail.Clear();
        trail.SetActive(false);
        FreeTrails.Enqueue(trail);
    }

    public void SetTrailAsFree(TrailRenderer trail) => StartCoroutine(WaitVisibleTrail(trail));

    public void ResetAllTrails()
    {
        foreach (var wheel in Vehicle.Wheels)
        {
            if (wheel == null || !ActiveTrails.TryGetValue(wheel, out var trail) || trail == null) continue;
            StartCoroutine(WaitVisibleTrail(trail));
            ActiveTrails[wheel] = null;
        }
    }

    public void PlayCollisionParticles(VehicleController vehicle, Collision collision)
    {
        if (!isActiveAndEnabled || collision == null || collision.contactCount == 0 || !vehicle.VehicleIsVisible) return;
        if (Time.time - LastCollisionTime < MinTimeBetweenCollisions) return;
        LastCollisionTime = Time.time;
        var relative = collision.relativeVelocity;
        float length = relative.Length();
        var direction = length > 0.00001f ? relative / length : Vector3.Zero;
        float magnitude = length * MathF.Abs(Vector3.Dot(direction, collision.GetContact(0).normal));
        var particles = GetParticlesForCollision(collision.gameObject.layer, magnitude);
        if (particles == null) return;
        for (int i = 0; i < collision.contactCount; i++)
        {
            particles.transform.position = collision.GetContact(i).point;
            // Stopped first so that every point gets its burst; the particles already flying live on.
            particles.Stop(true);
            particles.Play(true);
        }
    }

    public void CollisionStay(VehicleController vehicle, Collision collision)
    {
        if (Vehicle.CurrentSpeed >= MinStayBurstSpeed) PlayCollisionParticles(vehicle, collision);
    }

    public ParticleSystem? GetParticlesForCollision(int layer, float collisionMagnitude)
    {
        foreach (var row in CollisionParticlesList)
            if (row != null && row.Matches(layer, collisionMagnitude)) return row.Particles;
        return DefaultCollisionParticles;
    }

    /// <summary>One particle into the surface's shared system, placed under the wheel and thrown the way the tyre slides.</summary>
    private void EmitGroundParticle(Wheel wheel, bool slips, float r)
    {
        var surface = wheel.CurrentGroundConfig;
        var particles = surface is null ? null : slips ? surface.SlipParticles : surface.IdleParticles;
        if (particles == null) return;
        float temperature = surface!.TemperatureDependent ? wheel.WheelTemperature : 1f;
        float speed = surface.SpeedDependent && !slips ? MathExtentions.Clamp(Vehicle.CurrentSpeed / FullEffectSpeed) : 1f;
        float k = r * temperature * speed;
        var hit = wheel.GetHit;
        var at = wheel.transform.position;
        var main = particles.main;
        particles.Emit(new ParticleSystem.EmitParams
        {
            position = new Vector3(at.X, hit.point.Y, at.Z),
            velocity = hit.sidewaysDir * hit.sidewaysSlip - hit.forwardDir * hit.forwardSlip,
            startSize = MathF.Max(k * main.startSize.constant, 1f),
            startLifetime = k * main.startLifetime.constant,
            startColor = main.startColor.color,
        }, 1);
    }
}
