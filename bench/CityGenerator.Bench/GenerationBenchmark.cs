/*
 * Times CityGenerator on each CitySize value. Every run gets its own World and a freshly filled
 * generator, and only the street and building calls fall between the readings. The fastest of the
 * five runs supplies the whole printed row.
 */
using System.Diagnostics;

namespace City.Bench;

/// <summary>Generating a city of each size from the repository's templates: streets and buildings, time and bytes allocated.</summary>
internal sealed class GenerationBenchmark : IBenchmark
{
    private const int Runs = 5;

    public string Name => "generate";
    public string Description => "generating each city size (time and allocations, best of 5)";

    public void Run()
    {
        Console.WriteLine($"{"size",-10} {"buildings",10} {"best ms",9} {"MB",8}");
        foreach (var size in Enum.GetValues<CitySize>())
        {
            double best = double.MaxValue;
            long bytes = 0;
            int buildings = 0;
            for (int run = 0; run < Runs; run++)
            {
                using var world = new World();
                var generator = new GameObject("Generator").AddComponent<CityGenerator>();
                CityGen.CityCatalogue.Fill(generator);
                // Runs use seeds 1 to 5, the same five for each size, so figures can be compared
                // between sizes and between executions.
                generator.RandomSource = new System.Random(run + 1);
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                generator.GenerateStreetsFor(size);
                generator.GenerateAllBuildings();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // Time, bytes and building count are replaced together, so a row describes one
                // single run.
                if (ms < best) (best, bytes, buildings) = (ms, GC.GetAllocatedBytesForCurrentThread() - before, generator.BuildingCount);
            }
            Console.WriteLine($"{size,-10} {buildings,10} {best,9:0.0} {bytes / 1048576.0,8:0.0}");
        }
    }
}
