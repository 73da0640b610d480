using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>
/// A car-ramp level of the build with one car from its template on a start position, driven by the
/// scripted driver at full throttle; the level's car choice, menus and game controller are taken out.
/// </summary>
internal sealed class RampRun : IDisposable
{
    public RampRun(string level, string carTemplate, int lane)
    {
        World = new World { FrameDelta = ProvingGround.Step };
        _ = typeof(CarLoader).Assembly;
        World.GetSystem<SceneLoader>().LoadNow(level);
        foreach (var levelPart in new[] { "GameController", "Cars", "Level UI" }) Object.DestroyImmediate(GameObject.Find(levelPart));
        // Lanes count from the left; a level with one lane has one start.
        var start = GameObject.FindGameObjectsWithTag("Respawn").OrderBy(s => s.transform.position.X).ElementAt(lane).transform;
        var template = Resources.Load<CarController>("templates/vehicles/" + carTemplate)!;
        Car = Object.Instantiate(template, start.position, start.rotation);
        var driver = Car.gameObject.AddComponent<Vornic.ScriptedDriver>();
        driver.Script = DriveScript.Load(Path.Combine(World.GetSystem<ContentLibrary>().Root, "drives", "full_throttle.drive"));
        Car.CarControl = driver;
    }

    public World World { get; }

    public CarController Car { get; }

    /// <summary>Degrees of the body's nose above the horizon.</summary>
    public float Pitch => MathF.Asin(Math.Clamp(Car.transform.forward.Y, -1f, 1f)) * Mathf.Rad2Deg;

    public void Dispose() => World.Dispose();
}
