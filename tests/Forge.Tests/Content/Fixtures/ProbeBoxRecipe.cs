namespace Forge.Tests.Content;

/// <summary>A generated asset: the file holds a size, the loader shares the mesh built from it.</summary>
public sealed class ProbeBoxRecipe : IGeneratedAsset
{
    public float Size = 1f;
    public int Generated;

    public Object Generate()
    {
        Generated++;
        if (Size <= 0f) throw new ArgumentOutOfRangeException(nameof(Size), "a box needs a positive size");
        float h = Size / 2f;
        return new Mesh { vertices = new[] { new Vector3(-h, -h, -h), new Vector3(h, h, h) } };
    }
}
