/*
 * Tests the wheel's slip arithmetic as pure static functions, with no world or level. SmoothSlip
 * blends readings, and NormalizeSlip maps slip on the friction curves to a range of 0 to 1.
 */
using Vornic;

namespace Vehicle.Tests.VehicleComponents;

public class WheelSlipTests
{
    private static WheelFrictionCurve Curve(float extremumSlip, float asymptoteSlip) =>
        new() { extremumSlip = extremumSlip, extremumValue = 1f, asymptoteSlip = asymptoteSlip, asymptoteValue = 0.5f, stiffness = 1f };

    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.75f)]
    [InlineData(0.5f, -1f, 0.75f)]
    [InlineData(0.8f, 0f, 0.4f)]
    public void SlipIsAveragedHalfAndHalfWithTheNewAbsoluteSlip(float previous, float raw, float expected)
        => Assert.Equal(expected, Wheel.SmoothSlip(previous, raw), 6);

    /// <summary>
    /// The curve spans 0.4 to 0.8. Forward 0.6 gives (0.6 - 0.4) / 0.4 = 0.5, while sideways 1.0
    /// gives (1.0 - 0.8) / 0.4 = 0.5. Results are held within 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(0f, 0.6f, 0f)]
    [InlineData(0f, 1.0f, 0.5f)]
    [InlineData(0.3f, 0f, 0f)]
    [InlineData(2f, 0f, 1f)]
    [InlineData(0.6f, 1.2f, 1f)]
    public void NormalisedSlipCountsForwardFromTheExtremumAndSidewaysFromTheAsymptote(float forward, float sideways, float expected)
    {
        var curve = Curve(0.4f, 0.8f);
        Assert.Equal(expected, Wheel.NormalizeSlip(forward, sideways, curve, curve), 5);
    }

    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0.5f, 1f)]
    public void ACurveWithoutSpanGivesAStepNotNaN(float slip, float expected)
    {
        // Equal slips make the span zero, where a plain division could yield NaN or infinity.
        var flat = Curve(0.4f, 0.4f);
        Assert.Equal(expected, Wheel.NormalizeSlip(slip, slip, flat, flat));
    }
}
