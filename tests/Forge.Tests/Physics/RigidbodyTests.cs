/*
 * Exercises Rigidbody against a running simulation: resting and sleeping, teleports, forces, mass
 * properties, constraints, and how colliders are shared out among bodies as the hierarchy changes.
 * A test builds its objects in a PhysicsScene, steps it and compares positions or velocities with
 * values worked out by hand, using ranges where contacts or integration add small errors. HitAt
 * finds which collider is at a point and so which body owns it. The nested Mover and Pusher
 * behaviours act from FixedUpdate, for the cases where a push has to arrive during a step.
 */
namespace Forge.Tests.Physics;

public class RigidbodyTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void BoxDroppedOnGroundSettlesOnItsFaceAndSleeps()
    {
        scene.Ground();
        var box = scene.Box(new Vector3(0f, 2f, 0f), Vector3.One);
        scene.Seconds(4f);
        // A unit box rests with its centre at 0.5; the range leaves room for slight sinking into
        // the ground.
        Assert.InRange(box.transform.position.Y, 0.45f, 0.52f);
        Assert.True(box.velocity.Length() < 0.01f);
        Assert.True(box.IsSleeping());
    }

    [Fact]
    public void ASleepingBodyReadsAtRestAndAVelocityWakesIt()
    {
        scene.Ground();
        var box = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.Seconds(4f);
        Assert.True(box.IsSleeping());
        // At rest the velocities must be exactly zero, not just small, so tuples are compared
        // without tolerance.
        Assert.Equal((Vector3.Zero, Vector3.Zero), (box.velocity, box.angularVelocity));
        box.velocity = new Vector3(0f, 0f, 3f);
        scene.Seconds(0.1f);
        Assert.False(box.IsSleeping());
        // Without friction the box would cover 3 * 0.1 = 0.3 m, so 0.1 leaves room for the ground
        // to slow it.
        Assert.True(box.transform.position.Z > 0.1f);
    }

    /// <summary>The library judges a resting body's island a step before it sleeps; a push written in between still moves it.</summary>
    [Fact]
    public void AVelocityWrittenJustBeforeABodyFallsAsleepMovesIt()
    {
        var box = scene.Box(Vector3.Zero, Vector3.One);
        box.useGravity = false;
        int steps = 0;
        // Counts the steps an untouched body takes to fall asleep. The cap of 500 keeps the loop
        // from running forever if it stays awake.
        while (!box.IsSleeping() && steps < 500) { scene.Steps(1); steps++; }
        using var again = new PhysicsScene();
        var late = again.Box(Vector3.Zero, Vector3.One);
        late.useGravity = false;
        // An identical body in a second world is stopped one step before that moment. This relies
        // on both worlds simulating the same steps in the same way.
        again.Steps(steps - 1);
        Assert.False(late.IsSleeping());
        late.velocity = new Vector3(0f, 0f, 3f);
        again.Steps(10);
        // Ten steps of 0.02 s at 3 m/s make 0.6 m.
        Assert.InRange(late.transform.position.Z, 0.5f, 0.7f);
    }

    [Fact]
    public void StackOfTenBoxesStands()
    {
        scene.Ground();
        var boxes = new List<Rigidbody>();
        // The extra 0.001 per box leaves a 1 mm gap between neighbours, so the stack starts
        // without overlaps that the solver would push apart.
        for (int i = 0; i < 10; i++) boxes.Add(scene.Box(new Vector3(0f, 0.5f + i * 1.001f, 0f), Vector3.One));
        scene.Seconds(5f);
        for (int i = 0; i < 10; i++)
        {
            var p = boxes[i].transform.position;
            Assert.InRange(p.Y, 0.5f + i - 0.1f, 0.5f + i + 0.1f);
            Assert.True(MathF.Abs(p.X) < 0.05f && MathF.Abs(p.Z) < 0.05f, $"box {i} drifted to {p}");
        }
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Continuous)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic)]
    public void FastSmallBodyDoesNotTunnelThroughThinWall(CollisionDetectionMode mode)
    {
        scene.StaticBox(new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 0.2f));
        var ball = scene.Sphere(new Vector3(0f, 0f, 0f), 0.05f);
        ball.useGravity = false;
        ball.collisionDetectionMode = mode;
        // At 60 m/s the ball moves 1.2 m per step, from z = 9.6 to 10.8, so its end positions
        // never overlap the wall at 9.9 to 10.1. It is stopped only if the path between them is
        // tested.
        ball.velocity = new Vector3(0f, 0f, 60f);
        scene.Steps(30);
        Assert.True(ball.transform.position.Z < 10f, $"ball ended at z = {ball.transform.position.Z}");
    }

    [Fact]
    public void WritingTheTransformTeleportsTheBody()
    {
        scene.Ground();
        var box = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.Steps(5);
        box.transform.position = new Vector3(30f, 5f, 0f);
        scene.Steps(1);
        Assert.InRange(box.transform.position.X, 29.9f, 30.1f);
        // The single step after the teleport lets the box fall a few millimetres, so y may end
        // slightly below 5.
        Assert.InRange(box.transform.position.Y, 4.9f, 5.01f);
    }

    [Fact]
    public void ChildBodyIsSimulatedInWorldSpaceWhileParented()
    {
        var parent = new GameObject("Parent");
        var child = scene.Box(new Vector3(0f, 10f, 0f), Vector3.One, name: "Child");
        child.transform.SetParent(parent.transform, true);
        scene.Seconds(1f);
        // Moving the parent by 5 must not carry the child along, since the simulation holds its
        // pose in world space; x is therefore expected to stay near 0.
        parent.transform.position = new Vector3(5f, 0f, 0f);
        scene.Steps(1);
        Assert.Same(parent.transform, child.transform.parent);
        Assert.InRange(child.transform.position.X, -0.01f, 0.01f);
        // Just over one second of free fall is about 5 m, hence the allowed drop of 4.5 to 5.3.
        Assert.InRange(child.transform.position.Y, 10f - 5.3f, 10f - 4.5f);
    }

    [Fact]
    public void InactiveBodyLeavesTheSimulationAndComesBackWithItsVelocity()
    {
        var box = scene.Box(new Vector3(0f, 10f, 0f), Vector3.One);
        box.useGravity = false;
        box.velocity = new Vector3(1f, 0f, 0f);
        box.gameObject.SetActive(false);
        scene.Steps(50);
        Assert.Equal(0f, box.transform.position.X, 3);
        // The body's colliders must leave the queries too, not just stop moving.
        Assert.Empty(global::Forge.Physics.OverlapSphere(new Vector3(0f, 10f, 0f), 0.2f));
        box.gameObject.SetActive(true);
        scene.Steps(50);
        // The 50 steps spent inactive add no movement; the next 50 are one second at the stored 1
        // m/s.
        Assert.InRange(box.transform.position.X, 0.95f, 1.05f);
    }

    /// <summary>
    /// A body taken out hands its colliders on: to the nearest body above it, or to the ground as a static
    /// collider; the bodies beside it keep theirs, and a query right after sees the new state.
    /// </summary>
    [Fact]
    public void ABodyTakenOutHandsItsCollidersToTheBodyAboveOrLeavesThemStatic()
    {
        scene.Ground();
        var carrier = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, name: "Carrier");
        var part = scene.Box(new Vector3(0f, 1.5f, 0f), Vector3.One, name: "Part");
        part.transform.SetParent(carrier.transform, true);
        var post = scene.Box(new Vector3(5f, 0.5f, 0f), Vector3.One, name: "Post");
        var neighbour = scene.Box(new Vector3(10f, 0.5f, 0f), Vector3.One, name: "Neighbour");
        scene.Steps(5);

        // Both calls destroy the Rigidbody component and leave the object with its BoxCollider,
        // which is why the part and the post can still be hit afterwards.
        Object.DestroyImmediate(part);
        Object.DestroyImmediate(post);

        // The ray meets the part's box on top of the carrier first, so getting the carrier as
        // rigidbody proves that the collider changed owner. No step runs before these queries.
        Assert.True(global::Forge.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var onPart, 10f));
        Assert.Same(carrier, onPart.rigidbody);
        Assert.Same(carrier, part.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.True(global::Forge.Physics.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, out var onPost, 10f));
        Assert.Null(onPost.rigidbody);
        Assert.InRange(onPost.point.Y, 0.99f, 1.01f);
        Assert.Same(neighbour, neighbour.GetComponent<BoxCollider>()!.attachedRigidbody);

        // Moving the carrier shows the handover in the simulation as well: the part has to travel
        // with it, while the static post stays at x = 5.
        carrier.velocity = new Vector3(2f, 0f, 0f);
        scene.Seconds(0.5f);
        Assert.True(part.transform.position.X > 0.3f, "the part stays on the body it joined");
        Assert.InRange(post.transform.position.X, 4.99f, 5.01f);
    }

    /// <summary>Switched off and on between two steps, a car is simulated once per step, as its twin is.</summary>
    [Fact]
    public void ABodySwitchedOffAndOnAgainBetweenStepsMovesLikeOneLeftAlone()
    {
        scene.Ground();
        // The cars stand 10 m apart so that they can't touch, and both settle for a second before
        // the motor starts.
        var left = new TestCar(new Vector3(-5f, TestCar.RideHeight, 0f), Quaternion.Identity);
        var toggled = new TestCar(new Vector3(5f, TestCar.RideHeight, 0f), Quaternion.Identity);
        scene.Seconds(1f);
        foreach (var car in new[] { left, toggled }) car.Motor(300f);
        for (int step = 0; step < 50; step++)
        {
            toggled.Body.gameObject.SetActive(false);
            toggled.Body.gameObject.SetActive(true);
            scene.Steps(1);
        }
        // Checked first because two cars that both stood still would pass the comparison below.
        Assert.True(left.Body.velocity.Z > 1f, $"the car drove off at {left.Body.velocity.Z} m/s");
        // Taken out and put back, a body loses only its contacts' warm start; listed twice, its wheels would push twice.
        Assert.InRange(toggled.Body.velocity.Z, left.Body.velocity.Z * 0.9f, left.Body.velocity.Z * 1.1f);
    }

    [Fact]
    public void BodyAddedToChildTakesTheChildCollidersOutOfTheParentCompound()
    {
        var car = scene.Box(new Vector3(0f, 10f, 0f), new Vector3(2f, 1f, 4f), 1000f, "Car");
        car.useGravity = false;
        var part = new GameObject("Door");
        part.transform.SetParent(car.transform, false);
        // At x = 3 the door is clear of the car's side at x = 1, so the two don't collide once
        // they are separate bodies.
        part.transform.localPosition = new Vector3(3f, 0f, 0f);
        part.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1f, 1f);
        scene.Steps(2);
        Assert.Same(car, HitAt(new Vector3(3f, 10f, 0f))?.attachedRigidbody);

        // From here the door's collider belongs to the nearer body on its own object. That body
        // has gravity on while the car's is off, so in 0.5 s the door drops by more than half a
        // metre and the car stays at 10.
        var partBody = part.AddComponent<Rigidbody>();
        scene.Steps(25);
        Assert.Same(partBody, HitAt(part.transform.position)?.attachedRigidbody);
        Assert.True(part.transform.position.Y < 9.5f, "the loose part falls on its own");
        Assert.InRange(car.transform.position.Y, 9.99f, 10.01f);
    }

    [Fact]
    public void ColliderReparentedAwayFromItsBodyLeavesTheCompound()
    {
        var car = scene.Box(new Vector3(0f, 10f, 0f), Vector3.One, 100f, "Car");
        car.useGravity = false;
        var part = new GameObject("Bumper");
        part.transform.SetParent(car.transform, false);
        part.transform.localPosition = new Vector3(0f, 0f, 3f);
        part.AddComponent<BoxCollider>();
        scene.Steps(1);
        part.transform.SetParent(null, true);
        scene.Steps(1);
        Assert.Null(HitAt(new Vector3(0f, 10f, 3f))?.attachedRigidbody);
        // Needed beside the line above, which would also pass if nothing were found there: the
        // collider must still exist, but without a body.
        Assert.NotNull(HitAt(new Vector3(0f, 10f, 3f)));
    }

    [Fact]
    public void CentreOfMassCanBeMovedWithoutMovingTheObject()
    {
        var box = scene.Box(new Vector3(0f, 10f, 0f), Vector3.One);
        box.useGravity = false;
        scene.Steps(1);
        box.centerOfMass = new Vector3(0f, -0.4f, 0f);
        scene.Steps(1);
        Assert.Equal(new Vector3(0f, -0.4f, 0f), box.centerOfMass);
        Assert.InRange(box.transform.position.Y, 9.999f, 10.001f);
        // The centre of mass lies 0.4 below the object's origin, so at 10 - 0.4 = 9.6 in the
        // world.
        Assert.InRange(box.worldCenterOfMass.Y, 9.59f, 9.61f);
        // A push at the old centre now also turns the body.
        box.AddForceAtPosition(new Vector3(10f, 0f, 0f), new Vector3(0f, 10f, 0f), ForceMode.Impulse);
        // The push acts 0.4 above the new centre and gives an angular impulse of 10 * 0.4 = 4. It
        // shows in angularVelocity at once, without a step.
        Assert.True(box.angularVelocity.Length() > 1f);
    }

    [Fact]
    public void WritingMassKeepsTheInertia()
    {
        var box = scene.Box(new Vector3(0f, 10f, 0f), Vector3.One, 10f);
        box.useGravity = false;
        scene.Steps(1);
        box.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        var before = box.angularVelocity;
        box.angularVelocity = Vector3.Zero;
        // Resetting the spin first makes the second torque start from the same state as the first.
        box.mass = 1000f;
        box.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        Assert.Equal(before.Y, box.angularVelocity.Y, 4);
        // A 1 m cube of 10 kg has an inertia of 10 / 6 = 1.67, so a unit impulse gives 0.6 rad/s.
        // Had the inertia followed the mass to 1000 kg, the second push would give just 0.006.
        Assert.InRange(before.Y, 0.59f, 0.61f);
    }

    [Fact]
    public void SetMomentsOfInertiaHoldWhateverTheCollidersBecome()
    {
        var box = scene.Box(new Vector3(0f, 10f, 0f), new Vector3(2f, 1f, 4f), 100f);
        box.useGravity = false;
        box.inertiaTensor = new Vector3(50f, 200f, 80f);
        scene.Steps(1);
        // A large second collider would change an inertia computed from the shapes. The tensor set
        // by hand must hold, so the spin is 100 / 200 = 0.5 rad/s.
        box.gameObject.AddComponent<SphereCollider>().radius = 3f;
        scene.Steps(1);
        box.AddTorque(new Vector3(0f, 100f, 0f), ForceMode.Impulse);
        Assert.Equal(0.5f, box.angularVelocity.Y, 3);
        Assert.Equal(new Vector3(50f, 200f, 80f), box.inertiaTensor);
    }

    [Fact]
    public void KinematicMovePositionPushesADynamicBox()
    {
        scene.Ground();
        var pusher = scene.Box(new Vector3(-2f, 0.5f, 0f), Vector3.One, name: "Pusher");
        pusher.isKinematic = true;
        var box = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        var mover = pusher.gameObject.AddComponent<Mover>();
        mover.Body = pusher;
        scene.Seconds(2f);
        // Two seconds at 2 m/s take the pusher from -2 to 2. Its front face is then at 2.5, which
        // puts the pushed box's centre near 3.
        Assert.InRange(pusher.transform.position.X, 1.9f, 2.1f);
        Assert.True(box.transform.position.X > 2.7f, $"box at {box.transform.position}");
    }

    /// <summary>
    /// With a push of 20, a mass of 2 and a step of 0.02 s the speeds are 20 * 0.02 / 2 = 0.2 for
    /// Force, 20 * 0.02 = 0.4 for Acceleration, 20 / 2 = 10 for Impulse and 20 for VelocityChange.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.2f)]
    [InlineData(ForceMode.Acceleration, 0.4f)]
    [InlineData(ForceMode.Impulse, 10f)]
    [InlineData(ForceMode.VelocityChange, 20f)]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float expectedSpeed)
    {
        var box = scene.Box(new Vector3(0f, 10f, 0f), Vector3.One, 2f);
        box.useGravity = false;
        // Drag on spin is switched off and gravity too, which leaves the push as the one thing
        // acting on the box.
        box.angularDrag = 0f;
        scene.Steps(1);
        var pusher = box.gameObject.AddComponent<Pusher>();
        pusher.Body = box;
        pusher.Mode = mode;
        scene.Steps(1);
        Assert.Equal(expectedSpeed, box.velocity.X, 2);
    }

    [Fact]
    public void PointVelocityIncludesRotation()
    {
        var box = scene.Box(new Vector3(0f, 10f, 0f), Vector3.One);
        box.useGravity = false;
        scene.Steps(1);
        box.angularVelocity = new Vector3(0f, 2f, 0f);
        // Turning about +y moves +z toward +x.
        var v = box.GetPointVelocity(new Vector3(0f, 10f, 1f));
        Assert.Equal(2f, v.X, 3);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, true, false)]
    [InlineData(RigidbodyConstraints.FreezeRotation, false, true)]
    [InlineData(RigidbodyConstraints.None, false, false)]
    public void ConstraintsFreezeWorldAxes(RigidbodyConstraints constraints, bool staysUp, bool keepsRotation)
    {
        var box = scene.Box(new Vector3(0f, 10f, 0f), Vector3.One);
        box.constraints = constraints;
        box.angularVelocity = new Vector3(0f, 3f, 0f);
        // In half a second a free box falls more than a metre and turns about 1.5 rad, far beyond
        // both thresholds below.
        scene.Seconds(0.5f);
        Assert.Equal(staysUp, box.transform.position.Y > 9.99f);
        Assert.Equal(keepsRotation, Quaternion.Dot(box.transform.rotation, Quaternion.Identity) > 0.9999f);
    }

    /// <summary>
    /// Returns the first collider within 5 cm of the point, or null if there is none. The order of
    /// several matches isn't defined here, so probe points should touch a single collider.
    /// </summary>
    private static Collider? HitAt(Vector3 p)
    {
        var found = global::Forge.Physics.OverlapSphere(p, 0.05f);
        return found.Length > 0 ? found[0] : null;
    }

    private sealed class Mover : Behaviour
    {
        public Rigidbody Body = null!;
        /// <summary>
        /// Moves on by 2 m/s times the step time, 0.04 m per 0.02 s step, starting from the body's
        /// current position.
        /// </summary>
        public override void FixedUpdate() => Body.MovePosition(Body.position + new Vector3(2f * Time.deltaTime, 0f, 0f));
    }

    private sealed class Pusher : Behaviour
    {
        public Rigidbody Body = null!;
        public ForceMode Mode;
        public override void FixedUpdate()
        {
            Body.AddForce(new Vector3(20f, 0f, 0f), Mode);
            // Switches itself off after one push, so the speed reflects a single application.
            enabled = false;
        }
    }
}
