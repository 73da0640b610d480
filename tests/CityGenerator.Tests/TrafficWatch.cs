namespace City.Tests;

/// <summary>
/// Watches a city's traffic while it runs: how much of the time cars move and how fast, how often they
/// wait before a red light, and whether any drives over a stop line it was held by: a car seen waiting
/// before an active stop object, or seen far enough before it to stop once its ray meets it, must not
/// get its middle past it while that stop stays active. A car already at the line when the light changes
/// goes on.
/// </summary>
internal sealed class TrafficWatch
{
    private const float WaitingReach = 14f;
    private const float WatchReach = 24f;
    private const float StoppingReach = 12f;
    private const float RaySeesIt = 0.5f;
    private const float AlongTheLane = 0.8f;
    private const float CellSize = 50f;

    private readonly List<(GameObject Group, Bounds Box)> stops = new();
    private readonly Dictionary<(int, int), List<int>> cells = new();
    private readonly Dictionary<GameObject, float> redSince = new();
    private readonly Dictionary<(TrafficCar, int), (float Since, Vector3 Way, string Where)> held = new();
    private long samples, moving;
    private double speedSum;

    public TrafficWatch(Transform city)
    {
        foreach (var t in city.GetComponentsInChildren<Transform>(true))
            if (t.name is "stop13" or "stop31")
                foreach (var box in t.GetComponentsInChildren<BoxCollider>(true)) stops.Add((t.gameObject, box.bounds));
        for (int i = 0; i < stops.Count; i++)
        {
            var key = Cell(stops[i].Box.center);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(i);
        }
    }

    public int StopLines => stops.Count;
    public long WaitingAtRed { get; private set; }
    public long RedRuns { get; private set; }
    public List<string> RedRunners { get; } = new();
    public int Fallen { get; private set; }
    public double ShareMoving => samples == 0 ? 0 : (double)moving / samples;
    public double MeanSpeed => samples == 0 ? 0 : speedSum / samples;

    public void Sample(TrafficCar[] cars)
    {
        float now = Time.time;
        foreach (var (group, _) in stops)
        {
            if (group.activeSelf) redSince.TryAdd(group, now);
            else redSince.Remove(group);
        }
        foreach (var car in cars)
        {
            if (car == null) continue;
            var t = car.transform;
            float speed = car.GetComponent<Rigidbody>()!.velocity.Length() * 3.6f;
            samples++;
            speedSum += speed;
            if (speed >= TrafficCar.StoppedSpeed) moving++;
            if (t.position.Y < -1f || t.up.Y < 0.3f) Fallen++;
            var (cx, cz) = Cell(t.position);
            for (int x = cx - 1; x <= cx + 1; x++)
                for (int z = cz - 1; z <= cz + 1; z++)
                    if (cells.TryGetValue((x, z), out var near))
                        foreach (int i in near) Check(car, t.position, speed, now, i);
        }
    }

    private void Check(TrafficCar car, Vector3 position, float speed, float now, int index)
    {
        var (group, box) = stops[index];
        if (!redSince.TryGetValue(group, out float since)) return;
        var toBox = new Vector3(box.center.X - position.X, 0f, box.center.Z - position.Z);
        if (held.TryGetValue((car, index), out var seen) && seen.Since == since)
        {
            float left = Vector3.Dot(toBox, seen.Way);
            if (left >= 0f && left < WaitingReach && speed < TrafficCar.StoppedSpeed) WaitingAtRed++;
            if (left >= 0f || left < -WatchReach) return;
            held.Remove((car, index));
            RedRuns++;
            if (RedRunners.Count < 5) RedRunners.Add($"{car.name} at {position} {speed:0} km/h, red for {now - since:0.0} s, seen {seen.Where}");
            return;
        }
        var size = box.size;
        var lane = size.X < size.Z ? Vector3.UnitX : Vector3.UnitZ;
        float along = Vector3.Dot(car.transform.forward, lane);
        if (MathF.Abs(along) < AlongTheLane) return;
        var way = along > 0f ? lane : -lane;
        float ahead = Vector3.Dot(toBox, way);
        float aside = MathF.Abs(Vector3.Dot(toBox, Vector3.Cross(Vector3.UnitY, lane)));
        if (ahead <= 0f || ahead > WatchReach || aside > MathF.Max(size.X, size.Z) * 0.5f + 0.5f) return;
        if (speed < TrafficCar.StoppedSpeed && ahead < WaitingReach) WaitingAtRed++;
        // Waiting, or far enough off that its ray meets the stop in time: this red holds it now.
        if (speed < TrafficCar.StoppedSpeed || (ahead > StoppingReach && now - since >= RaySeesIt))
            held[(car, index)] = (since, way, $"{ahead:0.0} m before it at {speed:0} km/h, {now - since:0.0} s into the red");
    }

    private static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
}
