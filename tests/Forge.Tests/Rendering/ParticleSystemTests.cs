/*
 * Drives particle systems through whole simulated frames and checks emission, lifetime, simulation
 * space, gravity and playback control. Make builds a configured system, the World advances time in
 * fixed steps, and the assertions read particleCount, the stored particles or the playing state.
 * Tests that emit by hand switch playOnAwake off so that automatic emission does not disturb their
 * counts. Long lifetimes serve the same end where only emission is counted, since no particle dies
 * before the assertion.
 */
namespace Forge.Tests.Rendering;

public class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// A frame is 0.02 s, so 50 steps make one second; the step counts below rely on it.
    /// </summary>
    private readonly World world = new() { FrameDelta = 0.02f };
    public void Dispose() => world.Dispose();

    /// <summary>
    /// The object is inactive while the component is added and configured, so play-on-awake first
    /// runs with the finished settings when SetActive(true) is reached. With active false the
    /// system stays off until the caller switches it on. The parent is set before activation too,
    /// keeping the local placement.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup, bool active = true, Transform? parent = null)
    {
        var go = new GameObject("Smoke");
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(active);
        return ps;
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(50f, 0.5f, 25)]
    [InlineData(0f, 1f, 0)]
    public void RateOverTimeEmitsThatManyPerSecond(float rate, float seconds, int expected)
    {
        var ps = Make(p => { p.emission.rateOverTime = rate; p.main.startLifetime = 100f; });
        // Rounding keeps a quotient such as 0.5 / 0.02 from being cut to 24 steps by float error.
        // The range below allows one particle fewer, because the accumulated fraction may fall
        // just short of the last whole particle.
        world.Step((int)MathF.Round(seconds / world.FrameDelta));
        Assert.InRange(ps.particleCount, expected - 1, expected);
    }

    [Fact]
    public void BurstsFireAtTheirTimeEachCycle()
    {
        var ps = Make(p =>
        {
            p.emission.rateOverTime = 0f;
            p.emission.SetBursts(new[] { new ParticleSystem.Burst(0f, 30), new ParticleSystem.Burst(0.5f, 5) });
            p.main.duration = 1f;
            p.main.startLifetime = 100f;
        });
        // The burst at time 0 has fired on activation, before any step. At 0.6 s the second burst
        // has added 5, giving 35. At 1.1 s the one-second cycle has restarted and fired 30 again,
        // giving 65, while the next burst of 5 is not due until 1.5 s.
        Assert.Equal(30, ps.particleCount);
        world.StepSeconds(0.6f);
        Assert.Equal(35, ps.particleCount);
        world.StepSeconds(0.5f);
        Assert.Equal(65, ps.particleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetimeAndRespectTheCap()
    {
        var ps = Make(p => { p.main.playOnAwake = false; p.main.startLifetime = 0.5f; p.main.maxParticles = 20; });
        // Asking for 50 with a cap of 20 keeps 20 and drops the rest. They are still alive at 0.4
        // s and gone at 0.6 s, on either side of the 0.5 s lifetime.
        ps.Emit(50);
        Assert.Equal(20, ps.particleCount);
        world.StepSeconds(0.4f);
        Assert.Equal(20, ps.particleCount);
        world.StepSeconds(0.2f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void EmitParamsOverrideOnlyWhatTheySet()
    {
        var ps = Make(p =>
        {
            p.main.playOnAwake = false;
            p.main.startColor = Color.yellow;
            p.main.startSize = 2f;
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
        });
        // Position, velocity and lifetime are given here; size and colour are left unset and so
        // must come from the main settings.
        ps.Emit(new ParticleSystem.EmitParams { position = new Vector3(5, 0, 0), velocity = Vector3.UnitY, startLifetime = 3f }, 1);
        var particle = ps.Particles[0];
        Assert.Equal(new Vector3(5, 0, 0), particle.position);
        Assert.Equal(Vector3.UnitY, particle.velocity);
        Assert.Equal(3f, particle.startLifetime);
        Assert.Equal(2f, particle.startSize);
        Assert.Equal(Color.yellow, particle.startColor);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    [InlineData(ParticleSystemSimulationSpace.Local, 10f)]
    public void WorldSpaceParticlesStayWhereTheyWereEmitted(ParticleSystemSimulationSpace space, float expectedWorldX)
    {
        // Without a shape or a start speed the particle sits exactly at the emitter's origin, so
        // only the later move of the transform can separate the two spaces.
        var ps = Make(p => { p.main.playOnAwake = false; p.main.simulationSpace = space; p.main.startSpeed = 0f; p.shape.enabled = false; });
        ps.Emit(1);
        ps.transform.position = new Vector3(10, 0, 0);
        world.Step();
        var stored = ps.Particles[0].position;
        // Local particles are stored relative to the emitter: a stored 0 becomes 10 once the moved
        // transform is applied. World particles are stored as world positions already.
        var worldPosition = space == ParticleSystemSimulationSpace.World ? stored : ps.transform.TransformPoint(stored);
        Assert.Equal(expectedWorldX, worldPosition.X, 4);
    }

    [Fact]
    public void GravityModifierPullsParticlesDownInScaledTime()
    {
        var ps = Make(p =>
        {
            p.main.playOnAwake = false;
            p.main.gravityModifier = 1f;
            p.main.startSpeed = 0f;
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
        });
        ps.Emit(1);
        // Fifty steps of 0.02 s make one second, so the speed reached equals the gravity of 9.81.
        // With timeScale at 0 further steps must add nothing.
        world.Step(50);
        Assert.Equal(-9.81f, ps.Particles[0].velocity.Y, 2);
        Time.timeScale = 0f;
        world.Step(10);
        Assert.Equal(-9.81f, ps.Particles[0].velocity.Y, 2);
    }

    [Fact]
    public void PlayAndStopReachTheChildSystems()
    {
        var parent = Make(p => p.main.playOnAwake = false);
        var child = Make(p => p.main.playOnAwake = false, parent: parent.transform);
        parent.Play();
        Assert.True(child.isPlaying);
        parent.Stop();
        Assert.False(child.isPlaying);
        // Play and Stop include children by default; passing false starts the parent alone.
        parent.Play(false);
        Assert.False(child.isPlaying);
    }

    [Fact]
    public void ReplayingASystemWithChildrenAllocatesNothing()
    {
        static void Burst(ParticleSystem p)
        {
            p.main.playOnAwake = false;
            p.main.loop = false;
            p.emission.rateOverTime = 0f;
            p.emission.SetBursts(new[] { new ParticleSystem.Burst(0f, 30) });
        }
        var parent = Make(Burst);
        var child = Make(Burst, parent: parent.transform);
        int emitted = 0;
        // One pass through play, pause, resume, both kinds of stop and clear. It ends with no
        // particles left, so the next Play starts from nothing and the child's burst adds exactly
        // 30 to the total.
        void Cycle()
        {
            parent.Play();
            world.Step(5);
            emitted += child.particleCount;
            parent.Pause();
            parent.Play();
            parent.Stop();
            parent.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            parent.Clear();
        }
        // The first cycle runs unmeasured to take the one-time allocations. It still adds to
        // emitted, hence 21 * 30 below for the 20 measured cycles and this one.
        Cycle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(21 * 30, emitted);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void PauseFreezesTheParticlesAndClearRemovesThem()
    {
        var ps = Make(p => { p.main.startLifetime = 1f; p.emission.rateOverTime = 20f; });
        world.Step(10);
        int count = ps.particleCount;
        ps.Pause();
        // A hundred steps are two seconds, twice the lifetime, so an unchanged count shows that
        // ageing stops along with emission.
        world.Step(100);
        Assert.Equal(count, ps.particleCount);
        Assert.True(ps.isPaused);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        world.Step(10);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheObjectIsSwitchedOn()
    {
        var ps = Make(p => p.main.startLifetime = 10f, active: false);
        Assert.False(ps.isPlaying);
        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        world.StepSeconds(1f);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void ANonLoopingSystemStopsEmittingAfterItsDuration()
    {
        // Ten per second for 0.5 s gives 5 particles, or 4 if the last fraction falls short. The
        // 10 s lifetime keeps them alive through the 2 s run, so the count shows what was emitted.
        var ps = Make(p => { p.main.loop = false; p.main.duration = 0.5f; p.main.startLifetime = 10f; p.emission.rateOverTime = 10f; });
        world.StepSeconds(2f);
        Assert.False(ps.isPlaying);
        Assert.InRange(ps.particleCount, 4, 5);
    }
}
