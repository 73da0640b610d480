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

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--list" or "-h" or "--help")
        {
            Console.WriteLine("usage: Forge.Bench NAME   (or 'all')");
            foreach (var b in benchmarks) Console.WriteLine($"  {b.Name,-12} {b.Description}");
            return args.Length == 0 ? 1 : 0;
        }
        var chosen = args[0] == "all" ? benchmarks : benchmarks.Where(b => b.Name == args[0]).ToArray();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine($"unknown benchmark '{args[0]}'; run with --list");
            return 1;
        }
        Debug.WriteToConsole = false;
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run();
        }
        return 0;
    }
}
