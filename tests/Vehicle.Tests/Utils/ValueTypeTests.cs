/*
 * Checks the layer mask test and the implicit conversions of Layer to int and SceneField to
 * string.
 */
using Vornic;

namespace Vehicle.Tests.Utils;

public class ValueTypeTests
{
    /// <summary>
    /// C# uses only the low five bits of an int shift count, so layer 33 tests bit 1 and layer 63
    /// tests bit 31.
    /// </summary>
    [Theory]
    [InlineData(0b10, 1, true)]
    [InlineData(0b10, 33, true)]
    [InlineData(0b10, 0, false)]
    [InlineData(1 << 31, 31, true)]
    [InlineData(1 << 31, 63, true)]
    [InlineData(-1, 17, true)]
    public void LayerInMaskTestsTheLayersBitModuloThirtyTwo(int mask, int layer, bool expected)
        => Assert.Equal(expected, new LayerMask { value = mask }.LayerInMask(layer));

    [Fact]
    public void LayerAndSceneFieldReadAsTheirValues()
    {
        int layer = new Layer { value = 11 };
        string scene = new SceneField { SceneName = "Desert" };
        Assert.Equal(11, layer);
        Assert.Equal("Desert", scene);
    }
}
