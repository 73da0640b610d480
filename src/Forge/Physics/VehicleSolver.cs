using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Forge;

/// <summary>
/// Solves the tyres of one body together: in each inner sub-step, a few sweeps over its grounded
/// wheels apply brake and tyre impulses to a copy of the body's motion, each against the true
/// effective mass at the contact (body mass and inertia, and the wheel's inertia unless its brake holds
/// it still). The wheels then hand the summed impulses to the body. The sweeps run over a working copy
/// of the wheels on the stack, so the step allocates nothing and stays in the cache.
/// </summary>
internal static class VehicleSolver
{
    private const int Sweeps = 4;
    private const int MaxWheelsOnStack = 16;

    public static void Solve(Rigidbody rb, List<WheelCollider> wheels, Vector3 gravity, float dt)
    {
        int n = wheels.Count;
        Span<TyreState> tyres = n <= MaxWheelsOnStack ? stackalloc TyreState[n] : new TyreState[n];
        var body = rb.body!;
        float invMass = 1f / rb.mass;
        var invInertia = body.Data.InverseInertiaWorld;
        var v = rb.PushedVelocity;
        var w = rb.PushedAngularVelocity;
        var com = JitterMath.ToN(body.Position);
        int steps = wheels[0].Substeps(v.Length());
        float h = dt / steps;

        for (int i = 0; i < n; i++)
        {
            ref var tyre = ref tyres[i];
            Setup(ref tyre, wheels[i], com, invMass, invInertia);
            (wheels[i].StartForward, wheels[i].StartSide) = PatchVelocity(in tyre, v, w);
        }
        for (int s = 0; s < steps; s++)
        {
            v += gravity * h;
            for (int i = 0; i < n; i++) BeginSubstep(ref tyres[i], v, w, h);
            for (int sweep = 0; sweep < Sweeps; sweep++)
                for (int i = 0; i < n; i++) Relax(ref tyres[i], ref v, ref w, invMass);
            for (int i = 0; i < n; i++)
            {
                ref var tyre = ref tyres[i];
                tyre.ForwardImpulse += tyre.StepForward;
                tyre.SideImpulse += tyre.StepSide;
                tyre.Spin = Math.Clamp(tyre.Spin, -WheelCollider.MaxSpin, WheelCollider.MaxSpin);
            }
        }
        for (int i = 0; i < n; i++)
        {
            var wheel = wheels[i];
            wheel.Spin = tyres[i].Spin;
            wheel.ForwardImpulse = tyres[i].ForwardImpulse;
            wheel.SideImpulse = tyres[i].SideImpulse;
        }
    }

    /// <summary>Velocity of the contact patch along forward and sideways, relative to the ground.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (float forward, float side) PatchVelocity(in TyreState tyre, Vector3 v, Vector3 w)
    {
        var patch = v + Vector3.Cross(w, tyre.Arm) - tyre.GroundVelocity;
        return (Vector3.Dot(patch, tyre.Forward), Vector3.Dot(patch, tyre.Side));
    }

    private static void Setup(ref TyreState tyre, WheelCollider wheel, Vector3 com, float invMass, JSymmetricMatrix invInertia)
    {
        tyre.Arm = wheel.ContactPoint - com;
        tyre.GroundVelocity = wheel.GroundBody?.GetPointVelocity(wheel.ContactPoint) ?? Vector3.Zero;
        tyre.Forward = wheel.Forward;
        tyre.Side = wheel.Side;
        tyre.Radius = wheel.WheelRadius;
        tyre.Inertia = wheel.Inertia;
        tyre.Motor = wheel.Motor;
        tyre.DampingRate = MathF.Max(0f, wheel.wheelDampingRate);
        tyre.GripLoad = wheel.GripLoad;
        tyre.MaxBrakeTorque = wheel.MaxBrakeTorque;
        tyre.ForwardFriction = wheel.forwardFriction;
        tyre.SidewaysFriction = wheel.sidewaysFriction;
        float extremum = tyre.SidewaysFriction.extremumSlip;
        tyre.SideFlatRatio = extremum is > 0f and < MathF.PI / 2f ? MathF.Tan(extremum) * (1f - 1e-6f) : 0f;
        tyre.Spin = wheel.Spin;
        var rf = Vector3.Cross(tyre.Arm, tyre.Forward);
        var rs = Vector3.Cross(tyre.Arm, tyre.Side);
        tyre.AngularForward = Apply(invInertia, rf);
        tyre.AngularSide = Apply(invInertia, rs);
        float r = tyre.Radius;
        float bodyForward = invMass + Vector3.Dot(rf, tyre.AngularForward);
        tyre.HeldForwardMass = 1f / bodyForward;
        tyre.ForwardMass = 1f / (bodyForward + r * r / tyre.Inertia);
        tyre.SideMass = 1f / (invMass + Vector3.Dot(rs, tyre.AngularSide));
        tyre.ForwardImpulse = tyre.SideImpulse = 0f;
    }

