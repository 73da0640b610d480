/*
 * Walks a CharacterController through small static worlds and checks where it ends up, which sides
 * it touched and whether it stands on something. The constructor lays the ground, each test adds
 * its obstacles, and PlaceWalker adds an object whose Walker calls SimpleMove in every Update
 * while the scene is stepped. Expected positions follow from the geometry: the walker's centre
 * stops one Radius short of a face. The last test calls Move directly instead, to check its return
 * value after each sweep.
 */
namespace Forge.Tests.Physics;

public class CharacterControllerTests : IDisposable
{
    private const float Radius = 0.4f;
    private readonly PhysicsScene scene = new();

    public CharacterControllerTests() => scene.Ground();

    public void Dispose() => scene.Dispose();

    /// <summary>Walks at a ground speed every frame and keeps the heights it passed through.</summary>
    private sealed class Walker : Behaviour
    {
        public Vector3 speed;
        public CharacterController controller = null!;
        /// <summary>
        /// One entry per Update, so a test can look at the whole path and not just its end.
        /// </summary>
        public readonly List<float> heights = new();

        public override void Update()
        {
            controller.SimpleMove(speed);
            heights.Add(transform.position.Y);
        }
    }

    private Walker PlaceWalker(Vector3 feet, Vector3 speed)
    {
        var go = new GameObject("Walker");
        go.transform.position = feet;
        var controller = go.AddComponent<CharacterController>();
        // A centre 1 above the origin with a height of 2 puts the capsule's lowest point at the
        // object's position, so that position is the feet.
        controller.center = new Vector3(0f, 1f, 0f);
        controller.height = 2f;
        controller.radius = Radius;
        var walker = go.AddComponent<Walker>();
        walker.controller = controller;
        walker.speed = speed;
        return walker;
    }

    /// <summary>
    /// Builds a slab whose upper surface starts at ground level at startX and rises towards +x. The
    /// box turns about its centre, so the centre is found from the surface: half the length along
    /// the slope, then half the 1 unit thickness back against the normal.
    /// </summary>
    private BoxCollider Ramp(float degrees, float length, float startX)
    {
        float a = degrees * MathF.PI / 180f;
        var along = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        var normal = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        var top = new Vector3(startX, 0f, 0f) + along * (length * 0.5f);
        var ramp = scene.StaticBox(top - normal * 0.5f, new Vector3(length, 1f, 6f), "Ramp");
        ramp.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        return ramp;
    }

    [Fact]
    public void StandsOnTheGroundWithoutSinkingOrHopping()
    {
        var walker = PlaceWalker(new Vector3(0f, 0.5f, 0f), Vector3.Zero);
        scene.Seconds(2f);
        Assert.True(walker.controller.isGrounded);
        Assert.InRange(walker.transform.position.Y, 0f, 0.05f);
        // The first half of the run is left out because it holds the drop from 0.5.
        Assert.All(walker.heights.Skip(walker.heights.Count / 2), h => Assert.InRange(h, 0f, 0.05f));
    }

    [Fact]
    public void WalksUpAWalkableRampOntoItsTop()
    {
        Ramp(20f, 8f, 2f);
        // Height and x of the ramp's upper end: 8 sin 20° is about 2.74, and 2 + 8 cos 20° about
        // 9.52. The landing begins there with its top at the same height, so there is no lip to
        // step over.
        float topHeight = 8f * MathF.Sin(20f * MathF.PI / 180f);
        float topEnd = 2f + 8f * MathF.Cos(20f * MathF.PI / 180f);
        scene.StaticBox(new Vector3(topEnd + 5f, topHeight - 0.5f, 0f), new Vector3(10f, 1f, 6f), "Landing");
        var walker = PlaceWalker(Vector3.Zero, new Vector3(3f, 0f, 0f));
        scene.Seconds(5f);
        // At 3 units/s for 5 s the walker could cover 15, enough to get well onto the landing.
        Assert.True(walker.transform.position.X > topEnd + 2f, $"walker stopped at x = {walker.transform.position.X}");
        Assert.InRange(walker.transform.position.Y, topHeight - 0.01f, topHeight + 0.05f);
        Assert.True(walker.controller.isGrounded);
    }

