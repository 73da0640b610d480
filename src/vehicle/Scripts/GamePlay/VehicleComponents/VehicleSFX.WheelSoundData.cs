namespace Vornic;

public partial class VehicleSFX
{
    /// <summary>The sound of one ground surface, and what the live wheels on it did this frame.</summary>
    public class WheelSoundData
    {
        public AudioSource Source = null!;

        /// <summary>The largest normalized slip of a live wheel on the surface this frame.</summary>
        public float Slip;

        /// <summary>Live wheels on the surface this frame.</summary>
        public int WheelsCount;
    }
}
