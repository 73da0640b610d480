/*
 * Checks when an exhaust plays its bursts: a roar as the pedal goes down and pops as it lifts or
 * during a gear change. Most tests use the Exhaust fixture, which puts a Muffler on a child of a
 * blender's object. They change the blender's pedal and shift flags, step the world and look at
 * the muffler's live sources. The muffler's oneShotController carries the cycle from one step to
 * the next: 0 is armed, 1 is a press still waiting for its burst, and 2 is a roar played with the
 * pops still due.
 */
namespace EngineSound.Tests;

public class MufflerTests
{
    /// <summary>A blender at a given ratio with a muffler on a child: off bursts at 0.5, on bursts at 0.4 of the curve.</summary>
    private sealed class Exhaust : IDisposable
    {
        public readonly BlenderScene Scene = new();
        public readonly Sonkar Blender;
        public readonly Muffler Muffler;

        /// <summary>
        /// Flat curves make the burst volumes independent of the RPM, so a test knows exactly which
        /// side of the threshold it is on. The closing two steps let the muffler set itself up
        /// before a test touches the pedal.
        /// </summary>
        public Exhaust(float offVolume = 0.5f, float onVolume = 0.4f, bool playDuringShifting = true, bool destroySources = false)
        {
            Scene.CameraAt(10f);
            Blender = Scene.AddSonkar();
            Blender.engineCurrentRPM = 3500f;
            var child = new GameObject("Muffler");
            child.transform.SetParent(Scene.Engine.transform, false);
            Muffler = child.AddComponent<Muffler>();
            Muffler.offClip = BlenderScene.Clip("pops");
            Muffler.onClip = BlenderScene.Clip("roar");
            Muffler.mufflerOffVolCurve = BlenderScene.Flat(offVolume);
            Muffler.mufflerOnVolCurve = BlenderScene.Flat(onVolume);
            Muffler.playDuringShifting = playDuringShifting;
            Muffler.destroyAudioSources = destroySources;
            Muffler.playTime = 0.5f;
            Scene.Step(2);
        }

        /// <summary>
        /// Needs a source that is really playing, since a kept source still holds its clip after
        /// the burst. Live keys by clip name, so two live sources with the same clip would make it
        /// throw.
        /// </summary>
        public bool Playing(string clip) => BlenderScene.Live(Muffler.gameObject).ContainsKey(clip)
            && Muffler.GetComponents<AudioSource>().Any(a => a.IsAlive() && a.clip!.name == clip && a.isPlaying);

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void APressPlaysOneOnBurstAndTheLiftOffPlaysThePopsWhichReArmTheCycle()
    {
        using var e = new Exhaust();
        Assert.Equal(0, e.Muffler.oneShotController);
        e.Blender.gasPedalPressing = true;
        e.Scene.Step();
        Assert.Equal(2, e.Muffler.oneShotController);
        Assert.True(e.Playing("roar"));

        e.Scene.Step(40); // held well past the burst's 0.5 s
        Assert.False(e.Playing("roar"));
        // Still 2 after 0.8 s: a held pedal doesn't start a second roar, and only the pops lead
        // back to 0.
        Assert.Equal(2, e.Muffler.oneShotController);

        e.Blender.gasPedalPressing = false;
        e.Scene.Step();
        Assert.True(e.Playing("pops"));
        // 30 frames are 0.6 s, just past the 0.5 s play time.
        e.Scene.Step(30);
        Assert.False(e.Playing("pops"));
        Assert.Equal(0, e.Muffler.oneShotController);

        e.Blender.gasPedalPressing = true;
        e.Scene.Step();
        Assert.True(e.Playing("roar"));
    }

    /// <summary>
    /// The threshold itself is too quiet: 0.09 stays silent and 0.0901 plays.
    /// </summary>
    [Theory]
    [InlineData(0.09f, false)]
    [InlineData(0.0901f, true)]
    public void OutsideAGearChangeABurstNeedsMoreThanTheThreshold(float volume, bool plays)
    {
        using var e = new Exhaust(offVolume: volume, onVolume: volume);
        e.Blender.gasPedalPressing = true;
        e.Scene.Step();
        Assert.Equal(plays, e.Playing("roar"));
        // A press that is too quiet is still noted and stays at 1, while a burst that played moves
        // on to 2.
        Assert.Equal(plays ? 2 : 1, e.Muffler.oneShotController);
    }

