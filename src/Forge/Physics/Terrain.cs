namespace Forge;

/// <summary>Places a <see cref="TerrainData"/> in the level at its object's position (rotation and scale are not applied).</summary>
public sealed class Terrain : Component
{
    public TerrainData? terrainData;

    public Vector3 GetPosition() => transform.position;

    /// <summary>World height of the terrain surface below a world point, relative to the terrain's own height.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (terrainData is null) return 0f;
        var local = worldPosition - transform.position;
        return terrainData.GetInterpolatedHeight(local.X, local.Z);
    }
}
