namespace Forge;

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local = 0,
    /// <summary>Particles stay where they were emitted; one system can serve many emitters.</summary>
    World = 1,
}
