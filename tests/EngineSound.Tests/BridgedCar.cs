using Vornic;

namespace EngineSound.Tests;

/// <summary>A car of the repository on the proving ground, driven by rows of a drive script, with a camera beside it.</summary>
public sealed class BridgedCar : IDisposable
{
    public const float Step = 0.02f;

    public BridgedCar(string template = "Hatchback")
    {
        World = new World { FrameDelta = Step };
        _ = typeof(CarLoader).Assembly;
        World.GetSystem<SceneLoader>().LoadNow("proving_ground");
        // The level's own controller, car choice and menus would bind the player; this car is scripted.
        foreach (var levelPart in new[] { "GameController", "Cars", "Level UI" }) Object.DestroyImmediate(GameObject.Find(levelPart));
        var start = GameObject.Find("StraightStart")!.transform;
        Car = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/" + template)!, start.position, start.rotation);
        Driver = Car.gameObject.AddComponent<ScriptedDriver>();
        Car.CarControl = Driver;
        Drive("0 0 0 0 0 0");
        var camera = new GameObject("Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        camera.transform.SetParent(Car.transform, false);
        camera.transform.localPosition = new Vector3(0f, 3f, -8f);
    }

    public World World { get; }
    public CarController Car { get; }
    public ScriptedDriver Driver { get; }

    public GameObject? EngineLoop => Car.transform.Find("CarSFX/EngineSource")?.gameObject;

    /// <summary>Drives rows of a drive script ("time throttle brake steer handbrake boost"), from now.</summary>
    public void Drive(string rows)
    {
        Driver.Script = DriveScript.Parse(rows, "test drive");
        Driver.Restart();
    }

    public void StepSeconds(float seconds) => World.Step((int)MathF.Round(seconds / Step));

    public void Dispose() => World.Dispose();
}
