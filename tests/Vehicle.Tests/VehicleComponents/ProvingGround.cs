using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>The repository's proving ground with one car from its template, driven by a scripted driver.</summary>
internal sealed class ProvingGround : IDisposable
{
    public const float Step = 0.02f;

    /// <param name="prepare">Changes this world's copy of the template before the car is made from it.</param>
    public ProvingGround(string carTemplate, string startPoint, Action<CarController>? prepare = null)
    {
        World = new World { FrameDelta = Step };
        World.GetSystem<SceneLoader>().LoadNow("proving_ground");
        // The level's game controller would bind the player's input to the car; these drives are scripted.
        Object.DestroyImmediate(GameObject.Find("GameController"));
        var start = GameObject.Find(startPoint)!.transform;
        var template = Resources.Load<CarController>("templates/vehicles/" + carTemplate)!;
        prepare?.Invoke(template);
        Car = Object.Instantiate(template, start.position, start.rotation);
        DriverAtCreation = Car.CarControl;
        Driver = Car.gameObject.AddComponent<Vornic.ScriptedDriver>();
        Car.CarControl = Driver;
        Drive("coast");
        World.StepSeconds(1f);
    }

    public World World { get; }

    /// <summary>The driver the car found for itself when it was made.</summary>
    public ICarControl? DriverAtCreation { get; }

    public CarController Car { get; }

    public Vornic.ScriptedDriver Driver { get; }

    public float Kmh => Car.CurrentSpeed * C.KPHMult;

    /// <summary>Starts a script of content/drives from its first row.</summary>
    public void Drive(string script)
    {
        Driver.Script = DriveScript.Load(Path.Combine(World.GetSystem<ContentLibrary>().Root, "drives", script + ".drive"));
        Driver.Restart();
    }

    /// <summary>Steps until the condition holds; the seconds it took, or infinity after the limit.</summary>
    public float StepUntil(Func<bool> condition, float limitSeconds)
    {
        for (int step = 0; step * Step < limitSeconds; step++)
        {
            if (condition()) return step * Step;
            World.Step();
        }
        return float.PositiveInfinity;
    }

    public void Dispose() => World.Dispose();
}
