namespace Forge;

/// <summary>
/// A CPU particle simulation: emission over time and in bursts, explicit Emit calls with per-particle
/// overrides, gravity, and ageing. Stepped in scaled time by the rendering system; drawn as billboards.
/// A system that belongs to a template (level data naming "templates/effects/dust", say) is never in a
/// level: Play and Emit on it reach one live copy made in the active level on first use, at the template's
/// pose, so every wheel and car that names the template shares that copy. Such systems should simulate
/// in world space.
/// </summary>
public sealed partial class ParticleSystem : Component, IInstantiateCopy
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Particle[] particles = Array.Empty<Particle>();
    private readonly List<ParticleSystem> family = new(4);
    private int alive;
    private System.Random? random;
    private bool playing, paused;
    private float cycleTime;
    private float emissionDebt;
    private bool? isTemplate;
    private ParticleSystem? sharedCopy;

    private MainModule mainModule = new();
    private EmissionModule emissionModule = new();
    private ShapeModule shapeModule = new();

    // Settable so that level data can fill them; a null keeps the defaults.
    public MainModule main { get => mainModule; set => mainModule = value ?? new(); }
    public EmissionModule emission { get => emissionModule; set => emissionModule = value ?? new(); }
    public ShapeModule shape { get => shapeModule; set => shapeModule = value ?? new(); }

    public bool isPlaying => playing && !paused;
    public bool isPaused => paused;
    public bool isStopped => !playing && !paused && alive == 0;
    public bool isEmitting => playing && !paused;
    public int particleCount => alive;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    internal ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    public int GetParticles(Particle[] destination)
    {
        int n = Math.Min(destination.Length, alive);
        particles.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    public void Play(bool withChildren = true)
    {
        if (SharedCopy() is { } shared)
        {
            shared.Play(withChildren);
            return;
        }
        ForSelfAndChildren(withChildren, static ps =>
        {
            if (!ps.playing) { ps.cycleTime = 0f; ps.emissionDebt = 0f; ps.EmitBursts(-1f, 0f); }
            ps.playing = true;
            ps.paused = false;
        });
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        bool clear = stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear;
        ForSelfAndChildren(withChildren, clear ? static ps => { ps.StopEmitting(); ps.alive = 0; } : static ps => ps.StopEmitting());
    }

    private void StopEmitting()
    {
        playing = false;
        paused = false;
    }

    public void Pause(bool withChildren = true) => ForSelfAndChildren(withChildren, static ps => ps.paused = true);

    public void Clear(bool withChildren = true) => ForSelfAndChildren(withChildren, static ps => ps.alive = 0);

    /// <summary>Emits now with the system's own start values, playing or not.</summary>
    public void Emit(int count)
    {
        if (SharedCopy() is { } shared)
        {
            shared.Emit(count);
            return;
        }
        for (int i = 0; i < count; i++) EmitOne(default);
    }

    public void Emit(EmitParams emitParams, int count)
    {
        if (SharedCopy() is { } shared)
        {
            shared.Emit(emitParams, count);
            return;
        }
        for (int i = 0; i < count; i++) EmitOne(emitParams);
    }

    /// <summary>The live copy that stands in for a template's system, made or moved to the template's pose; null for a system in a level.</summary>
    private ParticleSystem? SharedCopy()
    {
        isTemplate ??= gameObject.world.FindSystem<ContentLibrary>()?.IsTemplate(gameObject) ?? false;
        if (isTemplate == false) return null;
        if (sharedCopy is null || sharedCopy.destroyed)
        {
            sharedCopy = Instantiate(this, transform.position, transform.rotation);
            sharedCopy.gameObject.name = name + " (shared)";
            return sharedCopy;
        }
        var copyTransform = sharedCopy.transform;
        if (copyTransform.position != transform.position || copyTransform.rotation != transform.rotation)
            copyTransform.SetPositionAndRotation(transform.position, transform.rotation);
        return sharedCopy;
    }

    /// <summary>Advances emission and every particle by dt seconds.</summary>
    internal void Simulate(float dt)
    {
        if (paused || dt <= 0f) return;
        if (playing) AdvanceCycle(dt);
        Age(dt);
    }

    private void AdvanceCycle(float dt)
    {
        float duration = Math.Max(1e-3f, main.duration);
        float from = cycleTime, to = cycleTime + dt;
        if (emission.enabled)
        {
            emissionDebt += Math.Max(0f, emission.rateOverTime.constant) * dt;
            int due = (int)emissionDebt;
            emissionDebt -= due;
            Emit(due);
        }
        if (to < duration)
        {
            EmitBursts(from, to);
            cycleTime = to;
            return;
        }
        EmitBursts(from, duration);
        if (!main.loop)
        {
            playing = false;
            cycleTime = duration;
            return;
        }
        cycleTime = (to - duration) % duration;
        EmitBursts(-1f, cycleTime);
    }

    /// <summary>Bursts due in (from, to]; a burst at time 0 fires when the cycle starts.</summary>
    private void EmitBursts(float from, float to)
    {
        if (!emission.enabled) return;
        foreach (var burst in emission.Bursts)
        {
            int cycles = burst.cycleCount <= 0 ? int.MaxValue : burst.cycleCount;
            float interval = Math.Max(1e-3f, burst.repeatInterval);
            for (int c = 0; c < cycles; c++)
            {
                float at = burst.time + c * interval;
                if (at > to) break;
                if (at > from || (from < 0f && at <= 0f)) Emit(burst.count);
            }
        }
    }

    private void EmitOne(in EmitParams overrides)
    {
        EnsureCapacity();
        if (alive >= particles.Length) return;
        var rng = random ??= new System.Random((int)creationIndex);
        var (point, direction) = shape.Sample(rng);
        bool world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        var velocity = direction * main.startSpeed.Sample(rng);
        var position = point;
        if (world)
        {
            position = transform.TransformPoint(point);
            velocity = transform.TransformDirection(velocity);
        }
        float lifetime = overrides.hasLifetime ? overrides.startLifetime : main.startLifetime.Sample(rng);
        if (!(lifetime > 0f)) return;
        particles[alive++] = new Particle
        {
            position = overrides.hasPosition ? overrides.position : position,
            velocity = overrides.hasVelocity ? overrides.velocity : velocity,
            startSize = overrides.hasSize ? overrides.startSize : main.startSize.Sample(rng),
            startColor = overrides.hasColor ? overrides.startColor : main.startColor.color,
            startLifetime = lifetime,
            remainingLifetime = lifetime,
        };
    }

    private void Age(float dt)
    {
        if (alive == 0) return;
        var gravity = Gravity * main.gravityModifier.constant;
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local) gravity = transform.InverseTransformDirection(gravity);
        int i = 0;
        while (i < alive)
        {
            ref var p = ref particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            i++;
        }
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(0, main.maxParticles);
        if (particles.Length == max) return;
        Array.Resize(ref particles, max);
        alive = Math.Min(alive, max);
    }

    private void ForSelfAndChildren(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren) { action(this); return; }
        GetComponentsInChildren(false, family);
        foreach (var ps in family) action(ps);
        family.Clear();
    }

    /// <summary>The copy gets its own modules with the same settings, and no particles.</summary>
    void IInstantiateCopy.CopyFrom(Object original, CloneContext context)
    {
        var source = (ParticleSystem)original;
        mainModule = (MainModule)context.CopyValue(source.mainModule)!;
        emissionModule = (EmissionModule)context.CopyValue(source.emissionModule)!;
        shapeModule = (ShapeModule)context.CopyValue(source.shapeModule)!;
    }

    internal override void EngineEnable()
    {
        gameObject.world.GetSystem<RenderingSystem>().Register(this);
        // The buffer and the random source are made now, not at the first emission in the middle of play.
        EnsureCapacity();
        random ??= new System.Random((int)creationIndex);
        if (main.playOnAwake) Play(false);
    }

    internal override void EngineDisable()
    {
        playing = false;
        paused = false;
        alive = 0;
        gameObject.world.GetSystem<RenderingSystem>().Unregister(this);
    }
}
