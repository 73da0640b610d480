public partial class Lornet_TrafficLight
{
    /// <summary>
    /// Numeric order differs from the running cycle, which StateAt takes as Red, Green, Yellow.
    /// </summary>
    public enum LightState
    {
        Red = 0,
        Yellow = 1,
        Green = 2,
    }
}
