namespace Script.Tests.Levels;

/// <summary>
/// One level of the build loaded headless into a fresh world, with the player's car placed on its first
/// start position and driven with the throttle held.
/// </summary>
public sealed class LevelRun : IDisposable
{
    public const float FrameSeconds = 0.02f;

    public LevelRun(string level)
    {
        World = new World { FrameDelta = FrameSeconds };
        Log = new LogCapture();
        World.GetSystem<SceneLoader>().LoadNow(level);
        World.Step();
        Start = GameObject.FindWithTag("Respawn")?.transform;
        HasGround = Start != null && Physics.Raycast(Start.position + new Vector3(0f, 1f, 0f), new Vector3(0f, -1f, 0f), 20f);
    }

    public World World { get; }
    public LogCapture Log { get; }
    public Transform? Start { get; }
    /// <summary>The level has a start position with something solid under it.</summary>
    public bool HasGround { get; }
    public ThrottleCar? Car { get; private set; }

    public void PlaceCar()
    {
        Car = new ThrottleCar(Start!.position, Start.rotation);
    }

    public void Drive(float seconds, Action<int>? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds / FrameSeconds);
        for (int frame = 0; frame < frames; frame++)
        {
            Car?.HoldThrottle();
            World.Step();
            eachFrame?.Invoke(frame);
        }
    }

    /// <summary>Bodies below every solid surface while inside the level's footprint: they went through the floor.</summary>
    public IEnumerable<string> FallenThrough()
    {
        var solid = Object.FindObjectsOfType<Collider>()
            .Where(c => !c.isTrigger && c.attachedRigidbody == null && c is not WheelCollider)
            .Select(c => c.bounds).ToList();
        if (solid.Count == 0) return Array.Empty<string>();
        float lowest = solid.Min(b => b.min.Y);
        return Object.FindObjectsOfType<Rigidbody>()
            .Where(rb => rb.position.Y < lowest - 1f && solid.Any(b => Over(b, rb.position)))
            .Select(rb => $"{rb.name} at {rb.position}");
    }

    private static bool Over(Bounds b, Vector3 p) => p.X > b.min.X && p.X < b.max.X && p.Z > b.min.Z && p.Z < b.max.Z;

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
    }
}
