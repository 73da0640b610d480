/*
 * Checks the bridges that copy a running car's state into its engine blender, in the full and the
 * mobile form. Most tests build a BridgedCar, step the world so the bridge can start, set a drive
 * script and compare the blender's fields with the car's own. Some first remove a part of the car,
 * to show what the bridge needs and what it can do without. The last one renders the mix as well
 * and measures whether the pitch follows the revs.
 */
using Forge.Tests.Audio;
using Vornic;

namespace EngineSound.Tests;

public class BridgeTests
{
    [Fact]
    public void AfterItsShortDelayTheBridgeSilencesTheCarsLoopAndFeedsTheBlender()
    {
        using var rig = new BridgedCar("SportsCar");
        var bridge = rig.Car.GetComponentInChildren<Marrix_to_Sonvek>()!;
        var blender = bridge.GetComponent<Sonkar>()!;
        Assert.False(bridge.isStarted);
        // An arbitrary limit set before the bridge starts, so the later match with the car's
        // MaxRPM shows that start-up wrote it.
        blender.maxRPMLimit = 1234f;

        rig.World.Step(2);
        Assert.True(bridge.isStarted);
        Assert.Same(rig.Car, bridge.car);
        Assert.Same(rig.Car.gameObject, bridge.carObject);
        Assert.Equal(rig.Car.MaxRPM, blender.maxRPMLimit);
        Assert.False(rig.EngineLoop!.activeSelf);

        rig.Drive("0 1 0 0 0 0");
        rig.StepSeconds(3f);
        // Compared without tolerance: the blender must hold the value the car ended the step with,
        // so a copy one frame late would fail while the revs move.
        Assert.Equal(rig.Car.EngineRPM, blender.engineCurrentRPM);
        Assert.Equal(rig.Car.CurrentSpeed, blender.carCurrentSpeed);
        // The pedal reads released during a gear change, and the 3 s may end inside one, so either
        // state is accepted.
        Assert.True(blender.gasPedalPressing || rig.Car.InChangeGear);
        Assert.False(blender.isReversing);
        Assert.Contains(blender.GetComponents<AudioSource>(), a => a.isPlaying && a.volume > 0.1f);
    }

    [Fact]
    public void DuringAGearChangeThePedalReadsReleasedSoTheExhaustCanPop()
    {
        using var rig = new BridgedCar();
        var blender = rig.Car.GetComponentInChildren<Sonkar>()!;
        rig.World.Step(2);
        rig.Drive("0 1 0 0 0 0");
        bool sawShift = false;
        // Up to 600 steps of 0.02 s, 12 s of full throttle, ending at the first shift that
        // qualifies.
        for (int i = 0; i < 600 && !sawShift; i++)
        {
            rig.World.Step();
            // Frames with zero load are skipped because the pedal could read released there for
            // want of throttle, which would say nothing about the shift.
            if (!rig.Car.InChangeGear || rig.Car.EngineLoad == 0f) continue;
            sawShift = true;
            Assert.True(blender.isShifting);
            Assert.False(blender.gasPedalPressing);
        }
        Assert.True(sawShift, "no gear change under load in 12 s");
    }

    [Fact]
    public void ReverseIsGearIndexZeroNotNeutral()
    {
        using var rig = new BridgedCar();
        var blender = rig.Car.GetComponentInChildren<Sonkar>()!;
        rig.World.Step(2);
        Assert.Equal(1, rig.Car.CurrentGearIndex);
        Assert.False(blender.isReversing);
        // The third column is the brake: held from a standstill it takes the car from gear index 1
        // to index 0, which is reverse.
        rig.Drive("0 0 1 0 0 0");
        rig.StepSeconds(3f);
        Assert.Equal(0, rig.Car.CurrentGearIndex);
        Assert.True(blender.isReversing);
    }

    [Fact]
    public void ACarWithoutABlenderKeepsItsOwnEngineLoop()
    {
        using var rig = new BridgedCar();
        // Removed before the first step, so the bridge finds no blender when it tries to start and
        // must leave the car's loop active.
        Object.DestroyImmediate(rig.Car.GetComponentInChildren<Sonkar>()!);
        var bridge = rig.Car.GetComponentInChildren<Marrix_to_Sonvek>()!;
        rig.World.Step(3);
        Assert.False(bridge.isStarted);
        Assert.True(rig.EngineLoop!.activeSelf);
    }

