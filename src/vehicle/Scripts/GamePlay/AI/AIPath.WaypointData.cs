namespace Vornic;

public partial class AIPath
{
    /// <summary>One designer waypoint: the object that marks it, the room beside the line, the speed limit in m/s.</summary>
    [Serializable]
    public struct WaypointData
    {
        public Transform? Point;
        public float OvertakeZoneLeft;
        public float OvertakeZoneRight;
        public float SpeedLimit;

        public WaypointData(Transform? point, float overtakeZoneLeft, float overtakeZoneRight, float speedLimit)
        {
            Point = point;
            OvertakeZoneLeft = overtakeZoneLeft;
            OvertakeZoneRight = overtakeZoneRight;
            SpeedLimit = speedLimit;
        }

        /// <summary>World position of the marker; the origin when it is missing or destroyed.</summary>
        public readonly Vector3 position => Point != null ? Point.position : Vector3.Zero;

        public readonly Vector3 localPosition => Point != null ? Point.localPosition : Vector3.Zero;
    }
}
