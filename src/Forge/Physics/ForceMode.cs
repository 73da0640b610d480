namespace Forge;

/// <summary>How AddForce and its siblings interpret their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the step.</summary>
    Force = 0,
    /// <summary>An instant change of momentum, in N·s.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,
    /// <summary>An acceleration over the step, whatever the mass.</summary>
    Acceleration = 5,
}
