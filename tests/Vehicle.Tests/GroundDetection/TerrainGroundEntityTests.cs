/*
 * Checks how a terrain turns a world point into a ground surface: point to map cell, cell to its
 * heaviest layer, layer to a configuration. MakeData and Paint prepare the layer weights, and
 * MakeEntity builds the terrain around them and caches the dominant layers. Painting must
 * therefore come before MakeEntity. The shared fallback configuration marks the answers for which
 * no entry was found.
 */
using Vornic;

namespace Vehicle.Tests.GroundDetection;

public class TerrainGroundEntityTests : IDisposable
{
    private readonly World world = new();
    private readonly GroundConfig fallback = new() { Caption = "fallback" };

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The map has cells × cells entries spread over the size in metres, so 8 cells over 64 m are 8
    /// m each.
    /// </summary>
    private static TerrainData MakeData(int cells, int layers, Vector3 size)
    {
        var data = new TerrainData { size = size };
        data.alphamapResolution = cells;
        data.alphamapLayers = layers;
        return data;
    }

    private TerrainGroundEntity MakeEntity(TerrainData data, Vector3 position, params (byte index, GroundConfig config)[] entries)
    {
        var go = new GameObject("terrain");
        go.transform.position = position;
        go.SetActive(false);
        go.AddComponent<Terrain>().terrainData = data;
        var entity = go.AddComponent<TerrainGroundEntity>();
        entity.DefaultConfig = fallback;
        foreach (var (index, config) in entries)
            entity.GroundConfigs.Add(new TerrainGroundEntity.TerrainGroundConfig { TextureIndex = index, GroundConfig = config });
        // The cache is filled before the object becomes active; the capture takes up the messages
        // of caching.
        using (new LogCapture()) entity.CacheDominantTextures();
        go.SetActive(true);
        return entity;
    }

    private static void Paint(TerrainData data, int x, int z, params float[] weights)
    {
        // A block of a single cell, so the order of the array's first two indices does not matter;
        // x and z only set where it lands.
        var cell = new float[1, 1, weights.Length];
        for (int l = 0; l < weights.Length; l++) cell[0, 0, l] = weights[l];
        data.SetAlphamaps(x, z, cell);
    }

    /// <summary>
    /// On a tie the lower index wins: 0.5 and 0.5 give layer 0, and 0.1, 0.45, 0.45 give layer 1. A
    /// cell without any weight counts as layer 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.5f, 0f }, 0)]
    [InlineData(new[] { 0.2f, 0.3f, 0.5f }, 2)]
    [InlineData(new[] { 0f, 0f, 0f }, 0)]
    [InlineData(new[] { 0.1f, 0.45f, 0.45f }, 1)]
    public void TheDominantLayerIsTheFirstHeaviest(float[] weights, int expected)
    {
        var data = MakeData(4, 3, new Vector3(4, 1, 4));
        Paint(data, 1, 2, weights);
        var configs = new[] { new GroundConfig(), new GroundConfig(), new GroundConfig() };
        var entity = MakeEntity(data, Vector3.Zero, (0, configs[0]), (1, configs[1]), (2, configs[2]));
        // Four cells over 4 m are 1 m each, so (1.5, 2.5) lies in cell 1, 2, the painted one.
        Assert.Same(configs[expected], entity.GetGroundConfig(new Vector3(1.5f, 0, 2.5f)));
    }

    [Theory]
    [InlineData(100.9f, 101.5f, "cell 0 1")]
    [InlineData(101.0f, 100.5f, "cell 1 0")]
    [InlineData(100.5f, 100.5f, "cell 0 0")]
    public void APointFallsInTheCellOfItsOffsetFromTheTerrain(float x, float z, string expected)
    {
        // A cell is 500 / 512, about 0.98 m. With the terrain at 100, x = 100.9 gives 0.9 / 0.98 =
        // 0.92, cell 0, while x = 101.0 gives 1.02, cell 1.
        var data = MakeData(512, 4, new Vector3(500, 20, 500));
        // Cell x = 0, z = 1 gets layer 1. The cell mirrored to it gets another layer, so swapped
        // axes would show.
        Paint(data, 0, 1, 0, 1, 0, 0);
        Paint(data, 1, 0, 0, 0, 1, 0);
        Paint(data, 0, 0, 0, 0, 0, 1);
        var configs = new Dictionary<string, GroundConfig> { ["cell 0 1"] = new(), ["cell 1 0"] = new(), ["cell 0 0"] = new() };
        var entity = MakeEntity(data, new Vector3(100, 0, 100), (1, configs["cell 0 1"]), (2, configs["cell 1 0"]), (3, configs["cell 0 0"]));
        Assert.Same(configs[expected], entity.GetGroundConfig(new Vector3(x, 5, z)));
    }

