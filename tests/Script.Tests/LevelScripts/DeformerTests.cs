/*
 * Checks two ways of denting meshes: Deformable, which bends a single panel by the impulse of a
 * collision, and CarDamage, which bends the meshes below a car root. Panel and Car build the
 * objects inactive, switch them on once complete and step the world once before returning the mesh
 * to watch. Tests then hit the object with a ball, a crate or a direct OnMeshForce call and
 * compare the vertices before and after. For panels a Witness on the same object records the
 * contacts, from which the expected dent is worked out.
 */
namespace Script.Tests.LevelScripts;

public class DeformerTests : IDisposable
{
    private readonly ScriptScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>Keeps a copy of each collision its object receives, as the deformer sees it.</summary>
    private sealed class Witness : Behaviour
    {
        public readonly List<(Vector3 point, Vector3 normal, float impulse)> Hits = new();

        public override void OnCollisionEnter(Collision collision)
        {
            // Only the first contact point is kept, while the impulse is that of the whole
            // collision.
            var c = collision.GetContact(0);
            Hits.Add((c.point, c.normal, collision.impulse.Length()));
        }
    }

    /// <summary>A static 2 x 2 m panel of 40 x 40 cells lying on the ground, its top at y = 0.</summary>
    private (Deformable panel, Mesh mesh, Witness witness) Panel(bool withCollider = true)
    {
        var go = ScriptScene.Empty("Panel", new Vector3(0f, -0.05f, 0f));
        // Kept inactive while it is put together, so that the components wake with the mesh and
        // collider already in place.
        go.SetActive(false);
        // Cells of 5 cm along X and Z give the dent enough vertices to show its falloff.
        var mesh = PrimitiveMeshes.Box(new Vector3(2f, 0.1f, 2f), 40, 1, 40);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        if (withCollider) go.AddComponent<MeshCollider>().sharedMesh = mesh;
        else go.AddComponent<BoxCollider>().size = new Vector3(2f, 0.1f, 2f);
        var panel = go.AddComponent<Deformable>();
        var witness = go.AddComponent<Witness>();
        go.SetActive(true);
        scene.World.Step();
        // Read after the first step and through the filter, so that the tests hold the mesh the
        // panel really deforms.
        return (panel, go.GetComponent<MeshFilter>()!.mesh!, witness);
    }

    private static Rigidbody DropBall(Vector3 position, float mass, float speed)
    {
        var ball = ScriptScene.Ball("Untagged", position);
        ball.mass = mass;
        ball.velocity = new Vector3(0f, -speed, 0f);
        return ball;
    }

    [Fact]
    public void AHardEnoughHitDentsAlongTheContactNormalWithinTheRadius()
    {
        var (panel, mesh, witness) = Panel();
        var before = mesh.vertices;
        DropBall(new Vector3(0.3f, 0.5f, 0.2f), 40f, 6f);
        scene.Seconds(0.5f);

        // The expected shape comes from the first hit alone, so a second hit strong enough to dent
        // within the half second would break the comparison.
        var (point, normal, impulse) = witness.Hits[0];
        Assert.True(impulse >= panel.minImpulse, $"impulse {impulse}");
        var local = panel.transform.InverseTransformPoint(point);
        var after = mesh.vertices;
        for (int i = 0; i < before.Length; i++)
        {
            // The weight is the part of the radius left over at the vertex: with a radius of 0.5,
            // a vertex 0.2 away weighs 0.3, and one at 0.5 or beyond weighs 0 and must stay put.
            float weight = Math.Clamp(panel.radius - Vector3.Distance(local, before[i]), 0f, panel.radius);
            // The world-space normal can be added to local vertices because the panel is neither
            // turned nor scaled.
            var expected = before[i] + normal * (impulse * weight * panel.malleability);
            Assert.True(Vector3.Distance(expected, after[i]) < 1e-4f, $"vertex {before[i]} went to {after[i]}, not {expected}");
        }
        // Without this a dent too small to see would pass the loop above; at least one vertex must
        // have sunk by more than 1 cm.
        Assert.Contains(Enumerable.Range(0, before.Length), i => before[i].Y - after[i].Y > 0.01f);
        // The collider must share the dented mesh, or later contacts would still meet the flat
        // surface.
        Assert.Same(mesh, panel.GetComponent<MeshCollider>()!.sharedMesh);
    }

    [Fact]
    public void ATouchBelowTheLeastImpulseLeavesThePanelAsItWas()
    {
        var (_, mesh, witness) = Panel();
        var before = mesh.vertices;
        DropBall(new Vector3(0f, 0.35f, 0f), 0.1f, 1f);
        scene.Seconds(0.5f);
        // Proves that the ball did land, so the unchanged mesh is not due to a miss.
        Assert.NotEmpty(witness.Hits);
        Assert.True(witness.Hits.Max(h => h.impulse) < 2f);
        Assert.Equal(before, mesh.vertices);
    }

