using Forge.Tests.Physics;

namespace Forge.Bench.Physics;

/// <summary>The tests' 1,300 kg car with a light torque on all four wheels, so that the wheels keep working.</summary>
internal static class BenchCar
{
    public static Rigidbody Build(Vector3 position)
    {
        var car = new TestCar(position, Quaternion.Identity);
        foreach (var wheel in car.Wheels) wheel.motorTorque = 50f;
        return car.Body;
    }
}
