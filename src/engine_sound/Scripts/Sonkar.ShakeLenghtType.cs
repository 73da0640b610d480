public partial class Sonkar
{
    /// <summary>How fast the wobble swings: a fixed factor or new random ones every frame.</summary>
    public enum ShakeLenghtType
    {
        Fix,
        Random,
    }
}
