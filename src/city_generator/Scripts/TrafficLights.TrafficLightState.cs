public partial class TrafficLights
{
    /// <summary>The crossing's status code with its five lamp groups and the two stop objects.</summary>
    [Serializable]
    public class TrafficLightState
    {
        public int status;
        public GameObject? t31;
        public GameObject? t13;
        public GameObject? t21;
        public GameObject? t12;
        /// <summary>All red: the clearance statuses 41 and 14.</summary>
        public GameObject? t11;
        /// <summary>Active in every status but 31.</summary>
        public GameObject? stop13;
        /// <summary>Active in every status but 13.</summary>
        public GameObject? stop31;
    }
}
