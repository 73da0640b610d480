namespace Vornic;

/// <summary>
/// Surfaces of a terrain by the dominant texture layer under a point. The per-cell dominant layer is
/// computed by the authoring command and stored with the level, so the run-time query is a table read.
/// </summary>
public partial class TerrainGroundEntity : IGroundEntity
{
    public GroundConfig? DefaultConfig;
    public List<TerrainGroundConfig> GroundConfigs = new();
    [SerializeField] private byte[]? DominateTextures;
    [SerializeField] private float StepX;
    [SerializeField] private float StepZ;

    private readonly Dictionary<byte, GroundConfig?> GroundConfigsDictionary = new();
    private Terrain? Terrain;
    private TerrainData? TerrainData;
    private Vector3 TerrainPos;

    public override void Awake()
    {
        foreach (var entry in GroundConfigs)
            if (!GroundConfigsDictionary.TryAdd(entry.TextureIndex, entry.GroundConfig))
                Debug.LogError("[TerrainGroundDetection.GroundConfigs] The value [{0}] is already in the dictionary", entry.TextureIndex);
        Terrain = GetComponent<Terrain>();
        TerrainData = Terrain != null ? Terrain.terrainData : null;
        TerrainPos = Terrain != null ? Terrain.GetPosition() : transform.position;
        if (TerrainData == null) Debug.LogError("[{0}] TerrainGroundEntity without Terrain", name);
        else if (!TableMatches(TerrainData)) Debug.LogError("[{0}] TerrainGroundEntity.DominateTextures is not cached for this terrain: run \"Cache dominant textures\"", name);
    }

    /// <summary>The surface of the dominant layer under position; DefaultConfig off the map or for layers without an entry.</summary>
    public override GroundConfig? GetGroundConfig(Vector3 position)
    {
        if (TerrainData == null || !TableMatches(TerrainData)) return DefaultConfig;
        // Floored before the bounds test: truncation would put points just before the near edges, and NaN, in cell 0.
        float x = MathF.Floor((position.X - TerrainPos.X) / StepX);
        float z = MathF.Floor((position.Z - TerrainPos.Z) / StepZ);
        int height = TerrainData.alphamapHeight;
        if (!(x >= 0f && x < TerrainData.alphamapWidth && z >= 0f && z < height)) return DefaultConfig;
        int cellX = (int)x, cellZ = (int)z;
        byte layer = DominateTextures![cellX * height + cellZ];
        return GroundConfigsDictionary.TryGetValue(layer, out var config) ? config : DefaultConfig;
    }

    /// <summary>Authoring command "Cache dominant textures": stores the dominant texture layer of every weight-map cell.</summary>
    public void CacheDominantTextures()
    {
        var terrain = GetComponent<Terrain>();
        if (terrain == null || terrain.terrainData == null)
        {
            Debug.LogError("[{0}] TerrainGroundEntity without Terrain", name);
            return;
        }
        var data = terrain.terrainData;
        int width = data.alphamapWidth, height = data.alphamapHeight;
        StepX = data.size.X / width;
        StepZ = data.size.Z / height;
        var weights = data.GetAlphamaps(0, 0, width, height);
        var table = new byte[width * height];
        for (int x = 0; x < width; x++)
            for (int z = 0; z < height; z++)
                table[x * height + z] = DominantLayer(weights, x, z);
        DominateTextures = table;
        Debug.Log("Dominant textures cached");
    }

    /// <summary>The first layer heavier than every earlier one; ties keep the lower index, an empty cell is layer 0.</summary>
    internal static byte DominantLayer(float[,,] weights, int x, int z)
    {
        float best = 0f;
        byte dominant = 0;
        for (int layer = 0; layer < weights.GetLength(2); layer++)
        {
            float weight = weights[z, x, layer];
            if (weight <= best) continue;
            best = weight;
            dominant = (byte)layer;
        }
        return dominant;
    }

    // A table cached before the map was resized, or never cached, would be read past its end.
    private bool TableMatches(TerrainData data) =>
        DominateTextures is not null && StepX > 0f && StepZ > 0f &&
        DominateTextures.Length == data.alphamapWidth * data.alphamapHeight;
}
