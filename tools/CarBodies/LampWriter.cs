using System.Text.Json.Nodes;
using Forge;
using LevelAuthor;
using static CarBodies.BodyProfile;

namespace CarBodies;

/// <summary>
/// Writes one car's lamps: head lamps throwing a beam, brake and reversing lamps with a glow behind the
/// car, and four indicators, each breakable glass that its car's lighting lights by group.
/// </summary>
internal sealed class LampWriter
{
    private static readonly Vector3 HeadlampSize = new(0.34f, 0.1f, 0.05f);
    private static readonly Vector3 FrontIndicatorSize = new(0.14f, 0.05f, 0.04f);
    private static readonly Vector3 ReverseLampSize = new(0.1f, 0.06f, 0.04f);

    private readonly CarDesign d;
    private readonly BodyProfile profile;
    private readonly Func<string, Vector3, string> boxMesh;

    /// <param name="boxMesh">Registers a box mesh of the car's by name and size; returns its path.</param>
    public LampWriter(CarDesign design, BodyProfile profile, Func<string, Vector3, string> boxMesh)
    {
        d = design;
        this.profile = profile;
        this.boxMesh = boxMesh;
    }

    public static string TemplatePath(CarDesign design) => $"templates/vehicles/bodies/{design.Name}Lamps";

    public JsonObject Lamps()
    {
        var children = new JsonArray();
        foreach (float side in new[] { 1f, -1f })
        {
            string s = side > 0 ? "R" : "L";
            var head = HeadlampPlace(side);
            var tail = TailLampPlace(side);
            children.Add(Lamp("Headlamp_" + s, "lamp_head", head, HeadlampSize, "Main", CarAssets.Headlamp, CarAssets.HeadlampLit, HeadBeam(s)));
            children.Add(Lamp("TailLamp_" + s, "lamp_tail", tail, TailLampSize, "Brake", CarAssets.TailLamp, CarAssets.TailLampLit, Glow(s, "brake", 1f, 0.06f, 0.03f, 1.2f, 5f)));
            children.Add(Lamp("ReverseLamp_" + s, "lamp_reverse", ReverseLampPlace(side, tail), ReverseLampSize, "Reverse",
                CarAssets.ReverseLamp, CarAssets.ReverseLampLit, Glow(s, "reverse", 1f, 1f, 0.95f, 0.45f, 6f)));
            string turn = side > 0 ? "TurnRight" : "TurnLeft";
            children.Add(Lamp("Indicator_F" + s, "lamp_indicator_front", head - new Vector3(side * 0.08f, 0.085f, 0f), FrontIndicatorSize, turn,
                CarAssets.Indicator, CarAssets.IndicatorLit, light: null));
            children.Add(Lamp("Indicator_R" + s, "lamp_indicator_rear", tail - new Vector3(0f, TailLampSize.Y * 0.5f + 0.035f, 0f), RearIndicatorSize, turn,
                CarAssets.Indicator, CarAssets.IndicatorLit, light: null));
        }
        return new JsonObject { ["name"] = "Lamps", ["layer"] = BodyWriter.VehicleLayer, ["children"] = children };
    }

    private Vector3 HeadlampPlace(float side)
    {
        var section = profile.Section(d.Front - 0.03f, withArches: false);
        return new Vector3(side * (section[Side].X - 0.28f), section[Side].Y + 0.04f, d.Front - 0.01f);
    }

    private Vector3 TailLampPlace(float side)
    {
        var section = profile.Section(d.Rear + 0.03f, withArches: false);
        if (d.HasBed) return new Vector3(side * (section[Side].X - 0.035f), section[Shoulder].Y - 0.16f, d.Rear - 0.02f);
        return new Vector3(side * (section[Side].X - 0.18f), section[Shoulder].Y - 0.09f, d.Rear + 0.01f);
    }

    private Vector3 TailLampSize => d.HasBed ? new Vector3(0.06f, 0.22f, 0.05f) : new Vector3(0.22f, 0.13f, 0.05f);

    private Vector3 RearIndicatorSize => new(TailLampSize.X, 0.05f, 0.04f);

    /// <summary>Inboard of the tail lamp, level with its lower edge.</summary>
    private Vector3 ReverseLampPlace(float side, Vector3 tail) =>
        tail - new Vector3(side * (TailLampSize.X * 0.5f + ReverseLampSize.X * 0.5f + 0.04f), (TailLampSize.Y - ReverseLampSize.Y) * 0.5f, 0f);

    private JsonObject Lamp(string name, string meshName, Vector3 place, Vector3 size, string group, string dark, string lit, JsonObject? light)
    {
        string mesh = boxMesh(meshName, size);
        var fields = new JsonObject { ["CarLightType"] = group, ["OnLightMaterial"] = lit, ["IsSoftSwitch"] = true };
        if (light is not null) fields["LightGO"] = Json.Ref((string)light["id"]!);
        return BodyWriter.GlassObject(name, place, mesh, dark, CarAssets.LampBroken, 6f, "Vornic.LightObject", fields, light);
    }

    /// <summary>A spot ahead of the lamp, tipped a little down so its pool lies on the road ahead.</summary>
    private static JsonObject HeadBeam(string side) => LightSource("Beam", $"head_beam_{side}", new Vector3(0f, 0f, 0.08f), new Vector3(4f, 0f, 0f),
        new JsonObject
        {
            ["type"] = "Spot", ["color"] = Json.Rgb(1f, 0.95f, 0.85f), ["intensity"] = 22f, ["range"] = 45f, ["spotAngle"] = 70f,
        });

    /// <summary>
    /// A wide spot just behind a rear lamp, turned back and a little down: the ground and what stands behind
    /// take its colour, the car's own tail (beside and in front of it) does not.
    /// </summary>
    private static JsonObject Glow(string side, string kind, float r, float g, float b, float intensity, float range) =>
        LightSource("Glow", $"{kind}_glow_{side}", new Vector3(0f, 0f, -0.05f), new Vector3(45f, 180f, 0f), new JsonObject
        {
            ["type"] = "Spot", ["color"] = Json.Rgb(r, g, b), ["intensity"] = intensity, ["range"] = range, ["spotAngle"] = 140f,
        });

    /// <summary>Off until its lamp lights.</summary>
    private static JsonObject LightSource(string name, string id, Vector3 place, Vector3 rotation, JsonObject fields)
    {
        var light = BodyWriter.Obj(name, place, new JsonArray(Json.Component("Forge.Light", fields)), id: id, rotation: rotation);
        light["active"] = false;
        return light;
    }
}
