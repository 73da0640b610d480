using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>The repository's trailer yard with its pickup under a test's driver and its two trailers.</summary>
internal sealed class TrailerYard : IDisposable
{
    public const float Step = 0.02f;

    public TrailerYard()
    {
        World = new World { FrameDelta = Step };
        _ = typeof(CarLoader).Assembly;
        World.GetSystem<SceneLoader>().LoadNow("trailer_yard");
        // The game controller would bind the player's input to the pickup and the menus read keys.
        foreach (var levelPart in new[] { "GameController", "Level UI" }) Object.DestroyImmediate(GameObject.Find(levelPart));
        Car = GameObject.Find("Pickup")!.GetComponent<CarController>()!;
        Car.CarControl = Driver;
        TrailerA = GameObject.Find("Trailer A")!.GetComponent<TrailerController>()!;
        TrailerB = GameObject.Find("Trailer B")!.GetComponent<TrailerController>()!;
        Car.OnConnectTrailer += () => ConnectEvents++;
        World.StepSeconds(1f);
    }

    public World World { get; }

    public FakeDriver Driver { get; } = new();

    public CarController Car { get; }

    public TrailerController TrailerA { get; }

    public TrailerController TrailerB { get; }

    public int ConnectEvents { get; private set; }

    public Vector3 CarHitch => Car.TrailerConnectorPosition!.position;

    /// <summary>Distance from the car's tow ball to a trailer's coupler.</summary>
    public float Gap(TrailerController trailer) => Vector3.Distance(CarHitch, trailer.ConnectorWorldPosition);

    /// <summary>Puts the car at rest in line in front of a trailer, its tow ball the given distance from the coupler.</summary>
    public void BackUpTo(TrailerController trailer, float gap)
    {
        Car.transform.rotation = trailer.transform.rotation;
        var target = trailer.ConnectorWorldPosition + trailer.transform.forward * gap + (Car.transform.position - CarHitch);
        Car.transform.position = target with { Y = Car.transform.position.Y };
        Car.RB.velocity = Vector3.Zero;
        Car.RB.angularVelocity = Vector3.Zero;
        World.StepSeconds(0.5f);
    }

    /// <summary>Backs up to trailer A within reach and hitches it, then waits until it is pulled onto the ball.</summary>
    public void Hitch(float gap = 0.5f)
    {
        BackUpTo(TrailerA, gap);
        Car.TryConnectDisconnectTrailer();
        World.StepSeconds(4f);
    }

    /// <summary>Holds the throttle until the car reaches the speed (km/h), then keeps it there.</summary>
    public void DriveAt(float kmh, float seconds, Func<float, float>? steer = null)
    {
        for (float t = 0; t < seconds; t += Step)
        {
            float speed = Car.CurrentSpeed * C.KPHMult;
            Driver.Acceleration = speed < kmh ? MathExtentions.Clamp((kmh - speed) * 0.2f) : 0;
            Driver.BrakeReverse = 0;
            Driver.Horizontal = steer?.Invoke(t) ?? 0;
            World.Step();
        }
    }

    public void Dispose() => World.Dispose();
}
