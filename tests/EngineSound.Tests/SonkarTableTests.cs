/*
 * Pins down which engine layers sound, and how loud and high, for given revs, throttle, speed,
 * camera distance and settings. Each Case changes a fresh Sonkar before its first step;
 * LiveSourcesFollowTheInputs then steps three times and compares the live sources with the
 * expected roles, volumes and pitches. Two further tests change the inputs of a running blender,
 * because whether a quiet layer exists also depends on whether it was already alive.
 */
namespace EngineSound.Tests;

public class SonkarTableTests
{
    /// <summary>
    /// Set runs once, before the first step. Expected has to name the complete set of live roles,
    /// since an extra source fails the test just as a missing one does.
    /// </summary>
    public sealed record Case(string Name, Action<Sonkar> Set, float CameraDistance, (string role, float volume, float pitch)[] Expected)
    {
        /// <summary>
        /// Replaces the record's generated text, which would print the members, so that a case
        /// shows under its name alone.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// At 3500 of 7000 rpm the ratio is 0.5: idle has 1 - 0.5, the other layers have 0.5, and the
    /// pitch is twice the ratio.
    /// </summary>
    private static readonly (string, float, float)[] HalfRevsOnThrottle =
        { ("idle", 0.5f, 1f), ("lowOn", 0.5f, 1f), ("medOn", 0.5f, 1f), ("highOn", 0.5f, 1f), ("maxRPM", 0.5f, 1f) };

    /// <summary>
    /// Expected values follow from the ratio of revs to the 7000 limit. At 6650 rpm it is 0.95, so
    /// idle falls to 0.05 and the pitch is 1.9; once the limiter's level reaches 0.95, the high
    /// on-throttle layer is divided by 3.3. At 8400 rpm the ratio is 1.2: idle would be negative
    /// and is absent, low and medium stop at 1, and the high layer is 1.2 / 3.3, which shows that
    /// the division comes before any limit to 1.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("half revs, full throttle: the off-throttle layers stay silent", s => s.engineCurrentRPM = 3500f, 10f, HalfRevsOnThrottle),
        new("half throttle shares each layer between its two recordings", s => { s.engineCurrentRPM = 3500f; s.gasPedalValue = 0.5f; }, 10f, new[]
        {
            ("idle", 0.5f, 1f), ("lowOn", 0.25f, 1f), ("lowOff", 0.25f, 1f), ("medOn", 0.25f, 1f), ("medOff", 0.25f, 1f),
            ("highOn", 0.25f, 1f), ("highOff", 0.25f, 1f), ("maxRPM", 0.5f, 1f),
        }),
        new("a limiter at 0.95 pushes the high on-throttle layer back", s => { s.engineCurrentRPM = 6650f; s.maxRPMVolCurve = BlenderScene.Flat(0.95f); }, 10f, new[]
        {
            ("idle", 0.05f, 1.9f), ("lowOn", 0.95f, 1.9f), ("medOn", 0.95f, 1.9f), ("highOn", 0.95f / 3.3f, 1.9f), ("maxRPM", 0.95f, 1.9f),
        }),
        new("a limiter at 0.949 leaves the high layer alone", s => { s.engineCurrentRPM = 6650f; s.maxRPMVolCurve = BlenderScene.Flat(0.949f); }, 10f, new[]
        {
            ("idle", 0.05f, 1.9f), ("lowOn", 0.95f, 1.9f), ("medOn", 0.95f, 1.9f), ("highOn", 0.95f, 1.9f), ("maxRPM", 0.949f, 1.9f),
        }),
        new("a ratio above 1 reaches the curves unclamped", s => s.engineCurrentRPM = 8400f, 10f, new[]
        {
            ("lowOn", 1f, 2.4f), ("medOn", 1f, 2.4f), ("highOn", 1.2f / 3.3f, 2.4f), ("maxRPM", 1f, 2.4f),
        }),
        new("a level of exactly the threshold creates nothing", s => { s.engineCurrentRPM = 3500f; FlatVolumes(s); s.masterVolume = 0.01f; }, 10f, Array.Empty<(string, float, float)>()),
        new("just above the threshold every audible layer starts", s => { s.engineCurrentRPM = 3500f; FlatVolumes(s); s.masterVolume = 0.0101f; }, 10f, new[]
        {
            ("idle", 0.0101f, 1f), ("lowOn", 0.0101f, 1f), ("medOn", 0.0101f, 1f), ("highOn", 0.0101f, 1f), ("maxRPM", 0.0101f, 1f),
        }),
        new("camera just inside maxDistance", s => s.engineCurrentRPM = 3500f, 49.9f, HalfRevsOnThrottle),
        new("camera just outside maxDistance", s => s.engineCurrentRPM = 3500f, 50.1f, Array.Empty<(string, float, float)>()),
        new("reversing at 27.5 m/s reads the whine at 0.5, without the pitch multiplier", s =>
        {
            // A pitch multiplier of 2 lifts the engine layers from 1 to 2, while the whine stays
            // at 1.5.
            s.engineCurrentRPM = 3500f; s.isReversing = true; s.carCurrentSpeed = 27.5f; s.pitchMultiplier = 2f;
        }, 10f, new[]
        {
            ("idle", 0.5f, 2f), ("lowOn", 0.5f, 2f), ("medOn", 0.5f, 2f), ("highOn", 0.5f, 2f), ("maxRPM", 0.5f, 2f), ("reversing", 0.5f, 1.5f),
        }),
        new("master volume scales every layer", s => { s.engineCurrentRPM = 3500f; s.masterVolume = 0.5f; }, 10f, new[]
        {
            ("idle", 0.25f, 1f), ("lowOn", 0.25f, 1f), ("medOn", 0.25f, 1f), ("highOn", 0.25f, 1f), ("maxRPM", 0.25f, 1f),
        }),
        new("limiter switched off", s => { s.engineCurrentRPM = 3500f; s.useRPMLimit = false; }, 10f, new[]
        {
            ("idle", 0.5f, 1f), ("lowOn", 0.5f, 1f), ("medOn", 0.5f, 1f), ("highOn", 0.5f, 1f),
        }),
        new("reverse gear switched off silences a reversing car's whine", s =>
        {
            // Speed and direction match the whine case above, so only the switch can account for
            // the missing layer.
            s.engineCurrentRPM = 3500f; s.isReversing = true; s.carCurrentSpeed = 27.5f; s.enableReverseGear = false;
        }, 10f, HalfRevsOnThrottle),
        new("standing still in reverse makes no whine", s => { s.engineCurrentRPM = 3500f; s.isReversing = true; s.carCurrentSpeed = 0f; }, 10f, HalfRevsOnThrottle),
        new("a zero RPM limit reads as idle, not as an infinite ratio", s => { s.engineCurrentRPM = 3500f; s.maxRPMLimit = 0f; }, 10f, new[] { ("idle", 1f, 0f) }),
    };

