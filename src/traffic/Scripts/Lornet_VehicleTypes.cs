/// <summary>The vehicle types that lanes admit, and an asset holding one of them ("Lornet_VehicleTypes").</summary>
public class Lornet_VehicleTypes : ScriptableObject
{
    public enum VehicleType
    {
        Light = 0,
        Medium = 1,
        Heavy = 2,
        Sedan = 3,
        Taxi = 4,
        Bus = 5,
        Exotic = 6,
        Van = 7,
        Police = 8,
    }

    private static Lornet_VehicleTypes? instance;

    public VehicleType vehicleType = VehicleType.Light;

    public static Lornet_VehicleTypes? Instance
    {
        get
        {
            if (instance == null) instance = Resources.Load<Lornet_VehicleTypes>("Lornet_VehicleTypes");
            return instance;
        }
    }
}
