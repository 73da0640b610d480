/*
 * Converts a car's object tree into a tree of Thing objects for a template. Meshes and materials
 * are first registered through Asset, then Write numbers the objects the TrafficCar refers to and
 * walks the tree. WriteObject handles one object and calls itself for the children, while Fields
 * picks what is kept of a component. The id table filled in Write is what Ref reads, so numbering
 * has to come before the walk.
 */
using System.Text.Json.Nodes;
using LevelAuthor;

namespace CityGen;

/// <summary>
/// Writes an equipped car model out as a template: its objects with their poses, and the fields of the
/// components a city car is made of. Meshes and materials are written by the asset paths they were
/// registered under; references inside the car become ids.
/// </summary>
internal sealed class ObjectWriter
{
    /// <summary>
    /// The caller's own dictionary, not a copy, so paths registered here are visible to the caller
    /// too.
    /// </summary>
    private readonly Dictionary<Object, string> assets;
    private readonly Dictionary<GameObject, string> ids = new();

    public ObjectWriter(Dictionary<Object, string> assets) => this.assets = assets;

    /// <summary>Registers an asset stand-in under its path and hands it back.</summary>
    public T Asset<T>(T asset, string path) where T : Object
    {
        assets[asset] = path;
        return asset;
    }

    public Thing Write(GameObject root)
    {
        // Ids hold for one car only; clearing them starts the next car at o0 again.
        ids.Clear();
        var car = root.GetComponent<TrafficCar>();
        // The count is read before the entry is added, so the first object gets o0. The car
        // component sits on the root and is written before its children, hence all ids must exist
        // by now.
        if (car is not null)
            foreach (var referenced in References(car)) ids[referenced.gameObject] = $"o{ids.Count}";
        return WriteObject(root, isRoot: true);
    }

    private static IEnumerable<Component> References(TrafficCar car)
    {
        var w = car.wheelsTransforms;
        // Must list every component that Car passes to Ref; one left out here has no id and the
        // lookup throws. Empty wheel slots are dropped, and a component listed twice counts once.
        var all = new Component?[] { car.mRayC, w.frontRight, w.frontLeft, w.backRight, w.backLeft, w.backRight2, w.backLeft2 }
            .Concat(car.wheel).Concat(car.wCollider);
        return all.Where(c => c is not null).Select(c => c!).Distinct();
    }

    private Thing WriteObject(GameObject go, bool isRoot)
    {
        var t = go.transform;
        // The root's own pose is dropped so that the template sits at its origin; children keep
        // their local pose.
        var thing = new Thing(go.name, isRoot ? Vector3.Zero : t.localPosition, isRoot ? null : t.localEulerAngles, isRoot ? null : t.localScale);
        if (ids.TryGetValue(go, out var id)) thing.Id(id);
        // Components for which Fields returns null are left out without an error.
        foreach (var component in go.GetComponents<Component>())
            if (Fields(component) is { } written) thing.With(written);
        for (int i = 0; i < t.childCount; i++) thing.Child(WriteObject(t.GetChild(i).gameObject, false));
        return thing;
    }

    /// <summary>
    /// An unregistered mesh or material makes the dictionary lookup throw, so a car is never
    /// written with a missing asset path.
    /// </summary>
    private JsonObject? Fields(Component component) => component switch
    {
        MeshFilter f => Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = assets[f.sharedMesh!] }),
        MeshRenderer r => Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new JsonArray(r.sharedMaterials.Select(m => (JsonNode)assets[m!]).ToArray()) }),
        BoxCollider b => Json.Component("Forge.BoxCollider", new() { ["center"] = Json.V(b.center), ["size"] = Json.V(b.size) }),
        Rigidbody rb => Json.Component("Forge.Rigidbody", new() { ["mass"] = rb.mass }),
        WheelCollider w => Json.Component("Forge.WheelCollider", new()
        {
            ["radius"] = Round(w.radius), ["mass"] = w.mass, ["suspensionDistance"] = w.suspensionDistance,
            ["suspensionSpring"] = new JsonObject { ["spring"] = w.suspensionSpring.spring, ["damper"] = w.suspensionSpring.damper, ["targetPosition"] = w.suspensionSpring.targetPosition },
        }),
        TrafficCar car => Json.Component("TrafficCar", Car(car)),
        _ => null,
    };

    private JsonObject Car(TrafficCar car)
    {
        var w = car.wheelsTransforms;
        var s = car.carSetting;
        var wheels = new JsonObject();
        // Only wheels that exist get a key, so a car without a second rear pair has no backRight2
        // or backLeft2 entry.
        foreach (var (name, view) in new[] { ("frontRight", w.frontRight), ("frontLeft", w.frontLeft), ("backRight", w.backRight), ("backLeft", w.backLeft), ("backRight2", w.backRight2), ("backLeft2", w.backLeft2) })
            if (view is not null) wheels[name] = Ref(view);
        return new JsonObject
        {
            ["mRayC"] = Ref(car.mRayC!),
            ["wheel"] = new JsonArray(car.wheel.Select(v => (JsonNode)Ref(v!)).ToArray()),
            ["wCollider"] = new JsonArray(car.wCollider.Select(c => (JsonNode)Ref(c!)).ToArray()),
            ["wheelsTransforms"] = wheels,
            ["carSetting"] = new JsonObject
            {
                ["springs"] = s.springs, ["dampers"] = s.dampers, ["carPower"] = s.carPower, ["brakePower"] = s.brakePower,
                ["limitSpeed"] = s.limitSpeed, ["maxSteerAngle"] = s.maxSteerAngle,
            },
            ["shiftCentre"] = Json.V(car.ShiftCentre),
        };
    }

    private JsonObject Ref(Component target) => Json.Ref(ids[target.gameObject]);

    /// <summary>
    /// Four decimals keep the file short: 0.33333 becomes 0.3333.
    /// </summary>
    private static float Round(float value) => MathF.Round(value, 4);
}
