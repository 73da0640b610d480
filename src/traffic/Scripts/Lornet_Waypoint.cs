/// <summary>
/// A point of a lane: links to the next and previous waypoint of its lane and optionally into another
/// lane, with the speeds and distances derived from the layout. Speeds in km/h, distances in metres,
/// angles in degrees.
/// </summary>
public class Lornet_Waypoint : Behaviour
{
    public Vector3 waypointPosition;
    public Lornet_Lane? connectedLane;
    public Lornet_Waypoint? nextWaypoint;
    public Lornet_Waypoint? previousWaypoint;
    public Lornet_Waypoint? interConnectionWaypoint;
    public int index;
    public bool firstWaypoint;
    public bool lastWaypoint;
    public float radius = 1.5f;
    public float targetSpeed = 80f;
    public float wait;
    public float desiredSpeedForNextWaypoint = 50f;
    public float desiredSpeedForInterConnectionWaypoint = 50f;
    public float distanceToNextWaypoint;
    public float distanceToInterConnectionWaypoint;
    public float angleToNextWaypoint;
    public float angleToInterConnectionWaypoint;
    public bool ignoreGizmos;

    /// <summary>Recomputes the lane link, distances, angles and desired speeds.</summary>
    public void UpdateWaypoint()
    {
        connectedLane = GetComponentInParent<Lornet_Lane>(includeInactive: true);
        var position = transform.position;
        var forward = transform.forward;
        distanceToNextWaypoint = DistanceTo(nextWaypoint, position);
        distanceToInterConnectionWaypoint = DistanceTo(interConnectionWaypoint, position);
        angleToNextWaypoint = AngleTo(nextWaypoint, position, forward);
        angleToInterConnectionWaypoint = AngleTo(interConnectionWaypoint, position, forward);
        desiredSpeedForNextWaypoint = SpeedFor(angleToNextWaypoint);
        desiredSpeedForInterConnectionWaypoint = SpeedFor(angleToInterConnectionWaypoint);
    }

    /// <summary>A straight continuation keeps the target speed, a right angle halves it, a reversal stops.</summary>
    private float SpeedFor(float angle) => targetSpeed * (1f - Mathf.Clamp01(angle / 180f));

    private static float DistanceTo(Lornet_Waypoint? other, Vector3 position) =>
        other == null ? 0f : Vector3.Distance(position, other.transform.position);

    private static float AngleTo(Lornet_Waypoint? other, Vector3 position, Vector3 forward)
    {
        if (other == null) return 0f;
        var to = other.transform.position - position;
        float lengths = to.Length() * forward.Length();
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(to, forward) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }
}
