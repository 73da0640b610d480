namespace Vornic;

public partial class PlayerController
{
    /// <summary>The platform a rig is made for; the game controller picks the rig from the platform itself.</summary>
    public enum DeviceType
    {
        ConcoleOrPC = 0,
        Mobile = 1,
    }
}
