namespace Forge;

/// <summary>
/// One grounded wheel's working copy for the tyre solve of a step, kept together so the solver's inner
/// loops run over a small block of memory instead of reaching into the wheel components.
/// </summary>
internal struct TyreState
{
    public Vector3 Arm, GroundVelocity, Forward, Side, AngularForward, AngularSide;
    public float Radius, Inertia, Motor, DampingRate, GripLoad, MaxBrakeTorque;
    public WheelFrictionCurve ForwardFriction, SidewaysFriction;
    /// <summary>Below this |sideways / forward| speed ratio the slip angle is under the extremum: no arctangent is needed.</summary>
    public float SideFlatRatio;
    public float ForwardMass, HeldForwardMass, SideMass;
    public float Spin;
    public float StepForward, StepSide, StepBrake, MaxForward, MaxSide, MaxBrake;
    public float ForwardImpulse, SideImpulse;
}
