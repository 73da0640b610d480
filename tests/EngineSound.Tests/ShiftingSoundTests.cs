/*
 * Checks the one-shot gear change sound in its plain, random and mobile members by raising and
 * lowering isShifting on an engine blender. Rig puts the blender on the engine and the shift
 * component on a child, then steps twice so both have run before a test touches them. The tests
 * then set an input, step the scene and read back playOnce and the shiftingSound source.
 */
namespace EngineSound.Tests;

public class ShiftingSoundTests
{
    private static (BlenderScene scene, Sonkar blender, T shift) Rig<T>(Func<GameObject, Behaviour> addBlender) where T : Behaviour
    {
        var scene = new BlenderScene();
        scene.CameraAt(10f);
        // The cast yields null for a blender that is not a Sonkar, and the later null-forgiving
        // mark only quiets the compiler, so addBlender must return a Sonkar.
        var blender = addBlender(scene.Engine) as Sonkar;
        var child = new GameObject("Shift");
        child.transform.SetParent(scene.Engine.transform, false);
        var shift = child.AddComponent<T>();
        scene.Step(2);
        return (scene, blender!, shift);
    }

    [Fact]
    public void ALongGearChangePlaysTheClipOnceAndTwoChangesPlayItTwice()
    {
        var (scene, blender, shift) = Rig<ShiftingSound>(e => { var b = e.AddComponent<Sonkar>(); return b; });
        using var _ = scene;
        shift.shiftingSoundClip = BlenderScene.Clip("clunk");

        blender.isShifting = true;
        scene.Step();
        Assert.Equal(1, shift.playOnce);
        var source = shift.shiftingSound!;
        Assert.True(source.isPlaying);
        Assert.InRange(source.pitch, 0.9f, 1.1f);
        // The flag stays up for ten more frames: a held gear change must not play the clip again.
        scene.Step(10);
        Assert.Same(source, shift.shiftingSound);
        Assert.Equal(1, shift.playOnce);

        // Lowering the flag brings playOnce back to 0 within one step, which lets the next change
        // count from 1 again on the same source.
        blender.isShifting = false;
        scene.Step();
        Assert.Equal(0, shift.playOnce);
        blender.isShifting = true;
        scene.Step();
        Assert.Equal(1, shift.playOnce);
        Assert.True(shift.shiftingSound!.isPlaying);
        Assert.Same(source, shift.shiftingSound);
    }

    [Fact]
    public void AReplayIsNotCutOffWhileItIsStillSounding()
    {
        var (scene, blender, shift) = Rig<ShiftingSound>(e => e.AddComponent<Sonkar>());
        using var _ = scene;
        shift.destroyAudioSources = true;
        // Long enough to outlast the gear change; nothing renders here, so the voice keeps playing.
        shift.shiftingSoundClip = AudioClip.Create("clunk", AudioSystem.SampleRate, 1, AudioSystem.SampleRate);
        blender.isShifting = true;
        scene.Step();
        blender.isShifting = false;
        scene.Step();
        blender.isShifting = true;
        scene.Step();
        blender.isShifting = false;
        // Both changes and this tail take six frames, about 0.12 s, against a clip of one second.
        // The second play must survive whatever clean-up the first release set going.
        scene.Step(3);
        Assert.NotNull(shift.shiftingSound);
        Assert.True(shift.shiftingSound!.isPlaying);
    }

    [Fact]
    public void AFarCameraStartsNoShiftSound()
    {
        var (scene, blender, shift) = Rig<ShiftingSound>(e => e.AddComponent<Sonkar>());
        using var _ = scene;
        shift.shiftingSoundClip = BlenderScene.Clip("clunk");
        // The camera moves and the scene steps before the flag rises, so the distance is already
        // known when the change begins.
        scene.CameraAt(80f);
        scene.Step();
        blender.isShifting = true;
        scene.Step(3);
        Assert.False(shift.shiftingSound!.isPlaying);
        Assert.Equal(0, shift.playOnce);
    }

    [Fact]
    public void TheRandomMemberKeepsOneSourceAndDrawsAClipPerChange()
    {
        var (scene, blender, shift) = Rig<ShiftingSoundRandom>(e => e.AddComponent<Sonkar>());
        using var _ = scene;
        // Both names begin with "clunk", so the check below holds whichever clip is drawn.
        shift.shiftingSoundClips = new[] { BlenderScene.Clip("clunk a"), BlenderScene.Clip("clunk b") };
        Assert.NotNull(shift.shiftingSound);
        blender.isShifting = true;
        scene.Step();
        Assert.StartsWith("clunk", shift.shiftingSound!.clip!.name);
        Assert.True(shift.shiftingSound.isPlaying);
        scene.CameraAt(80f);
        scene.Step(2);
        // Far away the source stops and the change still counts as heard.
        Assert.False(shift.shiftingSound.isPlaying);
        Assert.Equal(1, shift.playOnce);
    }

    [Fact]
    public void TheMobileMemberDrawsAWiderPitchAndIsNotCutOffWhenTheBlenderStops()
    {
        var scene = new BlenderScene();
        using var _ = scene;
        scene.CameraAt(10f);
        var blender = scene.AddMobile();
        var child = new GameObject("Shift");
        child.transform.SetParent(scene.Engine.transform, false);
        var shift = child.AddComponent<ShiftingSound_mobile>();
        shift.shiftingSoundClip = AudioClip.Create("clunk", AudioSystem.SampleRate, 1, AudioSystem.SampleRate);
        scene.Step(2);
        blender.isShifting = true;
        scene.Step();
        // The pitch is random, so only its bounds can be checked: 0.8 to 1.2 here, 0.9 to 1.1 for
        // the plain member.
        Assert.InRange(shift.shiftingSound!.pitch, 0.8f, 1.2f);
        // The blender stops while isShifting is still raised and the one-second clip has barely
        // begun.
        blender.enabled = false;
        scene.Step(2);
        Assert.NotNull(shift.shiftingSound);
    }
}
