/*
 * Pins down the numeric rules of MathExtentions in tables of inputs and results: wrapping,
 * rounding, clamping and packing into a byte. Each theory calls one static method with no shared
 * state, and the rows at the edges of a range matter most, since they fix which limit belongs to
 * it.
 */
namespace Vehicle.Tests.Utils;

public class MathExtentionsTests
{
    /// <summary>
    /// Both limits belong to the range, so 0 to 4 has a period of 5: -11 + 15 = 4. For 3 to 5 the
    /// period is 3, and 7 becomes 4. The extreme int rows catch overflow in the arithmetic.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 4, 0)]
    [InlineData(-1, 0, 4, 4)]
    [InlineData(9, 0, 4, 4)]
    [InlineData(2, 0, 4, 2)]
    [InlineData(-11, 0, 4, 4)]
    [InlineData(7, 3, 5, 4)]
    [InlineData(int.MaxValue, 0, 4, 2)]
    [InlineData(int.MinValue, 0, 4, 2)]
    public void IntRepeatWrapsIntoTheClosedRange(int value, int min, int max, int expected)
        => Assert.Equal(expected, MathExtentions.Repeat(value, min, max));

    /// <summary>
    /// Here the maximum is outside the range and wraps to the minimum, so 180 becomes -180. For
    /// -190 one period of 360 is added, which gives 170.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-0.5f, 0f, 1f, 0.5f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(370f, 0f, 360f, 10f)]
    [InlineData(-190f, -180f, 180f, 170f)]
    [InlineData(180f, -180f, 180f, -180f)]
    [InlineData(1e9f, 0f, 360f, 280f)]
    public void FloatRepeatWrapsIntoTheHalfOpenRange(float value, float min, float max, float expected)
        => Assert.Equal(expected, MathExtentions.Repeat(value, min, max), 3);

    /// <summary>
    /// With equal or crossed limits there is no period to wrap by, and the minimum comes back: 8 in
    /// 5 to 2 gives 5.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3, 3)]
    [InlineData(8, 5, 2, 5)]
    public void IntRepeatOnAnEmptyOrSingleRangeReturnsAtOnce(int value, int min, int max, int expected)
        => Assert.Equal(expected, MathExtentions.Repeat(value, min, max));

    /// <summary>
    /// The rows cover a zero period, a negative one and values that are not finite.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 1f)]
    [InlineData(5f, 2f, 1f)]
    [InlineData(float.PositiveInfinity, 0f, 1f)]
    [InlineData(float.NegativeInfinity, 0f, 1f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void FloatRepeatWithoutAPeriodOrFiniteValueReturnsTheMinimum(float value, float min, float max)
        => Assert.Equal(min, MathExtentions.Repeat(value, min, max));

    /// <summary>
    /// A half goes to the even neighbour, so 2.5 gives 2 while 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    [InlineData(-0.4f, 0)]
    public void ToIntRoundsHalvesToEven(float value, int expected) => Assert.Equal(expected, MathExtentions.ToInt(value));

    /// <summary>
    /// The first two rows have crossed limits, which shows the order of the tests: 0 is below the
    /// minimum 3 and gives 3, while 5 passes that test and is then cut to the maximum 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 1f, 3f)]
    [InlineData(5f, 3f, 1f, 1f)]
    [InlineData(2f, 1f, 3f, 2f)]
    [InlineData(-4f, 1f, 3f, 1f)]
    public void ClampTestsTheMinimumFirst(float value, float min, float max, float expected)
        => Assert.Equal(expected, MathExtentions.Clamp(value, min, max));

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void ClampLimitsToTheUnitRange(float value, float expected) => Assert.Equal(expected, MathExtentions.Clamp(value));

    [Theory]
    [InlineData(-3f, 1f)]
    [InlineData(-0.3f, 0.3f)]
    [InlineData(0.7f, 0.7f)]
    public void AbsClampTakesTheMagnitudeUpToOne(float value, float expected) => Assert.Equal(expected, MathExtentions.AbsClamp(value), 6);

    /// <summary>
    /// The sign is dropped before the limits apply: -5 becomes 5, then 3.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1f, 3f, 3f)]
    [InlineData(-0.5f, 1f, 3f, 1f)]
    [InlineData(2f, 1f, 3f, 2f)]
    public void AbsClampWithARangeClampsTheMagnitude(float value, float min, float max, float expected)
        => Assert.Equal(expected, MathExtentions.AbsClamp(value, min, max));

    [Theory]
    [InlineData(-3, 3)]
    [InlineData(4, 4)]
    public void IntAbsNegatesNegatives(int value, int expected) => Assert.Equal(expected, MathExtentions.Abs(value));

    /// <summary>
    /// The rows fit (value + 1) * 128 held within a byte: 0.5 gives 192, and 1 would give 256 but
    /// stops at 255.
    /// </summary>
    [Theory]
    [InlineData(-2f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(0f, 128)]
    [InlineData(0.5f, 192)]
    [InlineData(1f, 255)]
    [InlineData(3f, 255)]
    public void ToByte01PacksMinusOneToOne(float value, byte expected) => Assert.Equal(expected, MathExtentions.ToByte01(value));

    /// <summary>
    /// The rows fit value / 128 - 1, so 255 gives 127/128 and a packed 1 does not come back as
    /// exactly 1.
    /// </summary>
    [Theory]
    [InlineData(0, -1f)]
    [InlineData(128, 0f)]
    [InlineData(192, 0.5f)]
    [InlineData(255, 0.9921875f)]
    public void ToFloat01UnpacksTheByte(byte value, float expected) => Assert.Equal(expected, MathExtentions.ToFloat01(value));
}
