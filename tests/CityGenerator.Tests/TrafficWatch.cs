namespace City.Tests;

/// <summary>
/// Watches a city's traffic while it runs: how much of the time cars move and how fast, how often they
/// wait before a red light, and whether any drives over a stop line its light has held red for a
/// while. Each stop object is watched over the lane before and after it, deep enough that a car going
/// through is inside at one sample or the next.
/// </summary>
internal sealed class TrafficWatch
{
    private const float RedForSeconds = 4f;
    private const float ThroughSpeed = 8f;
    private const float WaitingReach = 14f;
    private const float OverTheLine = 3f;
    private const float CellSize = 50f;

    private readonly List<(GameObject Group, Bounds Box)> stops = new();
    private readonly Dictionary<(int, int), List<int>> cells = new();
    private readonly Dictionary<GameObject, float> redSince = new();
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
                        foreach (int i in near) Check(car, t.position, speed, now, stops[i]);
        }
    }

    private void Check(TrafficCar car, Vector3 position, float speed, float now, (GameObject Group, Bounds Box) stop)
    {
        if (!redSince.TryGetValue(stop.Group, out float since)) return;
        var box = stop.Box;
        var flat = new Vector3(position.X, box.center.Y, position.Z);
        if (speed < TrafficCar.StoppedSpeed && Vector3.Distance(flat, box.center) < WaitingReach) WaitingAtRed++;
        var size = box.size;
        var deep = new Bounds(box.center, size.X < size.Z ? size with { X = size.X + 2f * OverTheLine } : size with { Z = size.Z + 2f * OverTheLine });
        if (now - since <= RedForSeconds || speed <= ThroughSpeed || !deep.Contains(flat)) return;
        RedRuns++;
        if (RedRunners.Count < 5) RedRunners.Add($"{car.name} at {position} {speed:0} km/h, red for {now - since:0.0} s");
    }

    private static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
}
