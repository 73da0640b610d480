/*
 * Pins down how CarLighting switches, blinks and reports its lamp groups, and how LightObject
 * fades and breaks, using bare lamps from LightingRig instead of a whole car. A test builds a rig,
 * calls the lighting, steps the world by simulated time and then reads the lit names, glass
 * material, emission or recorded reports. The rig advances in 0.02 s frames, so sample times are
 * chosen to fall clear of the moments when lamps switch. The lit names come in child order, so
 * expected strings must list lamps in the order they were added.
 */
using Vornic;
using static Vehicle.Tests.Light.LightingRig;

namespace Vehicle.Tests.Light;

public class CarLightingTests
{
    private const string LeftLamps = "Turn_FL Turn_RL", RightLamps = "Turn_FR Turn_RR";

    /// <summary>Samples the lit lamps every 0.1 s for 2 s, between the half-period edges.</summary>
    private static List<string> BlinkSamples(LightingRig rig)
    {
        var samples = new List<string>();
        // Shifts the samples to 0.06, 0.16 and so on. The switch at 0.5 s then falls between the
        // samples at 0.46 and 0.56, so a frame of rounding cannot change a result.
        rig.StepSeconds(0.06f);
        for (int i = 0; i < 20; i++)
        {
            samples.Add(rig.LitNames);
            rig.StepSeconds(0.1f);
        }
        return samples;
    }

    /// <summary>On for the first half period, off for the next, and so on.</summary>
    private static List<string> Blinking(string lamps) =>
        Enumerable.Range(0, 20).Select(i => (0.06f + 0.1f * i) % 1f < 0.5f ? lamps : "").ToList();

    [Theory]
    [InlineData(TurnsStates.Left, LeftLamps, CarLightType.TurnLeft)]
    [InlineData(TurnsStates.Right, RightLamps, CarLightType.TurnRight)]
    [InlineData(TurnsStates.Alarm, LeftLamps + " " + RightLamps, CarLightType.TurnRight)]
    public void SignalsBlinkAtAHalfPeriodOfHalfASecond(TurnsStates state, string lamps, CarLightType reported)
    {
        using var rig = FullCar();
        rig.Lighting.TurnsEnable(state);

        // No frame has passed since the call, so the first lit half must begin inside TurnsEnable
        // itself.
        Assert.Equal(lamps, rig.LitNames);
        Assert.Equal(Blinking(lamps), BlinkSamples(rig));
        Assert.Equal(state, rig.Lighting.CurrentTurnsState);
        // One report is expected after 2 s of blinking: the signal is reported, not its single
        // flashes. The hazard lights report as TurnRight.
        Assert.Equal(new[] { (reported, true) }, rig.Reports);
    }

    [Theory]
    [InlineData(TurnsStates.Left, CarLightType.TurnLeft)]
    [InlineData(TurnsStates.Right, CarLightType.TurnRight)]
    [InlineData(TurnsStates.Alarm, CarLightType.TurnRight)]
    public void AskingAgainForTheSignalThatBlinksDarkensIt(TurnsStates state, CarLightType reported)
    {
        using var rig = FullCar();
        rig.Lighting.TurnsEnable(state);
        rig.StepSeconds(0.2f);
        rig.Lighting.TurnsEnable(state);

        Assert.Equal(TurnsStates.Off, rig.Lighting.CurrentTurnsState);
        // Sampling over 2 s catches a blink that is still running, which one look during a dark
        // half would miss.
        Assert.All(BlinkSamples(rig), lit => Assert.Equal("", lit));
        Assert.Equal(new[] { (reported, true), (reported, false) }, rig.Reports);
    }

    [Fact]
    public void TheHazardLightsOverrideATurnSignalAndBlinkBothSidesTogether()
    {
        using var rig = FullCar();
        rig.Lighting.TurnsEnable(TurnsStates.Left);
        rig.StepSeconds(0.7f);
        // At 0.7 s the left signal is in its dark half, from 0.5 to 1 s. The hazard pattern
        // checked next starts lit, so a new signal must restart the phase and not inherit it.
        Assert.Equal("", rig.LitNames);

        rig.Lighting.TurnsEnable(TurnsStates.Alarm);
        Assert.Equal(Blinking(LeftLamps + " " + RightLamps), BlinkSamples(rig));

        rig.Lighting.TurnsEnable(TurnsStates.Right);
        Assert.Equal(Blinking(RightLamps), BlinkSamples(rig));
        rig.Lighting.TurnsEnable(TurnsStates.Off);
        Assert.Equal(TurnsStates.Off, rig.Lighting.CurrentTurnsState);
        Assert.All(BlinkSamples(rig), lit => Assert.Equal("", lit));
    }

