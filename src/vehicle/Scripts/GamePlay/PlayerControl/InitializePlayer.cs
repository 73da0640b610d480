namespace Vornic;

/// <summary>
/// Base of the player-side components that serve one vehicle: the input reader, the camera, the dashboard
/// and the rig's root. Binding may be repeated; each call replaces the previous vehicle.
/// </summary>
public class InitializePlayer : Behaviour
{
    /// <summary>Set in a level for a component placed by itself; the game controller's rigs leave it empty.</summary>
    [SerializeField] protected VehicleController? TargetVehicle;

    public VehicleController? Vehicle { get; private set; }

    /// <summary>The bound vehicle when it is a car (or a motorbike), else null.</summary>
    public CarController? Car { get; private set; }

    public bool IsInitialized { get; private set; }

    protected GameController? GameController => GameController.Instance;

    public override void Start()
    {
        if (TargetVehicle != null) Initialize(TargetVehicle);
    }

    public virtual bool Initialize(VehicleController? vehicle)
    {
        // A destroyed vehicle compares equal to null, so it binds as no vehicle at all.
        Vehicle = vehicle != null ? vehicle : null;
        Car = Vehicle as CarController;
        IsInitialized = Vehicle != null;
        if (!IsInitialized) Debug.LogError("Error initialize player: Car is null");
        return IsInitialized;
    }
}