    /// <summary>
    /// With a flat curve of 1, each layer's level at full throttle equals masterVolume, which lets
    /// a case land exactly on the 0.01 threshold.
    /// </summary>
    private static void FlatVolumes(Sonkar s)
    {
        s.idleVolCurve = s.lowVolCurve = s.medVolCurve = s.highVolCurve = s.maxRPMVolCurve = BlenderScene.Flat(1f);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void LiveSourcesFollowTheInputs(Case c)
    {
        using var scene = new BlenderScene();
        scene.CameraAt(c.CameraDistance);
        var sonkar = scene.AddSonkar();
        c.Set(sonkar);
        scene.Step(3);

        var live = scene.Live();
        // Comparing the roles first also guarantees that the lookups by role below find their
        // source.
        Assert.Equal(c.Expected.Select(e => e.role).OrderBy(r => r), live.Keys.OrderBy(r => r));
        foreach (var (role, volume, pitch) in c.Expected)
        {
            // The tolerance is ten times finer than the gap between the 0.949 and 0.95 limiter
            // cases.
            Assert.True(MathF.Abs(live[role].volume - volume) < 1e-4f, $"{role} volume {live[role].volume}, expected {volume}");
            Assert.True(MathF.Abs(live[role].pitch - pitch) < 1e-4f, $"{role} pitch {live[role].pitch}, expected {pitch}");
        }
        Assert.All(scene.Engine.GetComponents<AudioSource>().Where(a => a.IsAlive()), a => Assert.True(a.isPlaying && a.loop, $"{a.clip?.name} is not looping"));
    }

    [Fact]
    public void ExactlyTheThresholdDoesNotDestroyALiveLayer()
    {
        using var scene = new BlenderScene();
        scene.CameraAt(10f);
        var sonkar = scene.AddSonkar();
        sonkar.engineCurrentRPM = 3500f;
        scene.Step(2);
        // The layer is already playing at 0.5 when its level drops to 0.01. A new source needs
        // more than 0.01, but a live one goes only below it, so a level resting on the threshold
        // does not flicker.
        sonkar.lowVolCurve = BlenderScene.Flat(0.01f);
        scene.Step(2);
        Assert.Equal(0.01f, scene.Live()["lowOn"].volume);
        sonkar.lowVolCurve = BlenderScene.Flat(0.0099f);
        scene.Step();
        Assert.False(scene.Live().ContainsKey("lowOn"));
    }

    [Fact]
    public void WithoutDestroyingSourcesSilentLayersStayAlive()
    {
        using var scene = new BlenderScene();
        scene.CameraAt(10f);
        var sonkar = scene.AddSonkar();
        sonkar.destroyAudioSources = false;
        sonkar.engineCurrentRPM = 3500f;
        // Half throttle brings both recordings of the low, medium and high layers to life; with
        // idle and the limiter that makes the eight sources counted below.
        sonkar.gasPedalValue = 0.5f;
        scene.Step(2);
        // Full throttle silences the off-throttle recordings and zero revs silence everything but
        // idle, which rises to 1 - 0 = 1.
        sonkar.gasPedalValue = 1f;
        sonkar.engineCurrentRPM = 0f;
        scene.Step(3);
        var live = scene.Live();
        Assert.Equal(8, live.Count);
        Assert.Equal(0f, live["lowOff"].volume);
        Assert.Equal(0f, live["highOn"].volume);
        Assert.Equal(1f, live["idle"].volume);
    }
}
