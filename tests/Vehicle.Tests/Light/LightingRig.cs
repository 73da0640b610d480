using Vornic;

namespace Vehicle.Tests.Light;

/// <summary>
/// A lighting on a bare object with the lamps a test asks for: each a box whose glass slot holds a dark
/// material, with a shard burst, a light source and an animator of its own. Started and one frame in.
/// </summary>
internal sealed class LightingRig : IDisposable
{
    public const float Step = 0.02f;
    public static readonly Material Dark = new() { name = "dark" };
    public static readonly Material Lit = new() { name = "lit", emissionColor = new Color(1f, 0.1f, 0.05f) };
    public static readonly Material Broken = new() { name = "broken" };

    public readonly World World = new() { FrameDelta = Step };
    public readonly CarLighting Lighting;
    public readonly List<(CarLightType type, bool on)> Reports = new();

    public LightingRig(params (string name, CarLightType type, bool soft)[] lamps)
    {
        Lighting = CreateLighting("Car", lamps);
        Lighting.OnSetActiveLight += (type, on) => Reports.Add((type, on));
        World.Step();
    }

    /// <summary>Two hard lamps in each group.</summary>
    public static readonly (string, CarLightType, bool)[] EveryGroup =
    {
        ("Head_L", CarLightType.Main, false), ("Head_R", CarLightType.Main, false),
        ("Brake_L", CarLightType.Brake, false), ("Brake_R", CarLightType.Brake, false),
        ("Reverse_L", CarLightType.Reverse, false), ("Reverse_R", CarLightType.Reverse, false),
        ("Turn_FL", CarLightType.TurnLeft, false), ("Turn_RL", CarLightType.TurnLeft, false),
        ("Turn_FR", CarLightType.TurnRight, false), ("Turn_RR", CarLightType.TurnRight, false),
    };

    public static LightingRig FullCar() => new(EveryGroup);

    /// <summary>Another lighting with its lamps in this world; it starts with the next frame.</summary>
    public static CarLighting CreateLighting(string name, params (string name, CarLightType type, bool soft)[] lamps)
    {
        var car = new GameObject(name);
        car.SetActive(false);
        var lighting = car.AddComponent<CarLighting>();
        foreach (var (lampName, type, soft) in lamps) AddLamp(car.transform, lampName, type, soft);
        car.SetActive(true);
        return lighting;
    }

    public LightObject Lamp(string name) => Lamp(Lighting, name);

    public static LightObject Lamp(CarLighting lighting, string name) => lighting.transform.Find(name)!.GetComponent<LightObject>()!;

    /// <summary>Names of the lamps lit now, in child order.</summary>
    public string LitNames => LitNamesOf(Lighting);

    public static string LitNamesOf(CarLighting lighting) =>
        string.Join(" ", lighting.GetComponentsInChildren<LightObject>().Where(l => l.LightIsOn).Select(l => l.name));

    public void StepSeconds(float seconds) => World.Step((int)MathF.Round(seconds / Step));

    /// <summary>The glass slot's material by name; the dark one is the renderer's own copy.</summary>
    public static string GlassSlot(LightObject lamp) => lamp.GetComponent<MeshRenderer>()!.sharedMaterials[0]!.name.Replace(" (Instance)", "");

    public static bool LightShown(LightObject lamp) => lamp.LightGO!.gameObject.activeSelf;

    /// <summary>The emission strength the lamp's property block carries (red of the block colour).</summary>
    public static float Emission(LightObject lamp)
    {
        var block = new MaterialPropertyBlock();
        lamp.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        return block.GetColor("_EmissionColor").r;
    }

    public static LightObject AddLamp(Transform car, string name, CarLightType type, bool soft)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(car, false);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box(new Vector3(0.3f, 0.1f, 0.05f), 1, 1, 1);
        go.AddComponent<MeshRenderer>().sharedMaterials = new[] { Dark };
        go.AddComponent<Animator>();
        var lamp = go.AddComponent<LightObject>();
        lamp.CarLightType = type;
        lamp.IsSoftSwitch = soft;
        lamp.OnLightMaterial = Lit;
        lamp.BrokenGlassMaterial = Broken;
        lamp.Health = 5;
        var shards = new GameObject("Shards");
        shards.transform.SetParent(go.transform, false);
        lamp.ShardsParticles = shards.AddComponent<ParticleSystem>();
        lamp.ShardsParticles.main.playOnAwake = false;
        var bulb = new GameObject("Bulb");
        bulb.transform.SetParent(go.transform, false);
        lamp.LightGO = bulb.AddComponent<Forge.Light>();
        go.SetActive(true);
        return lamp;
    }

    public void Dispose() => World.Dispose();
}
