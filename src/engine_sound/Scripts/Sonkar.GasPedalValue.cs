public partial class Sonkar
{
    /// <summary>Who computes <see cref="gasPedalValue"/>.</summary>
    public enum GasPedalValue
    {
        Simulated,
        NotSimulated,
    }
}
