/*
 * Times the same pile of boxes stepped through Forge and through Jitter2 directly, then two sizes
 * of car fleet. Run drives the work: Best repeats a scenario, and each repeat builds and disposes
 * a world of its own. ForgeBoxes and Cars build a scene and hand it to Measure, while DirectBoxes
 * has its own warm-up and timing loop. Both box runs take positions from BoxStart and must keep
 * matching settings, or the ratio means nothing.
 */
using System.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Forge.Bench.Physics;

/// <summary>
/// Prints the cost per 0.02 s step of 200 falling boxes through Forge and through the library directly,
/// of 50 and 200 cars on the wheel model, and the bytes each step allocates once running.
/// </summary>
internal sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";
    public string Description => "200 boxes through Forge and the library directly; 50 and 200 cars on the wheel model";

    private const int Boxes = 200;
    private const int BoxSteps = 300;
    private const int CarSteps = 200;
    private const float Dt = 0.02f;
    /// <summary>Steps before measuring: the boxes land and the pile settles, so the figures show steady state.</summary>
    private const int WarmUp = 150;

    public void Run()
    {
        Console.WriteLine("Physics (per 0.02 s step, best of 3)");
        double forge = Best(() => ForgeBoxes(out _));
        double direct = Best(DirectBoxes);
        // Best drops the byte count, so one more run supplies it and its time is discarded.
        ForgeBoxes(out long boxBytes);
        Console.WriteLine($"  {Boxes} boxes   Forge {forge:F3} ms   library directly {direct:F3} ms   ratio {forge / direct:F2} (target <= 1.3)   {boxBytes} B/step");
        foreach (int cars in new[] { 50, 200 })
        {
            double ms = Best(() => Cars(cars, out _));
            Cars(cars, out long carBytes);
            Console.WriteLine($"  {cars} cars   {ms:F3} ms/step   {ms / cars:F4} ms per car (target < 0.05)   {carBytes} B/step");
        }
    }

    /// <summary>
    /// The minimum, unlike a mean, ignores runs slowed by other load on the machine: 2.1, 1.9 and
    /// 2.6 ms give 1.9.
    /// </summary>
    private static double Best(Func<double> run)
    {
        double best = double.MaxValue;
        for (int i = 0; i < 3; i++) best = Math.Min(best, run());
        return best;
    }

    /// <summary>
    /// Fills layers of 10 by 5, so 200 boxes make four layers 1.2 apart. Box 137 is column 7, row
    /// 3, layer 2, which gives (3.5, 3.4, 1.5).
    /// </summary>
    private static Vector3 BoxStart(int i) => new((i % 10) * 1.5f - 7f, 1f + (i / 50) * 1.2f, ((i / 10) % 5) * 1.5f - 3f);

    private static double ForgeBoxes(out long bytesPerStep)
    {
        using var world = new World { FrameDelta = Dt };
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        for (int i = 0; i < Boxes; i++)
        {
            var go = new GameObject("Box");
            go.transform.position = BoxStart(i);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().angularDrag = 0f;
        }
        var physics = world.GetSystem<PhysicsWorld>();
        // Kept awake so both runs do the same work every step instead of racing to sleep.
        physics.Simulation.AllowDeactivation = false;
        return Measure(world, physics, BoxSteps, out bytesPerStep);
    }

    private static double DirectBoxes()
    {
        using var world = new Jitter2.World();
        world.SolverIterations = (8, 4);
        world.SolveMode = Jitter2.SolveMode.Deterministic;
        world.SubstepCount = 2;
        world.Gravity = new JVector(0f, -9.81f, 0f);
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(200f, 1f, 200f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < Boxes; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            var p = BoxStart(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            // Pairs with the zero angularDrag in ForgeBoxes; a change on one side needs the same
            // change on the other.
            b.Damping = (0f, 0f);
        }
        world.AllowDeactivation = false;
        // False keeps the step on the calling thread. The warm-up must match the one in Measure,
        // since a falling pile costs differently from a settled one.
        for (int s = 0; s < WarmUp; s++) world.Step(Dt, false);
        var watch = Stopwatch.StartNew();
        for (int s = 0; s < BoxSteps; s++) world.Step(Dt, false);
        return watch.Elapsed.TotalMilliseconds / BoxSteps;
    }

    private static double Cars(int count, out long bytesPerStep)
    {
        using var world = new World { FrameDelta = Dt };
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(4000f, 1f, 4000f);
        var bodies = new List<Rigidbody>();
        // Rows of 20 cars, 8 apart with 12 between rows: car 45 starts at x = -40, z = -36.
        for (int i = 0; i < count; i++) bodies.Add(BenchCar.Build(new Vector3((i % 20) * 8f - 80f, 0.56f, (i / 20) * 12f - 60f)));
        world.Step(10);
        foreach (var rb in bodies) rb.velocity = new Vector3(0f, 0f, 15f);
        var physics = world.GetSystem<PhysicsWorld>();
        return Measure(world, physics, CarSteps, out bytesPerStep);
    }

    /// <summary>Steps the physics alone (the frame loop is measured elsewhere) after a warm-up.</summary>
    private static double Measure(World world, PhysicsWorld physics, int steps, out long bytesPerStep)
    {
        world.Step(WarmUp);
        // FixedStep is called below without going through world.Step, so the world is made current
        // by hand.
        world.MakeCurrent();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int s = 0; s < steps; s++) physics.FixedStep();
        double ms = watch.Elapsed.TotalMilliseconds / steps;
        // Counts this thread only. Integer division rounds down, so a total below the step count
        // prints as 0 B.
        bytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - before) / steps;
        return ms;
    }
}
