/*
 * Checks the wave offset, first as a pure function of speed, scale and time, then as the component
 * writes it into a material while the World runs. Water and Pond build the scene; ponds given the
 * same material share one offset, which the test reads back from that material.
 */
namespace City.Tests;

public class WaterSampleTests : IDisposable
{
    private readonly World world = new() { FrameDelta = 0.02f };

    public void Dispose() => world.Dispose();

    private static Material Water(Vector4 speed, float scale)
    {
        var material = new Material();
        material.SetVector("WaveSpeed", speed);
        material.SetFloat("_WaveScale", scale);
        return material;
    }

    private static void Pond(string name, Material water)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshRenderer>().sharedMaterial = water;
        go.AddComponent<WaterSample>();
    }

    [Fact]
    public void TheOffsetIsTheFractionOfSpeedTimesScaleTimesTimeOverTwenty()
    {
        // Worked for x: 1 × 2 × 25 / 20 = 2.5, leaving 0.5. In the next case −0.5 × 2 × 50 / 20 =
        // −2.5 also gives 0.5, because the fraction is taken upwards from −3.
        Assert.Equal(new Vector4(0.5f, 0.25f, 0f, 0f), WaterSample.Offset(new Vector4(1f, 0.5f, 0f, 0f), 2f, 25.0));
        Assert.Equal(new Vector4(0.5f, 0f, 0.25f, 0f), WaterSample.Offset(new Vector4(-0.5f, 1f, 0.25f, 4f), 2f, 50.0));
    }

    [Fact]
    public void AllWaterOfOneMaterialMovesWithTimeTogether()
    {
        var water = Water(new Vector4(1f, 0.5f, 0f, 0f), 2f);
        Pond("Pond", water);
        Pond("Pool", water);
        world.StepSeconds(5f);
        var early = water.GetVector("_WaveOffset");
        world.StepSeconds(20f);
        var now = water.GetVector("_WaveOffset");
        Assert.NotEqual(early, now);
        Assert.Equal(WaterSample.Offset(new Vector4(1f, 0.5f, 0f, 0f), 2f, Time.timeAsDouble), now);
        // 25 s gives 2.5 again; the margin of 0.01 equals five frames of 0.002.
        Assert.InRange(now.X, 0.49f, 0.51f);
    }

    [Fact]
    public void AfterDaysOfPlayTheWavesStillMoveSmoothly()
    {
        var speed = new Vector4(1f, 0.5f, 0f, 0f);
        const double days = 3 * 86400.0;
        float step = WaterSample.Offset(speed, 1f, days + 0.02).X - WaterSample.Offset(speed, 1f, days).X;
        // One frame adds 0.02 / 20 = 0.001. After three days a float can hold time only in steps
        // of about 0.016 s, so the time must stay double until the fraction is taken.
        Assert.Equal(0.001f, step, 5);
    }

    [Fact]
    public void WithoutARendererItDoesNothing()
    {
        var sample = new GameObject("Lone").AddComponent<WaterSample>();
        world.Step(3);
        Assert.Null(sample.mat);
    }
}