    [Fact]
    public void TheHalfPeriodIsReadAtEachWait()
    {
        using var rig = FullCar();
        rig.Lighting.TurnsSwitchHalfRepeatTime = 0.2f;
        rig.Lighting.TurnsEnable(TurnsStates.Left);
        // With a half period of 0.2 s the lamps are dark from 0.2 to 0.4 s and lit from 0.4 to 0.6
        // s. The looks at 0.3 and 0.5 s hit the middle of these; at the 0.5 s half period used
        // elsewhere, the first would find them lit.
        rig.StepSeconds(0.3f);
        Assert.Equal("", rig.LitNames);
        rig.StepSeconds(0.2f);
        Assert.Equal(LeftLamps, rig.LitNames);
    }

    [Fact]
    public void TheHeadLightToggleSwitchesTheHeadLampsAndTheirLightSources()
    {
        using var rig = FullCar();
        var head = rig.Lamp("Head_L");
        Assert.False(LightShown(head));
        Assert.Equal("dark", GlassSlot(head));

        rig.Lighting.SwitchMainLights();
        Assert.Equal("Head_L Head_R", rig.LitNames);
        Assert.True(LightShown(head));
        Assert.Equal("lit", GlassSlot(head));
        Assert.True(head.GetComponent<Animator>()!.GetBool("LightIsOn"));

        rig.Lighting.SwitchMainLights();
        Assert.Equal("", rig.LitNames);
        Assert.False(LightShown(head));
        Assert.Equal("dark", GlassSlot(head));
        Assert.False(head.GetComponent<Animator>()!.GetBool("LightIsOn"));
        Assert.Equal(new[] { (CarLightType.Main, true), (CarLightType.Main, false) }, rig.Reports);
    }

    [Fact]
    public void WithoutHeadLampsTheToggleDoesNothing()
    {
        using var rig = new LightingRig(("Brake", CarLightType.Brake, false));
        rig.Lighting.SwitchMainLights();
        Assert.False(rig.Lighting.MainLightsIsOn);
        Assert.Empty(rig.Reports);
    }

    [Fact]
    public void EveryChangeIsRepeatedAlongTheAdditionalLighting()
    {
        using var rig = FullCar();
        var trailer = CreateLighting("Trailer", EveryGroup);
        // The trailer's lighting starts with the next frame, so it gets one before it is linked.
        rig.World.Step();
        rig.Lighting.AdditionalLighting = trailer;

        rig.Lighting.SwitchMainLights();
        rig.Lighting.SetActiveBrake(true);
        rig.Lighting.SetActiveReverse(true);
        rig.Lighting.TurnsEnable(TurnsStates.Left);
        Assert.Equal(rig.LitNames, LitNamesOf(trailer));
        // At 0.6 s the turn lamps are in their dark half, so the steady groups remain. This shows
        // the trailer blinks in phase.
        rig.StepSeconds(0.6f);
        Assert.Equal("Head_L Head_R Brake_L Brake_R Reverse_L Reverse_R", LitNamesOf(trailer));
        Assert.Equal(rig.LitNames, LitNamesOf(trailer));

        rig.Lighting.SwithOffAllLights();
        Assert.Equal("", rig.LitNames);
        Assert.Equal("", LitNamesOf(trailer));
        // Switching everything off darkens the lamps but leaves this flag set, so it does not tell
        // whether the head lamps are lit.
        Assert.True(rig.Lighting.MainLightsIsOn);
        // A whole blink period, enough for a signal still running on the trailer to show itself.
        rig.StepSeconds(1f);
        Assert.Equal("", LitNamesOf(trailer));
    }

    /// <summary>The soft lamp's emission strength at each listed moment after it is switched.</summary>
    [Theory]
    [InlineData(true, 0.04f, 0.2f, 1.8f)]
    [InlineData(true, 0.08f, 0.2f, 1.99f)]
    [InlineData(true, 0.12f, 2f, 2f)]
    [InlineData(false, 0.2f, 0.3f, 0.8f)]
    [InlineData(false, 0.44f, 0.01f, 0.3f)]
    [InlineData(false, 0.52f, 0f, 0f)]
    public void ASoftLampFadesInInATenthOfASecondAndOutInHalfASecond(bool on, float after, float min, float max)
    {
        using var rig = new LightingRig(("Head", CarLightType.Main, true));
        var lamp = rig.Lamp("Head");
        // A soft lamp wears the lit material even while off; its brightness comes from the
        // emission in the property block, here 0.
        Assert.Equal("lit", GlassSlot(lamp));
        Assert.Equal(0f, Emission(lamp));
        // The fade-out cases need a lamp at full strength, and 0.2 s is twice the fade-in time.
        if (!on)
        {
            rig.Lighting.SetActiveMainLights(true);
            rig.StepSeconds(0.2f);
            Assert.Equal(2f, Emission(lamp));
        }

        rig.Lighting.SetActiveMainLights(on);
        rig.StepSeconds(after);

        // The ranges are loose so that they check progress and not an exact curve. Fading out
        // evenly from 1 over 0.5 s, for example, would give 0.6 at 0.2 s, inside 0.3 to 0.8.
        Assert.InRange(Emission(lamp), min, max);
        Assert.Equal(on, lamp.LightIsOn);
        // The light source follows the switch and not the fade: 0.2 s after switching off the
        // glass still glows, but the light is already hidden.
        Assert.Equal(on, LightShown(lamp));
    }

