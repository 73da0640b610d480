/*
 * Pins down the vector helpers on Vector2 and Vector3: named directions, lengths, angles, clamped
 * steps, blends and projections. Many tests run the same numbers through both the Vector3Ext and
 * Vector2Ext versions so that the two stay in agreement. Much of the coverage is for degenerate
 * input, such as zero vectors, opposite directions and blend factors outside 0 to 1, where a plain
 * formula would divide by zero or run past its end.
 */
namespace Forge.Tests.Maths;

public class VectorExtTests
{
    [Fact]
    public void NamedDirectionsFollowTheFrame()
    {
        Assert.Equal(new Vector3(0, 0, 1), Vector3.forward);
        // Negation leaves negative zeros in the other components; they compare equal to zero, so
        // exact equality still holds.
        Assert.Equal(-Vector3.forward, Vector3.back);
        Assert.Equal(new Vector3(0, 1, 0), Vector3.up);
        Assert.Equal(-Vector3.up, Vector3.down);
        Assert.Equal(new Vector3(1, 0, 0), Vector3.right);
        Assert.Equal(-Vector3.right, Vector3.left);
        Assert.Equal(Vector3.Zero, Vector3.zero);
        Assert.Equal(Vector3.One, Vector3.one);
        Assert.Equal(new Vector2(0, 1), Vector2.up);
        Assert.Equal(new Vector2(-1, 0), Vector2.left);
    }

