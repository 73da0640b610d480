namespace Vornic;

/// <summary>Root of the player rig template; it binds the rig's parts to one vehicle.</summary>
public class PlayerController : Behaviour
{
}
