/*
 * Checks the rotation helpers in degrees, mostly between the identity and a 90 degree yaw.
 * Rotations are compared by angle through Approx.SameRotation, because a quaternion and its
 * negation describe the same turn. Other tests cover that double meaning directly, along with
 * clamping, limited steps and the split into angle and axis.
 */
namespace Forge.Tests.Maths;

public class QuaternionExtTests
{
    private static readonly Quaternion Yaw90 = QuaternionExt.Euler(0, 90, 0);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 90f)]   // t is clamped
    [InlineData(-1f, 0f)]
    public void SlerpAndLerpTurnPartWayAndClampT(float t, float expectedYaw)
    {
        Approx.SameRotation(QuaternionExt.Euler(0, expectedYaw, 0), QuaternionExt.Slerp(Quaternion.Identity, Yaw90, t));
        Approx.SameRotation(QuaternionExt.Euler(0, expectedYaw, 0), QuaternionExt.Lerp(Quaternion.Identity, Yaw90, t), 0.5f);
        // A straight blend of the two ends would be too short, about 0.924 at halfway, so Lerp has
        // to normalise its result.
        Assert.Equal(1f, QuaternionExt.Lerp(Quaternion.Identity, Yaw90, t).Length(), 4);
    }

    [Fact]
    public void SlerpTakesTheShorterArcWhenGivenTheNegatedEnd()
    {
        // The negated end is the same rotation but lies on the far side. Without flipping the
        // sign, halfway would be -135 degrees instead of 45.
        var halfway = QuaternionExt.Slerp(Quaternion.Identity, Quaternion.Negate(Yaw90), 0.5f);
        Approx.SameRotation(QuaternionExt.Euler(0, 45, 0), halfway);
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 90, 0, 90)]
    [InlineData(0, 270, 0, 90)]
    [InlineData(0, 180, 0, 180)]
    [InlineData(30, 0, 0, 30)]
    public void AngleIsTheSmallestTurnBetween(float x, float y, float z, float expected) =>
        Assert.Equal(expected, QuaternionExt.Angle(Quaternion.Identity, QuaternionExt.Euler(x, y, z)), 2);

    [Fact]
    public void AngleTreatsNegatedQuaternionsAsTheSameRotation() =>
        Assert.Equal(0f, QuaternionExt.Angle(Yaw90, Quaternion.Negate(Yaw90)));

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(90f, 90f)]
    [InlineData(500f, 90f)]
    [InlineData(0f, 0f)]
    public void RotateTowardsStepsByAtMostTheGivenDegreesAndLandsExactly(float step, float expectedTurn)
    {
        var result = QuaternionExt.RotateTowards(Quaternion.Identity, Yaw90, step);
        Assert.Equal(expectedTurn, QuaternionExt.Angle(Quaternion.Identity, result), 2);
        // Turn made and turn left must add up to 90, which keeps the result on the direct arc: a
        // step of 30 leaves 60.
        Assert.Equal(90f - expectedTurn, QuaternionExt.Angle(result, Yaw90), 2);
    }

    [Theory]
    [InlineData(120f, 1f, 1f, 0f)]
    [InlineData(45f, 0f, 0f, -3f)]
    [InlineData(179f, 0f, 1f, 0f)]
    public void ToAngleAxisRecoversAngleAxis(float angle, float x, float y, float z)
    {
        // The axis needn't have unit length on the way in, but comes back normalised: (0, 0, -3)
        // reads as (0, 0, -1).
        QuaternionExt.ToAngleAxis(QuaternionExt.AngleAxis(angle, new Vector3(x, y, z)), out float readAngle, out var readAxis);
        Assert.Equal(angle, readAngle, 2);
        Approx.Equal(Vector3.Normalize(new Vector3(x, y, z)), readAxis);
    }

    [Fact]
    public void ToAngleAxisOfIdentityIsZeroAboutX()
    {
        // No turn has no axis of its own, so X is the agreed answer, and it is a usable unit
        // vector.
        QuaternionExt.ToAngleAxis(Quaternion.Identity, out float angle, out var axis);
        Assert.Equal(0f, angle);
        Assert.Equal(Vector3.UnitX, axis);
    }

    [Fact]
    public void DotOfTheSameRotationIsOne() => Assert.Equal(1f, QuaternionExt.Dot(Yaw90, Yaw90), 5);
}
