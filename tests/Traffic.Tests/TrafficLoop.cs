namespace Traffic.Tests;

/// <summary>
/// The traffic test level in a fresh headless world at the physics step, without the level's player
/// side (game controller, car choice, menus): only the road, the registry and the traffic.
/// </summary>
internal sealed class TrafficLoop : IDisposable
{
    public const float Step = 0.04f;

    public TrafficLoop(int seed = 1)
    {
        World = new World { FrameDelta = Step };
        Random.InitState(seed);
        // The level's ground, borders and player side are the game's scripts.
        _ = typeof(Vornic.CarController).Assembly;
        _ = typeof(CarLoader).Assembly;
        World.GetSystem<SceneLoader>().LoadNow("traffic_loop");
        foreach (var playerPart in new[] { "GameController", "Cars", "Level UI" })
        {
            var part = GameObject.Find(playerPart);
            if (part != null) Object.DestroyImmediate(part);
        }
        Camera = new GameObject("TestCamera") { tag = "MainCamera" }.AddComponent<Camera>();
        Camera.transform.position = new Vector3(0f, 60f, 0f);
        Cars = Object.FindObjectsOfType<Lornet_CarController>();
    }

    public World World { get; }

    public Camera Camera { get; }

    public Lornet_CarController[] Cars { get; }

    public Lornet_SceneManager Registry => Lornet_SceneManager.Instance;

    public Lornet_CarController Car(string name) => Cars.Single(c => c.name == name);

    public Lornet_Lane Lane(int index) => Registry.allLanes.Single(l => l.laneIndex == index);

    public void Dispose() => World.Dispose();
}
