namespace Vornic;

public partial class VehicleSFX
{
    /// <summary>The source of one scrape clip and the game time of the last contact that fed it.</summary>
    public class FrictionSoundData
    {
        public AudioSource Source = null!;
        public float LastFrictionTime;
    }
}
