/*
 * Follows a Sonkar through the events that tear its sources down or build them up again:
 * disabling, the camera leaving or vanishing, missing clips, and a throttle that moves by itself.
 * Running supplies a blender that has already stepped three times near the camera, so its layers
 * are live before a test disturbs them. The tests compare the roles reported by scene.Live()
 * before and after, and the number of steps between a change and its check is part of what they
 * demand.
 */
namespace EngineSound.Tests;

public class SonkarLifecycleTests
{
    /// <summary>
    /// The default of 3500 rpm is half the 7000 limit, a ratio of 0.5 at which idle, the
    /// on-throttle layers and the limiter are all audible.
    /// </summary>
    private static (BlenderScene scene, Sonkar sonkar) Running(float rpm = 3500f)
    {
        var scene = new BlenderScene();
        scene.CameraAt(10f);
        var sonkar = scene.AddSonkar();
        sonkar.engineCurrentRPM = rpm;
        scene.Step(3);
        return (scene, sonkar);
    }

    [Fact]
    public void DisablingDropsEverySourceEvenOfASwitchedOffFeature()
    {
        var (scene, sonkar) = Running();
        using var _ = scene;
        sonkar.isReversing = true;
        sonkar.carCurrentSpeed = 20f;
        scene.Step();
        // The whine must be live first, or the empty result at the end would say nothing about it.
        Assert.Contains("reversing", scene.Live().Keys);
        // Switched off and disabled before the blender's own steps could drop them.
        sonkar.useRPMLimit = false;
        sonkar.enableReverseGear = false;
        // No step follows, so the sources have to go during the disabling itself, whether or not
        // their feature is still switched on.
        sonkar.enabled = false;
        Assert.Empty(scene.Live());
    }

    [Fact]
    public void ReEnablingRebuildsTheLayersAfterTheStartWait()
    {
        var (scene, sonkar) = Running();
        using var _ = scene;
        sonkar.enabled = false;
        scene.Step();
        sonkar.enabled = true;
        scene.Step(2);
        Assert.Contains("idle", scene.Live().Keys);
    }

    [Fact]
    public void CameraLeavingAndComingBackRebuildsTheLayersAndTheReverbZone()
    {
        var (scene, sonkar) = Running();
        using var _ = scene;
        sonkar.reverbZoneSetting = AudioReverbPreset.Garage;
        scene.Step();
        Assert.NotNull(scene.Engine.GetComponent<AudioReverbZone>());

        scene.CameraAt(80f);
        scene.Step(2);
        Assert.Empty(scene.Live());
        Assert.Null(scene.Engine.GetComponent<AudioReverbZone>());

        scene.CameraAt(10f);
        scene.Step(2);
        // Live's keys are sorted to make the comparison independent of their order. At full
        // throttle the off-throttle recordings are absent.
        Assert.Equal(new[] { "highOn", "idle", "lowOn", "maxRPM", "medOn" }, scene.Live().Keys.OrderBy(k => k));
        Assert.Equal(AudioReverbPreset.Garage, scene.Engine.GetComponent<AudioReverbZone>()!.reverbPreset);
    }

    [Fact]
    public void ANewMainCameraIsFoundWhenTheOldOneIsGone()
    {
        var (scene, sonkar) = Running();
        using var _ = scene;
        // The camera is destroyed at once rather than at the end of a frame, so the next step
        // already runs without it.
        Object.DestroyImmediate(scene.Camera.gameObject);
        scene.Step(2);
        Assert.Empty(scene.Live());
        var replacement = new GameObject("Player camera") { tag = "MainCamera" };
        replacement.AddComponent<Camera>();
        replacement.transform.position = new Vector3(0f, 0f, 5f);
        scene.Step(2);
        Assert.Contains("idle", scene.Live().Keys);
        Assert.Same(replacement.GetComponent<Camera>(), sonkar.mainCamera);
    }

    [Fact]
    public void MissingLimiterAndReverseClipsSwitchTheirFeaturesOff()
    {
        // Running is not used here because the clips must be missing before the blender's first
        // step.
        using var scene = new BlenderScene();
        scene.CameraAt(10f);
        var sonkar = scene.AddSonkar();
        sonkar.maxRPMClip = null;
        sonkar.reversingClip = null;
        sonkar.isReversing = true;
        scene.Step(2);
        Assert.False(sonkar.useRPMLimit);
        Assert.False(sonkar.enableReverseGear);
        Assert.False(sonkar.isReversing);
    }

    [Fact]
    public void SimulatedThrottleRisesWhilePressedAndFallsWhenReleased()
    {
        var (scene, sonkar) = Running();
        using var _ = scene;
        sonkar.gasPedalValueSetting = Sonkar.GasPedalValue.Simulated;
        sonkar.gasPedalValue = 0f;
        sonkar.gasPedalPressing = true;
        scene.Step();
        // One frame of 0.02 s at 5.5 per second moves 11 % of the way.
        Assert.Equal(0.11f, sonkar.gasPedalValue, 4);
        // Closing 11 % of the gap each frame leaves 0.89 to the power 61, about 0.0008, well
        // within the 0.01 margin. The release below has 60 frames and ends as close to 0.
        scene.Step(60);
        Assert.True(sonkar.gasPedalValue > 0.99f);
        sonkar.gasPedalPressing = false;
        scene.Step(60);
        Assert.True(sonkar.gasPedalValue < 0.01f);
        Assert.Contains("lowOff", scene.Live().Keys);
        Assert.DoesNotContain("lowOn", scene.Live().Keys);
    }

    [Fact]
    public void AlwaysOnWobbleShakesEachPressOnceThenSettles()
    {
        var (scene, sonkar) = Running();
        using var _ = scene;
        sonkar.gasPedalValueSetting = Sonkar.GasPedalValue.Simulated;
        sonkar.engineShakeSetting = Sonkar.EngineShake.AllwaysOn;
        sonkar.gasPedalPressing = true;
        var throttle = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            scene.Step();
            throttle.Add(sonkar.gasPedalValue);
        }
        // The wobble swings between 0.65 and 1, at most about a hundred frames, then the throttle settles at 1.
        Assert.Contains(throttle.Take(100), v => v < 0.8f);
        Assert.All(throttle.Take(100), v => Assert.InRange(v, 0.65f - 1e-4f, 1f + 1e-4f));
        // Frames 100 to 129 are left unchecked as slack between the end of the wobble and the
        // settled throttle.
        Assert.All(throttle.Skip(130), v => Assert.True(v > 0.95f));
        // With the wobble over, ClipsValue is the plain rev ratio again: 3500 / 7000 = 0.5.
        Assert.Equal(0.5f, sonkar.ClipsValue, 4);

        sonkar.gasPedalPressing = false;
        scene.Step(5);
        // A release of five frames is enough to arm the wobble again, so the first frame of a new
        // press already moves ClipsValue off 0.5.
        sonkar.gasPedalPressing = true;
        scene.Step();
        Assert.NotEqual(0.5f, sonkar.ClipsValue);
    }
}
