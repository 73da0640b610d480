/*
 * Selects between one constant and two, with explicit values 0 and 3.
 */
namespace Forge;

public enum ParticleSystemCurveMode
{
    Constant = 0,
    TwoConstants = 3,
}
