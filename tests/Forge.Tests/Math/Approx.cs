/*
 * Gives the maths tests assertions that accept small rounding errors. Each helper measures a
 * difference, by distance, angle or channel, and fails with both values in the message when it
 * exceeds the tolerance.
 */
namespace Forge.Tests.Maths;

/// <summary>Tolerant comparisons for vectors and rotations.</summary>
internal static class Approx
{
    /// <summary>
    /// Distance combines the axes: 0.00008 off on both x and y is about 0.000113, which fails the
    /// default tolerance.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"expected {expected}, got {actual}");
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
            Assert.Fail($"expected {expected}, got {actual}");
    }

    /// <summary>Same rotation (q and -q are the same), within a small angle in degrees.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        float angle = QuaternionExt.Angle(expected, actual);
        if (angle > degrees) Assert.Fail($"rotations differ by {angle} degrees: expected {expected}, got {actual}");
    }

    public static void Equal(Color expected, Color actual, float tolerance = 1e-4f)
    {
        // Channels are judged one by one, so a difference in alpha alone is enough to fail.
        bool close = MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance &&
                     MathF.Abs(expected.b - actual.b) <= tolerance && MathF.Abs(expected.a - actual.a) <= tolerance;
        if (!close) Assert.Fail($"expected {expected}, got {actual}");
    }
}
