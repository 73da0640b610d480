/*
 * Checks properties of Mathf.PerlinNoise rather than stored samples: 0.5 at whole coordinates, a
 * range of 0 to 1, a centred average, repeatable results and small changes for small moves.
 */
namespace Forge.Tests.Maths;

public class PerlinNoiseTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(-100f, 256f)]
    public void WholeCoordinatesSitAtTheMiddle(float x, float y) => Assert.Equal(0.5f, Mathf.PerlinNoise(x, y), 5);

    [Fact]
    public void StaysInZeroToOneAndUsesMostOfIt()
    {
        float min = 1f, max = 0f, sum = 0f;
        int n = 0;
        // The uneven steps keep samples from settling on whole coordinates, where the noise is 0.5
        // and would hide its range. Negative coordinates are included.
        for (float x = -20f; x < 20f; x += 0.173f)
            for (float y = -20f; y < 20f; y += 0.191f)
            {
                float v = Mathf.PerlinNoise(x, y);
                Assert.InRange(v, 0f, 1f);
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
                sum += v;
                n++;
            }
        Assert.True(max - min > 0.6f, $"range {min}..{max} is too narrow");
        Assert.InRange(sum / n, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(0.3f, 0.7f)]
    [InlineData(12.99f, -4.01f)]
    [InlineData(1000.5f, 20.25f)]
    public void IsContinuousAndRepeatable(float x, float y)
    {
        float here = Mathf.PerlinNoise(x, y);
        Assert.Equal(here, Mathf.PerlinNoise(x, y));
        // A move of 0.001 may change the result by at most 0.01, so a jump at a cell border would
        // show.
        Assert.InRange(MathF.Abs(Mathf.PerlinNoise(x + 1e-3f, y) - here), 0f, 0.01f);
        Assert.InRange(MathF.Abs(Mathf.PerlinNoise(x, y + 1e-3f) - here), 0f, 0.01f);
    }
}
