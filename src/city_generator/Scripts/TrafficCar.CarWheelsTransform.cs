public partial class TrafficCar
{
    /// <summary>The wheel views by place; the second rear pair is for a car with two rear axles (both or neither).</summary>
    [Serializable]
    public class CarWheelsTransform
    {
        public Transform? frontRight;
        public Transform? frontLeft;
        public Transform? backRight;
        public Transform? backLeft;
        public Transform? backRight2;
        public Transform? backLeft2;
    }
}
