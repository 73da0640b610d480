/*
 * Covers the limits of car sound: an engine with no rev range, the end of a scrape, and blow-offs
 * in slow motion. Each test opens its own proving ground, drives or pushes the car, and samples
 * the sound component through the callback that Run calls per frame. The samples are judged after
 * the run.
 */
using Vehicle.Tests.VehicleComponents;
using Vornic;

namespace Vehicle.Tests.Sound;

public class CarSoundEdgeTests
{
    [Fact]
    public void AnEngineWithoutARevRangeHoldsItsLowestPitchInsteadOfNaN()
    {
        using var log = new LogCapture();
        // Equal limits make the rev range zero, so a pitch taken as a share of that range would
        // divide zero by zero.
        using var pg = new ObservedProvingGround(prepare: car => car.Engine.MinRPM = car.Engine.MaxRPM);
        pg.Drive("full_throttle");
        pg.Run(1f);
        Assert.Equal(pg.Sfx.MinEnginePitch, pg.Sfx.EngineSource!.pitch);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void AScrapeFadesOutOverItsWindowAndStopsWhenTheContactEnds()
    {
        using var pg = new ObservedProvingGround();
        var wall = new GameObject("Wall") { layer = 8 };
        wall.transform.position = pg.Car.transform.position + new Vector3(1.2f, 1.5f, 40f);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.6f, 3f, 80f);
        pg.Car.RB.velocity = new Vector3(2f, 0f, 15f);
        pg.Run(0.6f);
        var scrape = pg.Sfx.FrictionSounds[pg.Sfx.DefaultFrictionClip!];
        Assert.True(scrape.Source.isPlaying);

        Object.Destroy(wall);
        var volumes = new List<float>();
        // A stopped source is recorded as -1, which no playing volume can equal, so the first -1
        // marks the frame of the stop.
        pg.Run(0.7f, () => volumes.Add(scrape.Source.isPlaying ? scrape.Source.volume : -1f));
        int stopped = volumes.IndexOf(-1f);
        // At 0.02 s a frame this accepts a stop at index 20 to 28. A scrape that does not stop
        // gives index -1, hence -0.02 s, and fails too.
        Assert.InRange(stopped * 0.02f, 0.4f, 0.56f);
        for (int i = 1; i < stopped; i++) Assert.True(volumes[i] < volumes[i - 1], $"fading at frame {i}");
        Assert.All(volumes.Skip(stopped), v => Assert.Equal(-1f, v));
    }

    [Fact]
    public void InSlowMotionBlowOffsStillComeAtMostOncePerSecondOfRealTime()
    {
        using var pg = new ObservedProvingGround("SportsCar");
        Time.timeScale = 0.25f;
        try
        {
            pg.DriveRows("0 1 0 0 0 0\n2 0 0 0 0 0\n2.5 1 0 0 0 0\n4 0 0 0 0 0\n4.3 1 0 0 0 0\n5 0 0 0 0 0\n5.2 1 0 0 0 0");
            var blowOffs = new List<float>();
            pg.Run(28f, () =>
            {
                // Polling the last blow-off time and keeping only changes gives one entry per
                // blow-off; the starting 0 is removed below.
                if (blowOffs.Count == 0 || blowOffs[^1] != pg.Sfx.LastBlowOffTime) blowOffs.Add(pg.Sfx.LastBlowOffTime);
            });
            blowOffs.RemoveAll(t => t == 0f);
            Assert.True(blowOffs.Count >= 2, $"{blowOffs.Count} blow-offs");
            for (int i = 1; i < blowOffs.Count; i++) Assert.True(blowOffs[i] - blowOffs[i - 1] > 1f, $"{blowOffs[i] - blowOffs[i - 1]} s apart");
        }
        finally { Time.timeScale = 1f; }
    }
}
