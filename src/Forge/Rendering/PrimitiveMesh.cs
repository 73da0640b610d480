namespace Forge;

/// <summary>
/// A mesh asset file: the shape and its sizes; loading builds the mesh once. Box, plane (x and z of
/// size) and wedge use <see cref="size"/> and <see cref="cells"/>; cylinder and capsule use radius and
/// height; the sphere uses radius; the wheel uses radius and height (its width), standing upright like the cylinder.
/// </summary>
public sealed class PrimitiveMesh : IGeneratedAsset
{
    public PrimitiveShape shape;
    public Vector3 size = Vector3.One;
    /// <summary>Cells per axis of a box or plane (x, y, z).</summary>
    public Vector3 cells = Vector3.One;
    public float radius = 0.5f;
    public float height = 2f;
    public int segments = 24;
    public int rings = 16;

    public Object Generate() => shape switch
    {
        PrimitiveShape.Box => PrimitiveMeshes.Box(Positive(size, nameof(size)), Cells(cells.X), Cells(cells.Y), Cells(cells.Z)),
        PrimitiveShape.Plane => PrimitiveMeshes.Plane(Positive(size.X, "size.x"), Positive(size.Z, "size.z"), Cells(cells.X), Cells(cells.Z)),
        PrimitiveShape.Cylinder => PrimitiveMeshes.Cylinder(Positive(radius, nameof(radius)), Positive(height, nameof(height)), Count(segments, 3, nameof(segments))),
        PrimitiveShape.Sphere => PrimitiveMeshes.Sphere(Positive(radius, nameof(radius)), Count(segments, 3, nameof(segments)), Count(rings, 2, nameof(rings))),
        PrimitiveShape.Capsule => PrimitiveMeshes.Capsule(Positive(radius, nameof(radius)), Positive(height, nameof(height)), Count(segments, 3, nameof(segments)), Count(rings, 1, nameof(rings))),
        PrimitiveShape.Wheel => PrimitiveMeshes.Wheel(Positive(radius, nameof(radius)), Positive(height, nameof(height)), Count(segments, 3, nameof(segments))),
        _ => PrimitiveMeshes.Wedge(Positive(size, nameof(size))),
    };

    private static float Positive(float value, string field) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(field, value, $"{field} must be a positive number");

    private static Vector3 Positive(Vector3 value, string field) =>
        new(Positive(value.X, field + ".x"), Positive(value.Y, field + ".y"), Positive(value.Z, field + ".z"));

    private static int Cells(float value) => value is >= 1f and <= 1000f ? (int)value
        : throw new ArgumentOutOfRangeException(nameof(cells), value, "cells must be whole numbers from 1 to 1000");

    private static int Count(int value, int least, string field) => value >= least && value <= 1000 ? value
        : throw new ArgumentOutOfRangeException(field, value, $"{field} must be from {least} to 1000");
}
