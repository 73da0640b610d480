/*
 * Checks how TerrainData stores layer weights and interpolates heights, on data objects alone,
 * without a scene or collider.
 */
namespace Forge.Tests.Physics;

public class TerrainDataTests
{
    [Fact]
    public void WeightMapKeepsOneWeightPerLayerPerCell()
    {
        var data = new TerrainData { alphamapLayers = 3, alphamapResolution = 4 };
        var map = new float[4, 4, 3];
        // The array is indexed row, column, layer, whereas GetAlphamaps takes the column first, so
        // cell [1, 2] is read back as (2, 1).
        map[1, 2, 0] = 0.2f;
        map[1, 2, 2] = 0.8f;
        data.SetAlphamaps(0, 0, map);
        Assert.Equal(4, data.alphamapWidth);
        Assert.Equal(4, data.alphamapHeight);
        var cell = data.GetAlphamaps(2, 1, 1, 1);
        Assert.Equal(new[] { 0.2f, 0f, 0.8f }, new[] { cell[0, 0, 0], cell[0, 0, 1], cell[0, 0, 2] });
        // Outside the map there is no weight.
        Assert.Equal(0f, data.GetAlphamaps(9, 9, 1, 1)[0, 0, 2]);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(50f, 50f, 5f)]
    [InlineData(100f, 0f, 10f)]
    [InlineData(150f, 0f, 10f)] // clamped to the edge
    public void InterpolatedHeightFollowsTheGrid(float x, float z, float expected)
    {
        // Three samples over 100 m are 50 m apart with heights of 0, 5 and 10 along x. The rows
        // are equal, so z has no effect.
        var data = new TerrainData { heightmapResolution = 3, size = new Vector3(100f, 10f, 100f) };
        data.SetHeights(0, 0, new float[,] { { 0f, 0.5f, 1f }, { 0f, 0.5f, 1f }, { 0f, 0.5f, 1f } });
        Assert.Equal(expected, data.GetInterpolatedHeight(x, z), 3);
    }
}
