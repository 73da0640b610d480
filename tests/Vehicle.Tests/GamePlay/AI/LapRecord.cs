using Vornic;

namespace Vehicle.Tests.GamePlay.AI;

/// <summary>One path driver watched frame by frame: its laps, its resets and how often it kept to its zones.</summary>
internal sealed class LapRecord
{
    private float lastProgress;
    private float lapStartedAt = -1;
    private int samples, insideZones, wraps;

    public LapRecord(PositioningAIControl driver)
    {
        Driver = driver;
        lastProgress = driver.ProgressDistance;
        driver.Car.ResetVehicleAction += () => Resets++;
    }

    public PositioningAIControl Driver { get; }
    public List<float> Laps { get; } = new();
    public int Resets { get; private set; }
    /// <summary>The driver has crossed the start of the path at least once.</summary>
    public bool LapStarted => lapStartedAt >= 0;

    public float InsideZones => samples == 0 ? 0 : insideZones / (float)samples;

    /// <summary>Progress along the path counted over every lap, metres.</summary>
    public float Distance => wraps * Driver.AIPath!.Length + Driver.ProgressDistance;

    /// <summary>Sideways distance of the car from the path line, positive to the right.</summary>
    public float Lateral
    {
        get
        {
            var point = Driver.ProgressPoint;
            return Vector3.Dot(Driver.transform.position - point.Position, Vector3.Cross(Vector3.UnitY, point.Direction));
        }
    }

    /// <summary>The progress falls back by most of a lap where the driver crosses the start of the path.</summary>
    public void Sample()
    {
        float progress = Driver.ProgressDistance;
        if (progress < lastProgress - Driver.AIPath!.Length / 2)
        {
            wraps++;
            if (lapStartedAt >= 0) Laps.Add(Time.time - lapStartedAt);
            lapStartedAt = Time.time;
        }
        lastProgress = progress;
        var point = Driver.ProgressPoint;
        float halfWidth = Driver.Car.Bounds.extents.X;
        float lateral = Lateral;
        samples++;
        if (lateral >= -(point.OvertakeZoneLeft + halfWidth) && lateral <= point.OvertakeZoneRight + halfWidth) insideZones++;
    }
}
