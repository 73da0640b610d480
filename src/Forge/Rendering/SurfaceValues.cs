namespace Forge;

/// <summary>The colour, emission and texture a renderer's sub-mesh is drawn with, after its property block.</summary>
public readonly struct SurfaceValues
{
    public readonly Color color;
    public readonly Color emission;
    public readonly Texture2D? texture;

    private SurfaceValues(Color color, Color emission, Texture2D? texture)
    {
        this.color = color;
        this.emission = emission;
        this.texture = texture;
    }

    /// <summary>
    /// A block's colour replaces the material's. A block's emission is a strength multiplied by the
    /// material's emission colour as a tint (white when the material has none), so one grey HDR value
    /// lights differently coloured lamps.
    /// </summary>
    public static SurfaceValues Resolve(Material? material, MaterialPropertyBlock? block)
    {
        var color = material?.color ?? Color.white;
        bool tinted = material is not null && material.HasProperty(Shader.EmissionColorId);
        var emission = tinted ? material!.GetColor(Shader.EmissionColorId) : Color.black;
        if (block is not null)
        {
            if (block.TryGetVector(Shader.ColorId, out var c)) color = new Color(c.X, c.Y, c.Z, c.W);
            if (block.TryGetVector(Shader.EmissionColorId, out var e))
                emission = new Color(e.X, e.Y, e.Z, 1f) * (tinted ? material!.GetColor(Shader.EmissionColorId) : Color.white);
        }
        emission.a = 1f;
        return new SurfaceValues(color, emission, material?.mainTexture);
    }
}
