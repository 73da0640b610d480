/*
 * Loads the medium level into a fresh World and strips it down to the root objects named in Kept.
 * The random seed is set before loading, so draws made while loading repeat from run to run.
 * Callers then step World themselves and read Cars.
 */
namespace City.Tests;

/// <summary>The build's medium city loaded headless, without its player side: streets, buildings, lights and traffic.</summary>
internal sealed class MediumCity : IDisposable
{
    private static readonly HashSet<string> Kept = new() { "Sun", "Ground", "GroundDetection", CityGenerator.RootName, "TrafficSystem", TrafficSystem.ContainerName, Tf01.IndexName };

    public MediumCity(float frameDelta, int seed = 1)
    {
        World = new World { FrameDelta = frameDelta };
        Random.InitState(seed);
        // Touching a type of each assembly gets it loaded before the scene is.
        _ = typeof(Vornic.CarController).Assembly;
        _ = typeof(Loader).Assembly;
        World.GetSystem<SceneLoader>().LoadNow("city_medium");
        foreach (var root in World.ActiveScene.GetRootGameObjects())
            if (!Kept.Contains(root.name)) Object.DestroyImmediate(root);
        new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>().transform.position = new Vector3(0f, 400f, 150f);
    }

    public World World { get; }

    public TrafficCar[] Cars => Object.FindObjectsOfType<TrafficCar>();

    /// <summary>Keeps the first n cars, removing the rest.</summary>
    public void KeepCars(int n)
    {
        // Cars is an array taken beforehand, so destroying while looping is harmless.
        foreach (var car in Cars.Skip(n)) Object.DestroyImmediate(car.gameObject);
    }

    public void Dispose() => World.Dispose();
}
