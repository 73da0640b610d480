/*
 * Drives a car over the proving ground and checks which sounds play with skids, wall hits,
 * scrapes, distance and a switched-off component. Some tests read the audio sources frame by
 * frame, while others measure the loudness of the recorded mix. Those measurements look at the
 * last frames of a run, so the sound has time to settle after a change.
 */
using Vehicle.Tests.VehicleComponents;
using Vornic;

namespace Vehicle.Tests.Sound;

public class CarSoundTests
{
    /// <summary>
    /// Samples in one frame: 0.02 s at 48000 Hz.
    /// </summary>
    private const int FrameSamples = 960;

    [Fact]
    public void TheSkidPlaysExactlyWhileAWheelSlipsPastTheThresholdAndStopsAfter()
    {
        using var pg = new ObservedProvingGround(startPoint: "SkidPadStart");
        pg.DriveRows("0 1 0 0 0 0\n3 0.3 0 0.7 1 0\n4.5 0.3 0 0 0 0\n6 0 0.3 0 0 0");
        var surface = pg.Car.Wheels[0].CurrentGroundConfig!;
        int skidFrames = 0, lastSkid = 0, frame = 0;
        var skidSound = new List<float>();
        var rollSound = new List<float>();
        pg.Run(9f, () =>
        {
            frame++;
            float slip = pg.Car.Wheels.Max(w => w.SlipNormalized);
            var source = pg.Sfx.WheelSounds[surface].Source;
            bool skidding = source.isPlaying && source.clip == surface.SlipAudioClip;
            // The comparison binds before the equality, so this demands a skid sound at a slip of
            // 0.4 or more and forbids it below.
            Assert.True(skidding == slip >= 0.4f, $"frame {frame}: slip {slip:0.00}, skid sound {skidding}");
            if (!skidding) return;
            skidFrames++;
            lastSkid = frame;
        });
        // Without these two checks a run that had no skid, or one that skidded to the end, could
        // still pass.
        Assert.True(skidFrames > 20, $"{skidFrames} frames of skid");
        Assert.True(lastSkid < frame - 50, "the skid has stopped by the end");
    }

    [Fact]
    public void AHeadOnWallHitPlaysOneImpactPerCollisionAndNoScrape()
    {
        using var pg = new ObservedProvingGround();
        pg.WallAhead(25f);
        var hits = new List<float>();
        pg.Car.CollisionAction += (_, c) => { if (c.gameObject.name == "Wall") hits.Add(Time.time); };
        pg.Drive("full_throttle");
        pg.Run(6f);

        Assert.NotEmpty(hits);
        // Rebuilds the expected number of impacts from the raw hits: one counts only if 0.1 s have
        // passed since the last counted one. Hits at 0, 0.06 and 0.12 s give two, because the
        // third is measured from the first and not from the rejected second.
        int accepted = 1;
        for (int i = 1, last = 0; i < hits.Count; i++)
            if (hits[i] - hits[last] >= 0.1f) { accepted++; last = i; }
        Assert.Equal(accepted, pg.Impacts.Count);
        Assert.All(pg.Sfx.FrictionSounds.Values, scrape => Assert.False(scrape.Source.isPlaying));
    }

    [Fact]
    public void AGlancingBlowAlongAWallScrapesOnALoopingPositionalSource()
    {
        using var pg = new ObservedProvingGround();
        var wall = new GameObject("Wall") { layer = 8 };
        var start = pg.Car.transform.position;
        // The wall is 0.6 wide and centred 1.2 to the side, so its near face is 0.9 from the car's
        // middle. It runs 80 ahead from the start, and the small sideways speed presses the car
        // along it.
        wall.transform.position = start + new Vector3(1.2f, 1.5f, 40f);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.6f, 3f, 80f);
        pg.Car.RB.velocity = new Vector3(2f, 0f, 15f);
        bool scraped = false;
        pg.Run(1f, () => scraped |= pg.Sfx.FrictionSounds.Values.Any(s => s.Source.isPlaying && s.Source.volume > 0f));

        Assert.True(scraped, "the scrape played");
        Assert.Empty(pg.Impacts);
        var scrape = pg.Sfx.FrictionSounds[pg.Sfx.DefaultFrictionClip!].Source;
        Assert.Equal((1f, true), (scrape.spatialBlend, scrape.loop));
    }

    [Theory]
    [InlineData(5f, 200f)]
    [InlineData(20f, 200f)]
    public void ACarFarFromTheListenerIsQuieterThanANearOne(float near, float far)
    {
        using var pg = new ObservedProvingGround();
        // Detached from any parent, the listener stays where the test puts it in the world.
        pg.Listener.transform.SetParent(null, true);
        float Level(float distance)
        {
            pg.Listener.transform.position = pg.Car.transform.position + Vector3.UnitX * distance;
            pg.Run(0.5f);
            // Only the last 10 of the 25 frames are measured, which leaves 0.3 s for the jump in
            // distance to settle.
            return pg.Mix.Rms(pg.Mix.Frames - 10 * FrameSamples, 10 * FrameSamples);
        }
        float nearLevel = Level(near), farLevel = Level(far);
        Assert.True(farLevel < nearLevel * 0.25f, $"near {nearLevel}, far {farLevel}");
        Assert.True(farLevel > 0f, "still heard");
    }

    [Fact]
    public void ASwitchedOffCarSoundPlaysNothingUntilSwitchedOnAgain()
    {
        using var pg = new ObservedProvingGround();
        // The same wall and throttle as in the head-on test, so the silence is not for lack of a
        // collision.
        pg.WallAhead(25f);
        pg.Sfx.enabled = false;
        pg.Drive("full_throttle");
        pg.Run(6f);
        Assert.Empty(pg.Impacts);
        Assert.True(pg.Mix.Rms(pg.Mix.Frames - 50 * FrameSamples, 50 * FrameSamples) < 1e-4f);

        pg.Sfx.enabled = true;
        pg.Run(0.5f);
        Assert.True(pg.Mix.Rms(pg.Mix.Frames - 10 * FrameSamples, 10 * FrameSamples) > 1e-3f, "the engine is heard again");
    }
}
