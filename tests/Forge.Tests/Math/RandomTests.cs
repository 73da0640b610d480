/*
 * Checks the static Random generator by its seeding, ranges and spread. Its state is shared, so
 * each test calls InitState before drawing, which makes the statistical checks give the same
 * outcome on each run. Many draws are taken where a bound or an average is tested.
 */
namespace Forge.Tests.Maths;

public class RandomTests
{
    private const int Draws = 2000;

    [Fact]
    public void TheSameSeedRepeatsTheSequence()
    {
        static (float, int, Vector3, Quaternion, Color) Draw()
        {
            // Seeding inside the local function restarts the sequence, so both calls must produce
            // equal tuples.
            Random.InitState(42);
            return (Random.value, Random.Range(0, 1000), Random.insideUnitSphere, Random.rotation, Random.ColorHSV());
        }
        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void PointsLieWhereTheyShould()
    {
        Random.InitState(7);
        for (int i = 0; i < Draws; i++)
        {
            Assert.InRange(Random.insideUnitSphere.Length(), 0f, 1.0001f);
            Assert.Equal(1f, Random.onUnitSphere.Length(), 3);
            Assert.InRange(Random.insideUnitCircle.Length(), 0f, 1.0001f);
            Assert.Equal(1f, Random.rotation.Length(), 4);
        }
    }

    [Fact]
    public void SpherePointsAreSpreadInEveryDirection()
    {
        Random.InitState(11);
        var sum = Vector3.Zero;
        float inner = 0;
        for (int i = 0; i < Draws; i++)
        {
            var p = Random.insideUnitSphere;
            sum += p;
            if (p.Length() < 0.5f) inner++;
        }
        // Points spread evenly cancel out, so a mean away from the centre reveals a favoured
        // direction.
        Assert.True((sum / Draws).Length() < 0.05f, $"mean {sum / Draws} is off centre");
        // A uniform ball holds 1/8 of its points inside half the radius.
        Assert.InRange(inner / Draws, 0.09f, 0.16f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 1f, 1f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.6f, 0.7f, 0.8f, 0.3f, 0.4f)]
    [InlineData(0.5f, 0.5f, 1f, 1f, 1f, 1f, 1f, 1f)]
    public void ColorHsvStaysInsideItsRanges(float h0, float h1, float s0, float s1, float v0, float v1, float a0, float a1)
    {
        Random.InitState(3);
        for (int i = 0; i < 200; i++)
        {
            var c = Random.ColorHSV(h0, h1, s0, s1, v0, v1, a0, a1);
            Color.RGBToHSV(c, out float h, out float s, out float v);
            Assert.InRange(v, v0 - 1e-4f, v1 + 1e-4f);
            Assert.InRange(s, s0 - 1e-4f, s1 + 1e-4f);
            // Hue is skipped for nearly grey colours, where it is poorly defined, and for ranges
            // starting at 0, since hues 0 and 1 are the same red.
            if (s > 0.01f && h0 > 0f) Assert.InRange(h, h0 - 1e-3f, h1 + 1e-3f);
            Assert.InRange(c.a, a0, a1);
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(10, 100)]
    [InlineData(-2, 2)]
    public void IntRangeExcludesTheUpperBound(int min, int max)
    {
        Random.InitState(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++) seen.Add(Random.Range(min, max));
        // Both ends must really turn up: for 10 and 100 the set has to reach 10 and 99. With 2000
        // draws over 90 values, missing one is very unlikely.
        Assert.Equal(min, seen.Min());
        Assert.Equal(max - 1, seen.Max());
    }
}
