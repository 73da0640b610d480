public partial class Lornet_CarController
{
    /// <summary>
    /// Explicit numbers keep stored values valid when members are reordered.
    /// </summary>
    public enum LightType
    {
        Brake = 0,
        Indicator_L = 1,
        Indicator_R = 2,
        Headlight = 3,
    }
}
