namespace Vornic.GameBalance;

/// <summary>Layer masks for designers; no code reads them.</summary>
public class LayerSettings : ScriptableObject
{
    public LayerMask ResetCarTrigger;
    public LayerMask RoadMask;
    public LayerMask VehicleMask;
}
