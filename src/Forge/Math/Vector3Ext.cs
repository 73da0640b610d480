namespace Forge;

/// <summary>
/// Vector helpers in the game's frame (x right, y up, z forward), angles in degrees, plus the named
/// directions and the length properties game code reads off a vector.
/// </summary>
public static class Vector3Ext
{
    /// <summary>Below this length a vector has no direction.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    extension(Vector3)
    {
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;
        public static Vector3 forward => new(0f, 0f, 1f);
        public static Vector3 back => new(0f, 0f, -1f);
        public static Vector3 up => new(0f, 1f, 0f);
        public static Vector3 down => new(0f, -1f, 0f);
        public static Vector3 right => new(1f, 0f, 0f);
        public static Vector3 left => new(-1f, 0f, 0f);
    }

    extension(Vector3 v)
    {
        public Vector3 normalized => Normalize(v);
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
    }

    /// <summary>The unit vector along v, or zero when v is shorter than <see cref="NormalizeEpsilon"/>.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    /// <summary>Unsigned angle in degrees, 0..180; 0 when either vector is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float cosine = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cosine) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Angle from one vector to another, positive when turning about axis by the frame's rule (forward to
    /// right about up is +90). Exactly opposite vectors give -180; a zero vector gives 0.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return 0f;
        return Vector3.Dot(axis, Vector3.Cross(from, to)) > 0f ? angle : -angle;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float squared = v.LengthSquared();
        if (squared <= maxLength * maxLength) return v;
        return v / MathF.Sqrt(squared) * maxLength;
    }

    /// <summary>Steps from current towards target by at most maxDistanceDelta, landing on it exactly.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        float squared = delta.LengthSquared();
        if (squared == 0f || (maxDistanceDelta >= 0f && squared <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + delta / MathF.Sqrt(squared) * maxDistanceDelta;
    }

    /// <summary>Linear interpolation with t clamped to 0..1 (Vector3.Lerp does not clamp).</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Turns from a towards b while the length goes linearly from |a| to |b|; t is clamped. Exactly
    /// opposite vectors turn about an axis perpendicular to a.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float lengthA = a.Length(), lengthB = b.Length();
        if (lengthA < NormalizeEpsilon || lengthB < NormalizeEpsilon) return Vector3.Lerp(a, b, t);
        var dirA = a / lengthA;
        var dirB = b / lengthB;
        float length = lengthA + (lengthB - lengthA) * t;
        float cosine = Math.Clamp(Vector3.Dot(dirA, dirB), -1f, 1f);
        if (cosine > 0.9999f) return Normalize(Vector3.Lerp(dirA, dirB, t)) * length;
        var cross = Vector3.Cross(dirA, dirB);
        var axis = cosine < -0.9999f ? AnyPerpendicular(dirA) : Vector3.Normalize(cross);
        // atan2 keeps the angle exact near opposite directions, where acos loses precision.
        var turn = Quaternion.CreateFromAxisAngle(axis, MathF.Atan2(cross.Length(), cosine) * t);
        return Vector3.Transform(dirA, turn) * length;
    }

    private static Vector3 AnyPerpendicular(Vector3 unit)
    {
        var axis = Vector3.Cross(unit, Vector3.UnitY);
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(unit, Vector3.UnitX);
        return Vector3.Normalize(axis);
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, Mathf.Infinity, Time.deltaTime);

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    /// <summary>The critically damped spring of <see cref="Mathf.SmoothDamp(float, float, ref float, float, float, float)"/> in three dimensions.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float decay = Mathf.SpringDecay(omega * deltaTime);
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        var goal = current - change;
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        var output = goal + (change + temp) * decay;
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            currentVelocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>The part of v along onNormal; zero when onNormal has no length.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float squared = onNormal.LengthSquared();
        if (squared < 1e-15f) return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / squared);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>Mirrors a direction off a plane with the given unit normal.</summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) => Vector3.Reflect(inDirection, inNormal);

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>Positions closer than 1e-5 count as the same point.</summary>
    public static bool NearlyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
