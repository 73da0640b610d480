/*
 * Steps a world of 10,000 objects, each with three counting behaviours, and reports time,
 * allocations and gen-0 collections. The behaviours add to static counters, which are zeroed after
 * the warm-up and read by Report. Run takes its readings around a single Step call of 1,000
 * frames, so building the scene and printing stay out of the figures.
 */
using System.Diagnostics;

namespace Forge.Bench;

/// <summary>
/// The bare cost of the frame loop: many objects whose behaviours do next to nothing, stepped headless.
/// One world system takes part, as physics and audio will in the game.
/// </summary>
internal sealed class FrameLoopBenchmark : IBenchmark
{
    private const int ObjectCount = 10_000;
    private const int BehavioursPerObject = 3;
    private const int WarmUpFrames = 100;
    private const int MeasuredFrames = 1_000;

    public string Name => "frame-loop";
    public string Description => $"{ObjectCount:N0} objects x {BehavioursPerObject} behaviours, {MeasuredFrames:N0} headless frames";

    public void Run()
    {
        using var world = new World();
        world.AddSystem(new IdleSystem());
        for (int i = 0; i < ObjectCount; i++)
        {
            var go = new GameObject("Bench " + i);
            go.AddComponent<UpdateCounter>();
            go.AddComponent<FixedUpdateCounter>();
            go.AddComponent<LateUpdateCounter>();
        }
        world.Step(WarmUpFrames);
        // The counters are static and already hold the warm-up's calls, so without this the time
        // per call would come out too low.
        ResetCounters();
        // Clears the garbage of set-up first, so that it is less likely to cause a collection
        // during the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        int gen0 = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        world.Step(MeasuredFrames);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Report(clock.Elapsed, allocated, GC.CollectionCount(0) - gen0);
    }

    private static void ResetCounters()
    {
        UpdateCounter.Calls = 0;
        FixedUpdateCounter.Calls = 0;
        LateUpdateCounter.Calls = 0;
    }

    private static void Report(TimeSpan elapsed, long allocated, int collections)
    {
        double frameMicros = elapsed.TotalMicroseconds / MeasuredFrames;
        // Calls are counted rather than assumed, since FixedUpdate need not run exactly once per
        // frame.
        long calls = UpdateCounter.Calls + FixedUpdateCounter.Calls + LateUpdateCounter.Calls;
        Console.WriteLine($"frames                      {MeasuredFrames}");
        Console.WriteLine($"behaviour calls             Update {UpdateCounter.Calls:N0}, FixedUpdate {FixedUpdateCounter.Calls:N0}, LateUpdate {LateUpdateCounter.Calls:N0}");
        Console.WriteLine($"time per frame              {frameMicros:F1} us");
        // Divides by the 30,000 behaviours whatever was called: 300 us per frame gives 10 ns.
        Console.WriteLine($"time per behaviour/frame    {frameMicros * 1000.0 / (ObjectCount * BehavioursPerObject):F2} ns");
        // Max avoids a division by zero should no behaviour have been called.
        Console.WriteLine($"time per behaviour call     {elapsed.TotalNanoseconds / Math.Max(1, calls):F2} ns");
        Console.WriteLine($"bytes allocated per frame   {allocated / (double)MeasuredFrames:F1}");
        Console.WriteLine($"gen-0 collections           {collections}");
    }
}