    private static void BeginSubstep(ref TyreState tyre, Vector3 v, Vector3 w, float h)
    {
        // Motor torque and bearing drag over the inner step.
        tyre.Spin += tyre.Motor / tyre.Inertia * h;
        tyre.Spin /= 1f + tyre.DampingRate * h / tyre.Inertia;
        var (vx, vy) = PatchVelocity(in tyre, v, w);
        float limitScale = tyre.GripLoad * h;
        tyre.MaxForward = limitScale * tyre.ForwardFriction.GripLimit(WheelCollider.ForwardSlip(tyre.Spin * tyre.Radius, vx));
        tyre.MaxSide = limitScale * SideGrip(in tyre, vx, vy);
        tyre.MaxBrake = tyre.MaxBrakeTorque * h;
        tyre.StepForward = tyre.StepSide = tyre.StepBrake = 0f;
    }

    /// <summary>The sideways grip limit; under the extremum slip the curve is flat, so the slip angle itself is not needed.</summary>
    private static float SideGrip(in TyreState tyre, float vx, float vy)
    {
        float across = MathF.Abs(vy), along = MathF.Max(MathF.Abs(vx), WheelCollider.MinSlipSpeed);
        if (across <= tyre.SideFlatRatio * along) return tyre.SidewaysFriction.GripLimit(0f);
        return tyre.SidewaysFriction.GripLimit(WheelCollider.SideSlip(vx, vy));
    }

    private static void Relax(ref TyreState tyre, ref Vector3 v, ref Vector3 w, float invMass)
    {
        float inertia = tyre.Inertia;
        float r = tyre.Radius;

        // Tyre: stop the patch slipping along and across, inside the friction ellipse. While the brake
        // can hold the wheel still, the tyre stops the body alone; once it cannot, the brake gives what
        // it can and the wheel turns with the tyre.
        var (vx, vy) = PatchVelocity(in tyre, v, w);
        float nx = tyre.StepForward - vx * tyre.HeldForwardMass;
        float ny = tyre.StepSide - vy * tyre.SideMass;
        float brakeToHold = tyre.StepBrake + (nx - tyre.StepForward) * r - tyre.Spin * inertia;
        bool held = MathF.Abs(brakeToHold) < tyre.MaxBrake;
        if (!held)
        {
            HoldWheel(ref tyre, inertia);
            nx = tyre.StepForward - (vx - tyre.Spin * r) * tyre.ForwardMass;
        }
        WheelCollider.Ellipse(ref nx, ref ny, tyre.MaxForward, tyre.MaxSide);
        float dx = nx - tyre.StepForward, dy = ny - tyre.StepSide;
        v += (tyre.Forward * dx + tyre.Side * dy) * invMass;
        w += tyre.AngularForward * dx + tyre.AngularSide * dy;
        tyre.Spin -= dx * r / inertia;
        tyre.StepForward = nx;
        tyre.StepSide = ny;
        if (held) HoldWheel(ref tyre, inertia);
    }

    /// <summary>Brake: stop the wheel turning, up to the brake torque.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void HoldWheel(ref TyreState tyre, float inertia)
    {
        float brake = Math.Clamp(tyre.StepBrake - tyre.Spin * inertia, -tyre.MaxBrake, tyre.MaxBrake);
        tyre.Spin += (brake - tyre.StepBrake) / inertia;
        tyre.StepBrake = brake;
    }

    private static Vector3 Apply(JSymmetricMatrix m, Vector3 x) => new(
        m.M11 * x.X + m.M12 * x.Y + m.M13 * x.Z,
        m.M12 * x.X + m.M22 * x.Y + m.M23 * x.Z,
        m.M13 * x.X + m.M23 * x.Y + m.M33 * x.Z);
}
