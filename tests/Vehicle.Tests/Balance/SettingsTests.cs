/*
 * Checks that the game's settings are loaded once per world, hold the values the game relies on
 * and set the unit of a vehicle's speed. Each test runs inside its own RepositoryContent, and the
 * settings are reached through the static B.
 */
using Vornic;
using Vornic.GameBalance;

namespace Vehicle.Tests.Balance;

public class SettingsTests : IDisposable
{
    private readonly RepositoryContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void TheSettingsAssetLoadsOnceAndIsShared()
    {
        var game = B.GameSettings;
        Assert.Same(game, B.GameSettings);
        Assert.Same(B.ResourcesSettings, B.ResourcesSettings);
        Assert.Same(Resources.Load<Settings>("Settings")!.GameSettings, game);
    }

    [Fact]
    public void TheShippedSettingsHoldTheUnitTheCarsAndTheGroundTemplate()
    {
        Assert.Equal(MeasurementSystem.KM, B.GameSettings.EnumMeasurementSystem);
        Assert.Contains(B.GameSettings.AvailableVehicles, car => car.VehicleName == "TestCar");
        Assert.NotNull(B.ResourcesSettings.DefaultGroundDetection);
    }

    [Fact]
    public void ANewWorldLoadsItsOwnSettings()
    {
        var first = B.GameSettings;
        // The first content must end before the next begins. xUnit disposes it again after the
        // test, so its Dispose has to bear a second call.
        content.Dispose();
        using var next = new RepositoryContent();
        Assert.NotSame(first, B.GameSettings);
    }

    [Theory]
    [InlineData(MeasurementSystem.KM, 36f)]
    [InlineData(MeasurementSystem.Mile, 22.369363f)]
    public void SpeedPerHourFollowsTheMeasurementSystem(MeasurementSystem unit, float expected)
    {
        // This changes the shared settings object; the change ends with the world, since the next
        // one loads its own.
        B.GameSettings.EnumMeasurementSystem = unit;
        var go = new GameObject("car");
        go.SetActive(false);
        go.AddComponent<Rigidbody>().useGravity = false;
        var vehicle = go.AddComponent<VehicleController>();
        vehicle.COM = go.transform;
        go.SetActive(true);
        // The velocity has length 10 m/s (6, 8, 10 triangle), which is 36 km/h or 22.369 mph.
        vehicle.RB.velocity = new Vector3(6, 0, 8);
        vehicle.FixedUpdate();
        Assert.Equal(expected, vehicle.SpeedInHour, 4);
    }
}
