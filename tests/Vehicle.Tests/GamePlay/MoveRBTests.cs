/*
 * Checks how MoveRB carries a body back and forth between two points. Mover builds a kinematic
 * body with a collider and sets the ends before the world first steps; each test then steps the
 * world and reads where the body is. The fixed frame of 0.02 s makes the distance per step known,
 * so positions can be compared step by step.
 */
namespace Vehicle.Tests.GamePlay;

public class MoveRBTests : IDisposable
{
    private readonly World world = new() { FrameDelta = 0.02f };

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Start and end are in the parent's space when a parent is given, and the object is placed at
    /// the start in that same space.
    /// </summary>
    private static MoveRB Mover(Vector3 start, Vector3 end, bool useMovePosition, Transform? parent = null)
    {
        var go = new GameObject("Press");
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = start;
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 0.5f, 2f);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var mover = go.AddComponent<MoveRB>();
        mover.StartPosition = start;
        mover.EndPosition = end;
        mover.UseRBMovePosition = useMovePosition;
        return mover;
    }

    private static float Along(MoveRB mover) => mover.transform.position.X;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ItTravelsAtSpeedReachesEachEndExactlyAndTurnsBack(bool useMovePosition)
    {
        var mover = Mover(Vector3.Zero, new Vector3(1f, 0f, 0f), useMovePosition);
        var path = new List<float>();
        // 16 samples cover the 14 expected ones even when the first step does not move the body
        // yet.
        for (int i = 0; i < 16; i++)
        {
            world.Step();
            path.Add(Along(mover));
        }
        // 0.2 m per step at 10 m/s, from the first step that moved it.
        float[] expected = { 0.2f, 0.4f, 0.6f, 0.8f, 1f, 0.8f, 0.6f, 0.4f, 0.2f, 0f, 0.2f, 0.4f, 0.6f, 0.8f };
        int first = path.FindIndex(x => x > 0.1f);
        Assert.InRange(first, 0, 1);
        // The tolerance only absorbs float rounding from adding up steps of 0.2; an overshoot at
        // an end would be far larger.
        Assert.Equal(expected, path.Skip(first).Take(expected.Length), (a, b) => MathF.Abs(a - b) < 1e-4f);
    }

    [Fact]
    public void EqualEndsStayPutWhileTheTargetFlips()
    {
        var point = new Vector3(2f, 3f, 4f);
        var mover = Mover(point, point, true);
        world.Step(10);
        // Equal ends give a direction of zero length. Comparing exactly also catches a NaN that
        // came from normalising it.
        Assert.Equal(point, mover.transform.position);
    }

    /// <summary>End points given in the parent's space are fixed as the parent stood at the start.</summary>
    [Fact]
    public void EndsFollowTheParentAsItStoodAtTheStartOnly()
    {
        var frame = new GameObject("Frame");
        // A quarter turn about y carries the parent's +z onto the world's +x, so the local end (0,
        // 0, 2) lies at x = 10 + 2 = 12.
        frame.transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), QuaternionExt.Euler(0f, 90f, 0f));
        var mover = Mover(Vector3.Zero, new Vector3(0f, 0f, 2f), true, frame.transform);
        world.Step();
        Assert.Equal(new Vector3(10f, 0f, 0f), mover.GlobalStartPosition);
        Assert.True(Vector3.Distance(new Vector3(12f, 0f, 0f), mover.GlobalEndPosition) < 1e-4f, $"end {mover.GlobalEndPosition}");

        // Ends that still followed the parent would now lie around x = 50, far outside the range
        // checked below.
        frame.transform.position = new Vector3(50f, 0f, 0f);
        // 250 steps of 0.2 m are 50 m of travel, 25 passes over the 2 m track, so errors at the
        // turns would have time to build up.
        world.Step(250);
        Assert.Equal(new Vector3(10f, 0f, 0f), mover.GlobalStartPosition);
        Assert.InRange(mover.transform.position.X, 9.999f, 12.001f);
        Assert.True(MathF.Abs(mover.transform.position.Z) < 1e-4f);
    }

    /// <summary>The kinematic move pushes what is in its way, as a press shoving a car.</summary>
    [Fact]
    public void TheKinematicMoveShovesABodyInItsPath()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        var pusher = Mover(new Vector3(-4f, 1f, 0f), new Vector3(8f, 1f, 0f), true);
        pusher.Speed = 3f;
        pusher.GetComponent<BoxCollider>()!.size = new Vector3(1f, 2f, 4f);
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>().size = Vector3.One;
        crate.AddComponent<Rigidbody>().mass = 1000f;
        // In 3 s at 3 m/s the pusher goes 9 m, from x = -4 to about 5. Its front face is half a
        // metre ahead and meets the crate after about 1 s, so a shoved crate ends near x = 6,
        // clear of the limit of 3.
        world.StepSeconds(3f);
        Assert.True(crate.transform.position.X > 3f, $"crate at {crate.transform.position}");
    }

    [Fact]
    public void WithoutABodyItReportsOnceAndStops()
    {
        using var log = new LogCapture();
        var mover = new GameObject("Loose").AddComponent<MoveRB>();
        world.Step(5);
        // Five steps but a single error: the mover must not report again on every frame, and
        // switching itself off keeps it quiet.
        Assert.Single(log.Errors, e => e.Contains("MoveRB needs a Rigidbody"));
        Assert.False(mover.enabled);
    }
}
