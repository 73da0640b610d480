using Forge.Tests.Audio;
using Forge.UI;

namespace EngineSound.Tests;

/// <summary>
/// The desktop demo's four-cylinder revved by its simulator from idle to the limiter and back, heard
/// through the mixer: the note follows the revs, the layers hand over without a dip and the loops join
/// without a click.
/// </summary>
public class SweepTests
{
    private const int Rate = AudioSystem.SampleRate;
    private const int FrameSamples = Rate / 60;
    private const int Window = Rate / 5;
    private const int Hop = Rate / 10;

    private sealed record Sweep(float[] Mix, float[] RpmPerFrame, int TopFrame, int ReleaseFrame);

    private static readonly Lazy<Sweep> Recorded = new(Record);

    private static Sweep Record()
    {
        using var demo = new DemoLevel();
        demo.Controller.ChangeCarSound(0);
        // A quarter of the default rev speed: the note changes little within one measuring window.
        GameObject.Find("Rev speed slider")!.GetComponent<Slider>()!.value = 0.25f;
        var rpm = new List<float>();
        void Step()
        {
            demo.Step();
            rpm.Add(demo.Simulator.rpm);
        }
        for (int i = 0; i < 60; i++) Step();
        demo.Simulator.onPointerDownRaceButton();
        while (demo.Simulator.rpm < 7000f) Step();
        int top = rpm.Count;
        for (int i = 0; i < 60; i++) Step();
        demo.Simulator.onPointerUpRaceButton();
        int release = rpm.Count;
        while (demo.Simulator.rpm > 900f) Step();
        for (int i = 0; i < 60; i++) Step();
        return new Sweep(demo.Mix.ToArray(), rpm.ToArray(), top, release);
    }

    private static float MeanRpm(Sweep s, int start, int length)
    {
        int first = start / FrameSamples, last = Math.Min(s.RpmPerFrame.Length - 1, (start + length) / FrameSamples);
        float sum = 0f;
        for (int f = first; f <= last; f++) sum += s.RpmPerFrame[f];
        return sum / (last - first + 1);
    }

    private static IEnumerable<int> Windows(Sweep s) { for (int i = Rate; i + Window < s.Mix.Length; i += Hop) yield return i; }

    [Fact]
    public void TheFundamentalFollowsTheRevsOverOneThirtiethOfTheRpm()
    {
        var s = Recorded.Value;
        var off = new List<string>();
        foreach (int start in Windows(s))
        {
            float expected = MeanRpm(s, start, Window) / 30f;
            var x = s.Mix.AsSpan(start, Window).ToArray();
            float found = Signal.PeakFrequency(x, expected * 0.6f, expected * 1.6f, expected / 200f);
            if (MathF.Abs(found / expected - 1f) > 0.03f) off.Add($"{start / (float)Rate:0.0} s: {found:0.0} Hz for {expected:0.0}");
        }
        Assert.True(off.Count == 0, $"{off.Count} windows off the note: {string.Join("; ", off.Take(8))}");
    }

    [Fact]
    public void NoCrossFadeDipsMoreThanThreeDecibels()
    {
        var s = Recorded.Value;
        var starts = Windows(s).ToArray();
        var level = starts.Select(i => 20f * MathF.Log10(Signal.Rms(s.Mix.AsSpan(i, Window).ToArray()) + 1e-9f)).ToArray();
        const int Side = 10; // a second either side
        var dips = new List<string>();
        for (int i = Side; i < level.Length - Side; i++)
        {
            float before = level.Skip(i - Side).Take(Side).Max(), after = level.Skip(i + 1).Take(Side).Max();
            float dip = MathF.Min(before, after) - level[i];
            if (dip > 3f) dips.Add($"{starts[i] / (float)Rate:0.0} s at {MeanRpm(s, starts[i], Window):0} rpm: {dip:0.0} dB");
        }
        Assert.True(dips.Count == 0, $"dips: {string.Join("; ", dips.Take(8))}");
        Assert.True(level.Min() > -40f, "the engine fell silent");
    }

    /// <summary>The engine's own firing pulses jump up to about eight times the wave's usual step.</summary>
    private const float ClickRatio = 12f;

    [Fact]
    public void TheLoopsJoinWithoutAClickUnderLoad()
    {
        var s = Recorded.Value;
        // Under load below the limiter only the on-throttle recordings play: no pop is meant to be heard.
        int from = (int)(2.5f * Rate), to = Math.Min(s.TopFrame, Array.FindIndex(s.RpmPerFrame, r => r > 6300f)) * FrameSamples;
        var (worst, at) = WorstJump(s.Mix, from, to);
        Assert.True(worst < ClickRatio, $"a jump {worst:0.0} times the wave's usual step at {at / (float)Rate:0.000} s");

        // The same measure finds a step of twice the signal's level put into the mix: a seam that does not join.
        var stepped = (float[])s.Mix.Clone();
        int middle = (from + to) / 2;
        float step = 2f * Signal.Rms(s.Mix.AsSpan(middle - Rate / 10, Rate / 5).ToArray());
        for (int i = middle; i < stepped.Length; i++) stepped[i] += step;
        Assert.True(WorstJump(stepped, from, to).ratio >= ClickRatio, "a step in the mix went unnoticed");
    }

    /// <summary>The largest step between neighbouring samples against the steps around it, over quarter-second stretches.</summary>
    private static (float ratio, int at) WorstJump(float[] x, int from, int to)
    {
        const int Neighbourhood = Rate / 4;
        float worst = 0f;
        int worstAt = from;
        var part = new float[Neighbourhood];
        for (int start = from; start + Neighbourhood <= to; start += Neighbourhood / 2)
        {
            double sum = 0;
            float max = 0f;
            int maxAt = start;
            for (int i = 0; i < Neighbourhood; i++)
            {
                int n = start + i;
                part[i] = MathF.Abs(x[n] - x[n - 1]);
                sum += part[i] * part[i];
                if (part[i] > max) (max, maxAt) = (part[i], n);
            }
            float ratio = max / (float)Math.Sqrt(sum / Neighbourhood);
            if (ratio > worst) (worst, worstAt) = (ratio, maxAt);
        }
        return (worst, worstAt);
    }
}
