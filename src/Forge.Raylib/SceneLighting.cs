namespace Forge.Raylib;

/// <summary>The lights and fog one camera sees, gathered once per camera, in GL space.</summary>
internal sealed class SceneLighting
{
    public Vector3 ambient, sunDirection = new(0, -1, 0), sunColor, viewPosition;
    public int count;
    public readonly Vector4[] positionRange = new Vector4[LitShader.MaxLights];
    public readonly Vector3[] color = new Vector3[LitShader.MaxLights];
    /// <summary>Spot direction and cosine of the half-angle; w = -2 marks a point light.</summary>
    public readonly Vector4[] spot = new Vector4[LitShader.MaxLights];
    public int fogMode;
    public Vector3 fogColor, fogParams;
}
