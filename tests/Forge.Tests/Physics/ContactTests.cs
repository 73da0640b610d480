/*
 * Drops, throws and teleports bodies in a PhysicsScene and checks the collision and trigger
 * callbacks that scripts receive. A Listener on the object under test records events in order,
 * along with the values of each collision, and the test reads those lists after stepping the
 * scene. Expected numbers come from plain mechanics: fall speed from height, impulse from mass
 * times speed, and weight times the step length at rest. The last test uses SpawnOnHit to change
 * the set of bodies from inside a callback.
 */
namespace Forge.Tests.Physics;

public class ContactTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    private sealed class Listener : Behaviour
    {
        public readonly List<string> Events = new();
        public readonly List<(Vector3 relativeVelocity, Vector3 normal, Vector3 impulse, int contacts, string other)> Enters = new();
        public readonly List<Vector3> StayImpulses = new();
        public readonly List<string> TriggerOthers = new();

        public override void OnCollisionEnter(Collision c)
        {
            Events.Add("enter");
            // Takes the values out during the callback instead of keeping the Collision, so the
            // test does not depend on that object staying unchanged afterwards.
            Enters.Add((c.relativeVelocity, c.GetContact(0).normal, c.impulse, c.contactCount, c.gameObject.name));
        }

        public override void OnCollisionStay(Collision c)
        {
            Events.Add("stay");
            StayImpulses.Add(c.impulse);
        }

        public override void OnCollisionExit(Collision c) => Events.Add("exit");

        public override void OnTriggerEnter(Collider other)
        {
            Events.Add("trigger enter");
            TriggerOthers.Add(other.name);
        }

        public override void OnTriggerExit(Collider other) => Events.Add("trigger exit");
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    public void DroppedBodyReportsItsImpactSpeedAndNormalsIntoEachReceiver(float dropHeight)
    {
        // The top of this box is at y = 0 and the dropped box's underside starts at dropHeight, so
        // that is the exact distance fallen.
        var lower = scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), "Lower");
        var upper = scene.Box(new Vector3(0f, 0.5f + dropHeight, 0f), Vector3.One, 2f, "Upper");
        var lowerListener = lower.gameObject.AddComponent<Listener>();
        var upperListener = upper.gameObject.AddComponent<Listener>();
        scene.Seconds(2f);

        // Energy conservation gives about 6.26 for a drop of 2 and 9.90 for a drop of 5.
        float impactSpeed = MathF.Sqrt(2f * 9.81f * dropHeight);
        var (relLower, normalLower, _, _, otherOfLower) = Assert.Single(lowerListener.Enters);
        // The relative velocity is the other body's minus the receiver's own: the lower box sees
        // its partner coming down, so y is negative, while the upper one sees the opposite sign.
        Assert.InRange(-relLower.Y, impactSpeed * 0.95f, impactSpeed * 1.05f);
        Assert.True(normalLower.Y < -0.99f, $"normal into the lower body points down, got {normalLower}");
        Assert.Equal("Upper", otherOfLower);

        var (relUpper, normalUpper, impulseUpper, contacts, otherOfUpper) = Assert.Single(upperListener.Enters);
        Assert.InRange(relUpper.Y, impactSpeed * 0.95f, impactSpeed * 1.05f);
        // The step of the impact stops the 2 kg box: its impulse, over all the step's substeps, is about its momentum.
        Assert.InRange(impulseUpper.Y, 2f * impactSpeed * 0.8f, 2f * impactSpeed * 1.3f);
        Assert.True(normalUpper.Y > 0.99f, $"normal into the upper body points up, got {normalUpper}");
        Assert.Equal("Lower", otherOfUpper);
        Assert.InRange(contacts, 1, 4);
    }

    /// <summary>
    /// A small body swept onto a wall (continuous collision) is stopped by a contact that no longer holds
    /// once the step ends; the hit is still reported, points and all, so it can dent and sound.
    /// </summary>
    [Theory]
    [InlineData(60f, false, CollisionDetectionMode.Continuous)]
    [InlineData(300f, false, CollisionDetectionMode.Continuous)]
    [InlineData(60f, true, CollisionDetectionMode.Continuous)]
    [InlineData(300f, true, CollisionDetectionMode.Discrete)]
    public void ASmallFastBodySweptOntoAWallReportsTheHitWithItsPoints(float speed, bool box, CollisionDetectionMode mode)
    {
        // The near face is at z = 9.9. With steps of 0.02 s, 60 units/s covers 1.2 and 300 covers
        // 6, far more than the wall's 0.2 thickness, so testing only end positions would miss it.
        scene.StaticBox(new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 0.2f));
        var small = box ? scene.Box(Vector3.Zero, new Vector3(0.1f), 0.5f) : scene.Sphere(Vector3.Zero, 0.05f, 0.5f);
        // Without gravity the path stays on the z axis and the impact speed equals the launch
        // speed.
        small.useGravity = false;
        small.collisionDetectionMode = mode;
        small.velocity = new Vector3(0f, 0f, speed);
        var listener = small.gameObject.AddComponent<Listener>();
        scene.Steps(20);

        Assert.True(small.transform.position.Z < 9.9f, $"passed the wall to z = {small.transform.position.Z}");
        Assert.NotEmpty(listener.Enters);
        // Only the first hit is examined; a rebound may be followed by others.
        var (relative, normal, impulse, contacts, other) = listener.Enters[0];
        Assert.Equal("Wall", other);
        Assert.InRange(contacts, 1, 4);
        Assert.True(normal.Z < -0.99f, $"normal into the small body points back, got {normal}");
        Assert.InRange(-relative.Z, speed * 0.95f, speed * 1.05f);
        // Stopping the body takes its full momentum, 0.5 * 60 = 30 at the lower speed; at least
        // half of that must be reported.
        Assert.True(-impulse.Z > 0.5f * 0.5f * speed, $"impulse {impulse} for a 0.5 kg body at {speed} m/s");
    }

    /// <summary>A ball landing on a static triangle mesh touches several triangles at once: still one collision a step.</summary>
    [Fact]
    public void AHitOnAMeshOfManyTrianglesIsOneCollisionWithTheWholeImpulse()
    {
        var floor = new GameObject("Floor");
        // Half the 0.1 thickness below zero, which puts the floor's surface at y = 0.
        floor.transform.position = new Vector3(0f, -0.05f, 0f);
        var mesh = PrimitiveMeshes.Box(new Vector3(2f, 0.1f, 2f), 40, 1, 40);
        floor.AddComponent<MeshCollider>().sharedMesh = mesh;
        var listener = floor.AddComponent<Listener>();
        scene.Steps(1);
        var ball = scene.Sphere(new Vector3(0.3f, 0.5f, 0.2f), 0.3f, 40f);
        ball.velocity = new Vector3(0f, -6f, 0f);
        scene.Steps(10);

        var (relative, _, impulse, contacts, _) = Assert.Single(listener.Enters);
        Assert.True(contacts > 1, $"{contacts} contact points");
        // The receiver is the floor, so the impulse points down. It should be near the ball's
        // momentum, 40 kg times the impact speed; a report for just one of the triangles would
        // fall short.
        Assert.InRange(-impulse.Y, 40f * -relative.Y * 0.8f, 40f * -relative.Y * 1.3f);
        Assert.Equal(listener.Events.Count(e => e == "stay"), listener.StayImpulses.Count);
        // Ten steps with one enter leave at most nine for stay, so a report per triangle would
        // exceed this.
        Assert.True(listener.Events.Count(e => e == "stay") <= 9, "more than one report a step");
    }

    [Fact]
    public void ContactStaysEveryStepWhileTouchingAndExitsOnce()
    {
        scene.Ground();
        var box = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, 1f);
        var listener = box.gameObject.AddComponent<Listener>();
        scene.Steps(20);
        Assert.Equal("enter", listener.Events[0]);
        Assert.All(listener.Events.Skip(1), e => Assert.Equal("stay", e));
        // About one event per step over 20 steps, with some slack for when the first contact is
        // found.
        Assert.InRange(listener.Events.Count, 18, 21);
        // Resting on the ground, the step's impulse carries the weight.
        Assert.InRange(listener.StayImpulses[^1].Y, 9.81f * 0.02f * 0.9f, 9.81f * 0.02f * 1.1f);

        box.transform.position = new Vector3(0f, 5f, 0f);
        // Emptied after the teleport and before stepping, so the list holds just what the
        // separation causes. Five steps are too short to fall back to the ground, so no new enter
        // can follow.
        listener.Events.Clear();
        scene.Steps(5);
        Assert.Equal(new[] { "exit" }, listener.Events);
    }

    [Fact]
    public void TriggerReportsEnterAndExitOnceAndIsNotPushed()
    {
        var zone = scene.StaticBox(new Vector3(0f, 5f, 0f), new Vector3(3f, 1f, 3f), "Zone");
        zone.isTrigger = true;
        var zoneListener = zone.gameObject.AddComponent<Listener>();
        var ball = scene.Sphere(new Vector3(0f, 8f, 0f), 0.2f);
        var ballListener = ball.gameObject.AddComponent<Listener>();
        // The ball leaves the zone after falling 3.7, in about 0.87 s, so the run covers both
        // entry and exit.
        scene.Seconds(1.5f);
        Assert.Equal(new[] { "trigger enter", "trigger exit" }, zoneListener.Events);
        Assert.Equal(new[] { "trigger enter", "trigger exit" }, ballListener.Events);
        // Free fall for 1.5 s covers about 11; a zone that blocked the ball would have held it
        // above 5.
        Assert.True(ball.transform.position.Y < 3f, "the ball fell through");
    }

    [Fact]
    public void TriggerOnAChildOfABodyReportsToTheBodyObjectToo()
    {
        var car = scene.Box(new Vector3(0f, 8f, 0f), Vector3.One, 1f, "Car");
        var carListener = car.gameObject.AddComponent<Listener>();
        var sensor = new GameObject("Sensor");
        sensor.transform.SetParent(car.transform, false);
        var sensorCollider = sensor.AddComponent<SphereCollider>();
        sensorCollider.isTrigger = true;
        // The sensor reaches further than the car's own unit box, so it meets the connector first
        // on the way down.
        sensorCollider.radius = 1f;
        var sensorListener = sensor.AddComponent<Listener>();
        var connector = scene.StaticBox(new Vector3(0f, 4f, 0f), new Vector3(0.5f, 0.5f, 0.5f), "Connector");
        connector.isTrigger = true;
        scene.Seconds(1.2f);
        Assert.Contains("trigger enter", carListener.Events);
        Assert.Contains("trigger enter", sensorListener.Events);
        Assert.Equal("Connector", carListener.TriggerOthers[0]);
        // The child has no Rigidbody of its own, so its collider belongs to the car's.
        Assert.Same(car, sensorCollider.attachedRigidbody);
    }

    private sealed class SpawnOnHit : Behaviour
    {
        public int Spawned;
        /// <summary>
        /// Adds one body and removes another while contacts are being reported. Each spawned box
        /// that lands triggers this again, so the count can go above one.
        /// </summary>
        public override void OnCollisionEnter(Collision c)
        {
            var go = new GameObject("Spawned");
            go.transform.position = transform.position + new Vector3(0f, 3f, 0f);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
            Destroy(c.gameObject.GetComponent<Rigidbody>());
            Spawned++;
        }
    }

    [Fact]
    public void HandlersMayAddAndRemoveBodies()
    {
        scene.Ground();
        var box = scene.Box(new Vector3(0f, 1f, 0f), Vector3.One);
        // The handler sits on the ground, so the other object in its collision is the falling box,
        // and it is the box that loses its Rigidbody.
        var spawner = scene.World.ActiveScene.RootTransforms.First(t => t.name == "Ground").gameObject.AddComponent<SpawnOnHit>();
        scene.Seconds(2f);
        Assert.True(spawner.Spawned >= 1);
        Assert.Null(box.GetComponent<Rigidbody>());
        var spawned = GameObject.Find("Spawned")!;
        // Wide enough for a spawned box that is still falling or has already landed.
        Assert.InRange(spawned.transform.position.Y, 0.3f, 3f);
    }
}
