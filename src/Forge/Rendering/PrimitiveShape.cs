/*
 * Picks the mesh PrimitiveMesh.Generate builds; a value without its own arm there becomes a wedge.
 */
namespace Forge;

public enum PrimitiveShape
{
    Box,
    Plane,
    Cylinder,
    Sphere,
    Capsule,
    Wedge,
    Wheel,
}
