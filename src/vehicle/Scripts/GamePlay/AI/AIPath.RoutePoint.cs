namespace Vornic;

public partial class AIPath
{
    /// <summary>One sampled point of the route: where, which way (or zero at an open end), the room and the limit there.</summary>
    public struct RoutePoint
    {
        public Vector3 Position;
        public Vector3 Direction;
        public float OvertakeZoneLeft;
        public float OvertakeZoneRight;
        public float SpeedLimit;

        public RoutePoint(Vector3 position, Vector3 direction, float overtakeZoneLeft, float overtakeZoneRight, float speedLimit)
        {
            Position = position;
            Direction = direction;
            OvertakeZoneLeft = overtakeZoneLeft;
            OvertakeZoneRight = overtakeZoneRight;
            SpeedLimit = speedLimit;
        }
    }
}
