namespace Vornic;

public partial class CarController
{
    [Serializable]
    public class GearboxConfig
    {
        /// <summary>Seconds an up-shift takes, without drive torque.</summary>
        public float ChangeUpGearTime = 0.3f;

        /// <summary>Seconds a down-shift takes, without drive torque.</summary>
        public float ChangeDownGearTime = 0.2f;

        public bool AutomaticGearBox = true;

        /// <summary>A drive wheel slipping forward more than this blocks automatic up-shifts.</summary>
        public float MaxForwardSlipToBlockChangeGear = 0.5f;

        /// <summary>Forward gear ratios, first gear first.</summary>
        public float[] GearsRatio = Array.Empty<float>();

        /// <summary>Final-drive ratio applied to every gear.</summary>
        public float MainRatio;

        /// <summary>Reverse ratio, given as a positive number.</summary>
        public float ReversGearRatio;
    }
}
