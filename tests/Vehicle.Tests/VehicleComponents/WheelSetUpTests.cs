using Vornic;

namespace Vehicle.Tests.VehicleComponents;

public class WheelSetUpTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AWheelWithoutAVehicleAboveReportsAndRemovesItself()
    {
        var go = new GameObject("Loose wheel");
        go.SetActive(false);
        go.AddComponent<WheelCollider>();
        var wheel = go.AddComponent<Wheel>();
        wheel.WheelView = go.transform;
        using var log = new LogCapture();
        go.SetActive(true);
        world.Step();
        Assert.Equal(new[] { "[Wheel] Parents without CarController" }, log.Errors);
        Assert.False(wheel.IsAlive());
    }

    [Fact]
    public void ABikeWheelMovesItsModelWithItself()
    {
        var bike = new GameObject("Bike");
        bike.SetActive(false);
        bike.AddComponent<Rigidbody>();
        bike.AddComponent<VehicleController>().COM = bike.transform;
        var wheelObject = new GameObject("Front");
        wheelObject.transform.SetParent(bike.transform, false);
        wheelObject.AddComponent<WheelCollider>();
        var model = new GameObject("Model").transform;
        model.SetParent(bike.transform, false);
        model.localPosition = new Vector3(0, 0.3f, 0.8f);
        var wheel = wheelObject.AddComponent<BikeWheel>();
        wheel.WheelView = model;
        Fields.Set(Vornic.GroundDetection.Instance ?? new GameObject("GroundDetection").AddComponent<Vornic.GroundDetection>(), "DefaultGroundConfig", new GroundConfig());
        bike.SetActive(true);
        wheel.MoveObject(new Vector3(0.1f, 0, -0.2f));
        Assert.Equal(new Vector3(0.1f, 0, -0.2f), wheelObject.transform.localPosition);
        Assert.Equal(new Vector3(0.1f, 0.3f, 0.6f), model.localPosition);
    }
}
