namespace Traffic.Tests;

/// <summary>
/// The traffic city in a fresh headless world without its player side (game controller, car choice,
/// menus): the streets, the lights, the registry and the spawner with its pool, watched by a test camera.
/// </summary>
internal sealed class TrafficCity : IDisposable
{
    public const float Step = 0.04f;

    public TrafficCity(int seed = 1)
    {
        World = new World { FrameDelta = Step };
        Random.InitState(seed);
        _ = typeof(Vornic.CarController).Assembly;
        _ = typeof(CarLoader).Assembly;
        World.GetSystem<SceneLoader>().LoadNow("traffic_city");
        foreach (var playerPart in new[] { "GameController", "Cars", "Level UI" })
        {
            var part = GameObject.Find(playerPart);
            if (part != null) Object.DestroyImmediate(part);
        }
        Camera = new GameObject("TestCamera") { tag = "MainCamera" }.AddComponent<Camera>();
        Camera.transform.position = new Vector3(0f, 30f, 0f);
        Spawner = Object.FindObjectOfType<Lornet_TrafficSpawner>()!;
        Spawner.mainCamera = Camera;
    }

    public World World { get; }

    public Camera Camera { get; }

    public Lornet_TrafficSpawner Spawner { get; }

    public Lornet_SceneManager Registry => Lornet_SceneManager.Instance;

    public Lornet_TrafficLight[] Lights => Object.FindObjectsOfType<Lornet_TrafficLight>();

    public IEnumerable<Lornet_CarController> Active => Spawner.spawnedTrafficVehicles.Where(c => c.gameObject.activeSelf);

    public void Dispose() => World.Dispose();
}
