/*
 * Loads the engine-sound demo levels headless and works their panel from code: pedal events,
 * sliders, toggles, the mode list and the engine buttons. Each test then reads the result from the
 * CarSimulator, from the DemoController or from the blenders in the scene. Some controls act at
 * once through their change handlers and are checked without a step, while values passed on frame
 * by frame need a step first.
 */
using Forge.UI;

namespace EngineSound.Tests;

public class DemoControlsTests
{
    [Fact]
    public void HoldingThePedalForASecondRaisesTheRevsByAThousandAndReleasingDropsThemBackToIdle()
    {
        using var demo = new DemoLevel();
        Assert.Equal(900f, demo.Simulator.rpm);
        demo.Simulator.onPointerDownRaceButton();
        // 60 frames of 1/60 s are one second: 900 + 1000 = 1900, with 20 RPM of slack either way.
        demo.Step(60);
        Assert.InRange(demo.Simulator.rpm, 1880f, 1920f);
        demo.Simulator.onPointerUpRaceButton();
        demo.Step(30);
        // Half a second takes off about 600 RPM, so the revs fall faster than they rise, by about
        // 20 a frame.
        Assert.InRange(demo.Simulator.rpm, 1280f, 1320f);
        demo.Step(60);
        // Another second at that rate would end near 100, so this checks the floor at idle. The
        // lower bound leaves room for one frame's fall of 20 below 900.
        Assert.InRange(demo.Simulator.rpm, 880f, 900f);
    }

    [Fact]
    public void ManualModeSendsTheSlidersRpmAndASpeedToEveryBlender()
    {
        using var demo = new DemoLevel();
        // Setting the value runs the list's change handler, so the switch to manual mode is
        // checked before any step.
        demo.Named<Dropdown>("Mode").value = 1;
        Assert.False(demo.Controller.simulated);
        Assert.False(demo.Controller.gasPedalButton!.activeSelf);
        Assert.True(demo.Named<Toggle>("Gas pedal pressed").isOn);
        demo.Named<Slider>("RPM slider").value = 3175f;
        // The slider's value reaches the blenders and the RPM text with the next frame.
        demo.Step();
        Assert.All(Object.FindObjectsOfType<Sonkar>(), s =>
        {
            Assert.Equal(3175f, s.engineCurrentRPM);
            Assert.Equal(25f, s.carCurrentSpeed);
            Assert.True(s.gasPedalPressing);
        });
        Assert.Equal(3175f, demo.Simulator.rpm);
        Assert.Equal("Engine RPM: 3175", demo.Named<Text>("RPM").text);
    }

    [Fact]
    public void SwitchingReverseGearOffTakesTheBlendersOutOfReverse()
    {
        using var demo = new DemoLevel();
        var reversing = demo.Named<Toggle>("Reversing");
        // Reversing goes on first, so that switching the gear off has a state to clear.
        reversing.isOn = true;
        Assert.All(Object.FindObjectsOfType<Sonkar>(), s => Assert.True(s.isReversing));
        demo.Named<Toggle>("Reverse gear").isOn = false;
        Assert.False(reversing.isOn);
        Assert.False(reversing.gameObject.activeSelf);
        Assert.All(Object.FindObjectsOfType<Sonkar>(), s => Assert.False(s.isReversing || s.enableReverseGear));
    }

    /// <summary>
    /// The argument is the index of the first blender of a pair, and that one and the next are
    /// enabled: 2 gives blenders 2 and 3. At 5 only the last one is left, and 9 is past the end and
    /// disables all six without an error.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, true, false, false, false, false })]
    [InlineData(2, new[] { false, false, true, true, false, false })]
    [InlineData(4, new[] { false, false, false, false, true, true })]
    [InlineData(5, new[] { false, false, false, false, false, true })]
    [InlineData(9, new[] { false, false, false, false, false, false })]
    public void ChangeCarSoundEnablesTheBlendersAtTheChosenPairOnly(int a, bool[] enabled)
    {
        using var demo = new DemoLevel();
        var blenders = demo.Controller.GetComponentsInChildren<Sonkar>(includeInactive: true);
        Assert.Equal(6, blenders.Length);
        // Every second blender sits on an inactive object, so the search above must include
        // inactive ones, and the check below reads the enabled flag instead of activeSelf.
        Assert.Equal(new[] { true, false, true, false, true, false }, blenders.Select(b => b.gameObject.activeSelf));
        demo.Controller.ChangeCarSound(a);
        Assert.Equal(enabled, blenders.Select(b => b.enabled));
    }

    [Fact]
    public void AnEngineButtonLeavesOnlyThatEngineSounding()
    {
        using var demo = new DemoLevel();
        // Lets the engines get their sources going first, so the button has something to silence.
        demo.Step(20);
        demo.Named<Button>("Sports car").onClick.Invoke();
        demo.Step(20);
        var sounding = Object.FindObjectsOfType<Sonkar>().Where(s => s.enabled && s.GetComponents<AudioSource>().Any(a => a.isPlaying && a.volume > 0f));
        Assert.Equal(new[] { "Sports car engine" }, sounding.Select(s => s.name));
    }

    [Fact]
    public void TheMobileDemoDrivesTheReducedBlenders()
    {
        using var demo = new DemoLevel("mobile_slider_demo_scene");
        Assert.True(demo.Controller.isMobileDemoScene);
        demo.Simulator.onPointerDownRaceButton();
        demo.Step(30);
        var mobile = Object.FindObjectsOfType<Sonkar_mobile>();
        // Needed because a check over all items passes on an empty list. The gap allowed below is
        // one frame's rise, 1000 / 60 or about 16.7 RPM, plus 0.1 for rounding.
        Assert.NotEmpty(mobile);
        // The panel hands on what the pedal's engine reached by the frame before.
        Assert.All(mobile, s => Assert.InRange(demo.Simulator.rpm - s.engineCurrentRPM, 0f, 1000f / 60f + 0.1f));
        Assert.Contains(mobile, s => s.GetComponents<AudioSource>().Any(a => a.isPlaying && a.volume > 0.1f));
    }
}