    [Fact]
    public void ACarWithoutItsOwnEngineLoopIsBridgedAllTheSame()
    {
        using var rig = new BridgedCar();
        // CarSFX is the parent of EngineSource, so the car's whole loop is gone before the bridge
        // looks for it.
        Object.DestroyImmediate(rig.Car.transform.Find("CarSFX")!.gameObject);
        var bridge = rig.Car.GetComponentInChildren<Marrix_to_Sonvek>()!;
        rig.World.Step(2);
        Assert.True(bridge.isStarted);
    }

    [Fact]
    public void ABridgeOutsideACarNeverStarts()
    {
        using var scene = new BlenderScene();
        scene.AddSonkar();
        var bridge = scene.Engine.AddComponent<Marrix_to_Sonvek>();
        // One frame more than the two that are enough for a bridge inside a car.
        scene.Step(3);
        Assert.False(bridge.isStarted);
    }

    [Fact]
    public void TheMobileBridgeDrivesTheReducedBlenderWithThePedalAsTheLoadSays()
    {
        using var rig = new BridgedCar();
        // The car's full blender goes first, so that the mobile one is the only blender left to be
        // driven.
        Object.DestroyImmediate(rig.Car.transform.Find("EngineSound")!.gameObject);
        Object.Instantiate(Resources.Load<GameObject>("templates/engine_sound/inline4_mobile")!, rig.Car.transform);
        var bridge = rig.Car.GetComponentInChildren<Marrix_to_Sonvek_Mob>()!;
        var blender = bridge.GetComponent<Sonkar_mobile>()!;
        rig.Drive("0 1 0 0 0 0");
        rig.StepSeconds(2f);
        Assert.True(bridge.isStarted);
        Assert.False(rig.EngineLoop!.activeSelf);
        // The expected pedal is worked out from the load at this moment, so the check holds
        // whether or not the car is shifting when the 2 s end.
        Assert.Equal(rig.Car.EngineLoad != 0f, blender.gasPedalPressing);
        Assert.Equal(rig.Car.EngineRPM, blender.engineCurrentRPM);
    }

    [Fact]
    public void DrivingThroughTheGearsTheEngineIsHeardAtItsRevs()
    {
        using var rig = new BridgedCar();
        const int FrameSamples = (int)(AudioSystem.SampleRate * BridgedCar.Step);
        var block = new float[FrameSamples * AudioSystem.Channels];
        var window = new List<float>();
        int onNote = 0, windows = 0, gears = 0, lastGear = rig.Car.CurrentGear;
        float rpmSum = 0f;
        rig.Drive("0 1 0 0 0 0");
        // Counting from 1 makes each window close on a full set of frames: frames 1 to 5, then 6
        // to 10, and so on.
        for (int frame = 1; frame <= 600; frame++)
        {
            rig.World.Step();
            rig.World.GetSystem<AudioSystem>().Render(block);
            for (int i = 0; i < FrameSamples; i++) window.Add((block[2 * i] + block[2 * i + 1]) * 0.5f);
            if (rig.Car.CurrentGear != lastGear) (gears, lastGear) = (gears + 1, rig.Car.CurrentGear);
            rpmSum += rig.Car.EngineRPM;
            // Five frames of 0.02 s make a window of 0.1 s, so 600 frames give 120 windows, of
            // which at least 102 must be on the note.
            if (frame % 5 != 0) continue;
            // A four-cylinder fires twice a turn: its note is the RPM over 30, here over the window's frames.
            float expected = rpmSum / 5f / 30f;
            rpmSum = 0f;
            // The range leaves out the octaves, which could otherwise win the search. At an
            // average of 3000 RPM the note is 100 Hz and the search runs from 60 to 160 Hz,
            // without 50 or 200.
            float found = Signal.PeakFrequency(window.ToArray(), expected * 0.6f, expected * 1.6f, expected / 200f);
            window.Clear();
            windows++;
            if (MathF.Abs(found / expected - 1f) < 0.03f) onNote++;
        }
        Assert.True(gears >= 3, $"only {gears} gear changes");
        // Shifts move the revs faster than a tenth of a second can follow.
        Assert.True(onNote >= windows * 0.85, $"{onNote} of {windows} moments on the note");
    }
}
