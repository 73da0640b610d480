/*
 * Tests a car part that damage can knock loose and then tear off, using a door built under a
 * turned frame on a damage rig. AddDoor supplies the door and its glass, each test adjusts the
 * part through a callback, and the rig's physics world is then stepped by hand. The tests follow
 * the part from held, to loose on a hinge with a body of its own, to detached with no parent.
 * Loosening comes from SetDamageForce or from a LooseForce of 0, and detachment from a missing
 * hinge, a hinge broken by the physics, or too much drag.
 */
using Vornic;

namespace Vehicle.Tests.Damage;

public class DetachableObjectTests
{
    /// <summary>
    /// Limits of -60 to 0 let the door swing one way only. The anchor lies 0.5 m along the door's
    /// z, which is one edge of its 1 m long box.
    /// </summary>
    private static readonly PartJoint SideHinge = new()
    {
        hingeAnchor = new Vector3(0f, 0f, 0.5f),
        hingeAxis = Vector3.UnitY,
        useLimits = true,
        minLimit = -60f,
        maxLimit = 0f,
    };

    /// <summary>A 20 kg door on the car's right side, below a turned frame, with a pane of glass in it; its hinge holds 100 kN.</summary>
    private static (DetachableObject door, DamageableObject glass) AddDoor(VehicleDamageController controller, Action<DetachableObject>? configure = null)
    {
        var frame = DamageRig.Child(controller.transform, "Frame");
        // The frame's 20 degree yaw is undone by the door's -20, so the door ends up square to the
        // car while its parent is not. Code that confuses parent space with car space then gives
        // wrong positions.
        frame.transform.SetLocalPositionAndRotation(new Vector3(1f, 0f, 0f), QuaternionExt.Euler(0f, 20f, 0f));
        var door = DamageRig.Child(frame.transform, "Door");
        door.transform.SetLocalPositionAndRotation(new Vector3(0.1f, 0.1f, 0.3f), QuaternionExt.Euler(0f, -20f, 0f));
        var box = door.AddComponent<BoxCollider>();
        box.size = new Vector3(0.05f, 0.8f, 1f);
        // The collider starts disabled, so that the loosening test can show it being switched on.
        box.enabled = false;
        var part = door.AddComponent<DetachableObject>();
        part.Mass = 20f;
        part.BreakForce = 1e5f;
        part.Joints = new[] { SideHinge };
        // The callback runs after the defaults are set, so a test can override any of them. The
        // glass is added afterwards and is out of its reach.
        configure?.Invoke(part);
        var glass = DamageRig.Child(door.transform, "Glass").AddComponent<DamageableObject>();
        return (part, glass);
    }

    /// <summary>
    /// With UseLoseHealth the forces add up: 0.4 + 0.7 = 1.1 loosens the door, 0.4 + 0.5 = 0.9 does
    /// not. Without it each force is judged alone, so 0.4, 0.7 and 0.9 leave it held although they
    /// total 2, and a single 1 loosens it.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0.4f, 0.7f }, 1)]
    [InlineData(true, new[] { 0.4f, 0.5f }, -1)]
    [InlineData(false, new[] { 0.4f, 0.7f, 0.9f }, -1)]
    [InlineData(false, new[] { 0.4f, 1f }, 1)]
    public void DamageForcesWearDownTheHoldUntilThePartComesLoose(bool useLoseHealth, float[] forces, int loosensAt)
    {
        DetachableObject door = null!;
        using var rig = new DamageRig(configure: c => door = AddDoor(c, d => { d.Mass = 0.1f; d.UseLoseHealth = useLoseHealth; }).door);
        for (int i = 0; i < forces.Length; i++)
        {
            // The check runs after every force, so loosening too early fails as surely as not
            // loosening at all.
            door.SetDamageForce(forces[i]);
            Assert.Equal(loosensAt >= 0 && i >= loosensAt, door.IsLoose);
        }
    }

    [Fact]
    public void LooseningGivesThePartItsOwnBodyAndHingeAndTakesItsMassOffTheCar()
    {
        DetachableObject door = null!;
        DamageableObject glass = null!;
        using var rig = new DamageRig(configure: c => (door, glass) = AddDoor(c));
        rig.Body.velocity = new Vector3(0f, 0f, 15f);
        rig.World.Step(2);
        // The position is taken in the car's space because the car drives on at 15 m/s. A world
        // position could not be compared after the later steps.
        var inCar = rig.Body.transform.InverseTransformPoint(door.transform.position);

        door.SetDamageForce(5f);
        Assert.True(door.IsLoose);
        Assert.NotNull(door.RB);
        Assert.Equal(20f, door.RB!.mass);
        // The 20 kg move from the car to the door: 1000 - 20 = 980.
        Assert.Equal(980f, rig.Body.mass);
        Assert.Equal(15f, door.RB.velocity.Z, 2);
        Assert.True(door.Colliders.All(c => c.enabled));
        var hinge = door.Hinge!;
        Assert.Same(rig.Body, hinge.connectedBody);
        Assert.Equal((-60f, 0f), (hinge.limits.min, hinge.limits.max));
        Assert.Equal(1e5f, hinge.breakForce);
        // The glass outlives the call itself and is found dead only after the steps below.
        Assert.False(glass.IsDead);

        rig.World.Step(10);
        // The glass died with the door; the door hangs where it was, moving with the car.
        Assert.True(glass.IsDead);
        Assert.False(door.IsDetached);
        Assert.InRange(Vector3.Distance(rig.Body.transform.InverseTransformPoint(door.transform.position), inCar), 0f, 0.05f);
    }

