/*
 * Checks ZeroHeight and SuperSmoothLerp, the latter against closed-form results for a still and
 * for a moving target and then for inputs where that formula breaks down.
 */
namespace Vehicle.Tests.Utils;

public class VectorExtentionsTests
{
    [Fact]
    public void ZeroHeightDropsOnlyTheVerticalComponent()
        => Assert.Equal(new Vector3(1, 0, -3), new Vector3(1, 2, -3).ZeroHeight());

    public static TheoryData<Vector3, Vector3, Vector3, float, float, Vector3> Follows => new()
    {
        // A still target is approached exponentially: e^-1 of the gap is left.
        { new Vector3(10, 0, 0), Vector3.Zero, Vector3.Zero, 1f, 1f, new Vector3(10 * MathF.Exp(-1), 0, 0) },
        // Sitting on a target that moves steadily: the lag is (1 - e^-st)/(st) of its travel.
        { Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 2), 0.5f, 4f, new Vector3(0, 0, 2 - 1 + MathF.Exp(-2)) },
    };

    [Theory]
    [MemberData(nameof(Follows))]
    public void SuperSmoothLerpFollowsTheTarget(Vector3 current, Vector3 oldTarget, Vector3 newTarget, float time, float speed, Vector3 expected)
    {
        // In the second row time * speed is 2 and the target travels 2, so the lag is 1 - e^-2,
        // about 0.865, and the result about 1.135 on Z.
        var result = VectorExtentions.SuperSmoothLerp(current, oldTarget, newTarget, time, speed);
        Assert.Equal(expected.X, result.X, 4);
        Assert.Equal(expected.Y, result.Y, 4);
        Assert.Equal(expected.Z, result.Z, 4);
    }

    /// <summary>
    /// The product of time and speed is zero or negative here. The lag formula divides by it, and
    /// at zero that would be 0/0, so the current position is expected back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(0.02f, 0f)]
    [InlineData(-1f, 5f)]
    public void SuperSmoothLerpWithoutElapsedRateStaysPutInsteadOfNaN(float time, float speed)
    {
        var current = new Vector3(1, 2, 3);
        Assert.Equal(current, VectorExtentions.SuperSmoothLerp(current, Vector3.Zero, new Vector3(5, 0, 0), time, speed));
    }
}
