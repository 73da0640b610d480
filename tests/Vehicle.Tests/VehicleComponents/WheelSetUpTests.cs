/*
 * Checks how wheels are wired up outside the template car: a wheel with no vehicle above it, and a
 * bike wheel that carries a separate model. Objects are assembled inactive and then activated, so
 * start-up sees the finished hierarchy. The long-ride test calls the wheel's Update directly and
 * measures the model's turn from one call to the next.
 */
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
        // Activation is held back until the log capture is open, so the error raised at start-up
        // is caught.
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

    /// <summary>A body with one bike wheel whose model sits beside it on the forks, in view of a camera.</summary>
    private static (BikeWheel wheel, Transform model) MakeBike()
    {
        var bike = new GameObject("Bike");
        bike.SetActive(false);
        bike.AddComponent<Rigidbody>().isKinematic = true;
        bike.AddComponent<VehicleController>().COM = bike.transform;
        var wheelObject = new GameObject("Front");
        wheelObject.transform.SetParent(bike.transform, false);
        wheelObject.AddComponent<WheelCollider>();
        var model = new GameObject("Model").transform;
        model.SetParent(bike.transform, false);
        model.localPosition = new Vector3(0, 0.3f, 0.8f);
        model.gameObject.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box(new Vector3(0.2f, 0.6f, 0.6f));
        model.gameObject.AddComponent<MeshRenderer>();
        var wheel = wheelObject.AddComponent<BikeWheel>();
        wheel.WheelView = model;
        // An existing ground detection is reused and one is created only if there is none. Its
        // default surface is set by reflection, since this scene has no level template to supply
        // it.
        Fields.Set(Vornic.GroundDetection.Instance ?? new GameObject("GroundDetection").AddComponent<Vornic.GroundDetection>(), "DefaultGroundConfig", new GroundConfig());
        new GameObject("Camera").AddComponent<Camera>().transform.position = new Vector3(0, 1, -6);
        bike.SetActive(true);
        return (wheel, model);
    }

    [Fact]
    public void ABikeWheelMovesItsModelWithItself()
    {
        var (wheel, model) = MakeBike();
        wheel.MoveObject(new Vector3(0.1f, 0, -0.2f));
        Assert.Equal(new Vector3(0.1f, 0, -0.2f), wheel.transform.localPosition);
        // The model is a sibling of the wheel, not a child, so it must be shifted by the same
        // offset: z goes from 0.8 to 0.8 - 0.2 = 0.6.
        Assert.Equal(new Vector3(0.1f, 0.3f, 0.6f), model.localPosition);
    }

    /// <summary>
    /// Half a million frames at about 380 rpm turn the model some 20 million degrees: an angle summed
    /// without wrapping at 360 would by then advance in steps of whole degrees and the wheel would judder.
    /// </summary>
    [Fact]
    public void ABikeWheelTurnsAsEvenlyAfterALongRideAsAtItsStart()
    {
        const int Frames = 500_000;
        var (wheel, model) = MakeBike();
        // Lets the half-second visibility check pass, because the model of an unseen vehicle is
        // not turned.
        world.StepSeconds(0.6f);
        Assert.True(wheel.GetComponentInParent<VehicleController>()!.VehicleIsVisible);
        Fields.Set(wheel.GetComponent<WheelCollider>()!, "spin", 40f);
        float first = TurnOfOneFrame(wheel, model);
        // Only Update is called and no physics runs, so the spin of 40 rad/s stays constant and
        // any change in the turn comes from the angle's arithmetic. That spin is about 2292
        // degrees a second, or 38 in a frame of 1/60 s.
        for (int frame = 0; frame < Frames; frame++) wheel.Update();
        Assert.InRange(first, 30f, 60f);
        for (int frame = 0; frame < 10; frame++) Assert.Equal(first, TurnOfOneFrame(wheel, model), 0.01f);
    }

    /// <summary>Degrees the wheel model turns in one frame.</summary>
    private static float TurnOfOneFrame(BikeWheel wheel, Transform model)
    {
        var before = model.localRotation;
        wheel.Update();
        // The result lies between 0 and 180 degrees, so a turn beyond half a revolution would read
        // as the shorter way round. The cap at 1 keeps Acos from returning NaN.
        float cosHalf = MathF.Min(1f, MathF.Abs(Quaternion.Dot(before, model.localRotation)));
        return 2f * MathF.Acos(cosHalf) * (180f / MathF.PI);
    }
}
