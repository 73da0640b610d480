/*
 * Tests two damageable parts, a glass pane that breaks and a dashboard whose needles follow the
 * car's speed and engine revs. Pane and CarWithGauge build their objects inactive, fill in the
 * fields and only then activate them, because the components read their settings when they wake.
 * Tests then damage or drive the object, step the shared world where time matters, and read back
 * materials, sounds or needle angles. Needles run from 30 degrees at zero to 240 at full scale, a
 * sweep of 210.
 */
using Vornic;

namespace Vehicle.Tests.Damage;

public class GlassAndGaugeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own world
    /// and Dispose ends it.
    /// </summary>
    private readonly World world = new() { FrameDelta = 0.02f };

    public void Dispose() => world.Dispose();

    private static readonly Material Paint = new() { name = "paint" };
    private static readonly Material Clear = new() { name = "glass" };
    private static readonly Material Cracked = new() { name = "cracked" };
    private static readonly AudioClip Shatter = AudioClip.Create("shatter", 4800, 1, 48000, false);

    /// <summary>A pane with paint in slot 0 and glass in slot 1, and a shard burst below it.</summary>
    private GlassDO Pane(Material? broken, int glassSlot = 1, bool withShards = true)
    {
        var go = new GameObject("Windscreen");
        // While the object is inactive its components do not wake, which leaves time to set the
        // fields they check on waking.
        go.SetActive(false);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Plane(1f, 1f);
        go.AddComponent<MeshRenderer>().sharedMaterials = new[] { Paint, Clear };
        var glass = go.AddComponent<GlassDO>();
        glass.Health = 10f;
        glass.BrokenGlassMaterial = broken;
        glass.GlassMaterialIndex = glassSlot;
        glass.DestroyClip = Shatter;
        if (withShards)
        {
            var shards = new GameObject("Shards");
            shards.transform.SetParent(go.transform, false);
            glass.ShardsParticles = shards.AddComponent<ParticleSystem>();
            glass.ShardsParticles.main.playOnAwake = false;
        }
        go.SetActive(true);
        return glass;
    }

    /// <summary>
    /// Counts the audio sources in the scene that carry the shatter clip, so a second break would
    /// show up as a count of 2.
    /// </summary>
    private static int ShatterSounds() => Object.FindObjectsOfType<AudioSource>().Count(s => s.clip == Shatter);

    [Fact]
    public void ABrokenPaneSwapsItsGlassSlotBurstsIntoShardsAndSoundsOnce()
    {
        var glass = Pane(Cracked);
        var shards = glass.ShardsParticles!;
        Assert.False(shards.gameObject.activeSelf);

        // The pane has 10 health: the first 6 leaves 4, the second kills it, and the third lands
        // on a dead pane and must not set off another sound.
        glass.SetDamage(6f);
        Assert.Equal("glass (Instance)", NameOfSlot(glass, 1));
        glass.SetDamage(6f);
        glass.SetDamage(6f);

        Assert.Equal("paint (Instance)", NameOfSlot(glass, 0));
        // No "(Instance)" suffix here: the broken material itself is in the slot, while the paint
        // beside it is still the renderer's own copy.
        Assert.Equal("cracked", NameOfSlot(glass, 1));
        Assert.True(glass.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(shards.gameObject.activeSelf);
        Assert.True(shards.isPlaying);
        Assert.Equal(1, ShatterSounds());
    }

    private static string NameOfSlot(GlassDO glass, int slot) => glass.GetComponent<MeshRenderer>()!.sharedMaterials[slot]!.name;

    [Fact]
    public void APaneWithoutABrokenLookVanishes()
    {
        var glass = Pane(broken: null);
        glass.Kill();
        // With no broken material to swap in, the whole renderer is turned off, paint slot
        // included.
        Assert.False(glass.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(1, ShatterSounds());
    }

    [Fact]
    public void APaneWithoutShardsOrWithAGlassSlotOutOfRangeSaysSoAndStillBreaks()
    {
        using var log = new LogCapture();
        var glass = Pane(Cracked, glassSlot: 5, withShards: false);
        // One error is for slot 5 on a mesh with two materials, the other for the missing shards.
        // Both name the object, and both are logged as Pane activates it, so the capture has to be
        // open before that.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("Windscreen")));
        glass.Kill();
        // A broken material was given, but there is no valid slot to put it in, so the pane
        // vanishes as if it had none.
        Assert.False(glass.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(1, ShatterSounds());
    }

    /// <summary>A hatchback floating above nothing, with a gauge of the given top speed in its cockpit.</summary>
    private (CarController car, DashboardInsideCar gauge) CarWithGauge(float maxSpeed = 280f)
    {
        var car = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/Hatchback")!, new Vector3(0f, 50f, 0f), Quaternion.Identity);
        // Without gravity the car does not pick up falling speed that would disturb the needle
        // readings.
        car.RB.useGravity = false;
        var cluster = new GameObject("Gauges");
        cluster.SetActive(false);
        cluster.transform.SetParent(car.transform, false);
        var gauge = cluster.AddComponent<DashboardInsideCar>();
        gauge.MaxSpeed = maxSpeed;
        gauge.SpeedArrow = new GameObject("Speed").transform;
        gauge.SpeedArrow.SetParent(cluster.transform, false);
        gauge.RPMArrow = new GameObject("Revs").transform;
        gauge.RPMArrow.SetParent(cluster.transform, false);
        cluster.SetActive(true);
        world.Step(2);
        return (car, gauge);
    }

    private static float Angle(Transform needle) => needle.localEulerAngles.Z;

    /// <summary>
    /// The angle is 30 + 210 x speed / 280, held at full scale: 140 gives 30 + 105 = 135, 300 is
    /// capped at 240, and 0 rests at 30.
    /// </summary>
    [Theory]
    [InlineData(140f, 135f)]
    [InlineData(300f, 240f)]
    [InlineData(0f, 30f)]
    public void TheSpeedNeedleFollowsTheCarUpToItsFullDeflection(float speed, float angle)
    {
        var (car, gauge) = CarWithGauge();
        car.RB.velocity = new Vector3(0f, 0f, speed);
        world.Step(2);
        // Shows that CurrentSpeed is in the same unit as the velocity set above, so the gauge's
        // MaxSpeed is too.
        Assert.Equal(speed, car.CurrentSpeed, 0);
        Assert.Equal(angle, Angle(gauge.SpeedArrow!), 0);
    }

    [Fact]
    public void TheRevNeedleFollowsTheEngineAndBothFreezeWhenTheGaugeDies()
    {
        var (car, gauge) = CarWithGauge(maxSpeed: 70f);
        car.RB.velocity = new Vector3(0f, 0f, 20f);
        world.Step(5);
        Assert.Equal(30f + 210f * car.EngineRPM / car.MaxRPM, Angle(gauge.RPMArrow!), 1);
        // For 20 out of 70 this is 30 + 60 = 90 degrees.
        Assert.Equal(30f + 210f * 20f / 70f, Angle(gauge.SpeedArrow!), 0);

        gauge.Kill();
        float speedAngle = Angle(gauge.SpeedArrow!), revAngle = Angle(gauge.RPMArrow!);
        // The car is sped up after the gauge dies, since a needle that still followed it would
        // then move visibly.
        car.RB.velocity = new Vector3(0f, 0f, 50f);
        world.Step(10);
        Assert.Equal((speedAngle, revAngle), (Angle(gauge.SpeedArrow!), Angle(gauge.RPMArrow!)));

        // Disabling differs from dying: a dead gauge keeps its last angles, a disabled one puts
        // both needles back to 30.
        gauge.enabled = false;
        Assert.Equal(30f, Angle(gauge.SpeedArrow!), 3);
        Assert.Equal(30f, Angle(gauge.RPMArrow!), 3);
    }

    [Fact]
    public void AGaugeOutsideAnyCarSaysSoAndRemovesItsObject()
    {
        using var log = new LogCapture();
        var go = new GameObject("Stray gauges");
        go.AddComponent<DashboardInsideCar>();
        world.Step(2);
        Assert.Contains("Car in parent not found", log.Errors);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void DestroyingTheCarWithItsGaugesIsQuiet()
    {
        var (car, _) = CarWithGauge();
        // Opened after the car is built, so only messages from the destruction count.
        using var log = new LogCapture();
        Object.Destroy(car.gameObject);
        world.Step(2);
        Assert.Empty(log.Errors);
    }
}
