public partial class TrafficCar
{
    /// <summary>How the car drives: suspension, drive and brake strength, speed limit (km/h) and steering lock.</summary>
    [Serializable]
    public class CarSetting
    {
        /// <summary>The steering-wheel model, turned with the wheels; optional.</summary>
        public Transform? carSteer;
        public float springs = 25000f;
        public float dampers = 1500f;
        /// <summary>The front wheels' drive torque at standstill is carPower × 30.</summary>
        public float carPower = 120f;
        /// <summary>Brake torque per unit of brake level.</summary>
        public float brakePower = 8f;
        public float limitSpeed = 30f;
        public float maxSteerAngle = 40f;
    }
}
