/*
 * Pins down the scalar helpers of Mathf with tables of inputs and expected results. The rows
 * concentrate on edges: wrapping past a full turn, negative input, reversed or equal ends, zero
 * length, and fractions outside 0 to 1. Tests that compare without a precision argument demand an
 * exact result.
 */
namespace Forge.Tests.Maths;

public class MathfTests
{
    /// <summary>
    /// From 350 to 10 the raw difference is -340, and adding a turn gives 20. A half turn comes out
    /// as +180 whichever way it is written.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    [InlineData(-90f, 90f, 180f)]
    public void DeltaAngleIsTheShortestSignedDifference(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 4);

    [Theory]
    [InlineData(7f, 3f, 1f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(1f, 0f, 0f)]    // no length: 0 rather than NaN
    [InlineData(1f, -2f, 0f)]
    public void RepeatWrapsIntoTheLength(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.Repeat(t, length), 4);

    /// <summary>
    /// The pattern repeats after twice the length: with length 2, time 3 is on the way back, 4 - 3
    /// = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPongBouncesBetweenZeroAndLength(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.PingPong(t, length), 4);

    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f, 5f)]
    [InlineData(0f, 10f, 1.5f, 10f, 15f)]
    [InlineData(0f, 10f, -0.5f, 0f, -5f)]
    public void LerpClampsAndLerpUnclampedDoesNot(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathf.Lerp(a, b, t), 4);
        Assert.Equal(unclamped, Mathf.LerpUnclamped(a, b, t), 4);
    }

    /// <summary>
    /// Reversed ends work too: (2 - 10) / (0 - 10) = 0.8. Equal ends would divide by zero, so the
    /// answer there is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(10f, 0f, 2f, 0.8f)]
    [InlineData(2f, 2f, 5f, 0f)]
    public void InverseLerpFindsTheFraction(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value), 4);

    /// <summary>
    /// The result isn't wrapped into one turn: 350 plus half of 20 is 360, not 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngleGoesTheShortWayRound(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathf.LerpAngle(a, b, t), 4);

    /// <summary>
    /// The step is a size without direction, so going from 10 to 0 by 3 gives 7. A step past the
    /// target returns the target itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowardsStepsAndLandsExactly(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));

    /// <summary>
    /// A step larger than the remaining turn returns the target as given, so 350 towards 10 by 50
    /// yields 10, not 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 50f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngleGoesTheShortWayRound(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowardsAngle(current, target, maxDelta), 4);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1e-30f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void SignOfZeroIsOne(float f, float expected) => Assert.Equal(expected, Mathf.Sign(f));

    /// <summary>
    /// Near zero the relative margin vanishes and the fixed one decides: 1e-44 is about 7 smallest
    /// floats and passes, 1e-40 is far more. At 1000 the margin is about 0.001, so 0.01 is too
    /// much.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(1000f, 1000.01f, false)]
    [InlineData(1f, 1.3f, false)]
    public void ApproximatelyAllowsAMillionthOrEightSmallestFloats(float a, float b, bool expected) =>
        Assert.Equal(expected, Mathf.Approximately(a, b));

    /// <summary>
    /// Ties round to the even neighbour, so 2.5 gives 2 but 3.5 gives 4. Floor and ceiling follow
    /// the number line, so -2.5 gives -3 and -2.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2, 2, 3)]
    [InlineData(3.5f, 4, 3, 4)]
    [InlineData(-2.5f, -2, -3, -2)]
    [InlineData(-0.2f, 0, -1, 0)]
    public void RoundingToWholeNumbers(float f, int round, int floor, int ceil)
    {
        Assert.Equal(round, Mathf.RoundToInt(f));
        Assert.Equal(floor, Mathf.FloorToInt(f));
        Assert.Equal(ceil, Mathf.CeilToInt(f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    public void SmoothStepEasesAndClamps(float t, float expected) => Assert.Equal(expected, Mathf.SmoothStep(0f, 1f, t), 5);

    [Fact]
    public void EpsilonIsTheSmallestPositiveFloat() => Assert.Equal(float.Epsilon, Mathf.Epsilon);
}