    [Fact]
    public void AQuietLiftOffLeavesTheCycleWaitingForALaterBurst()
    {
        using var e = new Exhaust();
        e.Blender.gasPedalPressing = true;
        e.Scene.Step();
        // 0.05 is below the 0.09 threshold, so the lift-off makes no pops and the cycle can't
        // return to 0.
        e.Muffler.mufflerOffVolCurve = BlenderScene.Flat(0.05f);
        e.Blender.gasPedalPressing = false;
        e.Scene.Step(40);
        Assert.False(e.Playing("pops"));
        Assert.Equal(2, e.Muffler.oneShotController);
        e.Blender.gasPedalPressing = true;
        e.Scene.Step(2);
        // With the cycle still at 2, a new press gets no roar.
        Assert.False(e.Playing("roar"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGearChangePlaysThePopsOnlyWhenAskedTo(bool playDuringShifting)
    {
        // Sources made on demand, so that "none is made during a gear change" can be seen.
        using var e = new Exhaust(playDuringShifting: playDuringShifting, destroySources: true);
        e.Blender.gasPedalPressing = true;
        // Pedal and shift are set before the same step, so the press arrives in the middle of the
        // gear change.
        e.Blender.isShifting = true;
        e.Scene.Step();
        Assert.Equal(playDuringShifting, e.Playing("pops"));
        // Without the pops during shifts, no burst source is even made while shifting.
        Assert.Equal(playDuringShifting, e.Playing("roar"));
        if (!playDuringShifting) Assert.Empty(BlenderScene.Live(e.Muffler.gameObject));
    }

    [Fact]
    public void AFarCameraStartsNoBurst()
    {
        using var e = new Exhaust();
        e.Scene.CameraAt(80f);
        // One step at 80 m before the press, so the muffler has seen the new distance when the
        // flags change.
        e.Scene.Step();
        e.Blender.gasPedalPressing = true;
        e.Blender.isShifting = true;
        e.Scene.Step(3);
        Assert.DoesNotContain(e.Muffler.GetComponents<AudioSource>(), a => a.IsAlive() && a.isPlaying);
    }

    [Fact]
    public void ALongerPlayTimeTakesEffectFromTheNextBurst()
    {
        using var e = new Exhaust();
        e.Blender.gasPedalPressing = true;
        e.Scene.Step();
        // Set while the roar is running, which must still end after the 0.5 s it started with.
        e.Muffler.playTime = 2f;
        e.Scene.Step(30); // 0.6 s: the running burst kept its 0.5 s
        Assert.False(e.Playing("roar"));
        e.Blender.gasPedalPressing = false;
        // The pops start after the change. Under the old 0.5 s they would be over by now, so
        // hearing them at 1.2 s shows the new time in use.
        e.Scene.Step(60); // 1.2 s into a 2 s off burst
        Assert.True(e.Playing("pops"));
    }

    [Fact]
    public void RandomMufflerDrawsFromItsClipsAndAnEmptyListPlaysNothing()
    {
        using var scene = new BlenderScene();
        scene.CameraAt(10f);
        var blender = scene.AddSonkar();
        blender.engineCurrentRPM = 3500f;
        var child = new GameObject("Muffler");
        child.transform.SetParent(scene.Engine.transform, false);
        var muffler = child.AddComponent<MufflerRandom>();
        // Either clip may be drawn, so the check below looks only at the shared start of their
        // names.
        muffler.onClip = new[] { BlenderScene.Clip("roar a"), BlenderScene.Clip("roar b") };
        muffler.mufflerOnVolCurve = BlenderScene.Flat(0.5f);
        muffler.mufflerOffVolCurve = BlenderScene.Flat(0.5f);
        scene.Step();
        blender.gasPedalPressing = true;
        scene.Step();
        Assert.Contains(BlenderScene.Live(child).Keys, k => k.StartsWith("roar"));
        // No off clips were assigned, so the lift-off has nothing to draw from, although its curve
        // is loud enough, and the steps must run through without an exception.
        blender.gasPedalPressing = false;
        scene.Step(3);
        Assert.DoesNotContain(BlenderScene.Live(child).Keys, k => k.StartsWith("pops"));
    }

    [Fact]
    public void DisablingTheBlenderDropsTheBursts()
    {
        using var e = new Exhaust();
        e.Blender.gasPedalPressing = true;
        e.Scene.Step();
        // Disabled while the roar is playing. One step later the muffler has no live source with a
        // clip, even though this fixture doesn't ask for sources to be destroyed after each burst.
        e.Blender.enabled = false;
        e.Scene.Step();
        Assert.Empty(BlenderScene.Live(e.Muffler.gameObject));
    }
}
