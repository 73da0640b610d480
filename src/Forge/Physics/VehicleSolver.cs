using Jitter2.LinearMath;

namespace Forge;

/// <summary>
/// Solves the tyres of one body together: in each inner sub-step, a few sweeps over its grounded
/// wheels apply brake and tyre impulses to a copy of the body's motion, each against the true
/// effective mass at the contact (body mass and inertia, and the wheel's inertia unless its brake holds
/// it still). The wheels then hand the summed impulses to the body.
/// </summary>
internal static class VehicleSolver
{
    private const int Sweeps = 4;

    public static void Solve(Rigidbody rb, List<WheelCollider> wheels, Vector3 gravity, float dt)
    {
        var body = rb.body!;
        float invMass = 1f / rb.mass;
        var invInertia = body.Data.InverseInertiaWorld;
        var v = rb.PushedVelocity;
        var w = rb.PushedAngularVelocity;
        var com = JitterMath.ToN(body.Position);
        int steps = wheels[0].Substeps(v.Length());
        float h = dt / steps;

        foreach (var wheel in wheels)
        {
            Setup(wheel, com, invMass, invInertia);
            (wheel.StartForward, wheel.StartSide) = PatchVelocity(wheel, v, w);
        }
        for (int s = 0; s < steps; s++)
        {
            v += gravity * h;
            foreach (var wheel in wheels) BeginSubstep(wheel, v, w, h);
            for (int sweep = 0; sweep < Sweeps; sweep++)
                foreach (var wheel in wheels) Relax(wheel, ref v, ref w, invMass);
            foreach (var wheel in wheels)
            {
                wheel.ForwardImpulse += wheel.StepForward;
                wheel.SideImpulse += wheel.StepSide;
                wheel.Spin = Math.Clamp(wheel.Spin, -WheelCollider.MaxSpin, WheelCollider.MaxSpin);
            }
        }
    }

    /// <summary>Velocity of the contact patch along forward and sideways, relative to the ground.</summary>
    private static (float forward, float side) PatchVelocity(WheelCollider wheel, Vector3 v, Vector3 w)
    {
        var patch = v + Vector3.Cross(w, wheel.Arm) - wheel.GroundVelocity;
        return (Vector3.Dot(patch, wheel.Forward), Vector3.Dot(patch, wheel.Side));
    }

    private static void Setup(WheelCollider wheel, Vector3 com, float invMass, JSymmetricMatrix invInertia)
    {
        wheel.Arm = wheel.ContactPoint - com;
        wheel.GroundVelocity = wheel.GroundBody?.GetPointVelocity(wheel.ContactPoint) ?? Vector3.Zero;
        var rf = Vector3.Cross(wheel.Arm, wheel.Forward);
        var rs = Vector3.Cross(wheel.Arm, wheel.Side);
        wheel.AngularForward = Apply(invInertia, rf);
        wheel.AngularSide = Apply(invInertia, rs);
        float r = wheel.WheelRadius;
        float bodyForward = invMass + Vector3.Dot(rf, wheel.AngularForward);
        wheel.HeldForwardMass = 1f / bodyForward;
        wheel.ForwardMass = 1f / (bodyForward + r * r / wheel.Inertia);
        wheel.SideMass = 1f / (invMass + Vector3.Dot(rs, wheel.AngularSide));
        wheel.ForwardImpulse = wheel.SideImpulse = 0f;
    }

    private static void BeginSubstep(WheelCollider wheel, Vector3 v, Vector3 w, float h)
    {
        wheel.DriveSpin(h);
        var (vx, vy) = PatchVelocity(wheel, v, w);
        float limitScale = wheel.GripLoad * h;
        wheel.MaxForward = limitScale * wheel.forwardFriction.GripLimit(wheel.ForwardSlip(vx));
        wheel.MaxSide = limitScale * wheel.sidewaysFriction.GripLimit(WheelCollider.SideSlip(vx, vy));
        wheel.MaxBrake = wheel.MaxBrakeTorque * h;
        wheel.StepForward = wheel.StepSide = wheel.StepBrake = 0f;
    }

    private static void Relax(WheelCollider wheel, ref Vector3 v, ref Vector3 w, float invMass)
    {
        ref float spin = ref wheel.Spin;
        float inertia = wheel.Inertia;
        float r = wheel.WheelRadius;

        // Tyre: stop the patch slipping along and across, inside the friction ellipse. While the brake
        // can hold the wheel still, the tyre stops the body alone; once it cannot, the brake gives what
        // it can and the wheel turns with the tyre.
        var (vx, vy) = PatchVelocity(wheel, v, w);
        float nx = wheel.StepForward - vx * wheel.HeldForwardMass;
        float ny = wheel.StepSide - vy * wheel.SideMass;
        float brakeToHold = wheel.StepBrake + (nx - wheel.StepForward) * r - spin * inertia;
        bool held = MathF.Abs(brakeToHold) < wheel.MaxBrake;
        if (!held)
        {
            HoldWheel(wheel, ref spin, inertia);
            nx = wheel.StepForward - (vx - spin * r) * wheel.ForwardMass;
        }
        WheelCollider.Ellipse(ref nx, ref ny, wheel.MaxForward, wheel.MaxSide);
        float dx = nx - wheel.StepForward, dy = ny - wheel.StepSide;
        v += (wheel.Forward * dx + wheel.Side * dy) * invMass;
        w += wheel.AngularForward * dx + wheel.AngularSide * dy;
        spin -= dx * r / inertia;
        wheel.StepForward = nx;
        wheel.StepSide = ny;
        if (held) HoldWheel(wheel, ref spin, inertia);
    }

    /// <summary>Brake: stop the wheel turning, up to the brake torque.</summary>
    private static void HoldWheel(WheelCollider wheel, ref float spin, float inertia)
    {
        float brake = Math.Clamp(wheel.StepBrake - spin * inertia, -wheel.MaxBrake, wheel.MaxBrake);
        spin += (brake - wheel.StepBrake) / inertia;
        wheel.StepBrake = brake;
    }

    private static Vector3 Apply(JSymmetricMatrix m, Vector3 x) => new(
        m.M11 * x.X + m.M12 * x.Y + m.M13 * x.Z,
        m.M12 * x.X + m.M22 * x.Y + m.M23 * x.Z,
        m.M13 * x.X + m.M23 * x.Y + m.M33 * x.Z);
}