    /// <summary>Hazard lights switch every soft lamp twice a second for as long as they are on.</summary>
    [Fact]
    public void BlinkingSoftIndicatorsAllocateNothingOnceRunning()
    {
        using var rig = new LightingRig(("Turn_FL", CarLightType.TurnLeft, true), ("Turn_FR", CarLightType.TurnRight, true));
        rig.Lighting.TurnsEnable(TurnsStates.Alarm);
        // Runs through a lit half, a dark half and into the next lit one, so first-use allocations
        // are over before counting starts.
        rig.StepSeconds(1.2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Three whole periods, or six switches, ending at 4.2 s in a lit half. The names are read
        // after the count because building that string allocates.
        rig.StepSeconds(3f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Turn_FL Turn_FR", rig.LitNames);
    }

    [Fact]
    public void ASoftLampSwitchedOnAndAtOnceOffDarkensFromWhiteOverHalfASecond()
    {
        using var rig = new LightingRig(("Head", CarLightType.Main, true));
        var lamp = rig.Lamp("Head");
        rig.Lighting.SetActiveMainLights(true);
        rig.Lighting.SetActiveMainLights(false);
        // The fade-out starts from 1 at once, although the fade-in had no frame in which to raise
        // the emission from 0.
        Assert.Equal(1f, Emission(lamp));
        rig.StepSeconds(0.24f);
        Assert.InRange(Emission(lamp), 0.4f, 0.6f);
        // Brings the total to 0.52 s, one frame past the end of the fade.
        rig.StepSeconds(0.28f);
        Assert.Equal(0f, Emission(lamp));
    }

    /// <summary>
    /// A lamp that breaks while lit goes dark with the break (it would otherwise glow on until its next
    /// switch, a soft one through its broken glass) and no later switch lights it; its neighbour still does.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALampThatBreaksWhileLitGoesDarkAtOnceAndStaysDark(bool soft)
    {
        using var rig = new LightingRig(("Brake_L", CarLightType.Brake, soft), ("Brake_R", CarLightType.Brake, soft));
        rig.Lighting.SetActiveBrake(true);
        rig.StepSeconds(0.2f);
        var broken = rig.Lamp("Brake_L");

        broken.Kill();

        // Checked before any frame is stepped, so the break itself must darken the lamp, cutting
        // short a soft lamp's fade.
        AssertDark(broken, soft);
        var animator = broken.GetComponent<Animator>()!;
        Assert.True(animator.GetBool("IsBroken"));
        Assert.False(animator.GetBool("LightIsOn"));
        Assert.Equal("broken", GlassSlot(broken));

        rig.Lighting.SetActiveBrake(false);
        rig.Lighting.SetActiveBrake(true);
        // Longer than either fade, so a soft lamp that had wrongly begun to light would show by
        // now.
        rig.StepSeconds(0.6f);
        AssertDark(broken, soft);
        Assert.Equal("Brake_R", rig.LitNames);
    }

    private static void AssertDark(LightObject lamp, bool soft)
    {
        Assert.False(lamp.LightIsOn);
        Assert.False(LightShown(lamp));
        // Emission is checked for soft lamps, whose glow is carried by the property block; a hard
        // lamp shows its state by swapping the glass material.
        if (soft) Assert.Equal(0f, Emission(lamp));
    }

    [Fact]
    public void ABrokenIndicatorStaysDarkWhileTheHazardLightsBlink()
    {
        using var rig = FullCar();
        rig.Lamp("Turn_FL").Kill();
        rig.Lighting.TurnsEnable(TurnsStates.Alarm);
        // The rear left lamp must keep blinking, so one dead lamp may not stop its group or shift
        // its rhythm.
        Assert.Equal(Blinking("Turn_RL " + RightLamps), BlinkSamples(rig));
    }
}