    [Fact]
    public void DoesNotClimbASlopeSteeperThanItsLimit()
    {
        Ramp(60f, 6f, 2f);
        var walker = PlaceWalker(Vector3.Zero, new Vector3(3f, 0f, 0f));
        scene.Seconds(4f);
        Assert.True(walker.transform.position.Y < 0.5f, $"walker climbed to {walker.transform.position.Y}");
        // The ramp starts at x = 2, so the walker may touch its foot but not go far up it.
        Assert.True(walker.transform.position.X < 2.3f, $"walker went on to x = {walker.transform.position.X}");
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.45f, false)]
    [InlineData(1f, false)]
    public void StepsUpOntoWhatIsNoHigherThanItsStepOffset(float stepHeight, bool climbs)
    {
        // The near face is at 5 - 3 = 2 and the box stands on the ground. PlaceWalker sets no step
        // offset, so the controller's default has to lie between 0.29 and 0.45.
        scene.StaticBox(new Vector3(5f, stepHeight * 0.5f, 0f), new Vector3(6f, stepHeight, 6f), "Step");
        var walker = PlaceWalker(Vector3.Zero, new Vector3(2f, 0f, 0f));
        scene.Seconds(3f);
        var feet = walker.transform.position;
        if (climbs)
        {
            Assert.InRange(feet.Y, stepHeight, stepHeight + 0.05f);
            Assert.True(feet.X > 4f, $"walker stopped at x = {feet.X}");
        }
        else
        {
            Assert.InRange(feet.Y, 0f, 0.05f);
            // A blocked walker stops with its centre at most at 2 - 0.4 = 1.6.
            Assert.InRange(feet.X, 1.5f, 2f - Radius);
        }
    }

    [Fact]
    public void IsStoppedByAWallAndSlidesAlongItWhenWalkingAtAnAngle()
    {
        scene.StaticBox(new Vector3(3f, 2f, 0f), new Vector3(1f, 4f, 40f));
        var walker = PlaceWalker(Vector3.Zero, new Vector3(2f, 0f, 2f));
        scene.Seconds(3f);
        var feet = walker.transform.position;
        // The wall's face is at 2.5, so the centre rests within 0.05 of x = 2.1 without crossing
        // it.
        Assert.InRange(feet.X, 2.5f - Radius - 0.05f, 2.5f - Radius);
        // Full speed along the wall would give 2 * 3 = 6; the lower bound shows that contact takes
        // little of it.
        Assert.InRange(feet.Z, 5.5f, 6.1f);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, walker.controller.collisionFlags);
    }

    [Fact]
    public void IsStoppedByADynamicBody()
    {
        var crate = scene.Box(new Vector3(3f, 0.5f, 0f), new Vector3(1f, 1f, 4f), mass: 500f, name: "Crate");
        // Lets the crate settle first, so that later movement can only come from the walker.
        scene.Seconds(0.5f);
        var walker = PlaceWalker(Vector3.Zero, new Vector3(2f, 0f, 0f));
        scene.Seconds(3f);
        Assert.InRange(walker.transform.position.X, 2.5f - Radius - 0.1f, 2.5f - Radius + 0.01f);
        // The crate is dynamic but must hardly move: walking into it does not shove it along.
        Assert.InRange(crate.transform.position.X, 2.95f, 3.05f);
    }

    [Fact]
    public void IsPushedOutOfABodyThatMovesIntoIt()
    {
        var walker = PlaceWalker(Vector3.Zero, Vector3.Zero);
        scene.Seconds(0.5f);
        // Creating the slab across the walker puts its face at x = 0.2, which is 0.2 inside the
        // capsule. The walker asks for no movement, so only being pushed out can bring it to about
        // -0.2.
        var slab = scene.StaticBox(new Vector3(0.5f, 1f, 0f), new Vector3(0.6f, 2f, 4f), "Door");
        scene.Steps(2);
        Assert.True(walker.transform.position.X < 0.2f - Radius + 0.01f, $"walker left inside at x = {walker.transform.position.X}");
        Assert.NotNull(slab);
    }

    [Fact]
    public void FallsOffALedgeWithGrowingSpeedAndLandsStanding()
    {
        scene.StaticBox(new Vector3(0f, 2.5f, 0f), new Vector3(4f, 5f, 4f), "Ledge");
        var walker = PlaceWalker(new Vector3(0f, 5f, 0f), new Vector3(2f, 0f, 0f));
        var fall = new List<float>();
        for (int frame = 0; frame < 200; frame++)
        {
            // Single steps let the loop sample the velocity in each airborne frame, before landing
            // resets the state.
            scene.Steps(1);
            if (!walker.controller.isGrounded) fall.Add(walker.controller.velocity.Y);
        }
        Assert.True(fall.Count >= 40, $"in the air for {fall.Count} frames");
        // Starts at the third sample, so the first pair, around the moment of leaving the ledge,
        // is not compared.
        for (int i = 2; i < fall.Count; i++) Assert.True(fall[i] < fall[i - 1], $"frame {i} of the fall is no faster than the one before");
        // Falling 5 units gives sqrt(2 * 9.81 * 5), about 9.9, at the bottom.
        Assert.InRange(-fall[^1], 8.5f, 10.5f);
        Assert.True(walker.controller.isGrounded);
        Assert.InRange(walker.transform.position.Y, 0f, 0.05f);
    }

    [Fact]
    public void MoveSweepsAndReportsWhereItTouched()
    {
        var go = new GameObject("Mover");
        go.transform.position = new Vector3(0f, 3f, 0f);
        var controller = go.AddComponent<CharacterController>();
        controller.center = new Vector3(0f, 1f, 0f);
        scene.Steps(1);
        // The request goes far below the floor; the sweep must stop at it and report the touch.
        Assert.Equal(CollisionFlags.Below, controller.Move(new Vector3(0f, -10f, 0f)));
        Assert.InRange(go.transform.position.Y, 0f, 0.05f);
        Assert.True(controller.isGrounded);
        Assert.Equal(CollisionFlags.None, controller.Move(new Vector3(0f, 2f, 0f)));
        Assert.False(controller.isGrounded);
        // A NaN motion must touch nothing and leave the position as it was, which the height check
        // confirms.
        Assert.Equal(CollisionFlags.None, controller.Move(new Vector3(float.NaN, 0f, 0f)));
        Assert.InRange(go.transform.position.Y, 2f, 2.05f);
    }
}
