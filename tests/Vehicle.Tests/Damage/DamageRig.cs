using Vornic;

namespace Vehicle.Tests.Damage;

/// <summary>
/// A 1,000 kg floating box car (2 x 1 x 4 m) with a dense shell mesh, a separate low-poly collision hull
/// and a damage controller (no noise, a falling-line falloff), 1 s into its world so hits are not throttled.
/// The car faces +z; <see cref="Wall"/> builds a static wall across its path.
/// </summary>
internal sealed class DamageRig : IDisposable
{
    public const float Step = 0.02f;
    public static readonly Vector3 Size = new(2f, 1f, 4f);

    public readonly World World = new() { FrameDelta = Step };
    public readonly Rigidbody Body;
    public readonly VehicleDamageController Controller;
    public readonly MeshFilter Shell;
    public readonly MeshCollider Hull;

    public DamageRig(float mass = 1000f, Action<VehicleDamageController>? configure = null)
    {
        var car = new GameObject("Car");
        car.SetActive(false);
        Body = car.AddComponent<Rigidbody>();
        Body.mass = mass;
        Body.useGravity = false;
        Shell = Child(car.transform, "Shell").AddComponent<MeshFilter>();
        Shell.sharedMesh = PrimitiveMeshes.Box(Size, 20, 10, 40);
        Hull = Child(car.transform, "Hull").AddComponent<MeshCollider>();
        Hull.sharedMesh = PrimitiveMeshes.Box(Size, 2, 2, 2);
        Controller = car.AddComponent<VehicleDamageController>();
        Controller.UseNoise = false;
        Controller.DamageDistanceCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        configure?.Invoke(Controller);
        car.SetActive(true);
        World.StepSeconds(1f);
    }

    public static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A static wall whose face toward the car lies at z = faceZ.</summary>
    public BoxCollider Wall(float faceZ)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 0f, faceZ + 0.5f);
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(20f, 5f, 1f);
        return box;
    }

    /// <summary>Sends the car at the wall 1 m ahead of its nose and steps until the first processed hit, then a little more.</summary>
    public void CrashAt(float kmh)
    {
        Wall(Size.Z * 0.5f + 1f);
        Body.velocity = new Vector3(0f, 0f, kmh / 3.6f);
        float start = Controller.LastHitTime;
        for (int i = 0; i < 200 && Controller.LastHitTime == start; i++) World.Step();
        World.Step(2);
    }

    /// <summary>Shell vertices in the car's space before and now.</summary>
    public (Vector3 before, Vector3 after)[] ShellMoves(Vector3[] before)
    {
        var after = Shell.sharedMesh!.vertices;
        return before.Select((v, i) => (v, after[i])).ToArray();
    }

    public void Dispose() => World.Dispose();
}