    [Fact]
    public void APartThatHoldsNothingIsLooseFromTheStartAndFallsOffWithoutAHinge()
    {
        DetachableObject door = null!;
        // No damage is applied here. A LooseForce of 0 is enough, and with no joint to hang from
        // the part passes straight through loose to detached.
        using var rig = new DamageRig(configure: c => door = AddDoor(c, d => { d.LooseForce = 0f; d.Joints = Array.Empty<PartJoint>(); }).door);
        Assert.True(door.IsLoose);
        Assert.True(door.IsDetached);
        Assert.Null(door.transform.parent);
        Assert.False(door.enabled);
    }

    /// <summary>
    /// The two drags bracket the tearing distance, which lies between 0.4 m and 0.6 m.
    /// </summary>
    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(0.4f, false)]
    public void ALoosePartDraggedFromItsHingeTearsOff(float drag, bool detaches)
    {
        DetachableObject door = null!;
        using var rig = new DamageRig(configure: c => door = AddDoor(c).door);
        door.SetDamageForce(5f);
        rig.World.Step();
        // The start of the hinge, taken with the frame, moves while the door stays where it hangs.
        door.OnStartJointPos += new Vector3(drag, 0f, 0f);
        rig.World.Step();
        Assert.Equal(detaches, door.IsDetached);
        Assert.Equal(detaches, door.transform.parent == null);
    }

    [Fact]
    public void AHingeBrokenByTheEngineLetsThePartFallOff()
    {
        DetachableObject door = null!;
        // Keeping the 20 kg door on a circle of about 1.2 m at 6 rad/s takes roughly 20 x 36 x 1.2
        // = 860 N, well over the 150 N this hinge can bear. The default 100 kN would hold.
        using var rig = new DamageRig(configure: c => door = AddDoor(c, d => d.BreakForce = 150f).door);
        door.SetDamageForce(5f);
        rig.Body.velocity = new Vector3(0f, 0f, 10f);
        rig.Body.angularVelocity = new Vector3(0f, 6f, 0f);
        // The loop ends at the first step that detaches the door, and 50 steps are the limit if it
        // never does.
        for (int i = 0; i < 50 && !door.IsDetached; i++) rig.World.Step();
        Assert.True(door.IsDetached);
        Assert.True(door.Hinge == null, "the broken hinge is still there");
        Assert.Null(door.transform.parent);
    }

    [Fact]
    public void ALoosePartsContactsReachTheCarsDamageControllerAndCollisionEvent()
    {
        DetachableObject door = null!;
        using var rig = new DamageRig(configure: c =>
        {
            c.gameObject.AddComponent<VehicleController>();
            door = AddDoor(c).door;
        });
        var vehicle = rig.Body.GetComponent<VehicleController>()!;
        var carEvents = new List<Collision>();
        vehicle.CollisionAction += (_, col) => carEvents.Add(col);
        door.SetDamageForce(5f);
        rig.World.Step();
        // Read after the door has come loose and a step has passed, so that only the crate's
        // impact can make the time grow.
        float before = rig.Controller.LastHitTime;

        // A crate flung at the hanging door.
        var crate = new GameObject("Crate");
        // The crate's face starts about 2.7 m from the door, which it covers at 20 m/s in some
        // 0.14 s. It comes from the car's right, so the door is in its way before the body.
        crate.transform.position = door.transform.position + new Vector3(3f, 0f, 0f);
        crate.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        var body = crate.AddComponent<Rigidbody>();
        body.mass = 200f;
        body.useGravity = false;
        body.velocity = new Vector3(-20f, 0f, 0f);
        for (int i = 0; i < 30 && carEvents.Count == 0; i++) rig.World.Step();

        Assert.Contains(carEvents, col => col.gameObject == crate);
        Assert.True(rig.Controller.LastHitTime > before);
    }

    [Fact]
    public void ALoosePartWithoutADamageControllerTakesItsKnocksQuietly()
    {
        // The cart is built by hand because DamageRig would bring a damage controller, the very
        // thing that must be absent here.
        using var world = new World { FrameDelta = DamageRig.Step };
        var car = new GameObject("Cart");
        car.AddComponent<Rigidbody>().mass = 500f;
        car.AddComponent<BoxCollider>();
        var panel = DamageRig.Child(car.transform, "Panel");
        panel.transform.localPosition = new Vector3(0f, 2f, 0f);
        panel.AddComponent<BoxCollider>().enabled = false;
        var part = panel.AddComponent<DetachableObject>();
        part.LooseForce = 0f;
        part.Joints = new[] { SideHinge };
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(50f, 1f, 50f);
        // Capture starts once the scene is built, so the log holds only what the two simulated
        // seconds report.
        using var log = new LogCapture();
        world.StepSeconds(2f);
        Assert.True(part.IsLoose);
        Assert.Empty(log.Errors);
    }
}
