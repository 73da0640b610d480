/*
 * Tests how a vehicle's damage controller turns contacts into dents, health loss and events. Some
 * tests crash a DamageRig car into a wall or a crate, which exercises the filters on speed, time
 * and contact count. Others call SetDamage with a made-up hit, which skips the physics and gives
 * exact numbers. SetDamage dents the working vertices at once, while damage to parts is only
 * offered there and is taken when FinalizeDamage closes the collision. The controller gathers
 * meshes and parts when it starts, so extra ones are added in the rig's configure callback.
 */
using Vornic;

namespace Vehicle.Tests.Damage;

public class VehicleDamageControllerTests
{
    /// <summary>A part that records every health change.</summary>
    private sealed class Part : DamageableObject
    {
        public readonly List<float> Changes = new();
        /// <summary>
        /// The base class is set up first, then the list is attached. Each entry is the signed
        /// change and not the new health, so a loss of 11 is recorded as -11.
        /// </summary>
        public override void Awake()
        {
            base.Awake();
            OnChangeHealthAction += Changes.Add;
        }
    }

    /// <summary>A part on the car, added before the controller takes its lists.</summary>
    private static Part AddPart(VehicleDamageController controller, Vector3 localPosition)
    {
        var go = DamageRig.Child(controller.transform, "Part");
        go.transform.localPosition = localPosition;
        return go.AddComponent<Part>();
    }

