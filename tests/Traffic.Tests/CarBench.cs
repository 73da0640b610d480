namespace Traffic.Tests;

/// <summary>One traffic car from its template standing on a flat slab, with a waypoint far ahead to drive to.</summary>
internal sealed class CarBench : IDisposable
{
    public CarBench(string template = "Sedan")
    {
        World = new World { FrameDelta = 0.02f };
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(400, 1, 400);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        Target = new GameObject("Target").AddComponent<Lornet_Waypoint>();
        Target.transform.position = new Vector3(0, 0, 150);
        Car = Object.Instantiate(Resources.Load<Lornet_CarController>("templates/traffic/" + template)!, new Vector3(0, 0.8f, 0), Quaternion.Identity);
        Car.SetWaypoint(Target);
    }

    public World World { get; }

    public Lornet_CarController Car { get; }

    public Lornet_Waypoint Target { get; }

    public void Dispose() => World.Dispose();
}
