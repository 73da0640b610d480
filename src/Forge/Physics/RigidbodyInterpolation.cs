namespace Forge;

/// <summary>Stored for level data and copied by game code; bodies are drawn at their step pose.</summary>
public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}
