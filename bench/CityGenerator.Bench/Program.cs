namespace City.Bench;

/// <summary>Runs the city benchmark named on the command line (or all), printing each one's figures.</summary>
public static class Program
{
    private static readonly IBenchmark[] benchmarks =
    {
        new GenerationBenchmark(),
        new LaneSetUpBenchmark(),
        new CombineBenchmark(),
        new TrafficStepBenchmark(),
        new TenMinutesBenchmark(),
        new WindowFrameBenchmark(),
    };

    public static int Main(string[] args) => BenchmarkMenu.Run("CityGenerator.Bench", benchmarks, args);
}
