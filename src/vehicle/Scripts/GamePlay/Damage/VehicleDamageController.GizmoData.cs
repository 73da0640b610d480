namespace Vornic;

public partial class VehicleDamageController
{
    /// <summary>A processed contact kept for debug drawing.</summary>
    public struct GizmoData
    {
        public Vector3 ContactPoint;
        public Vector3 Normal;
        public Vector3 Force;
    }
}
