using Vornic;
using Vornic.GameBalance;

namespace Vehicle.Tests.GamePlay.AI;

/// <summary>A flat asphalt field in a fresh world at 0.02 s frames, with cars from the repository's templates.</summary>
internal sealed class AIScene : IDisposable
{
    public const float Step = 0.02f;
    public const int VehicleLayer = 8;

    public AIScene()
    {
        World = new World { FrameDelta = Step };
        var ground = Object.Instantiate(Resources.Load<ObjectGroundEntity>("templates/surfaces/asphalt")!);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.transform.localScale = new Vector3(2000, 1, 2000);
    }

    public World World { get; }

    /// <summary>A car with a driver of type T added to it; its start-up runs on the next step.</summary>
    public T Car<T>(Vector3 position, float yaw = 0, string template = "Hatchback") where T : Behaviour
    {
        var car = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/" + template)!, position, QuaternionExt.Euler(0, yaw, 0));
        return car.gameObject.AddComponent<T>();
    }

    public static TAsset Config<TAsset>() where TAsset : BaseAIConfigAsset => ScriptableObject.CreateInstance<TAsset>();

    /// <summary>A static block: a wall on the default layer, or something the AI rays see on the vehicle layer.</summary>
    public static GameObject Block(Vector3 centre, Vector3 size, int layer = 0)
    {
        var block = new GameObject("Block") { layer = layer };
        block.transform.position = centre;
        block.AddComponent<BoxCollider>().size = size;
        return block;
    }

    /// <summary>A loose body the size of a car on the vehicle layer, moving at a velocity.</summary>
    public static Rigidbody Body(Vector3 centre, Vector3 velocity)
    {
        var body = Block(centre, new Vector3(1.8f, 1.4f, 4.2f), VehicleLayer).AddComponent<Rigidbody>();
        body.mass = 1200;
        body.velocity = velocity;
        return body;
    }

    public void Dispose() => World.Dispose();
}