    [Theory]
    [InlineData(3f, 0f, 4f, 1f, 5f)]
    [InlineData(1e-6f, 0f, 0f, 0f, 1e-6f)]   // below 1e-5 there is no direction
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(2e-5f, 0f, 0f, 1f, 2e-5f)]
    public void NormalizedIsZeroBelowTheThreshold(float x, float y, float z, float expectedLength, float magnitude)
    {
        var v = new Vector3(x, y, z);
        // Length is 1 above the threshold and exactly zero below it, so a tiny vector yields no
        // direction instead of amplified noise.
        Assert.Equal(expectedLength, v.normalized.magnitude, 4);
        Assert.Equal(magnitude, v.magnitude, 6);
        Assert.Equal(magnitude * magnitude, v.sqrMagnitude, 6);
        // Each row has y = 0, so dropping it keeps the same length and the 2D version must give
        // the same answer.
        Assert.Equal(expectedLength, new Vector2(x, z).normalized.magnitude, 4);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 2f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void AngleIsUnsignedAndZeroForZeroVectors(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, Vector3Ext.Angle(new(ax, ay, az), new(bx, by, bz)), 3);

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, 1f, 1f, 45f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void SignedAngleIn2DIsCounterClockwisePositive(float ax, float ay, float bx, float by, float expected) =>
        Assert.Equal(expected, Vector2Ext.SignedAngle(new(ax, ay), new(bx, by)), 3);

    [Theory]
    [InlineData(3f, 4f, 0f, 2f, 2f)]
    [InlineData(3f, 4f, 0f, 10f, 5f)]
    [InlineData(3f, 4f, 0f, 0f, 0f)]
    public void ClampMagnitudeShortensOnlyLongVectors(float x, float y, float z, float max, float expectedLength)
    {
        var clamped = Vector3Ext.ClampMagnitude(new Vector3(x, y, z), max);
        Assert.Equal(expectedLength, clamped.Length(), 4);
        // Skipped for a zero result, since Vector3.Normalize divides by the length and would give
        // NaN.
        if (expectedLength > 0f) Approx.Equal(Vector3.Normalize(new Vector3(x, y, z)), Vector3.Normalize(clamped));
        Assert.Equal(expectedLength, Vector2Ext.ClampMagnitude(new Vector2(x, y), max).Length(), 4);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(20f, 10f)]
    [InlineData(10f, 10f)]
    [InlineData(4f, 4f)]
    public void MoveTowardsStepsAndLandsExactly(float step, float expectedX)
    {
        // Exact equality matters: a step of 20 over a distance of 10 must land on the target
        // itself, not beyond it or a rounding error away.
        Assert.Equal(new Vector3(expectedX, 0, 0), Vector3Ext.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), step));
        Assert.Equal(new Vector2(expectedX, 0), Vector2Ext.MoveTowards(Vector2.Zero, new Vector2(10, 0), step));
    }

    /// <summary>
    /// Direction and length blend separately: halfway from length 2 along x to length 4 along z is
    /// the diagonal with length 3. A factor of 1.5 counts as 1, and a zero start takes the other
    /// vector's direction, so a quarter of the way to length 4 is length 1.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Slerps => new()
    {
        { new(2, 0, 0), new(0, 0, 4), 0.5f, Vector3.Normalize(new Vector3(1, 0, 1)) * 3f },
        { new(2, 0, 0), new(0, 0, 4), 0f, new(2, 0, 0) },
        { new(2, 0, 0), new(0, 0, 4), 1.5f, new(0, 0, 4) },
        { new(1, 0, 0), new(3, 0, 0), 0.5f, new(2, 0, 0) },
        { Vector3.Zero, new(0, 0, 4), 0.25f, new(0, 0, 1) },
    };

    [Theory, MemberData(nameof(Slerps))]
    public void SlerpTurnsTheDirectionAndBlendsTheLength(Vector3 a, Vector3 b, float t, Vector3 expected) =>
        Approx.Equal(expected, Vector3Ext.Slerp(a, b, t));

    /// <summary>
    /// Opposite vectors have a zero cross product and so define no plane of rotation; some
    /// perpendicular has to be picked. The rows try different axes because one fixed helper axis
    /// would be parallel to some input.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1f, 0f)]
    public void SlerpOfOppositeVectorsTurnsThroughAPerpendicular(float x, float y, float z)
    {
        var a = new Vector3(x, y, z) * 2f;
        var halfway = Vector3Ext.Slerp(a, -a, 0.5f);
        Assert.Equal(a.Length(), halfway.Length(), 3);
        // Which perpendicular is chosen is left open; only the right angle and the kept length are
        // required.
        Assert.Equal(0f, Vector3.Dot(halfway, a), 3);
        Approx.Equal(-a, Vector3Ext.Slerp(a, -a, 1f));
    }

    [Fact]
    public void ProjectionsSplitAVectorAlongAndAcrossANormal()
    {
        var v = new Vector3(3, 4, 5);
        // The normal has length 2 on purpose: the projection must divide by its squared length, 8
        // / 4 = 2 times the normal, giving y = 4.
        var normal = new Vector3(0, 2, 0);
        Assert.Equal(new Vector3(0, 4, 0), Vector3Ext.Project(v, normal));
        Assert.Equal(new Vector3(3, 0, 5), Vector3Ext.ProjectOnPlane(v, normal));
        // A zero normal has no direction, so nothing lies along it and the whole vector counts as
        // lying across it.
        Assert.Equal(Vector3.Zero, Vector3Ext.Project(v, Vector3.Zero));
        Assert.Equal(v, Vector3Ext.ProjectOnPlane(v, Vector3.Zero));
    }

    [Fact]
    public void ReflectMirrorsOffThePlane() =>
        Assert.Equal(new Vector3(1, 1, 0), Vector3Ext.Reflect(new Vector3(1, -1, 0), Vector3.up));

    [Fact]
    public void ScaleMultipliesComponents() =>
        Assert.Equal(new Vector3(2, -6, 0), Vector3Ext.Scale(new Vector3(1, 2, 3), new Vector3(2, -3, 0)));

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(5e-6f, 0f, 0f, true)]
    [InlineData(2e-5f, 0f, 0f, false)]
    public void NearlyEqualMeansWithinAHundredThousandth(float dx, float dy, float dz, bool expected) =>
        Assert.Equal(expected, Vector3Ext.NearlyEqual(new Vector3(10, 20, 30), new Vector3(10 + dx, 20 + dy, 30 + dz)));

    [Fact]
    public void LerpClampsT()
    {
        // A factor of 3 stops at the end point and -1 stays at the start.
        Assert.Equal(new Vector3(10, 0, 0), Vector3Ext.Lerp(Vector3.Zero, new Vector3(10, 0, 0), 3f));
        Assert.Equal(Vector2.Zero, Vector2Ext.Lerp(Vector2.Zero, new Vector2(10, 0), -1f));
    }
}
