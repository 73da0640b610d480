/*
 * Covers what the AI drivers share: one signed value that drives both pedals, the boost drawn at
 * random on entering a trigger, and start-up without a configuration. The pedal and boost tests
 * use a bare object and call its members directly. They never step the world, so no start-up or
 * physics interferes. Only the last test needs a real car and a step.
 */
using Vornic;
using Vornic.GameBalance;

namespace Vehicle.Tests.GamePlay.AI;

public class BaseAIControlTests : IDisposable
{
    private readonly AIScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>Opens the pedal property to the test.</summary>
    private sealed class Pedals : BaseAIControl
    {
        public float Both { get => Vertical; set => Vertical = value; }
    }

    [Theory]
    [InlineData(-0.4f, 0f, 0.4f, 0.4f)]
    [InlineData(0.7f, 0.7f, 0f, 0.7f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void OnePedalValueSetsThrottleOrBrakeAndReadsBackItsSize(float written, float acceleration, float brake, float read)
    {
        // The sign picks the pedal and is lost on reading: -0.4 sets the brake to 0.4 and reads
        // back as 0.4.
        var pedals = new GameObject("Driver").AddComponent<Pedals>();
        pedals.Both = written;
        Assert.Equal((acceleration, brake, read), (pedals.Acceleration, pedals.BrakeReverse, pedals.Both));
    }

    private static Collider Trigger(string name, float probability)
    {
        var volume = AIScene.Block(Vector3.Zero, Vector3.One, layer: 2);
        volume.name = name;
        var collider = volume.GetComponent<BoxCollider>()!;
        collider.isTrigger = true;
        volume.AddComponent<AITrigger>().BoostProbability = probability;
        return collider;
    }

    [Theory]
    [InlineData(0.25f, 0.19f, 0.31f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f)]
    public void ABoostTriggerSwitchesTheBoostOnAtItsProbabilityUntilTheCarLeaves(float probability, float lowest, float highest)
    {
        // Seeded so that the share is repeatable. At 0.25 about 250 of 1000 entries should boost,
        // and the allowed 190 to 310 leaves over four standard deviations on each side.
        Random.InitState(3);
        var driver = new GameObject("Driver").AddComponent<BaseAIControl>();
        var volume = Trigger("Boost zone", probability);
        int boosted = 0;
        const int entries = 1000;
        for (int i = 0; i < entries; i++)
        {
            driver.OnTriggerEnter(volume);
            if (driver.Boost) boosted++;
            driver.OnTriggerExit(volume);
            Assert.False(driver.Boost);
        }
        Assert.InRange(boosted / (float)entries, lowest, highest);
    }

    [Fact]
    public void EnteringASecondTriggerEndsTheFirstBoostBeforeDrawingAgain()
    {
        var driver = new GameObject("Driver").AddComponent<BaseAIControl>();
        var first = Trigger("A", 1);
        var second = Trigger("B", 0.5f);
        // This volume has no AITrigger, so entering and leaving it must not touch the running
        // boost.
        var plain = AIScene.Block(Vector3.Zero, Vector3.One, layer: 2).GetComponent<BoxCollider>()!;
        driver.OnTriggerEnter(first);
        Assert.True(driver.Boost);
        driver.OnTriggerEnter(plain);
        driver.OnTriggerExit(plain);
        Assert.True(driver.Boost);

        int boosted = 0;
        Random.InitState(8);
        for (int i = 0; i < 200; i++)
        {
            // No exit is sent between the two volumes, as when trigger zones overlap. B is entered
            // 100 times at a probability of 0.5, so about 50 boosts are expected.
            driver.OnTriggerEnter(i % 2 == 0 ? second : first);
            if (i % 2 == 0 && driver.Boost) boosted++;
        }
        // Were the first boost carried over, every entry into B would read as boosted.
        Assert.InRange(boosted, 30, 70);
    }

    [Fact]
    public void ADirectDriverWithoutAConfigurationSaysSoAndDrivesOnTheDefaults()
    {
        using var log = new LogCapture();
        var driver = scene.Car<PursuitAIControl>(Vector3.Zero);
        // The driver's start-up, which reports the missing configuration and takes over the car,
        // runs in this step.
        scene.World.Step();
        Assert.Equal("AIConfig not found", Assert.Single(log.Errors));
        Assert.True(driver.enabled);
        Assert.Same(driver, driver.Car.CarControl);
    }
}
