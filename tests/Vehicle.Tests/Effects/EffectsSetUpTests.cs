/*
 * Checks that CarVFX, put where no fitting controller sits above it, logs its set-up errors and
 * switches itself off during AddComponent, since no frame is stepped before the asserts.
 */
using Vornic;

namespace Vehicle.Tests.Effects;

public class EffectsSetUpTests : IDisposable
{
    private readonly World world = new() { FrameDelta = 0.02f };
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    [Fact]
    public void EffectsWithoutAVehicleSayBothLinesAndSwitchOff()
    {
        var vfx = new GameObject("Effects").AddComponent<CarVFX>();
        Assert.Equal(new[] { "[Effects] VehicleVFX without VehicleController in parent", "[Effects] CarVFX without CarController in parent" }, log.Errors);
        Assert.False(vfx.enabled);
    }

    [Fact]
    public void CarEffectsOnAVehicleThatIsNotACarSayOnlyThat()
    {
        var vehicle = Object.Instantiate(Resources.Load<VehicleController>("templates/vehicles/TestCar")!, Vector3.Zero, Quaternion.Identity);
        var go = new GameObject("CarVFX");
        // The parent has to be set before CarVFX is added, because the search for a controller
        // runs inside AddComponent.
        go.transform.SetParent(vehicle.transform, false);
        var vfx = go.AddComponent<CarVFX>();
        Assert.Equal(new[] { "[CarVFX] CarVFX without CarController in parent" }, log.Errors);
        Assert.False(vfx.enabled);
        // The vehicle half of the set-up still ran, so its effects object exists.
        Assert.NotNull(GameObject.Find("Effects for TestCar(Clone)"));
    }
}
