using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Forge;

/// <summary>
/// Bounds what the solver's position correction can do after each step. A dynamic body pressed deep into
/// static ground (under a crusher, at the bottom of a tall stack) is put back onto it, and a body pushed
/// by a moving kinematic one (a piston, a hammer) leaves it no faster than that body's surface moved:
/// the library's penetration recovery would otherwise throw it far higher than the push could.
/// </summary>
internal sealed class ContactLimits
{
    /// <summary>Penetration into static ground left to the solver; deeper is put right at once.</summary>
    public const float AllowedGroundPenetration = 0.02f;

    /// <summary>Speed a pushed body may keep beyond the pusher's, for the solver's own slack.</summary>
    public const float PushSlack = 0.1f;

    private readonly PhysicsWorld physics;
    private readonly ContactOrder order = new();

    public ContactLimits(PhysicsWorld physics) => this.physics = physics;

    public void Apply(IReadOnlyList<WheelCollider> wheels)
    {
        BoundContactPushes();
        BoundWheelPushes(wheels);
    }

    private void BoundContactPushes()
    {
        var contacts = physics.Simulation.RawData.ActiveContacts;
        // A body in several contacts is moved by each in turn: the same turns in every run.
        order.Sort(contacts);
        for (int place = 0; place < order.Count; place++)
        {
            ref var cd = ref contacts[order[place]];
            if (cd.UsageMask == 0) continue;
            ref var a = ref cd.Body1.Data;
            ref var b = ref cd.Body2.Data;
            var typeA = a.MotionType;
            var typeB = b.MotionType;
            if (typeA == MotionType.Dynamic && typeB != MotionType.Dynamic) Limit(ref cd, ref a, ref b, typeB, -1f);
            else if (typeB == MotionType.Dynamic && typeA != MotionType.Dynamic) Limit(ref cd, ref b, ref a, typeA, 1f);
        }
    }

    /// <param name="side">+1 when the dynamic body is the contact's second (the normal points into it), -1 when it is the first.</param>
    private static void Limit(ref ContactData cd, ref RigidBodyData moving, ref RigidBodyData other, MotionType otherType, float side)
    {
        if (!moving.IsActive) return;
        if (otherType == MotionType.Static) KeepOut(ref cd, ref moving, ref other, side);
        else BoundPush(ref cd, ref moving, ref other, side);
    }

    private static void KeepOut(ref ContactData cd, ref RigidBodyData moving, ref RigidBodyData ground, float side)
    {
        float deepest = 0f;
        var outward = JVector.Zero;
        for (int k = 0; k < 4; k++)
        {
            if (!InPlay(ref cd, k)) continue;
            ref var c = ref Point(ref cd, k);
            float depth = side > 0 ? Depth(ref c, ground.Position, moving.Position) : Depth(ref c, moving.Position, ground.Position);
            if (depth <= deepest) continue;
            deepest = depth;
            outward = c.Normal * side;
        }
        if (deepest <= AllowedGroundPenetration) return;
        moving.Position += outward * (deepest - AllowedGroundPenetration);
        float into = JVector.Dot(moving.Velocity, outward);
        if (into < 0f) moving.Velocity -= outward * into;
    }

    private static void BoundPush(ref ContactData cd, ref RigidBodyData moving, ref RigidBodyData pusher, float side)
    {
        for (int k = 0; k < 4; k++)
        {
            if (!InPlay(ref cd, k)) continue;
            ref var c = ref Point(ref cd, k);
            var n = c.Normal * side;
            var arm = side > 0 ? c.RelativePosition1 : c.RelativePosition2;
            float pushed = JVector.Dot(pusher.Velocity + JVector.Cross(pusher.AngularVelocity, arm), n);
            if (pushed <= 0f) continue;
            float excess = JVector.Dot(moving.Velocity, n) - pushed - PushSlack;
            if (excess > 0f) moving.Velocity -= n * excess;
        }
    }

    /// <summary>
    /// A wheel standing on a rising piston is pushed through its suspension, not through a contact; the
    /// car it carries likewise leaves no faster than the piston's surface rose under the wheel.
    /// </summary>
    private static void BoundWheelPushes(IReadOnlyList<WheelCollider> wheels)
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            if (wheel.attached?.body is not { IsActive: true } body || !wheel.GetGroundHit(out var hit)) continue;
            if (hit.collider?.attached is not { isKinematic: true, body: { } pusher }) continue;
            var n = JitterMath.ToJ(hit.normal);
            var arm = JitterMath.ToJ(hit.point) - pusher.Position;
            float pushed = JVector.Dot(pusher.Velocity + JVector.Cross(pusher.AngularVelocity, arm), n);
            if (pushed <= 0f) continue;
            float excess = JVector.Dot(body.Velocity, n) - pushed - PushSlack;
            if (excess > 0f) body.Velocity -= n * excess;
        }
    }

    /// <summary>How far the two bodies overlap at a contact point, with their poses after the step.</summary>
    private static float Depth(ref ContactData.Contact c, JVector first, JVector second)
    {
        var pa = first + c.RelativePosition1;
        var pb = second + c.RelativePosition2;
        return -JVector.Dot(pb - pa, c.Normal);
    }

    /// <summary>A point valid now, or one the last solve used and the step's motion broke (the deepest ones are).</summary>
    private static bool InPlay(ref ContactData cd, int k) => (cd.UsageMask & (0x11u << k)) != 0;

    private static ref ContactData.Contact Point(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }
}
