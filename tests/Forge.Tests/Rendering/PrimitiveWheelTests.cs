namespace Forge.Tests.Rendering;

public class PrimitiveWheelTests
{
    /// <summary>The tread band samples the right half of the texture and the two faces the left, so rim and tread never mix.</summary>
    [Fact]
    public void TheWheelsFacesAndTreadUseTheirOwnHalvesOfTheTexture()
    {
        var wheel = PrimitiveMeshes.Wheel(0.3f, 0.2f, 24);
        var uv = wheel.uv;
        var normals = wheel.normals;
        for (int i = 0; i < uv.Length; i++)
        {
            bool face = MathF.Abs(normals[i].Y) > 0.99f;
            Assert.True(face ? uv[i].X <= 0.5f : uv[i].X >= 0.5f, $"vertex {i} at {uv[i]} with normal {normals[i]}");
        }
        Assert.Equal(0.3f, wheel.bounds.extents.X, 3);
        Assert.Equal(0.1f, wheel.bounds.extents.Y, 3);
    }

    /// <summary>The rim is metal and the tyre rubber: the turning of a wheel shows in the difference.</summary>
    [Fact]
    public void TheWheelTextureHasAMetalRimInsideRubber()
    {
        var rubber = new Color(0.07f, 0.07f, 0.07f);
        var metal = new Color(0.7f, 0.7f, 0.72f);
        var t = TextureGenerator.Wheel(256, 128, rubber, metal);
        Assert.Equal(rubber, t.GetPixel(2, 64));
        Assert.True(t.GetPixel(64, 64).r > 0.3f, "the hub is not metal");
        Assert.Equal(1f, t.GetPixel(200, 10).a);
        var tread = Enumerable.Range(128, 128).Select(x => t.GetPixel(x, 40).r).Distinct().Count();
        Assert.True(tread >= 2, "the tread has no grooves");
    }
}
