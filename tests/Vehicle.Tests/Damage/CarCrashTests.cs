/*
 * Runs the repository's cars into a wall and checks the dents, lamp and engine damage, and parts
 * that come off. The Crash constructor does the whole run: it builds the wall, takes snapshots,
 * subscribes to the damage events, launches the car and steps until the first processed hit. The
 * tests therefore see the state right after that hit, and step the world further themselves when
 * they need later effects. Contact points and health changes gather in lists that keep growing
 * during those extra steps.
 */
using Vornic;
using Vehicle.Tests.VehicleComponents;

namespace Vehicle.Tests.Damage;

/// <summary>Each car of the repository coasting into a wall on the proving ground at 30, 60 and 90 km/h.</summary>
public class CarCrashTests
{
    /// <summary>One crash: the car, its damage controller, and what the first processed collision did.</summary>
    private sealed class Crash : IDisposable
    {
        private readonly ProvingGround ground;

        public Crash(string car, float kmh)
        {
            ground = new ProvingGround(car, "StraightStart");
            var wall = new GameObject("Wall");
            // The wall takes the car's rotation so its 30 m width lies across the path. Being 1 m
            // thick and centred 8 m ahead, it has its near face 7.5 m from the car's origin.
            wall.transform.SetPositionAndRotation(Car.transform.position + Car.transform.forward * 8f + Vector3.UnitY * 1.5f, Car.transform.rotation);
            wall.AddComponent<BoxCollider>().size = new Vector3(30f, 3f, 1f);
            Shell = Controller.DamageableMeshes.First(r => r.Transform.name == "Shell").Mesh;
            Hull = Controller.DamageableMeshes.First(r => r.MeshCollider != null && r.Transform.name == "Hull");
            // Vertices and hull version are read before the launch, so the differences found later
            // come from the run into the wall.
            ShellBefore = Shell.vertices;
            int hullVersion = Hull.Mesh.version;
            foreach (var part in Car.GetComponentsInChildren<DamageableObject>())
                part.OnChangeHealthAction += change => HealthChanges.Add((part, change));
            // Converted at the moment of the hit, while the car's pose still matches it, so
            // contacts can be compared with the shell's own vertices.
            Controller.OnDamageAction += hit => Contacts.Add(Car.transform.InverseTransformPoint(hit.DamagePoint));
            // Dividing by 3.6 turns km/h into m/s: 30 becomes 8.33 and 90 becomes 25.
            Car.RB.velocity = Car.transform.forward * (kmh / 3.6f);
            float start = Controller.LastHitTime;
            // A changed LastHitTime marks the first processed hit. The 200-step limit ends the
            // loop if the car never arrives; the checks for a non-empty result then fail rather
            // than the run hanging.
            for (int i = 0; i < 200 && Controller.LastHitTime == start; i++) World.Step();
            HullWrites = Hull.Mesh.version - hullVersion;
            ShellAfterFirstHit = Shell.vertices;
        }

        public World World => ground.World;
        public CarController Car => ground.Car;
        public VehicleDamageController Controller => Car.GetComponent<VehicleDamageController>()!;
        public Mesh Shell { get; }
        public DamageMeshData Hull { get; }
        public Vector3[] ShellBefore { get; }
        public Vector3[] ShellAfterFirstHit { get; }
        public int HullWrites { get; }
        public List<Vector3> Contacts { get; } = new();
        public List<(DamageableObject part, float change)> HealthChanges { get; } = new();

        /// <summary>
        /// The expected reach grows in proportion to speed up to the magnitude cap. With a cap of
        /// 20, for example, 60 km/h (16.67 m/s) gives 0.83 of the full radius and 90 km/h gives all
        /// of it.
        /// </summary>
        public float Radius(float kmh) =>
            Controller.MaxDeformRadiusInMaxMag * MathF.Min(kmh / 3.6f, Controller.MaxCollisionMagnitude) / Controller.MaxCollisionMagnitude;

        public void Dispose() => ground.Dispose();
    }

    public static TheoryData<string> Cars => new() { "Hatchback", "SportsCar", "Pickup" };

