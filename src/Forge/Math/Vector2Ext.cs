namespace Forge;

/// <summary>Plane-vector helpers (screen and UI space: x right, y up), angles in degrees.</summary>
public static class Vector2Ext
{
    extension(Vector2)
    {
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;
        public static Vector2 up => new(0f, 1f);
        public static Vector2 down => new(0f, -1f);
        public static Vector2 right => new(1f, 0f);
        public static Vector2 left => new(-1f, 0f);
    }

    extension(Vector2 v)
    {
        public Vector2 normalized => Normalize(v);
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
    }

    /// <summary>The unit vector along v, or zero when v is shorter than 1e-5.</summary>
    public static Vector2 Normalize(Vector2 v)
    {
        float length = v.Length();
        return length > Vector3Ext.NormalizeEpsilon ? v / length : Vector2.Zero;
    }

    /// <summary>Unsigned angle in degrees, 0..180; 0 when either vector is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to) => Vector3Ext.Angle(Lift(from), Lift(to));

    /// <summary>Positive when to is counter-clockwise from from (right to up is +90); 0 for a zero vector.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float angle = Angle(from, to);
        return from.X * to.Y - from.Y * to.X >= 0f ? angle : -angle;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength) => Drop(Vector3Ext.ClampMagnitude(Lift(v), maxLength));

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta) =>
        Drop(Vector3Ext.MoveTowards(Lift(current), Lift(target), maxDistanceDelta));

    /// <summary>Linear interpolation with t clamped to 0..1 (Vector2.Lerp does not clamp).</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, Mathf.Infinity, Time.deltaTime);

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var velocity = Lift(currentVelocity);
        var output = Vector3Ext.SmoothDamp(Lift(current), Lift(target), ref velocity, smoothTime, maxSpeed, deltaTime);
        currentVelocity = Drop(velocity);
        return Drop(output);
    }

    /// <summary>Component-wise product.</summary>
    public static Vector2 Scale(Vector2 a, Vector2 b) => a * b;

    private static Vector3 Lift(Vector2 v) => new(v.X, v.Y, 0f);
    private static Vector2 Drop(Vector3 v) => new(v.X, v.Y);
}
