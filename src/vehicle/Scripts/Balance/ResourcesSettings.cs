namespace Vornic.GameBalance;

/// <summary>Templates the game builds from: the player rigs and the ground detection.</summary>
public class ResourcesSettings : ScriptableObject
{
    public PlayerController? PlayerControllerPrefab;
    public PlayerController? PlayerControllerPrefab_ForMobile;
    public GroundDetection? DefaultGroundDetection;
}
