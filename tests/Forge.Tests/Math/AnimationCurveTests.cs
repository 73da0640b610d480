/*
 * Pins down how AnimationCurve evaluates and edits its keys. Evaluation is checked between keys,
 * outside them, at key times and for NaN, with smooth, linear and infinite tangents. Editing is
 * checked through the returned index, where -1 means the change was refused, and through the key
 * times, which must stay sorted. The last test makes sure that evaluating creates no garbage.
 */
namespace Forge.Tests.Maths;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    public void LinearCurveIsStraightAndHeldOutsideItsKeys(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(time), 5);

    /// <summary>
    /// With flat tangents the curve follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOutHasFlatEnds(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(time), 5);

    [Theory]
    [InlineData(-3f, -4f)]
    [InlineData(-2f, -4f)]
    [InlineData(-1f, -2f)]
    [InlineData(-0.5f, -1f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    public void EvaluatesAtNegativeTimes(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(-2, -4, 0, 0).Evaluate(time), 5);

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(100f)]
    public void EmptyCurveIsZeroAndASingleKeyIsItsValue(float time)
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(time));
        // The tangents of 10 must have no effect: a lone key is held on both sides, not extended
        // along its slope.
        Assert.Equal(3.5f, new AnimationCurve(new Keyframe(2f, 3.5f, 10f, 10f)).Evaluate(time));
    }

    [Theory]
    [InlineData(0.5f, 0.5f + 0.25f)]
    [InlineData(0.25f, 0.15625f + 0.28125f)]
    public void UsesTheTangentsScaledByTheSegmentLength(float s, float expected)
    {
        // Segment of length 2: tangents are per unit of time, so the Hermite slopes are doubled.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(2, 1, 0, 0));
        // The first term of the expected sum is the plain ease from 0 to 1. The second is the
        // start tangent's share, s³ - 2s² + s times the length 2: at s = 0.5 that is 0.125 * 2 =
        // 0.25.
        Assert.Equal(expected, curve.Evaluate(2f * s), 5);
    }

    [Fact]
    public void KeysAreKeptInTimeOrder()
    {
        var curve = new AnimationCurve(new Keyframe(2, 20), new Keyframe(0, 0), new Keyframe(1, 10));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.keys.Select(k => k.time));
        Assert.Equal(1, curve.AddKey(0.5f, 5f));
        // A key already sits at time 1, so the add is refused and the value 99 is not stored, as
        // the last line confirms.
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal(4, curve.length);
        Assert.Equal(10f, curve.Evaluate(1f));
    }

    [Fact]
    public void MoveKeyResortsAndRemoveKeyDrops()
    {
        var curve = AnimationCurve.Linear(0, 0, 1, 1);
        curve.AddKey(0.5f, 0.5f);
        // Moving the key from time 0 to 3 puts it last, so its new index is 2.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(3f, 3f)));
        Assert.Equal(new[] { 0.5f, 1f, 3f }, curve.keys.Select(k => k.time));
        // Time 1 is taken by another key, so the move is refused and the key at 0.5 stays where it
        // was.
        Assert.Equal(-1, curve.MoveKey(0, new Keyframe(1f, 7f)));
        Assert.Equal(new[] { 0.5f, 1f, 3f }, curve.keys.Select(k => k.time));
        curve.RemoveKey(1);
        Assert.Equal(new[] { 0.5f, 3f }, curve.keys.Select(k => k.time));
    }

    [Fact]
    public void ChangingTheReturnedKeysDoesNotChangeTheCurve()
    {
        var curve = AnimationCurve.Constant(0, 1, 4f);
        var keys = curve.keys;
        keys[0].value = 100f;
        Assert.Equal(4f, curve.Evaluate(0f));
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1.5f, 3f)]
    public void AnInfiniteTangentMakesAStep(float time, float expected)
    {
        // An infinite tangent holds the left key's value until the next key: halfway from 1 to 3
        // the result is still 1, not 2.
        var curve = new AnimationCurve(
            new Keyframe(0, 1, 0, float.PositiveInfinity),
            new Keyframe(1, 3, float.PositiveInfinity, 0),
            new Keyframe(2, 3));
        Assert.Equal(expected, curve.Evaluate(time));
    }

    [Fact]
    public void NaNTimeGivesTheFirstValueRatherThanNaN() =>
        Assert.Equal(2f, AnimationCurve.Linear(0, 2, 1, 5).Evaluate(float.NaN));

    [Fact]
    public void EvaluateDoesNotAllocate()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 2, 1, 1), new Keyframe(3, -1), new Keyframe(4, 4));
        float sum = curve.Evaluate(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The times run from -2 to just under 8 while the keys span 0 to 4, so both held ends and
        // all segments are covered.
        for (int i = 0; i < 10_000; i++) sum += curve.Evaluate(i * 0.001f - 2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sum));
    }
}