    [Fact]
    public void APanelWithoutAMeshColliderSaysSoDentsAndIsPutBackOnQuit()
    {
        var (panel, mesh, _) = Panel(withCollider: false);
        // The missing collider is reported by the time Panel returns; the box collider still
        // delivers collisions, so denting goes on.
        Assert.Contains(scene.Log.Errors, e => e.Contains("Panel") && e.Contains("MeshCollider"));
        var before = mesh.vertices;
        DropBall(new Vector3(0f, 0.5f, 0f), 40f, 6f);
        scene.Seconds(0.5f);
        Assert.NotEqual(before, mesh.vertices);
        // Called directly, since the test world does not quit while the mesh can still be
        // inspected.
        panel.OnApplicationQuit();
        Assert.Equal(before, mesh.vertices);
    }

    /// <summary>A car root with a 2 x 2 m door panel on its right, turned and two levels down, under CarDamage.</summary>
    private (CarDamage damage, Mesh door) Car()
    {
        var car = ScriptScene.Empty("Car", new Vector3(5f, 0f, 0f));
        // This turn and the two below make the door's local axes differ from the world's, so a hit
        // applied without converting between the two spaces would miss or push the wrong way.
        car.transform.rotation = QuaternionExt.Euler(0f, 30f, 0f);
        car.SetActive(false);
        var frame = ScriptScene.Empty("Frame", Vector3.Zero);
        frame.transform.SetParent(car.transform, false);
        frame.transform.SetLocalPositionAndRotation(new Vector3(1f, 0.5f, 0f), QuaternionExt.Euler(0f, 90f, 0f));
        var door = ScriptScene.Empty("Door", Vector3.Zero);
        door.transform.SetParent(frame.transform, false);
        door.transform.localRotation = QuaternionExt.Euler(-90f, 0f, 0f);
        door.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Plane(2f, 2f, 40, 40);
        var damage = car.AddComponent<CarDamage>();
        car.SetActive(true);
        scene.World.Step();
        return (damage, door.GetComponent<MeshFilter>()!.sharedMesh!);
    }

    [Fact]
    public void AHitPushesTheNearVerticesAwayFromItByForceAndFalloffWhereverTheMeshSits()
    {
        var (damage, door) = Car();
        var part = damage.transform.Find("Frame/Door")!;
        var before = door.vertices.Select(v => part.TransformPoint(v)).ToArray();
        // The vertex at the door's middle, hit from 0.25 m in front of it.
        int middle = Array.FindIndex(door.vertices, v => v.LengthSquared() < 1e-8f);
        // The hit lies on the side opposite to part.up, so being pushed away from it means moving
        // along part.up.
        var hit = before[middle] - part.up * 0.25f;

        damage.OnMeshForce(hit, 0.5f);

        var after = door.vertices.Select(v => part.TransformPoint(v)).ToArray();
        // The 0.375 m belongs to a force of 0.5 met at 0.25 m; changing either number means
        // working it out anew.
        Assert.Equal(0.375f, Vector3.Distance(before[middle], after[middle]), 3);
        Assert.True(Vector3.Dot(after[middle] - before[middle], part.up) > 0.37f, "the vertex moved away from the hit");
        // Vertices half a metre or more from the hit must be exactly unchanged, without tolerance.
        for (int i = 0; i < before.Length; i++)
            if (Vector3.Distance(before[i], hit) >= 0.5f) Assert.Equal(before[i], after[i]);
    }

    [Fact]
    public void RPutsEveryMeshBackExactlyAfterSeveralHits()
    {
        var (damage, door) = Car();
        var start = door.vertices;
        var part = damage.transform.Find("Frame/Door")!;
        // This overload packs the point into X, Y, Z and the force into W. The overlapping hits,
        // 0.1 m apart, show that the reset goes back to the start and not just one hit.
        for (int i = 0; i < 3; i++) damage.OnMeshForce(new Vector4(part.position + new Vector3(0.1f * i, 0f, 0f), 0.8f));
        // Makes sure there is damage to undo, or the comparison after R would prove nothing.
        Assert.NotEqual(start, door.vertices);

        var keys = new ScriptedInputSource();
        scene.World.GetSystem<InputSystem>().source = keys;
        keys.Press(KeyCode.R);
        scene.World.Step();
        Assert.Equal(start, door.vertices);
    }

    [Fact]
    public void ACollisionDentsTheCarByItsStrength()
    {
        var (damage, door) = Car();
        var body = damage.gameObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        damage.gameObject.AddComponent<BoxCollider>().size = new Vector3(2.2f, 1f, 2.2f);
        var before = door.vertices;
        // Placed on the car's right in its own frame. Half sizes of 1.1 and 0.4 m leave a gap of
        // 2.5 m, which 15 m/s closes in about 0.17 s of the half second run.
        var crate = ScriptScene.Empty("Crate", damage.transform.TransformPoint(new Vector3(4f, 0.5f, 0f)));
        crate.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.8f, 0.8f);
        var flung = crate.AddComponent<Rigidbody>();
        flung.useGravity = false;
        flung.mass = 100f;
        flung.velocity = damage.transform.TransformDirection(new Vector3(-15f, 0f, 0f));
        scene.Seconds(0.5f);
        Assert.NotEqual(before, door.vertices);
    }
}
