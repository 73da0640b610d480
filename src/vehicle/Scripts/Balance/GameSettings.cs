namespace Vornic.GameBalance;

/// <summary>The speed unit shown to the player and the cars a level may spawn.</summary>
public class GameSettings : ScriptableObject
{
    public MeasurementSystem EnumMeasurementSystem = MeasurementSystem.KM;
    public List<VehicleController> AvailableVehicles = new();
}
