namespace Forge;

/// <summary>
/// A material file for the water shader: its colour and smoothness, "WaveSpeed" (how fast each ripple
/// layer moves, xy the first, zw the second) and "_WaveScale" (ripples per metre). Whatever scrolls the
/// waves writes "_WaveOffset" on the shared material; it starts at zero.
/// </summary>
public sealed class WaterMaterial : IGeneratedAsset
{
    public Color color = new(0.16f, 0.36f, 0.45f);
    public float smoothness = 0.85f;
    public Vector4 waveSpeed = new(1f, 0.5f, -0.6f, 0.8f);
    public float waveScale = 0.5f;

    public Object Generate()
    {
        if (!(waveScale > 0f)) throw new ArgumentOutOfRangeException(nameof(waveScale), $"water needs ripples per metre above 0, not {waveScale}");
        var material = new Material(Shader.Find(Shader.WaterName)) { name = "Water", color = color, smoothness = smoothness };
        material.SetVector("WaveSpeed", waveSpeed);
        material.SetFloat(Shader.WaveScaleId, waveScale);
        material.SetVector(Shader.WaveOffsetId, Vector4.Zero);
        return material;
    }
}
