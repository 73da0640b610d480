/*
 * Pins the rules that turn a collision into a clip and a volume, and what sound components do when
 * their vehicle is missing. The clip tests query a small table built by Table and need no driving.
 * The component tests add a sound object to the world, step it once so that its start-up check
 * runs, and compare the captured errors exactly.
 */
using Vornic;

namespace Vehicle.Tests.Sound;

public class CarSoundRulesTests : IDisposable
{
    private const int Obstacle = 8, Vehicle = 11;
    private readonly World world = new() { FrameDelta = 0.02f };
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    private static readonly AudioClip Light = AudioClip.Create("light", 10, 1, 48000), Heavy = AudioClip.Create("heavy", 10, 1, 48000), Fallback = AudioClip.Create("fallback", 10, 1, 48000);

    /// <summary>
    /// The two rows meet at magnitude 10 on the same layer, so 9.99 picks the light clip and 10 the
    /// heavy one: the upper limit is exclusive. Layer 11 is in neither mask and gets the default
    /// clip. The light row's divider is its upper limit, 10; the heavy row sets no limit and is
    /// expected to give 20, as the default clip does.
    /// </summary>
    private static VehicleSFX Table()
    {
        var sfx = new GameObject("Sound").AddComponent<VehicleSFX>();
        sfx.DefaultCollisionClip = Fallback;
        sfx.CollisionEvents.Add(new VehicleSFX.ColissionEvent { AudioClip = Light, CollisionMask = 1 << Obstacle, MinMagnitudeCollision = 0, MaxMagnitudeCollision = 10 });
        sfx.CollisionEvents.Add(new VehicleSFX.ColissionEvent { AudioClip = Heavy, CollisionMask = 1 << Obstacle, MinMagnitudeCollision = 10 });
        return sfx;
    }

    [Theory]
    [InlineData(Obstacle, 0f, "light", 10f)]
    [InlineData(Obstacle, 9.99f, "light", 10f)]
    [InlineData(Obstacle, 10f, "heavy", 20f)]
    [InlineData(Obstacle, 500f, "heavy", 20f)]
    [InlineData(Vehicle, 5f, "fallback", 20f)]
    public void ImpactClipsComeFromTheFirstMatchingRow(int layer, float magnitude, string clip, float divider)
    {
        var found = Table().GetClipForCollision(layer, magnitude, out float magnitudeDivider);
        Assert.Equal((clip, divider), (found!.name, magnitudeDivider));
    }

    /// <summary>
    /// The divider is held to 40 before dividing, so 20 over 80 becomes 20 / 40 = 0.5. The result
    /// is held to 1, as with 30 / 20, and a zero or negative divider gives full volume.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 0.5f)]
    [InlineData(30f, 20f, 1f)]
    [InlineData(20f, 80f, 0.5f)]
    [InlineData(5f, 0f, 1f)]
    [InlineData(5f, -3f, 1f)]
    public void ImpactVolumeIsTheMagnitudesShareOfADividerCappedAt40(float magnitude, float divider, float volume)
    {
        Assert.Equal(volume, VehicleSFX.ImpactVolume(magnitude, divider));
    }

    [Theory]
    [InlineData(false, new[] { "[Sound] VehicleSFX without VehicleController in parent" })]
    [InlineData(true, new[] { "[Sound] VehicleSFX without VehicleController in parent", "[Sound] CarSFX without CarController in parent" })]
    public void SoundWithoutAVehicleSaysSoAndSwitchesOff(bool car, string[] errors)
    {
        var go = new GameObject("Sound");
        var sfx = car ? go.AddComponent<CarSFX>() : go.AddComponent<VehicleSFX>();
        world.Step();
        Assert.Equal(errors, log.Errors);
        Assert.False(sfx.enabled);
    }

    [Fact]
    public void CarSoundOnAVehicleThatIsNotACarSaysOnlyThat()
    {
        var vehicle = Object.Instantiate(Resources.Load<VehicleController>("templates/vehicles/TestCar")!, Vector3.Zero, Quaternion.Identity);
        var go = new GameObject("CarSFX");
        // The parent is set before the component is added, so a search up the hierarchy meets the
        // vehicle and only the car is missing.
        go.transform.SetParent(vehicle.transform, false);
        var sfx = go.AddComponent<CarSFX>();
        world.Step();
        Assert.Equal(new[] { "[CarSFX] CarSFX without CarController in parent" }, log.Errors);
        Assert.False(sfx.enabled);
    }
}
