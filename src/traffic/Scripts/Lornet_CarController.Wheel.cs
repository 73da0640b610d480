public partial class Lornet_CarController
{
    /// <summary>One wheel: its collider, its visible model and what it does.</summary>
    [Serializable]
    public class Wheel
    {
        public Transform? wheelModel;
        public WheelCollider? wheelCollider;
        public bool isTraction;
        public bool isSteering;
        public bool isBraking;
    }
}
