using Jitter2.LinearMath;

namespace Forge;

/// <summary>How a body's motion answers an impulse, for joints that bounce at their limits. Bodies that do not move answer nothing.</summary>
internal static class ImpulseResponse
{
    public static bool Moves(Rigidbody? rb) => rb?.body is { MotionType: Jitter2.Dynamics.MotionType.Dynamic };

    public static float InverseMass(Rigidbody? rb) => Moves(rb) ? 1f / rb!.mass : 0f;

    /// <summary>Change of angular velocity from an angular impulse, world space.</summary>
    public static Vector3 Spin(Rigidbody? rb, Vector3 angularImpulse)
    {
        if (!Moves(rb)) return Vector3.Zero;
        var l = JitterMath.ToJ(angularImpulse);
        JVector.Transform(in l, in rb!.body!.Data.InverseInertiaWorld, out var w);
        return JitterMath.ToN(w);
    }

    /// <summary>Change of the velocity at a world point from an impulse there.</summary>
    public static Vector3 PointVelocity(Rigidbody? rb, Vector3 point, Vector3 impulse)
    {
        if (!Moves(rb)) return Vector3.Zero;
        var arm = point - rb!.worldCenterOfMass;
        return impulse * InverseMass(rb) + Vector3.Cross(Spin(rb, Vector3.Cross(arm, impulse)), arm);
    }
}
