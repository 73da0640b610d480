namespace Vornic;

/// <summary>
/// Terrain data written in content: its size and its texture-weight map, flat ground. The engine's terrain
/// data has no content form for its weights, so levels describe them with this.
/// </summary>
public class PaintedTerrainData : IGeneratedAsset
{
    public Vector3 size = new(32f, 10f, 32f);
    public int alphamapResolution = 16;
    public int alphamapLayers = 2;

    /// <summary>Cell weights, z rows then x columns then layers: [z0x0l0, z0x0l1, z0x1l0, ...].</summary>
    public float[] weights = Array.Empty<float>();

    public Object Generate()
    {
        int cells = alphamapResolution, layers = alphamapLayers;
        if (cells < 1 || layers < 1) throw new ArgumentException("alphamapResolution and alphamapLayers must be at least 1");
        if (weights.Length != cells * cells * layers)
            throw new ArgumentException($"weights holds {weights.Length} values; {cells} x {cells} cells of {layers} layers need {cells * cells * layers}");
        var data = new TerrainData { size = size, alphamapResolution = cells, alphamapLayers = layers };
        var map = new float[cells, cells, layers];
        for (int z = 0, i = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
                for (int layer = 0; layer < layers; layer++) map[z, x, layer] = weights[i++];
        data.SetAlphamaps(0, 0, map);
        return data;
    }
}
