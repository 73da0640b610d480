using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>The vehicle test level loaded into a fresh world, with its car settled on the asphalt.</summary>
internal sealed class TestLevel : IDisposable
{
    private readonly RepositoryContent content = new();

    public TestLevel(float settleSeconds = 1.5f)
    {
        World.GetSystem<SceneLoader>().LoadNow(RepositoryContent.TestLevel);
        Car = Object.FindObjectOfType<VehicleController>()!;
        World.StepSeconds(settleSeconds);
    }

    public World World => content.World;

    public VehicleController Car { get; }

    public Wheel Wheel(string name) => Car.Wheels.Single(w => w.name == name);

    public static WheelCollider ColliderOf(Wheel wheel) => wheel.GetComponent<WheelCollider>()!;

    /// <summary>Puts the car at a pose with a velocity, as if it had driven there.</summary>
    public void Place(Vector3 position, float yaw, Vector3 velocity)
    {
        Car.transform.SetPositionAndRotation(position, QuaternionExt.Euler(0, yaw, 0));
        Car.RB.velocity = velocity;
        Car.RB.angularVelocity = Vector3.Zero;
    }

    public void Dispose() => content.Dispose();
}
