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
    /// <summary>Each lamp's position and reach in world space, to tell which objects it can light.</summary>
    public readonly Vector4[] worldReach = new Vector4[LitShader.MaxLights];
    public int fogMode;
    public Vector3 fogColor, fogParams;
    /// <summary>0 none, 1 hard, 2 soft.</summary>
    public int shadowMode;
    public Matrix4x4 worldToShadow;
    /// <summary>Texel size in metres, texel size in map units, shadow distance.</summary>
    public Vector3 shadowParams;

    /// <summary>One bit for each lamp whose reach touches the box.</summary>
    public int LightsReaching(in Bounds bounds)
    {
        int mask = 0;
        var min = bounds.min;
        var max = bounds.max;
        for (int i = 0; i < count; i++)
        {
            var reach = worldReach[i];
            var centre = new Vector3(reach.X, reach.Y, reach.Z);
            if (Vector3.DistanceSquared(Vector3.Clamp(centre, min, max), centre) <= reach.W * reach.W) mask |= 1 << i;
        }
        return mask;
    }
}
