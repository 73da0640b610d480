namespace Forge;

/// <summary>
/// Tyre grip against slip: rises from (0, 0) to the extremum, falls to the asymptote and stays flat
/// beyond it; <see cref="stiffness"/> scales the whole curve (surfaces set it).
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    /// <summary>The curve at a slip magnitude, without stiffness; straight pieces between the three points.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        if (slip <= extremumSlip) return extremumSlip > 0f ? extremumValue * slip / extremumSlip : extremumValue;
        if (slip >= asymptoteSlip || asymptoteSlip <= extremumSlip) return asymptoteValue;
        float t = (slip - extremumSlip) / (asymptoteSlip - extremumSlip);
        return extremumValue + (asymptoteValue - extremumValue) * t;
    }

    /// <summary>
    /// The most grip the tyre can give at this slip: the extremum up to the extremum slip (the tyre holds
    /// whatever force is needed up to that), the falling curve beyond, times stiffness.
    /// </summary>
    internal readonly float GripLimit(float slip)
    {
        float s = MathF.Abs(slip);
        float value = s <= extremumSlip ? extremumValue : Evaluate(s);
        return MathF.Max(0f, value * stiffness);
    }
}