    [Theory, MemberData(nameof(Cars))]
    public void AWallHitDentsTheNoseInwardWithinTheRadiusDeeperTheFasterAndRebuildsTheHullOnce(string car)
    {
        // Holds the deepest dent of the slower run, so the speeds must stay in rising order.
        float previous = 0f;
        foreach (float kmh in new[] { 30f, 60f, 90f })
        {
            using var crash = new Crash(car, kmh);
            Assert.InRange(crash.Shell.vertexCount, 2000, 10000);
            var moved = crash.ShellBefore.Select((v, i) => (before: v, after: crash.ShellAfterFirstHit[i])).Where(m => m.before != m.after).ToArray();
            Assert.NotEmpty(moved);
            float radius = crash.Radius(kmh);
            foreach (var (before, after) in moved)
            {
                // The nose points to +z, so a dent lowers z; the small margin allows for rounding.
                Assert.True(after.Z < before.Z + 1e-4f, $"{car} at {kmh} km/h: a vertex at {before} moved forward to {after}");
                // Measured to the nearest contact, since one collision can report several, and
                // from where the vertex stood before it moved.
                Assert.True(crash.Contacts.Min(c => Vector3.Distance(c, before)) < radius, $"{car} at {kmh} km/h: a vertex at {before} beyond the {radius:F2} m reach moved");
            }
            float deepest = moved.Max(m => m.before.Z - m.after.Z);
            Assert.True(deepest > previous, $"{car}: {deepest:F3} m deep at {kmh} km/h, {previous:F3} m slower");
            previous = deepest;
            // One write-back of the collision: the vertices, then the normals.
            Assert.Equal(2, crash.HullWrites);
            Assert.Same(crash.Hull.Mesh, crash.Hull.MeshCollider!.sharedMesh);
        }
    }

    [Theory, MemberData(nameof(Cars))]
    public void TheLampsAtTheNoseTakeTheirDamageOncePerCollision(string car)
    {
        using var crash = new Crash(car, 60f);
        var lamps = crash.Car.GetComponentsInChildren<GlassDO>().Where(g => g.name.StartsWith("Headlamp")).ToArray();
        Assert.Equal(2, lamps.Length);
        var changes = crash.HealthChanges.Where(c => lamps.Contains(c.part)).ToArray();
        Assert.NotEmpty(changes);
        // Equal counts mean that no lamp appears twice, so several contacts in one collision must
        // not damage the same lamp repeatedly.
        Assert.Equal(changes.Length, changes.Select(c => c.part).Distinct().Count());
        Assert.Contains(lamps, lamp => lamp.IsDead);
        // Nothing at the tail was in reach of the nose.
        Assert.DoesNotContain(crash.HealthChanges, c => c.part.name.StartsWith("TailLamp"));
    }

    [Theory, MemberData(nameof(Cars))]
    public void AHardHitOnTheNoseWearsTheEngineDownSoTheCarPullsLessAndSmokes(string car)
    {
        foreach (float kmh in new[] { 60f, 90f })
        {
            using var crash = new Crash(car, kmh);
            var engine = crash.Car.EngineDamageableObject!;
            Assert.Contains(crash.HealthChanges, c => c.part == engine && c.change < 0f);
            // The range leaves the engine worn but still running, so the pull can be measured
            // below.
            Assert.InRange(engine.HealthPercent, 0.05f, 0.8f);
            var vfx = crash.Car.GetComponentInChildren<CarVFX>()!;
            Assert.True(vfx.EngineHealth75Particles!.gameObject.activeSelf || vfx.EngineHealth50Particles!.gameObject.activeSelf,
                $"{car} at {kmh} km/h: no smoke at {engine.HealthPercent:P0} engine health");
            // Full throttle makes the comparison direct: at 0.6 engine health the car's
            // acceleration must read 0.6, once a step has let it read the driver.
            crash.Car.CarControl = new FakeDriver { Acceleration = 1f };
            crash.World.Step();
            Assert.Equal(engine.HealthPercent, crash.Car.CurrentAcceleration, 4);
        }
    }

    [Theory, MemberData(nameof(Cars))]
    public void At90KmhTheHoodOrABumperComesLooseAndThenOff(string car)
    {
        using var crash = new Crash(car, 90f);
        // Collected before anything breaks off, because a detached part has no parent and a later
        // search under the car would miss it.
        var front = crash.Car.GetComponentsInChildren<DetachableObject>(true).Where(d => d.name is "Hood" or "Bumper_F").ToArray();
        Assert.Contains(front, part => part.IsLoose);
        crash.World.StepSeconds(3f);
        Assert.Contains(front, part => part.IsDetached && part.transform.parent == null);
        Assert.DoesNotContain(crash.Car.GetComponentsInChildren<DetachableObject>(true), part => part.name.StartsWith("Door") && part.IsLoose);
    }

    [Theory, MemberData(nameof(Cars))]
    public void At30KmhEverythingHolds(string car)
    {
        using var crash = new Crash(car, 30f);
        // The extra two seconds would reveal a part that only gives way after the first hit.
        crash.World.StepSeconds(2f);
        Assert.DoesNotContain(crash.Car.GetComponentsInChildren<DetachableObject>(true), part => part.IsLoose);
        Assert.DoesNotContain(crash.Car.GetComponentsInChildren<GlassDO>(true), glass => glass.IsDead);
        Assert.Equal(1f, crash.Car.EngineHealth);
    }
}
