/*
 * Runs a callback once per frame, first unmeasured and then measured, and keeps the totals as an
 * immutable value. The per-frame properties derive from those totals, and PrintCosts writes them
 * out.
 */
using System.Diagnostics;

namespace Forge.Bench;

/// <summary>Time and bytes of a run of frames after a warm-up, with the heap collected in between.</summary>
internal readonly record struct FrameMeasurement(int Frames, TimeSpan Elapsed, long BytesAllocated, int Gen0Collections)
{
    public double MicrosecondsPerFrame => Elapsed.TotalMicroseconds / Frames;
    /// <summary>
    /// The cast keeps the fraction: 500 bytes over 1,000 frames is 0.5, not 0.
    /// </summary>
    public double BytesPerFrame => BytesAllocated / (double)Frames;

    /// <summary>Runs frame(0..warmUpFrames-1), collects, then measures frame(0..measuredFrames-1).</summary>
    public static FrameMeasurement Run(Action<int> frame, int warmUpFrames, int measuredFrames)
    {
        for (int i = 0; i < warmUpFrames; i++) frame(i);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        // Numbering restarts at 0, so a callback that depends on the frame number sees the
        // warm-up's numbers again.
        for (int i = 0; i < measuredFrames; i++) frame(i);
        clock.Stop();
        // Counts this thread's allocations only; what the callback allocates on other threads is
        // left out.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new FrameMeasurement(measuredFrames, clock.Elapsed, allocated, GC.CollectionCount(0) - gen0);
    }

    public void PrintCosts()
    {
        Console.WriteLine($"time per frame              {MicrosecondsPerFrame:F1} us");
        Console.WriteLine($"bytes allocated per frame   {BytesPerFrame:F1}");
        Console.WriteLine($"gen-0 collections           {Gen0Collections}");
    }
}
