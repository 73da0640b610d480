/*
 * Checks the vehicle component alone, on a box body with no wheels, so speed, drift angle, bounds,
 * reset, contacts and visibility are tested without tyre forces. xUnit builds a new instance of
 * the class for each test case, so each gets its own World, disposed afterwards. MakeBody creates
 * objects without naming a world, yet stepping the field's World moves them, so that World has to
 * exist first. Some tests call FixedUpdate or ResetVehicle directly for exact numbers; the contact
 * and visibility tests let the world run.
 */
using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>A wheel-less body built in code: speed, drift angle, direction, visibility and reset.</summary>
public class VehicleBodyTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The root is kept inactive while parts are added, so the vehicle starts up only once its
    /// Rigidbody, its view mesh and COM are in place. Activating it earlier would start the
    /// controller with COM unset. The view is a child with the same box as the collider, which
    /// gives the vehicle a renderer to measure and to test for visibility.
    /// </summary>
    private static VehicleController MakeBody(Vector3 position, Quaternion rotation)
    {
        var root = new GameObject("Body");
        root.SetActive(false);
        root.transform.SetPositionAndRotation(position, rotation);
        root.AddComponent<Rigidbody>().mass = 1000f;
        root.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        var view = new GameObject("View");
        view.transform.SetParent(root.transform, false);
        view.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box(new Vector3(2, 1, 4));
        view.AddComponent<MeshRenderer>();
        var com = new GameObject("COM");
        com.transform.SetParent(root.transform, false);
        com.transform.localPosition = new Vector3(0, -0.2f, 0.3f);
        var vehicle = root.AddComponent<VehicleController>();
        vehicle.COM = com.transform;
        root.SetActive(true);
        return vehicle;
    }

    /// <summary>
    /// Columns are yaw, world velocity, expected angle and expected direction. The angle is the
    /// velocity's heading minus the yaw, ignoring height: (4, 1, 1) heads atan2(4, 1) = 75.96
    /// degrees, and less a yaw of 90 that is -14.04. Direction is 0 at a speed of 0.5, 1 at 45
    /// degrees off the nose and -1 at 90. A pure fall has angle 0 and still counts as forward.
    /// </summary>
    public static TheoryData<float, Vector3, float, int> Travel => new()
    {
        { 0f, Vector3.Zero, 0f, 0 },
        { 0f, new Vector3(0, 0, -3), -180f, -1 },
        { 0f, new Vector3(3, 0, 0), 90f, -1 },
        { 0f, new Vector3(-3, 0, 0), -90f, -1 },
        { 0f, new Vector3(0, 0, 10), 0f, 1 },
        { 0f, new Vector3(-2, 0, 2), -45f, 1 },
        { 0f, new Vector3(0, 0, 0.5f), 0f, 0 },
        { 0f, new Vector3(0, -5, 0), 0f, 1 },
        { 90f, new Vector3(0, 0, -4), 90f, -1 },
        { 90f, new Vector3(4, 1, 1), -14.036243f, 1 },
    };

    [Theory]
    [MemberData(nameof(Travel))]
    public void TheDriftAngleIsSignedToTheRightOfTheHeading(float yaw, Vector3 velocity, float angle, int direction)
    {
        var vehicle = MakeBody(new Vector3(0, 5, 0), QuaternionExt.Euler(0, yaw, 0));
        vehicle.RB.velocity = velocity;
        // Called by hand rather than through a world step, so gravity and contacts can't alter the
        // velocity before it is compared.
        vehicle.FixedUpdate();
        Assert.Equal(velocity.Length(), vehicle.CurrentSpeed, 4);
        Assert.Equal(angle, vehicle.VelocityAngle, 3);
        Assert.Equal(direction, vehicle.VehicleDirection);
    }

    [Fact]
    public void BeforeTheFirstStepSpeedAndAngleAreZero()
    {
        var vehicle = MakeBody(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(0f, vehicle.CurrentSpeed);
        Assert.Equal(0f, vehicle.VelocityAngle);
        Assert.False(vehicle.VehicleIsGrounded);
    }

    [Fact]
    public void TheCentreOfMassIsTheLocalPositionOfCom()
    {
        var vehicle = MakeBody(new Vector3(3, 1, 0), QuaternionExt.Euler(0, 30, 0));
        // The body is moved and turned by 30 degrees, yet the expected value is COM's local offset
        // unchanged; a world-space position would differ.
        Assert.Equal(new Vector3(0, -0.2f, 0.3f), vehicle.RB.centerOfMass);
    }

    public static TheoryData<Vector3> Poses => new()
    {
        new Vector3(0, 0, 90),
        new Vector3(30, 45, 0),
        new Vector3(0, 180, 180),
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void BoundsAndSizeDoNotDependOnThePose(Vector3 euler)
    {
        var upright = MakeBody(new Vector3(0, 2, 0), Quaternion.Identity);
        // Ten units away from the first body, so equal bounds centres below also prove that the
        // bounds are relative to the vehicle and not to the world.
        var placed = MakeBody(new Vector3(10, 2, 0), QuaternionExt.Euler(euler));
        Assert.Equal(4f, upright.Size, 4);
        Assert.Equal(upright.Size, placed.Size, 4);
        Assert.Equal(upright.Bounds.extents.X, placed.Bounds.extents.X, 4);
        Assert.Equal(upright.Bounds.extents.Y, placed.Bounds.extents.Y, 4);
        Assert.Equal(upright.Bounds.extents.Z, placed.Bounds.extents.Z, 4);
        Assert.True(Vector3.Distance(upright.Bounds.center, placed.Bounds.center) < 1e-4f);
        // A quaternion and its negative are the same rotation, so a dot product near either 1 or
        // -1 passes. This catches a measurement that straightens the body and fails to restore its
        // pose.
        Assert.True(Quaternion.Dot(QuaternionExt.Euler(euler), placed.transform.rotation) is > 0.9999f or < -0.9999f);
    }

    [Fact]
    public void ResetPutsAnUpsideDownCarBackOnItsWheelsFacingTheSameWay()
    {
        // The 180 degree roll turns the car over about its own forward axis, so its heading stays
        // at yaw 45, which is (1, 0, 1) normalised. Reset must keep that heading and x and z,
        // while lifting y by 2, from 1 to 3.
        var vehicle = MakeBody(new Vector3(4, 1, -2), QuaternionExt.Euler(0, 45, 180));
        vehicle.RB.velocity = new Vector3(3, -2, 1);
        vehicle.RB.angularVelocity = new Vector3(0, 0, 4);
        int resets = 0;
        vehicle.ResetVehicleAction += () => resets++;
        vehicle.ResetVehicle();
        Assert.Equal(1, resets);
        Assert.Equal(new Vector3(4, 3, -2), vehicle.transform.position);
        Assert.True(Vector3.Dot(vehicle.transform.up, Vector3.UnitY) > 0.9999f);
        Assert.True(Vector3.Dot(vehicle.transform.forward, Vector3.Normalize(new Vector3(1, 0, 1))) > 0.9999f);
        Assert.Equal(Vector3.Zero, vehicle.RB.velocity);
        Assert.Equal(Vector3.Zero, vehicle.RB.angularVelocity);
    }

    [Fact]
    public void ContactsAreRaisedToSubscribersWithTheVehicle()
    {
        // The box is 1 high, so its underside starts at 0.1, just above the ground's top face at
        // 0. The short drop yields one start event, followed by repeated stay events while it
        // rests.
        var vehicle = MakeBody(new Vector3(0, 0.6f, 0), Quaternion.Identity);
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(50, 1, 50);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        var starts = new List<VehicleController>();
        int stays = 0;
        vehicle.CollisionAction += (v, c) => starts.Add(v);
        vehicle.CollisionStayAction += (v, c) => stays++;
        world.StepSeconds(0.5f);
        Assert.Equal(new[] { vehicle }, starts);
        Assert.True(stays > 3);
    }

    [Fact]
    public void VisibilityIsTestedAtMostEveryHalfSecond()
    {
        var vehicle = MakeBody(new Vector3(0, 0, 10), Quaternion.Identity);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        world.Step();
        // The renderer is already seen after one step, but the vehicle holds its own sampled
        // answer, which stays false until its first half-second check.
        Assert.True(vehicle.BaseViews![0].isVisible);
        Assert.False(vehicle.VehicleIsVisible);
        world.StepSeconds(0.55f);
        Assert.True(vehicle.VehicleIsVisible);
        camera.transform.rotation = QuaternionExt.Euler(0, 180, 0);
        // About 0.95 s have passed, short of the second check, so the vehicle still reports the
        // old answer although the renderer is out of view. The next 0.2 s cross the one second
        // mark.
        world.StepSeconds(0.4f);
        Assert.False(vehicle.BaseViews[0].isVisible);
        Assert.True(vehicle.VehicleIsVisible);
        world.StepSeconds(0.2f);
        Assert.False(vehicle.VehicleIsVisible);
    }

    [Fact]
    public void ABodyWithoutRigidbodyReportsAndStops()
    {
        var root = new GameObject("Broken");
        using var log = new LogCapture();
        var vehicle = root.AddComponent<VehicleController>();
        // Three steps with a single expected message show that the component disables itself
        // instead of reporting again on later steps.
        world.Step(3);
        Assert.Equal(new[] { "[Broken] VehicleController without Rigidbody" }, log.Errors);
        Assert.False(vehicle.enabled);
    }
}
