/*
 * Turns the state of the bound CarController into particles. Awake finds the car, hides the smoke
 * and subscribes to engine health and backfire events. Update polls engine load and boost each
 * frame, while smoke and backfire flames change only when their events arrive. OnDestroy ends both
 * subscriptions.
 */
namespace Vornic;

/// <summary>
/// A car's effects on top of the surface effects: exhaust while the engine is loaded, boost flames,
/// backfire flames and the engine's smoke by how damaged it is.
/// </summary>
public class CarVFX : VehicleVFX
{
    private const float MinExhaustLoad = 0.1f;

    public List<ParticleSystem> ExhaustParticles = new();
    public List<ParticleSystem> BackFireParticles = new();
    public List<ParticleSystem> BoostParticles = new();
    public ParticleSystem? EngineHealth75Particles;
    public ParticleSystem? EngineHealth50Particles;
    public ParticleSystem? EngineHealth25Particles;

    public CarController? Car { get; private set; }

    public override void Awake()
    {
        base.Awake();
        Car = IsBound ? Vehicle as CarController : null;
        if (Car == null)
        {
            Debug.LogError("[{0}] CarVFX without CarController in parent", name);
            // Update uses Car without a null check, so the component is switched off when there is
            // none.
            enabled = false;
            return;
        }
        Show(EngineHealth75Particles, false);
        Show(EngineHealth50Particles, false);
        Show(EngineHealth25Particles, false);
        // The engine's damageable part is optional; without it the smoke stays hidden.
        if (Car.EngineDamageableObject != null) Car.EngineDamageableObject.OnChangeHealthAction += OnChangeHealthEngine;
        Car.BackFireAction += OnBackFire;
    }

    public override void Update()
    {
        base.Update();
        var car = Car!;
        if (ExhaustParticles.Count > 0 && car.EngineLoad >= MinExhaustLoad) EmitOneEach(ExhaustParticles);
        // Boost flames need throttle as well as an active boost.
        if (car.InBoost && car.CurrentAcceleration > 0f) EmitOneEach(BoostParticles);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (Car == null) return;
        if (Car.EngineDamageableObject != null) Car.EngineDamageableObject.OnChangeHealthAction -= OnChangeHealthEngine;
        Car.BackFireAction -= OnBackFire;
    }

    public void OnChangeHealthEngine(float changeValue)
    {
        // Reads the remaining share of health and ignores the size of the change.
        float health = Car!.EngineDamageableObject!.HealthPercent;
        Show(EngineHealth75Particles, health > 0.5f && health <= 0.75f);
        // This smoke stays on below a quarter, so the two lower stages add up: 0.6 shows only the
        // 75 smoke, 0.4 only the 50, and 0.2 both the 50 and the 25.
        Show(EngineHealth50Particles, health <= 0.5f);
        Show(EngineHealth25Particles, health <= 0.25f);
    }

    public void OnBackFire()
    {
        // The subscription outlives disabling, so a disabled component has to ignore the event
        // itself.
        if (isActiveAndEnabled) EmitOneEach(BackFireParticles);
    }

    private static void EmitOneEach(List<ParticleSystem> systems)
    {
        foreach (var system in systems)
            if (system != null) system.Emit(1);
    }

    private static void Show(ParticleSystem? smoke, bool shown)
    {
        if (smoke != null) smoke.SetActive(shown);
    }
}
