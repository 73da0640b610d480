public partial class Sonkar
{
    /// <summary>When a throttle press starts with a wobble.</summary>
    public enum EngineShake
    {
        Off,
        Random,
        AllwaysOn,
    }
}
