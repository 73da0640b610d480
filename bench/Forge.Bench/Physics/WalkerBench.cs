namespace Forge.Bench.Physics;

/// <summary>
/// Prints the cost of one character controller move (a walk in circles over steps, along walls and past
/// loose crates among 400 static blocks) and the bytes a move allocates once running.
/// </summary>
internal sealed class WalkerBench : IBenchmark
{
    public string Name => "walker";
    public string Description => "character controller moves among 400 blocks, steps and crates";

    private const int Blocks = 400;
    private const int WarmUpFrames = 200;
    private const int MeasuredFrames = 3000;

    public void Run()
    {
        using var world = new World { FrameDelta = 0.02f };
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        for (int i = 0; i < Blocks; i++)
        {
            var block = new GameObject("Block");
            // Rows of low steps and tall pillars around the walker's circle, the rest spread farther out.
            float angle = i * 0.37f;
            float radius = 4f + (i % 10);
            block.transform.position = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            block.AddComponent<BoxCollider>().size = i % 3 == 0 ? new Vector3(1f, 0.5f, 1f) : new Vector3(0.6f, 4f, 0.6f);
            if (i % 40 == 0) block.AddComponent<Rigidbody>().mass = 50f;
        }
        var walker = new GameObject("Walker");
        walker.transform.position = new Vector3(6f, 0.1f, 0f);
        var controller = walker.AddComponent<CharacterController>();
        controller.center = new Vector3(0f, 1f, 0f);
        controller.radius = 0.4f;
        world.Step();

        void Frame(int i)
        {
            float heading = i * 0.01f;
            controller.SimpleMove(new Vector3(-MathF.Sin(heading), 0f, MathF.Cos(heading)) * 4f);
        }
        var moves = FrameMeasurement.Run(Frame, WarmUpFrames, MeasuredFrames);
        Console.WriteLine($"  one move   {moves.MicrosecondsPerFrame:F2} us   {moves.BytesPerFrame:F1} B/move   gen-0 collections {moves.Gen0Collections}");
    }
}
