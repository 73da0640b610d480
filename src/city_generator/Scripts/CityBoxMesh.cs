/// <summary>
/// A box mesh asset whose middle sits off its object's origin: a building's base slab has its front edge
/// at the origin and reaches back along −z, so that the generator can line buildings up by their fronts.
/// </summary>
public sealed class CityBoxMesh : IGeneratedAsset
{
    public Vector3 size = Vector3.One;
    public Vector3 center;

    public Object Generate()
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !float.IsFinite(size.X + size.Y + size.Z + center.X + center.Y + center.Z))
            throw new ArgumentOutOfRangeException(nameof(size), size, "a box needs a positive, finite size and a finite centre");
        var mesh = PrimitiveMeshes.Box(size);
        var shifted = mesh.vertices;
        for (int i = 0; i < shifted.Length; i++) shifted[i] += center;
        mesh.vertices = shifted;
        mesh.RecalculateBounds();
        mesh.name = "CityBox";
        return mesh;
    }
}
