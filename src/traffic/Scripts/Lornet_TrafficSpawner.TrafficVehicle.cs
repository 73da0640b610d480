public partial class Lornet_TrafficSpawner
{
    /// <summary>A car template and how many copies of it the pool holds.</summary>
    [Serializable]
    public class TrafficVehicle
    {
        public Lornet_CarController? trafficVehicle;
        public int amount = 100;
    }
}
