/*
 * Tests the visual effects of a driven car: skid trails, exhaust puffs, engine smoke, collision
 * sparks and shared tyre smoke. Each test drives a car on an ObservedProvingGround from scripted
 * rows or a named drive, and Run takes a callback for values that have to be watched while the
 * drive goes on. Trails are drawn per wheel through ActiveTrails and go back to FreeTrails when
 * released, so the pool tests compare these two with the trails that exist in the scene.
 */
using Vehicle.Tests.VehicleComponents;
using Vornic;

namespace Vehicle.Tests.Effects;

public class CarEffectsTests
{
    /// <summary>
    /// Each row is a time in seconds followed by five input values. The turn falls in the row from
    /// 3 s to 4.2 s, which is why tests that need a trail still being drawn stop at 3.6 s.
    /// </summary>
    private const string HandbrakeTurn = "0 1 0 0 0 0\n3 0.5 0 0.8 1 0\n4.2 0.2 0 0 0 0\n5 0 0.5 0 0 0";

    /// <summary>
    /// Joins the trails under the effects parent, inactive ones included, with those held by
    /// wheels. Distinct is needed because one trail can be found both ways.
    /// </summary>
    private static List<TrailRenderer> Trails(ObservedProvingGround pg) =>
        pg.Vfx.ParentForEffects!.GetComponentsInChildren<TrailRenderer>(true).Concat(pg.Vfx.ActiveTrails.Values.Where(t => t != null)!).Distinct().ToList()!;

    [Fact]
    public void AHandbrakeTurnLeavesSkidTrailsLyingOnTheGround()
    {
        using var pg = new ObservedProvingGround(startPoint: "SkidPadStart");
        pg.DriveRows(HandbrakeTurn);
        int mostActive = 0;
        // The peak is tracked during the run because trails may already have been released when it
        // ends.
        pg.Run(5f, () => mostActive = Math.Max(mostActive, pg.Vfx.ActiveTrails.Values.Count(t => t != null)));

        Assert.True(mostActive >= 2, $"{mostActive} wheels drew at once");
        var points = Trails(pg).SelectMany(t => Enumerable.Range(0, t.positionCount).Select(t.GetPosition)).ToList();
        Assert.True(points.Count > 20, $"{points.Count} trail points");
        // On the ground, a few centimetres up: never at the height of the wheel's centre.
        Assert.All(points, p => Assert.InRange(p.Y, 0f, 0.2f));
    }

    [Fact]
    public void AfterAResetNoTrailJoinsTheOldPlaceToTheNew()
    {
        using var pg = new ObservedProvingGround(startPoint: "SkidPadStart");
        pg.DriveRows(HandbrakeTurn);
        pg.Run(3.6f);
        Assert.Contains(pg.Vfx.ActiveTrails.Values, t => t != null);
        pg.Car.ResetVehicle();
        // Checked before any further step, so the reset itself must release the trails. One kept
        // until the next frame could stretch to the new place.
        Assert.All(pg.Vfx.ActiveTrails.Values, Assert.Null);
        pg.Run(2f);

        foreach (var trail in Trails(pg))
            for (int i = 1; i < trail.positionCount; i++)
                Assert.True(Vector3.Distance(trail.GetPosition(i - 1), trail.GetPosition(i)) < 1.5f, "a trail segment spans the reset");
    }

    [Fact]
    public void ReleasedTrailsGoBackToThePoolAndAreReusedWithoutItGrowing()
    {
        using var pg = new ObservedProvingGround(startPoint: "SkidPadStart");
        var counts = new List<int>();
        for (int turn = 0; turn < 3; turn++)
        {
            pg.DriveRows(HandbrakeTurn);
            pg.Run(5f);
            // The extra 13 s give the released trails time to return to the pool before it is
            // counted.
            pg.Run(13f);
            Assert.All(pg.Vfx.ActiveTrails.Values, Assert.Null);
            counts.Add(pg.Vfx.FreeTrails.Count);
            // The free trails equal all trails in the scene, so none is lost or still held by a
            // wheel.
            Assert.Equal(counts[^1], Trails(pg).Count);
        }
        Assert.True(counts[0] >= 2, $"{counts[0]} trails made");
        Assert.Equal(counts[0], counts[2]);
    }

