namespace Forge.Raylib;

/// <summary>The lights, fog and shadow one camera sees, gathered once per camera, in GL space.</summary>
internal sealed class SceneLighting
{
    public Vector3 ambient, groundAmbient, sunDirection = new(0, -1, 0), sunColor, viewPosition;
    public int count;
    public readonly Vector4[] positionRange = new Vector4[LitShader.MaxLights];
    public readonly Vector3[] color = new Vector3[LitShader.MaxLights];
    /// <summary>Spot direction and cosine of the half-angle; w = -2 marks a point light.</summary>
    public readonly Vector4[] spot = new Vector4[LitShader.MaxLights];
    public int fogMode;
    public Vector3 fogColor, fogParams;
    /// <summary>0 none, 1 hard, 2 soft.</summary>
    public int shadowMode;
    public Matrix4x4 worldToShadow;
    /// <summary>Texel size in metres, texel size in map units, shadow distance.</summary>
    public Vector3 shadowParams;
}