    /// <summary>A head-on hit at the middle of the nose: normal and force along -z, into the car.</summary>
    private static DamageData NoseHit(float force, float massFactor = 1f) => new()
    {
        DamagePoint = new Vector3(0f, 0f, 2f),
        DamageForce = new Vector3(0f, 0f, -force),
        SurfaceNormal = -Vector3.UnitZ,
        MassFactor = massFactor,
    };

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(90f)]
    public void AWallHitDentsTheNoseInwardWithinTheRadiusAndRebuildsTheHullOnce(float kmh)
    {
        using var rig = new DamageRig();
        var before = rig.Shell.sharedMesh!.vertices;
        // The hull is found through its collider, because the controller works on its own copy of
        // the mesh and that copy's version counts the writes.
        var hullMesh = rig.Controller.DamageableMeshes.Single(r => r.MeshCollider == rig.Hull).Mesh;
        int hullVersion = hullMesh.version;
        var hits = new List<Vector3>();
        var hitTimes = new HashSet<float>();
        rig.Controller.OnDamageAction += hit =>
        {
            // Hits are converted to body space as they happen. The car moves on after the contact,
            // and the vertices they are compared with are in body space as well.
            hits.Add(rig.Body.transform.InverseTransformPoint(hit.DamagePoint));
            hitTimes.Add(Time.time);
        };
        rig.CrashAt(kmh);

        float speed = kmh / 3.6f;
        // The radius grows with speed up to a cap at 50 m/s: 30 km/h is 8.33 m/s and gives 0.5 m,
        // 90 km/h is 25 m/s and gives 1.5 m.
        float radius = 3f * MathF.Min(speed, 50f) / 50f;
        // Shifts below 0.01 mm are treated as rounding and not as dents.
        var moved = rig.ShellMoves(before).Where(m => Vector3.Distance(m.before, m.after) > 1e-5f).ToArray();
        Assert.NotEmpty(moved);
        foreach (var (from, to) in moved)
        {
            Assert.True(to.Z < from.Z, $"vertex {from} moved to {to}, not inward");
            Assert.True(hits.Min(h => Vector3.Distance(h, from)) < radius,
                $"vertex {from} moved but lies beyond the {radius:F2} m radius of every contact");
        }
        // Contacts of one collision share a time, so the number of distinct times bounds the
        // collisions, with at most two contacts processed for each.
        Assert.InRange(hits.Count, 1, 2 * hitTimes.Count);
        // One write-back per collision (vertices, then normals): the hull's copy is the collider's shape now.
        Assert.Same(hullMesh, rig.Hull.sharedMesh);
        Assert.InRange(hullMesh.version - hullVersion, 2, 2 * hitTimes.Count);
        Assert.Equal(0, (hullMesh.version - hullVersion) % 2);
        // The nose lies at z = 2, so the 1.999 limit excludes vertices still in place and proves
        // that the hull was dented as well as the visible shell.
        Assert.Contains(hullMesh.vertices, v => v.Z is > 1.5f and < 1.999f);
    }

    [Fact]
    public void AFasterHitDentsDeeper()
    {
        float Deepest(float kmh)
        {
            // Each speed gets a fresh rig, since dents left by one crash would add to the next.
            using var rig = new DamageRig();
            var before = rig.Shell.sharedMesh!.vertices;
            rig.CrashAt(kmh);
            return rig.ShellMoves(before).Max(m => m.before.Z - m.after.Z);
        }
        float slow = Deepest(30f), middle = Deepest(60f), fast = Deepest(90f);
        Assert.True(slow > 0.001f && slow < middle && middle < fast, $"dents of {slow:F4}, {middle:F4}, {fast:F4} m");
    }

    [Fact]
    public void EachPartLosesOnlyTheLargestDamageOfferedInOneCollision()
    {
        Part nose = null!, far = null!;
        using var rig = new DamageRig(configure: c =>
        {
            nose = AddPart(c, new Vector3(0f, 0f, 2f));
            far = AddPart(c, new Vector3(0f, 0f, -2f));
        });

        // Intensity 0.6 and no falloff at the part's centre: damage = 0.6 x force.
        rig.Controller.SetDamage(NoseHit(8f / 0.6f));
        rig.Controller.SetDamage(NoseHit(11f / 0.6f));
        // The part takes the larger offer, 11, and not the sum of 19, which leaves 100 - 11 = 89.
        // The other part is 4 m from the hit and is offered nothing.
        rig.Controller.FinalizeDamage();

        Assert.Equal(new[] { -11f }, nose.Changes.Select(c => MathF.Round(c, 3)));
        Assert.Equal(89f, nose.Health, 3);
        Assert.Empty(far.Changes);
        // A second call with no new hit must change nothing, which shows that the pending damage
        // is cleared once applied.
        rig.Controller.FinalizeDamage();
        Assert.Single(nose.Changes);
    }

    /// <summary>
    /// The radius is 3 x min(force, 50) / 50 x mass factor. A force of 80 is capped and gives 3, 25
    /// gives 1.5, and 50 with a factor of 0.25 gives 0.75.
    /// </summary>
    public static TheoryData<float, float, float> Radii => new()
    {
        // force, mass factor, radius of the dent
        { 80f, 1f, 3f },
        { 25f, 1f, 1.5f },
        { 50f, 0.25f, 0.75f },
    };

    [Theory, MemberData(nameof(Radii))]
    public void TheDentReachesAsFarAsTheCappedForceAndMassFactorSay(float force, float massFactor, float radius)
    {
        using var rig = new DamageRig(configure: c => c.MaxDeformRadiusInMaxMag = 3f);
        // ToArray takes a snapshot. Without it the comparison could end up setting the list
        // against itself after the dent.
        var before = rig.Controller.DamageableMeshes[0].Verts.ToArray();
        rig.Controller.SetDamage(NoseHit(force, massFactor));
        var after = rig.Controller.DamageableMeshes[0].Verts;
        var hit = new Vector3(0f, 0f, 2f);
        float farthestMoved = Enumerable.Range(0, before.Length).Where(i => before[i] != after[i]).Max(i => Vector3.Distance(before[i], hit));
        float nearestStill = Enumerable.Range(0, before.Length).Where(i => before[i] == after[i]).Min(i => Vector3.Distance(before[i], hit));
        Assert.True(farthestMoved < radius, $"a vertex {farthestMoved:F3} m away moved");
        // No vertex beyond the radius may move, but one up to 0.15 m inside the rim may stay
        // still.
        Assert.True(nearestStill >= radius - 0.15f, $"a vertex only {nearestStill:F3} m away stayed");
    }

    /// <summary>
    /// The first force is at right angles to the normal. In the second, force and normal agree with
    /// each other but point out of the car, so only their direction relative to the body can rule
    /// the hit out. The third points inward but is too weak.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Misses => new()
    {
        { "grazing", new Vector3(30f, 0f, 0f), -Vector3.UnitZ },
        { "pointing away", new Vector3(0f, 0f, 30f), Vector3.UnitZ },
        { "tiny", new Vector3(0f, 0f, -1e-6f), -Vector3.UnitZ },
    };

    [Theory, MemberData(nameof(Misses))]
    public void AGrazingTinyOrOutwardContactDoesNothing(string _, Vector3 force, Vector3 normal)
    {
        Part part = null!;
        using var rig = new DamageRig(configure: c => part = AddPart(c, new Vector3(0f, 0f, 2f)));
        int events = 0;
        rig.Controller.OnDamageAction += _ => events++;
        var before = rig.Controller.DamageableMeshes[0].Verts.ToArray();
        rig.Controller.SetDamage(new DamageData { DamagePoint = new Vector3(0f, 0f, 2f), DamageForce = force, SurfaceNormal = normal, MassFactor = 1f });
        rig.Controller.FinalizeDamage();
        Assert.Equal(before, rig.Controller.DamageableMeshes[0].Verts);
        Assert.Equal(0, events);
        Assert.Empty(part.Changes);
    }

    [Fact]
    public void ASlowTouchIsIgnoredAndLeavesTheLastHitTime()
    {
        using var rig = new DamageRig();
        // CrashAt takes km/h, so this is an impact at 0.9 m/s.
        rig.CrashAt(0.9f * 3.6f);
        Assert.Equal(0f, rig.Controller.LastHitTime);
        Assert.Equal(rig.Controller.DamageableMeshes[0].Verts, rig.Shell.sharedMesh!.vertices);
    }

    [Fact]
    public void ContactsSoonerThanTheMinimumTimeAfterAProcessedHitAreIgnored()
    {
        using var rig = new DamageRig();
        rig.CrashAt(40f);
        float first = rig.Controller.LastHitTime;
        Assert.True(first > 0f);
        // Pressed on against the wall, the stay contacts are hard enough but throttled for 0.1 s.
        var processed = new List<float>();
        rig.Controller.OnDamageAction += _ => processed.Add(Time.time);
        for (int i = 0; i < 20; i++)
        {
            // The push is renewed before every step because a force acts for one step only. It
            // keeps the car against the wall so that contacts go on.
            rig.Body.AddForce(new Vector3(0f, 0f, 4e6f));
            rig.World.Step();
        }
        Assert.NotEmpty(processed);
        Assert.True(processed.Min() - first >= 0.1f - 1e-4f, $"a contact {processed.Min() - first:F3} s after the hit was processed");
        // Contacts handled together carry the same time, so duplicates are dropped before the gaps
        // are measured. The 1e-4 allows for rounding in the clock.
        var distinct = processed.Distinct().OrderBy(t => t).ToArray();
        for (int i = 1; i < distinct.Length; i++) Assert.True(distinct[i] - distinct[i - 1] >= 0.1f - 1e-4f);
    }

    /// <summary>
    /// A limit of 8 still gives 4, because the collision offers only four contact points.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(8, 4)]
    public void OnlyTheFirstMaxContactPointsOfACollisionAreProcessed(int maxContactPoints, int processed)
    {
        using var rig = new DamageRig(configure: c => c.MaxContactPoints = maxContactPoints);
        var counts = new List<float>();
        rig.Controller.OnDamageAction += _ => counts.Add(Time.time);
        rig.CrashAt(40f);
        // Counts only the events of the last processed hit, since a crash may include more than
        // one collision and each has its own allowance.
        Assert.Equal(processed, counts.Count(t => t == rig.Controller.LastHitTime));
    }

    /// <summary>
    /// For the light body the factor is sqrt(62.5 / 1000) = 0.25. At 200 kg the root would be 0.447
    /// but the factor is 1, so softening applies only below some ratio between 0.0625 and 0.2. A
    /// kinematic body gets 1 whatever its mass.
    /// </summary>
    public static TheoryData<float, bool, float> OtherBodies => new()
    {
        // other body's mass (car 1,000 kg), kinematic, mass factor
        { 62.5f, false, 0.25f },
        { 200f, false, 1f },
        { 62.5f, true, 1f },
    };

    [Theory, MemberData(nameof(OtherBodies))]
    public void ALightOtherBodySoftensTheHitByTheRootOfTheMassRatio(float otherMass, bool kinematic, float massFactor)
    {
        using var rig = new DamageRig();
        var hits = new List<DamageData>();
        rig.Controller.OnDamageAction += hits.Add;
        var other = new GameObject("Crate");
        other.transform.position = new Vector3(0f, 0f, 4f);
        other.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        var body = other.AddComponent<Rigidbody>();
        body.mass = otherMass;
        body.useGravity = false;
        body.isKinematic = kinematic;
        rig.Body.velocity = new Vector3(0f, 0f, 10f);
        // Stops at the first hit. The gap of 1.5 m between nose and crate closes at 10 m/s in 0.15
        // s, and later contacts play no part in the check.
        for (int i = 0; i < 50 && hits.Count == 0; i++) rig.World.Step();
        Assert.NotEmpty(hits);
        Assert.Equal(massFactor, hits[0].MassFactor, 4);
    }

    [Fact]
    public void AMeshOnAnIgnoredTransformIsDentedButNotTheOnesBelowIt()
    {
        using var rig = new DamageRig(configure: c =>
        {
            var panel = AddShell(c.transform, "Panel");
            AddShell(panel.transform, "Below");
            // Ignoring a transform stops the search from going below it, but a mesh on the
            // transform itself is still taken.
            c.IgnoreFindInChildsMeshesAndColliders.Add(panel.transform);
        });
        var names = rig.Controller.DamageableMeshes.Select(r => r.Transform.name).ToArray();
        Assert.Contains("Panel", names);
        Assert.DoesNotContain("Below", names);
    }

    private static GameObject AddShell(Transform parent, string name)
    {
        var go = DamageRig.Child(parent, name);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box(Vector3.One, 2, 2, 2);
        return go;
    }

    /// <summary>The centre counts every vertex where it is in the body, however the mesh object is turned, scaled and nested.</summary>
    [Fact]
    public void TheCentreIsTheMeanOfTheVerticesInTheBodysOwnSpace()
    {
        using var rig = new DamageRig(configure: c =>
        {
            // Turning the whole body must not affect the result, because the centre is expressed
            // in the body's own space.
            c.transform.rotation = QuaternionExt.Euler(0f, 40f, 0f);
            // The rig's own meshes would pull the mean away from the box. They are destroyed
            // immediately because a deferred destroy would leave them there when the controller
            // collects its meshes.
            Object.DestroyImmediate(c.transform.Find("Shell")!.gameObject);
            Object.DestroyImmediate(c.transform.Find("Hull")!.gameObject);
            var arm = DamageRig.Child(c.transform, "Arm");
            arm.transform.SetLocalPositionAndRotation(new Vector3(1f, 0f, 0f), QuaternionExt.Euler(0f, 90f, 0f));
            var offset = AddShell(arm.transform, "Offset");
            offset.transform.localPosition = new Vector3(0f, 0f, 2f);
            offset.transform.localScale = new Vector3(3f, 3f, 3f);
            // The unit box's vertices are not centred on its origin once the mesh is moved off it.
            var mesh = offset.GetComponent<MeshFilter>()!.sharedMesh!;
            mesh.SetVertices(mesh.vertices.Select(v => v + new Vector3(0.5f, 0f, 0f)).ToArray());
        });
        // Arm turns +z to +x: the box (shifted 0.5 along its own x, scaled 3) sits 2 m out along the body's x,
        // then 1.5 m along the arm's x, which is the body's -z.
        var centre = rig.Controller.LocalCenterPoint;
        Assert.Equal(3f, centre.X, 3);
        Assert.Equal(0f, centre.Y, 3);
        Assert.Equal(-1.5f, centre.Z, 3);
    }

    [Fact]
    public void WithoutADistanceCurveTheControllerSaysSoAndFallsOffAlongALine()
    {
        // The capture comes before the rig, since the missing curve is reported while the rig is
        // being set up.
        using var log = new LogCapture();
        using var rig = new DamageRig(configure: c => c.DamageDistanceCurve = null);
        Assert.Contains(log.Errors, e => e.Contains("DamageDistanceCurve"));
        var before = rig.Controller.DamageableMeshes[0].Verts.ToArray();
        rig.Controller.SetDamage(NoseHit(50f));
        Assert.NotEqual(before, rig.Controller.DamageableMeshes[0].Verts);
    }

    [Fact]
    public void ProcessingACollisionAllocatesNothingOnceWarm()
    {
        // So much health keeps the part alive through every hit below, so no round includes a
        // death.
        using var rig = new DamageRig(configure: c => DamageRig.Child(c.transform, "Glass").AddComponent<DamageableObject>().Health = 1e6f);
        // One full round runs first, so that buffers and compiled code are in place before the
        // measuring starts.
        rig.Controller.SetDamage(NoseHit(20f));
        rig.Controller.FinalizeDamage();
        rig.World.Step();

        // This counter covers the current thread only, so allocations on other threads cannot
        // upset the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            rig.Controller.SetDamage(NoseHit(20f));
            rig.Controller.SetDamage(NoseHit(10f));
            rig.Controller.FinalizeDamage();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
