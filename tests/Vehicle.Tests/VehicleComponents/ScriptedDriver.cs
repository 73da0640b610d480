using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>Hands fixed commands to every wheel of a vehicle each physics step, as the car will.</summary>
internal sealed class ScriptedDriver : Behaviour
{
    public VehicleController? Vehicle;
    public float Motor;
    public float Brake;
    public bool HandBrake;
    public float Steer;

    public override void FixedUpdate()
    {
        foreach (var wheel in Vehicle!.Wheels)
        {
            wheel.SetMotorTorque(Motor, false);
            wheel.SetBrakeTorque(Brake);
            if (HandBrake) wheel.SetHandBrake(true);
            wheel.SetSteerAngle(Steer);
        }
    }

    public static ScriptedDriver Drive(VehicleController vehicle)
    {
        var driver = vehicle.gameObject.AddComponent<ScriptedDriver>();
        driver.Vehicle = vehicle;
        return driver;
    }
}
