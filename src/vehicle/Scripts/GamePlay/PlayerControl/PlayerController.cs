namespace Vornic;

/// <summary>Root of the player rig template; it binds the rig's parts to one vehicle.</summary>
public partial class PlayerController : InitializePlayer
{
    [SerializeField] private List<InitializePlayer> InitializeObjects = new();

    public override bool Initialize(VehicleController? vehicle)
    {
        if (!base.Initialize(vehicle))
        {
            Destroy(gameObject);
            return false;
        }
        foreach (var part in InitializeObjects)
            if (part != null) part.Initialize(vehicle);
        return true;
    }
}
