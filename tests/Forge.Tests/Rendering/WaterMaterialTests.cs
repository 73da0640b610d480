/*
 * Checks that a generated water material hands its wave values to the surface values resolved for
 * drawing, and that the shader, not the presence of the values, decides whether waves apply. Zero
 * wave scale is refused when the material is generated.
 */
namespace Forge.Tests.Rendering;

public class WaterMaterialTests
{
    [Fact]
    public void AWaterMaterialCarriesItsWavesToTheSurfaceItIsDrawnWith()
    {
        var water = (Material)new WaterMaterial { waveSpeed = new Vector4(1f, 0.5f, 0f, 0f), waveScale = 2f }.Generate();
        Assert.Equal(Shader.WaterName, water.shader.name);
        Assert.Equal(new Vector4(1f, 0.5f, 0f, 0f), water.GetVector("WaveSpeed"));
        water.SetVector("_WaveOffset", new Vector4(0.5f, 0.25f, 0f, 0f));
        var surface = SurfaceValues.Resolve(water, null);
        Assert.Equal(2f, surface.waveScale);
        Assert.Equal(new Vector4(0.5f, 0.25f, 0f, 0f), surface.waveOffset);
    }

    [Fact]
    public void OtherMaterialsHaveNoWavesEvenWithTheSameValues()
    {
        // A default material with the wave value set still resolves to a scale of 0, because its
        // shader isn't the water one.
        var paint = new Material();
        paint.SetFloat("_WaveScale", 2f);
        Assert.Equal(0f, SurfaceValues.Resolve(paint, null).waveScale);
    }

    [Fact]
    public void WaterWithoutRipplesIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new WaterMaterial { waveScale = 0f }.Generate());
    }
}
