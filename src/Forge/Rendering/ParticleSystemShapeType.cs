/*
 * Names three particle system shapes by explicit, non-contiguous numbers; an unset value is
 * Sphere.
 */
namespace Forge;

public enum ParticleSystemShapeType
{
    Sphere = 0,
    Cone = 4,
    Box = 5,
}
