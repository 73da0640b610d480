public partial class Lornet_TrafficSpawner
{
    /// <summary>How the spawner keeps up with the camera.</summary>
    public enum FollowType
    {
        FollowCamera = 0,
        ParentCamera = 1,
        Off = 2,
    }
}