    /// <summary>
    /// Points just below zero matter most: -0.5 / 8 is -0.06, which a plain cast to int would turn
    /// into cell 0. At the far side 64.5 / 8 is 8.06, one past the last cell, 7. NaN has to end at
    /// the default as well.
    /// </summary>
    [Theory]
    [InlineData(-30f, 10f)]
    [InlineData(10f, -30f)]
    [InlineData(64.5f, 10f)]
    [InlineData(10f, 64.5f)]
    [InlineData(1e9f, 1e9f)]
    [InlineData(-0.5f, 10f)]
    [InlineData(10f, -0.01f)]
    [InlineData(float.NaN, 10f)]
    [InlineData(10f, float.NaN)]
    public void APointOffTheMapGetsTheDefault(float x, float z)
    {
        var data = MakeData(8, 2, new Vector3(64, 10, 64));
        // All cells carry layer 1, which has an entry, so the fallback can only mean that the
        // point was taken as off the map.
        for (int cx = 0; cx < 8; cx++) for (int cz = 0; cz < 8; cz++) Paint(data, cx, cz, 0, 1);
        var entity = MakeEntity(data, Vector3.Zero, (1, new GroundConfig()));
        Assert.Same(fallback, entity.GetGroundConfig(new Vector3(x, 0, z)));
    }

    [Fact]
    public void ALayerWithoutAnEntryGetsTheDefault()
    {
        var data = MakeData(2, 2, new Vector3(2, 1, 2));
        Paint(data, 0, 0, 0, 1);
        // Only layer 0 has an entry, while the cell's heaviest layer is 1.
        var entity = MakeEntity(data, Vector3.Zero, (0, new GroundConfig()));
        Assert.Same(fallback, entity.GetGroundConfig(new Vector3(0.5f, 0, 0.5f)));
    }

    [Fact]
    public void ADuplicateIndexIsReportedAndTheFirstEntryWins()
    {
        var data = MakeData(2, 3, new Vector3(2, 1, 2));
        Paint(data, 0, 0, 0, 0, 1);
        var first = new GroundConfig();
        using var log = new LogCapture();
        var entity = MakeEntity(data, Vector3.Zero, (2, first), (2, new GroundConfig()));
        Assert.Equal(new[] { "[TerrainGroundDetection.GroundConfigs] The value [2] is already in the dictionary" }, log.Errors);
        // The duplicate is reported but does not replace the first entry or stop the others from
        // working.
        Assert.Same(first, entity.GetGroundConfig(new Vector3(0.5f, 0, 0.5f)));
    }

    [Fact]
    public void CachingReportsItselfAndAnUncachedTerrainAnswersTheDefault()
    {
        var data = MakeData(2, 2, new Vector3(2, 1, 2));
        Paint(data, 0, 0, 0, 1);
        var go = new GameObject("terrain");
        go.SetActive(false);
        go.AddComponent<Terrain>().terrainData = data;
        var entity = go.AddComponent<TerrainGroundEntity>();
        entity.DefaultConfig = fallback;
        var grass = new GroundConfig();
        entity.GroundConfigs.Add(new TerrainGroundEntity.TerrainGroundConfig { TextureIndex = 1, GroundConfig = grass });
        using var log = new LogCapture();
        go.SetActive(true);
        Assert.Same(fallback, entity.GetGroundConfig(new Vector3(0.5f, 0, 0.5f)));
        // Waking and asking without a cache log one error between them, and the lookup still gives
        // an answer.
        Assert.Single(log.Errors);
        entity.CacheDominantTextures();
        Assert.Contains("Dominant textures cached", log.Messages);
        // The same point as before now finds its layer, so caching takes effect on a terrain that
        // is already active.
        Assert.Same(grass, entity.GetGroundConfig(new Vector3(0.5f, 0, 0.5f)));
    }
}
