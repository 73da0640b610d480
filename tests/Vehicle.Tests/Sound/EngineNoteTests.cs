/*
 * Listens to the engine during a full-throttle run and checks that the note follows the revs and
 * gears. Listen pairs each 0.1 s of recorded sound with the car's state in the middle of that
 * window. The test compares the measured frequency with Expected, then looks for a drop at
 * up-shifts and a rise within longer stays in one gear. Median smooths single misread windows in
 * those comparisons.
 */
using Forge.Tests.Audio;
using Vehicle.Tests.VehicleComponents;
using Vornic;

namespace Vehicle.Tests.Sound;

public class EngineNoteTests
{
    /// <summary>The hatchback's loop is recorded at 3850 RPM: its four cylinders fire at 128 Hz at pitch 1.</summary>
    private const float FiringHzAtPitchOne = 3850f / 120f * 4f;
    private const int FrameSamples = 960;
    /// <summary>
    /// Five frames of 960 samples are 4800 samples, or 0.1 s, which is why window indices are
    /// multiplied by 0.1 in the messages.
    /// </summary>
    private const int FramesPerWindow = 5;

    private readonly record struct Moment(float Hz, float Rpm, int Gear);

    [Fact]
    public void PitchRisesWithTheRevsInEachGearAndDropsAtEachUpShift()
    {
        using var pg = new ObservedProvingGround();
        pg.Drive("full_throttle");
        var moments = Listen(pg, 30f);

        // The note is the engine's firing frequency at the pitch the RPM asks for.
        int onPitch = moments.Count(m => MathF.Abs(m.Hz / Expected(m.Rpm) - 1f) < 0.04f);
        // A tenth of the windows may miss, since revs can change quickly inside one window, as in
        // a shift.
        Assert.True(onPitch > moments.Count * 0.9, $"{onPitch} of {moments.Count} windows on pitch");

        var gears = moments.Select(m => m.Gear).Distinct().Where(g => g > 0).ToArray();
        Assert.True(gears.Max() >= 4, $"reached gear {gears.Max()}");
        int upShifts = 0;
        for (int i = 1; i < moments.Count; i++)
        {
            if (moments[i].Gear <= moments[i - 1].Gear || moments[i - 1].Gear < 1) continue;
            upShifts++;
            float before = Median(moments, i - 3, i);
            // The revs need some time to fall after a shift, so the lowest note in the next half
            // second is compared with the median of the three windows before it.
            float after = moments.Skip(i).Take(5).Min(m => m.Hz);
            Assert.True(after < before * 0.9f, $"up-shift to {moments[i].Gear} at {i * 0.1f:0.0} s: {before:0} Hz before, {after:0} Hz after");
        }
        Assert.True(upShifts >= 3, $"{upShifts} up-shifts");

        // A difference of 10 means at least 11 windows, so the three at the start and the three at
        // the end do not overlap.
        foreach (var (first, last) in GearRuns(moments).Where(r => r.last - r.first >= 10))
        {
            float start = Median(moments, first, first + 3), end = Median(moments, last - 2, last + 1);
            Assert.True(end > start, $"gear {moments[first].Gear} from {first * 0.1f:0.0} s: {start:0} Hz rising to {end:0} Hz");
        }
    }

    /// <summary>
    /// Pitch runs from 0.5 at 700 RPM to 1.5 at 7000. At 3850 it is 0.5 + 3150 / 6300 = 1, which
    /// gives the recorded 128 Hz.
    /// </summary>
    private static float Expected(float rpm) => FiringHzAtPitchOne * (0.5f + (rpm - 700f) / 6300f);

    /// <summary>The note and the car's state in windows of 0.1 s.</summary>
    private static List<Moment> Listen(ObservedProvingGround pg, float seconds)
    {
        var frames = new List<(float rpm, int gear)>();
        pg.Run(seconds, () => frames.Add((pg.Car.EngineRPM, pg.Car.CurrentGear)));
        var moments = new List<Moment>();
        for (int i = 0; i + FramesPerWindow <= frames.Count; i += FramesPerWindow)
        {
            // The start is counted back from the end of the mix, so sound recorded before this run
            // does not shift the windows against the frames.
            var sound = pg.Mix.Window(pg.Mix.Frames - (frames.Count - i) * FrameSamples, FramesPerWindow * FrameSamples);
            var middle = frames[i + FramesPerWindow / 2];
            moments.Add(new Moment(Signal.PeakFrequency(sound, 50f, 200f, 1f), middle.rpm, middle.gear));
        }
        return moments;
    }

    private static IEnumerable<(int first, int last)> GearRuns(List<Moment> moments)
    {
        int first = 0;
        // The index goes one past the end to close the last run. Gears 1, 1, 0, 2, 2 give (0, 1)
        // and (3, 4); runs in neutral or reverse are dropped.
        for (int i = 1; i <= moments.Count; i++)
        {
            if (i < moments.Count && moments[i].Gear == moments[first].Gear) continue;
            if (moments[first].Gear > 0) yield return (first, i - 1);
            first = i;
        }
    }

    /// <summary>
    /// The upper bound is exclusive and a negative lower bound becomes 0, so a shift at window 1
    /// uses window 0 alone. The range must hold at least one window, or the index below fails.
    /// </summary>
    private static float Median(List<Moment> moments, int from, int to)
    {
        var values = moments.Skip(Math.Max(0, from)).Take(to - Math.Max(0, from)).Select(m => m.Hz).Order().ToArray();
        return values[values.Length / 2];
    }
}
