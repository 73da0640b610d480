/*
 * Steps a TrafficLoop and gathers running totals and extremes for each car, so a test can judge a
 * long drive from a few numbers. The constructor turns the waypoint links into line segments and
 * opens one track per car; Run then steps the world and calls Sample for each car after each
 * frame. Sample asks DistanceToRoad for the gap to the nearest segment. Tracks are never reset, so
 * a second Run adds to the first.
 */
namespace Traffic.Tests;

/// <summary>What each car of the test level did over a run: speeds, stops without a reason, distance from the road, tilt and lanes.</summary>
internal sealed class TrafficRecorder
{
    private readonly TrafficLoop loop;
    private readonly (Vector3 A, Vector3 B)[] road;
    private readonly Dictionary<Lornet_CarController, Track> tracks = new();

    public sealed class Track
    {
        public double SpeedSum, DesiredSum;
        public int Samples;
        public float StoppedWithoutReason, LongestStopWithoutReason;
        public float FarthestFromRoad;
        public float LowestUp = 1f;
        public bool Crashed;
        public readonly HashSet<Lornet_Lane> Lanes = new();
        /// <summary>
        /// Before the first sample the mean is 0 instead of the NaN that 0 / 0 would give.
        /// </summary>
        public float MeanSpeed => Samples == 0 ? 0f : (float)(SpeedSum / Samples);
        public float MeanDesiredSpeed => Samples == 0 ? 0f : (float)(DesiredSum / Samples);
    }

    public TrafficRecorder(TrafficLoop loop)
    {
        this.loop = loop;
        // A waypoint gives up to two segments, one to its next waypoint and one to its
        // interconnection; missing links are dropped.
        road = loop.Registry.allWaypoints
            .SelectMany(w => new[] { w.nextWaypoint, w.interConnectionWaypoint }.Where(n => n != null).Select(n => (w.transform.position, n!.transform.position)))
            .ToArray();
        foreach (var car in loop.Cars) tracks[car] = new Track();
    }

    /// <summary>
    /// Throws KeyNotFoundException for a car that was not in the loop's list at construction.
    /// </summary>
    public Track this[Lornet_CarController car] => tracks[car];

    public IReadOnlyDictionary<Lornet_CarController, Track> Tracks => tracks;

    public void Run(float seconds)
    {
        float dt = loop.World.FrameDelta;
        for (float t = 0f; t < seconds; t += dt)
        {
            loop.World.Step();
            foreach (var (car, track) in tracks) Sample(car, track, dt);
        }
    }

    private void Sample(Lornet_CarController car, Track track, float dt)
    {
        track.SpeedSum += car.currentSpeed;
        track.DesiredSum += car.desiredSpeed;
        track.Samples++;
        bool reason = car.waitingAtWaypoint > 0f || car.raycastHitDistance > 0f || car.stoppedForReason;
        // Counts unbroken time only: one frame at 2 or more, or with a reason to wait, sets it
        // back to zero. Ten slow frames of 0.04 s in a row make 0.4 s.
        track.StoppedWithoutReason = car.currentSpeed < 2f && !reason ? track.StoppedWithoutReason + dt : 0f;
        track.LongestStopWithoutReason = MathF.Max(track.LongestStopWithoutReason, track.StoppedWithoutReason);
        track.FarthestFromRoad = MathF.Max(track.FarthestFromRoad, DistanceToRoad(car.transform.position));
        track.LowestUp = MathF.Min(track.LowestUp, car.transform.up.Y);
        track.Crashed |= car.crashed;
        if (car.CurrentLane != null) track.Lanes.Add(car.CurrentLane);
    }

    private float DistanceToRoad(Vector3 p)
    {
        var flat = new Vector3(p.X, 0f, p.Z);
        float best = float.MaxValue;
        foreach (var (a, b) in road)
        {
            var ab = b - a;
            // Projects the car onto the segment and clamps to its ends. With a = (0,0,0), b =
            // (10,0,0) and the car at (12,0,3), 120 / 100 = 1.2 becomes 1, so the distance is
            // taken to b, about 3.6. The lower limit avoids dividing by zero when both ends
            // coincide.
            float t = Math.Clamp(Vector3.Dot(flat - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(flat, a + ab * t));
        }
        return best;
    }
}