    [Fact]
    public void TheExhaustPuffsExactlyInTheFramesTheEngineIsLoadedToATenth()
    {
        using var pg = new ObservedProvingGround(prepare: car =>
        {
            var exhaust = car.GetComponentInChildren<CarVFX>(true)!.ExhaustParticles[0];
            // Puffs that live 1000 s do not expire during the run, and the high maximum is not
            // reached. The particle count can then only rise, and each rise marks a puff.
            exhaust.main.startLifetime = 1000f;
            exhaust.main.maxParticles = 100_000;
        });
        var exhaust = pg.Vfx.ExhaustParticles[0];
        pg.DriveRows("0 1 0 0 0 0\n2 0 0 0 0 0\n3 0.3 0 0 0 0");
        int loaded = 0, idle = 0, before = exhaust.particleCount;
        pg.Run(4f, () =>
        {
            bool puffed = exhaust.particleCount == before + 1;
            before = exhaust.particleCount;
            // Checked in both directions in every frame: a puff without load fails just like load
            // without a puff.
            Assert.Equal(pg.Car.EngineLoad >= 0.1f, puffed);
            if (puffed) loaded++; else idle++;
        });
        // Guards against a drive that never loads the engine or never lets it idle, where the
        // check above would prove only half.
        Assert.True(loaded > 10 && idle > 10, $"{loaded} loaded frames, {idle} idle");
    }

    /// <summary>
    /// Light smoke shows at 25 percent damage and gives way to grey at 50. Black joins at 75
    /// without replacing the grey, so 75 and 100 show two at once.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false, false)]
    [InlineData(25f, true, false, false)]
    [InlineData(30f, true, false, false)]
    [InlineData(50f, false, true, false)]
    [InlineData(74f, false, true, false)]
    [InlineData(75f, false, true, true)]
    [InlineData(100f, false, true, true)]
    public void EngineSmokeShowsByHealthBand(float damagePercent, bool light, bool grey, bool black)
    {
        using var pg = new ObservedProvingGround();
        var engine = pg.Car.EngineDamageableObject!;
        engine.SetDamage(damagePercent / 100f * engine.InitHealth);
        // The effects pick up the engine's health during a frame, so one step has to pass before
        // they are read.
        pg.World.Step();
        var shown = (pg.Vfx.EngineHealth75Particles!.gameObject.activeSelf, pg.Vfx.EngineHealth50Particles!.gameObject.activeSelf, pg.Vfx.EngineHealth25Particles!.gameObject.activeSelf);
        Assert.Equal((light, grey, black), shown);
    }

    [Fact]
    public void ADeadWheelLetsGoOfItsTrailAndThrowsNothing()
    {
        using var pg = new ObservedProvingGround(startPoint: "SkidPadStart");
        pg.DriveRows(HandbrakeTurn);
        pg.Run(3.6f);
        // First throws when no wheel holds a trail, so the test cannot pass on a drive that never
        // skidded.
        var wheel = pg.Car.Wheels.First(w => pg.Vfx.ActiveTrails[w] != null);
        wheel.Kill();
        pg.Run(0.5f);
        Assert.Null(pg.Vfx.ActiveTrails[wheel]);
    }

    [Fact]
    public void TheEffectsObjectGoesWithTheCar()
    {
        using var pg = new ObservedProvingGround();
        // The name is built while the car exists, because it is needed again after the car is
        // destroyed.
        string effects = "Effects for " + pg.Car.name;
        Assert.NotNull(GameObject.Find(effects));
        Object.Destroy(pg.Car.gameObject);
        pg.World.Step();
        Assert.Null(GameObject.Find(effects));
    }

    [Fact]
    public void AWallHitThrowsSparksAtOnceAndTheWheelsOfTheSurfaceShareOneSmoke()
    {
        using var pg = new ObservedProvingGround();
        pg.WallAhead(25f);
        var sparks = pg.Vfx.CollisionParticlesList[0].Particles!;
        float hitAt = float.NaN, sparksAt = float.NaN;
        // NaN stands for "not yet", so only the first contact with the wall sets the time and
        // contacts with other objects are passed over.
        pg.Car.CollisionAction += (_, c) => { if (float.IsNaN(hitAt) && c.gameObject.name == "Wall") hitAt = Time.time; };
        pg.Drive("full_throttle");
        pg.Run(6f, () => { if (float.IsNaN(sparksAt) && sparks.particleCount > 0) sparksAt = Time.time; });
        Assert.False(float.IsNaN(hitAt), "the car hit the wall");
        // Exact equality is intended: the sparks must appear in the same frame as the hit, and one
        // frame later fails.
        Assert.Equal(hitAt, sparksAt);
        Assert.Single(Object.FindObjectsOfType<ParticleSystem>(), p => p.name == "tyre_smoke (shared)");
    }
}
