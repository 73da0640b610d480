namespace Forge.Tests.Maths;

/// <summary>The frame is x right, y up, z forward; Euler applies z, then x, then y; positive yaw turns +z toward +x.</summary>
public class RotationConventionTests
{
    public static TheoryData<Vector3, Vector3, Vector3> EulerTurns => new()
    {
        // euler angles, vector, where the rotation takes it
        { new(0, 90, 0), Vector3.forward, Vector3.right },
        { new(0, -90, 0), Vector3.forward, Vector3.left },
        { new(90, 0, 0), Vector3.forward, Vector3.down },
        { new(0, 0, 90), Vector3.up, Vector3.left },
        // x before y: pitch down first, then yaw leaves "down" alone
        { new(90, 90, 0), Vector3.forward, Vector3.down },
        // z before y: roll up to left first, then yaw turns left to forward
        { new(0, 90, 90), Vector3.up, Vector3.forward },
        // z before x: roll right to up first, then pitch tips up to forward
        { new(90, 0, 90), Vector3.right, Vector3.forward },
    };

    [Theory, MemberData(nameof(EulerTurns))]
    public void EulerAppliesZThenXThenY(Vector3 euler, Vector3 vector, Vector3 expected) =>
        Approx.Equal(expected, Vector3.Transform(vector, QuaternionExt.Euler(euler)));

    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-10, 370, -30, 350, 10, 330)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(89, 359, 1, 89, 359, 1)]
    [InlineData(-89, 180, 270, 271, 180, 270)]
    [InlineData(100, 0, 0, 80, 180, 180)]
    public void EulerAnglesReadBackIn0To360(float x, float y, float z, float ex, float ey, float ez)
    {
        var read = QuaternionExt.Euler(x, y, z).eulerAngles;
        Approx.Equal(new Vector3(ex, ey, ez), read, 0.01f);
    }

    [Fact]
    public void EulerRoundTripsOverAGridOfAngles()
    {
        for (float x = -180; x <= 180; x += 30)
            for (float y = -360; y <= 360; y += 45)
                for (float z = -180; z <= 180; z += 40)
                {
                    var q = QuaternionExt.Euler(x, y, z);
                    var e = q.eulerAngles;
                    foreach (float c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
                    Assert.True(e.X <= 90f || e.X >= 270f, $"pitch {e.X} outside ±90 for ({x}, {y}, {z})");
                    Approx.SameRotation(q, QuaternionExt.Euler(e), 0.05f);
                }
    }

    [Theory]
    [InlineData(90, 0, 0)]
    [InlineData(270, 45, 0)]
    [InlineData(90, 30, 60)]
    public void EulerAtStraightUpOrDownStillRoundTrips(float x, float y, float z)
    {
        var q = QuaternionExt.Euler(x, y, z);
        Approx.SameRotation(q, QuaternionExt.Euler(q.eulerAngles), 0.05f);
    }

    public static TheoryData<Vector3, Vector3, Vector3> LookRotations => new()
    {
        // forward, upwards, expected euler angles
        { Vector3.forward, Vector3.up, new(0, 0, 0) },
        { Vector3.right, Vector3.up, new(0, 90, 0) },
        { Vector3.back, Vector3.up, new(0, 180, 0) },
        { Vector3.left, Vector3.up, new(0, 270, 0) },
        { new(0, -1, 1), Vector3.up, new(45, 0, 0) },
        { new(1, 0, 1), Vector3.up, new(0, 45, 0) },
        { Vector3.forward, Vector3.right, new(0, 0, 270) },
        { new(0, 0, 5), new(0, 3, 0), new(0, 0, 0) },
    };

    [Theory, MemberData(nameof(LookRotations))]
    public void LookRotationPointsForwardAlongTheDirectionAndUpAsHighAsItCan(Vector3 forward, Vector3 upwards, Vector3 euler)
    {
        var q = QuaternionExt.LookRotation(forward, upwards);
        Approx.SameRotation(QuaternionExt.Euler(euler), q);
        Approx.Equal(Vector3.Normalize(forward), Vector3.Transform(Vector3.forward, q));
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    public void LookRotationStraightAlongUpStillFacesTheDirection(float x, float y, float z)
    {
        var dir = new Vector3(x, y, z);
        Approx.Equal(dir, Vector3.Transform(Vector3.forward, QuaternionExt.LookRotation(dir)));
    }

    [Fact]
    public void LookRotationOfZeroIsIdentity() =>
        Assert.Equal(Quaternion.Identity, QuaternionExt.LookRotation(Vector3.Zero));

    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 0, 1, 0, 90)]    // forward to right about up
    [InlineData(0, 0, 1, -1, 0, 0, 0, 1, 0, -90)]  // forward to left
    [InlineData(1, 0, 0, 0, 0, 1, 0, 1, 0, -90)]   // right to forward
    [InlineData(0, 0, 1, 1, 0, 1, 0, 1, 0, 45)]
    [InlineData(0, 0, 1, 0, 1, 0, 1, 0, 0, -90)]   // forward to up about right: pitching up is negative
    [InlineData(0, 0, 1, 0, 0, 1, 0, 1, 0, 0)]
    [InlineData(0, 0, 1, 0, 0, 4, 0, 1, 0, 0)]
    [InlineData(0, 0, 1, 0, 0, -1, 0, 1, 0, -180)] // exactly opposite: the tie counts as negative
    [InlineData(0, 0, 1, 0, 0, 0, 0, 1, 0, 0)]     // zero vector
    [InlineData(0, 0, 0, 1, 0, 0, 0, 1, 0, 0)]
    [InlineData(0, 0, 1, 1, 0, 0, 0, -1, 0, -90)]  // flipping the axis flips the sign
    public void SignedAngleFollowsTheFrame(float fx, float fy, float fz, float tx, float ty, float tz, float ax, float ay, float az, float expected) =>
        Assert.Equal(expected, Vector3Ext.SignedAngle(new(fx, fy, fz), new(tx, ty, tz), new(ax, ay, az)), 3);

    [Theory]
    [InlineData(-170)]
    [InlineData(-45)]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(179)]
    public void YawBySignedAngleAgreesWithAngleAxis(float degrees)
    {
        var turned = Vector3.Transform(Vector3.forward, QuaternionExt.AngleAxis(degrees, Vector3.up));
        Assert.Equal(degrees, Vector3Ext.SignedAngle(Vector3.forward, turned, Vector3.up), 2);
        Approx.SameRotation(QuaternionExt.Euler(0, degrees, 0), QuaternionExt.AngleAxis(degrees, Vector3.up));
    }

    [Fact]
    public void RightIsUpCrossForward() => Approx.Equal(Vector3.right, Vector3.Cross(Vector3.up, Vector3.forward));
}
