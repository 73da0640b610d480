namespace Forge;

/// <summary>The colour, emission and texture a renderer's sub-mesh is drawn with, after its property block.</summary>
public readonly struct SurfaceValues
{
    public readonly Color color;
    public readonly Color emission;
    public readonly Texture2D? texture;
    public readonly float smoothness;
    /// <summary>Metres per texture repeat in world space; 0 uses the mesh's coordinates.</summary>
    public readonly float tiling;
    public readonly float grain;
    /// <summary>Ripples per metre of the water shader; 0 for every other surface.</summary>
    public readonly float waveScale;
    /// <summary>Where the water's two ripple layers stand, in ripples (xy the first layer, zw the second).</summary>
    public readonly Vector4 waveOffset;

    private SurfaceValues(Color color, Color emission, Material? material)
    {
        this.color = color;
        this.emission = emission;
        texture = material?.mainTexture;
        smoothness = material?.smoothness ?? Material.DefaultSmoothness;
        tiling = material?.worldTiling ?? 0f;
        grain = material?.grain ?? 0f;
        bool water = material is not null && material.shader.name == Shader.WaterName;
        waveScale = water ? material!.GetFloat(Shader.WaveScaleId) : 0f;
        waveOffset = water ? material!.GetVector(Shader.WaveOffsetId) : Vector4.Zero;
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
        return new SurfaceValues(color, emission, material);
    }
}
