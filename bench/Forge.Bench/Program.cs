/*
 * Registers the benchmarks and passes them with the command line to BenchmarkMenu.Run, whose
 * result becomes the exit code. A new benchmark must be added to the array to be reachable here.
 */
namespace Forge.Bench;

/// <summary>Runs the benchmark named on the command line, or lists them.</summary>
public static class Program
{
    private static readonly IBenchmark[] benchmarks =
    {
        new FrameLoopBenchmark(),
        new Audio.MixerBenchmark(),
        new UIFrameBenchmark(),
        new UINavigationBenchmark(),
        new Physics.PhysicsBench(),
        new Physics.WalkerBench(),
        new Rendering.MeshDentBench(),
        new Scenes.LevelUnloadBenchmark(),
        new Physics.BodyRemovalBenchmark(),
    };

    public static int Main(string[] args) => BenchmarkMenu.Run("Forge.Bench", benchmarks, args);
}
