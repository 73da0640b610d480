/*
 * Builds every clip description in the engine sound folder and measures the samples that come out.
 * The names come from the files on disk, so a new description is tested without a change here.
 * Description reads the JSON, Build makes the clip and Samples copies it out. The tests then check
 * the loop seam, the firing frequency, and how on-throttle clips compare with off-throttle ones.
 */
using System.Text.Json;
using Forge.Tests.Audio;

namespace EngineSound.Tests;

/// <summary>The engine recordings in content, each built from its description as the game builds it.</summary>
public class EngineRecordingsTests
{
    private const string Folder = "engine_sound/clips";

    /// <summary>
    /// Climbs from the test binaries' folder until a parent has content/build.json, so it works at
    /// any output depth. It throws at the root instead of returning null.
    /// </summary>
    public static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/build.json not found above the test folder");
    }

    /// <summary>
    /// Only name and kind are required and throw when missing. Other fields fall back to the values
    /// given here, so those must agree with the defaults the game uses.
    /// </summary>
    private static SynthClipDescription Description(string name)
    {
        // The parser rejects comments and trailing commas by default, and the content files may
        // have both.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolder(), Folder, name + ".json")), options);
        var f = doc.RootElement.GetProperty("fields");
        float Number(string key, float fallback) => f.TryGetProperty(key, out var v) ? v.GetSingle() : fallback;
        return new SynthClipDescription
        {
            name = f.GetProperty("name").GetString()!,
            kind = Enum.Parse<SynthClipKind>(f.GetProperty("kind").GetString()!),
            seed = f.TryGetProperty("seed", out var seed) ? seed.GetInt32() : 0,
            duration = Number("duration", 0f),
            baseRpm = Number("baseRpm", 3000f),
            cylinders = f.TryGetProperty("cylinders", out var c) ? c.GetInt32() : 4,
            burble = Number("burble", 0f),
            onThrottle = !f.TryGetProperty("onThrottle", out var on) || on.GetBoolean(),
            frequency = Number("frequency", 0f),
            volume = Number("volume", 0.8f),
        };
    }

    private static float[] Samples(AudioClip clip)
    {
        var x = new float[clip.samples];
        clip.GetData(x, 0);
        return x;
    }

    private static IEnumerable<string> Names() =>
        Directory.GetFiles(Path.Combine(ContentFolder(), Folder), "*.json").Order().Select(f => Path.GetFileNameWithoutExtension(f)!);

    public static TheoryData<string> Recordings() => new(Names());

    public static TheoryData<string> EngineLoops() =>
        new(Names().Where(n => Description(n).kind is SynthClipKind.EngineLoop or SynthClipKind.EngineLimiter));

    [Theory]
    [MemberData(nameof(Recordings))]
    public void LoopsRepeatWithoutAClick(string name)
    {
        var d = Description(name);
        // One-shot clips have no seam, so they pass here unmeasured.
        if (!d.isLoop) return;
        var x = Samples(d.Build());
        // A loop goes from its last sample straight to its first, so this is the jump heard at
        // each repeat.
        float seam = MathF.Abs(x[0] - x[^1]);
        var steps = new float[x.Length - 1];
        for (int i = 1; i < x.Length; i++) steps[i - 1] = MathF.Abs(x[i] - x[i - 1]);
        Array.Sort(steps);
        // The jump may be no larger than the 99th percentile of the clip's own steps between
        // neighbouring samples. With 48000 steps that is the sorted step at index 47520, so a few
        // extreme steps can't excuse a click.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"{name}: the seam jumps {seam}");
    }

    [Theory]
    [MemberData(nameof(EngineLoops))]
    public void EngineLoopsHoldWholeFiringCyclesAndSoundAtTheirFiringFrequency(string name)
    {
        var d = Description(name);
        var clip = d.Build();
        // A four-stroke cylinder fires once in two turns, hence 120 and not 60: 3000 RPM with 4
        // cylinders gives 25 * 4 = 100 Hz.
        float firingHz = d.baseRpm / 120f * d.cylinders;
        float firings = clip.length * firingHz;
        // A loop cut inside a firing would stumble at each repeat. At 100 Hz, 1 s holds 100
        // firings and passes, while 1.005 s holds 100.5 and fails.
        Assert.InRange(firings - MathF.Round(firings), -0.01f, 0.01f);
        float found = Signal.PeakFrequency(Samples(clip), firingHz * 0.6f, firingHz * 1.6f, firingHz / 200f);
        Assert.InRange(found, firingHz * 0.99f, firingHz * 1.01f);
    }

    [Theory]
    [InlineData("inline4")]
    [InlineData("turbo6")]
    [InlineData("v8")]
    public void OnThrottleRecordingsAreRicherAndHarderThanOffThrottleOnes(string engine)
    {
        foreach (var layer in new[] { "low", "med", "high" })
        {
            var on = Description($"{engine}_{layer}_on");
            float firingHz = on.baseRpm / 120f * on.cylinders;
            float Brightness(SynthClipDescription d)
            {
                var x = Samples(d.Build());
                // Power at the fifth and sixth multiples of the firing frequency over the power at
                // the frequency itself. As a ratio it doesn't depend on loudness, which Level
                // compares separately.
                return (Signal.Power(x, 5f * firingHz) + Signal.Power(x, 6f * firingHz)) / Signal.Power(x, firingHz);
            }
            float Level(SynthClipDescription d) => Signal.Rms(Samples(d.Build()));
            // Brightness measures this clip at the on clip's firing frequency, so both clips of a
            // pair must share baseRpm and cylinders.
            var off = Description($"{engine}_{layer}_off");
            Assert.True(Brightness(on) > 2f * Brightness(off), $"{engine} {layer}: on {Brightness(on)} against off {Brightness(off)}");
            Assert.True(Level(on) > Level(off), $"{engine} {layer}: on is not louder than off");
        }
    }
}
