/*
 * Turns a table of car specifications into JSON templates, one for each row. Build makes the root
 * object with its rigidbody, box collider and controller, then hangs the visuals, wheels and lamps
 * below it. The controller finds those parts by id: Controller and LampRecords write references
 * such as "wheel_fl_view" or "brake_l_glass", and Build, Wheel and Lamps give the same ids to the
 * parts. WheelPlaces and LampSet feed both sides, so a wheel or lamp changed there stays matched,
 * while a changed suffix must be changed in both places. Positions are relative to the root, which
 * lies RootHeight above the ground.
 */
using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>
/// The four traffic car templates, built from the unit primitives: body, cabin, wheels, lamps with their
/// lights, engine loops and a horn. The root sits at the body's middle, so the cars' rays run at bonnet
/// height; the wheels hang below it at their rest height.
/// </summary>
internal static class TrafficCars
{
    private const int TrafficVehicleLayer = 9;
    /// <summary>
    /// Equals the root height of the sedan and the taxi, which therefore need no ray offset in
    /// Controller.
    /// </summary>
    private const float RayHeight = 0.75f;

    /// <summary>
    /// Sizes are (width, height, length). Track is the full distance between left and right wheels
    /// and is halved when used, but Axle is the distance from the root to each axle, half the
    /// wheelbase: the sedan's 1.35 means 2.7 m between axles.
    /// </summary>
    private sealed record Spec(
        string Name, string Type, Vector3 Body, Vector3 Cabin, float CabinZ, float RootHeight, float WheelRadius, float Track, float Axle,
        float Mass, float Torque, float Spring, float Damper, float BrakeTorque, float MaximumSpeed, float[] Gears, float Differential,
        string? FixedPaint, bool CanTakeover, float EngineRpm);

    /// <summary>
    /// Springs follow the mass at about 24 to 26 per kilogram, and each damper is a tenth of its
    /// spring; a changed mass needs both changed with it to keep the same ride. Name also goes into
    /// the template path and the sound clips, and the name "Taxi" adds the roof sign.
    /// </summary>
    private static readonly Spec[] Cars =
    {
        new("Sedan", "Sedan", new(1.8f, 0.6f, 4.4f), new(1.6f, 0.5f, 2.2f), -0.2f, 0.75f, 0.33f, 1.55f, 1.35f,
            1350f, 340f, 35000f, 3500f, 1000f, 160f, new[] { 4.35f, 2.5f, 1.66f, 1.23f, 1.0f, 0.85f }, 3.6f, null, true, 2800f),
        new("Taxi", "Taxi", new(1.8f, 0.6f, 4.5f), new(1.6f, 0.5f, 2.3f), -0.2f, 0.75f, 0.33f, 1.55f, 1.4f,
            1400f, 350f, 36000f, 3600f, 1000f, 160f, new[] { 4.35f, 2.5f, 1.66f, 1.23f, 1.0f, 0.85f }, 3.6f, "taxi_yellow", true, 2600f),
        new("Van", "Van", new(2.0f, 1.4f, 5.0f), new(1.9f, 0.3f, 1.2f), 1.5f, 1.05f, 0.36f, 1.7f, 1.6f,
            2200f, 520f, 55000f, 5500f, 1600f, 130f, new[] { 4.2f, 2.4f, 1.6f, 1.2f, 0.95f }, 3.9f, null, true, 2200f),
        new("Bus", "Bus", new(2.5f, 2.4f, 11f), new(2.4f, 0.2f, 9.6f), 0f, 1.6f, 0.5f, 2.1f, 3.6f,
            9000f, 2400f, 220000f, 22000f, 6000f, 90f, new[] { 5.0f, 3.0f, 1.9f, 1.3f, 1.0f }, 4.4f, "bus_red", false, 1500f),
    };

    /// <summary>
    /// The query is lazy, so each enumeration builds new templates.
    /// </summary>
    public static IEnumerable<(string Path, JsonObject Template)> All() =>
        Cars.Select(c => ($"templates/traffic/{c.Name}", new JsonObject { ["root"] = Build(c).ToJson() }));

    /// <summary>
    /// Each part must be complete before it goes to Child, which writes it to JSON at once:
    /// components or children added to the part afterwards would be missing from the car.
    /// </summary>
    private static Thing Build(Spec c)
    {
        // Without a fixed paint the body gets the shared traffic paint, and Controller lists it
        // for painting. Of the fixed names only "taxi_yellow" is tested; any other gets the red,
        // so a new colour needs its own case here.
        string paint = c.FixedPaint is null ? TrafficPalette.Paint : Assets.Material(c.FixedPaint, c.FixedPaint == "taxi_yellow" ? new Color(0.95f, 0.75f, 0.05f) : new Color(0.75f, 0.1f, 0.08f));
        float suspension = 0.2f;
        // Ground level plus the radius, plus half the suspension travel, because the spring's
        // target position of 0.5 lets the wheel rest halfway down. For the sedan: -0.75 + 0.33 +
        // 0.1 = -0.32; the wheel hangs 0.1 lower and its underside meets the ground at -0.75.
        float wheelY = -c.RootHeight + c.WheelRadius + suspension * 0.5f;
        var car = new Thing(c.Name, Vector3.Zero).Layer(TrafficVehicleLayer)
            .With(Json.Component("Forge.Rigidbody", new() { ["mass"] = c.Mass, ["drag"] = 0.02, ["angularDrag"] = 0.1 }))
            .With(Json.Component("Forge.BoxCollider", new() { ["center"] = Json.V(new Vector3(0f, 0.1f, 0f)), ["size"] = Json.V(c.Body) }))
            .With(Json.Component("Lornet_CarController", Controller(c)));
        car.Child(new Thing("COM", new Vector3(0f, -c.Body.Y * 0.35f, 0f)).Id("com"));
        car.Child(Shapes.Visual("Body", new Vector3(0f, 0.1f, 0f), c.Body, paint).Id("body"));
        // Half of both heights above the body's middle sets the cabin on the roof: for the sedan
        // the centre is at 0.65 and the underside at 0.4, the body's top.
        car.Child(Shapes.Visual("Cabin", new Vector3(0f, 0.1f + (c.Body.Y + c.Cabin.Y) * 0.5f, c.CabinZ), c.Cabin, TrafficPalette.Glass));
        if (c.Name == "Taxi") car.Child(Shapes.Visual("TaxiSign", new Vector3(0f, 0.1f + c.Body.Y * 0.5f + c.Cabin.Y + 0.1f, c.CabinZ), new Vector3(0.6f, 0.2f, 0.3f), Palette.White));
        foreach (var (id, x, z) in WheelPlaces(c)) car.Child(Wheel(id, new Vector3(x, wheelY, z), c, suspension));
        foreach (var lamp in Lamps(c)) car.Child(lamp);
        return car;
    }

    /// <summary>
    /// The sign of z also decides a wheel's role in Controller: negative drives, positive steers.
    /// </summary>
    private static (string Id, float X, float Z)[] WheelPlaces(Spec c) =>
    [
        ("wheel_fl", -c.Track * 0.5f, c.Axle), ("wheel_fr", c.Track * 0.5f, c.Axle),
        ("wheel_rl", -c.Track * 0.5f, -c.Axle), ("wheel_rr", c.Track * 0.5f, -c.Axle),
    ];

    /// <summary>
    /// Bounds are measured from the root: the sides and ends come from the body, "down" reaches the
    /// ground, and "up" stops at the body's top, leaving out the cabin.
    /// </summary>
    private static JsonObject Controller(Spec c)
    {
        float halfLength = c.Body.Z * 0.5f, halfWidth = c.Body.X * 0.5f;
        var wheels = new JsonArray();
        foreach (var (id, _, z) in WheelPlaces(c))
            wheels.Add(new JsonObject
            {
                ["wheelModel"] = Json.Ref(id + "_view"), ["wheelCollider"] = Json.Ref(id),
                ["isTraction"] = z < 0f, ["isSteering"] = z > 0f, ["isBraking"] = true,
            });
        var fields = new JsonObject
        {
            ["COM"] = Json.Ref("com"),
            ["wheels"] = wheels,
            ["vehicleType"] = c.Type,
            ["bounds"] = new JsonObject
            {
                ["front"] = halfLength, ["rear"] = -halfLength, ["left"] = -halfWidth, ["right"] = halfWidth,
                ["up"] = 0.1f + c.Body.Y * 0.5f, ["down"] = -c.RootHeight,
            },
            ["engineTorque"] = c.Torque,
            ["maximumSpeed"] = c.MaximumSpeed,
            ["gearRatios"] = new JsonArray(c.Gears.Select(g => (JsonNode)g).ToArray()),
            ["differentialRatio"] = c.Differential,
            ["brakeTorque"] = c.BrakeTorque,
            ["steerAngle"] = 35,
            ["canTakeover"] = c.CanTakeover,
            ["canCrash"] = true,
            // Scrapes in merging traffic are not crashes; a real knock is.
            ["crashImpact"] = 8,
            ["checkUpsideDown"] = true,
            ["lights"] = LampRecords(),
            ["engineSoundOn"] = TrafficClips.Engine(c.Name, c.EngineRpm, onThrottle: true),
            ["engineSoundOff"] = TrafficClips.Engine(c.Name, c.EngineRpm, onThrottle: false),
            ["horn"] = TrafficClips.Horn(c.Name),
        };
        // The rays look ahead at a car's bonnet height whatever the car's own height, so that a bus sees the cars in front of it.
        if (c.RootHeight > RayHeight) fields["raycastOrigin"] = Json.V(new Vector3(0f, RayHeight - c.RootHeight, 0f));
        // Same test as for the material in Build, so a taxi or bus keeps its fixed colour.
        if (c.FixedPaint is null) fields["paints"] = new JsonArray(new JsonObject { ["meshRenderer"] = Json.Ref("body") });
        return fields;
    }

    /// <summary>
    /// The collider takes the plain id and the visible wheel a "_view" id on a child of its own, so
    /// the controller can refer to each separately.
    /// </summary>
    private static Thing Wheel(string id, Vector3 position, Spec c, float suspension)
    {
        float r = c.WheelRadius;
        var collider = Json.Component("Forge.WheelCollider", new()
        {
            ["radius"] = r, ["mass"] = 20 + c.Mass / 200f, ["wheelDampingRate"] = 0.25, ["suspensionDistance"] = suspension,
            ["forceAppPointDistance"] = 0.1,
            ["suspensionSpring"] = new JsonObject { ["spring"] = c.Spring, ["damper"] = c.Damper, ["targetPosition"] = 0.5 },
            ["forwardFriction"] = Friction(0.4f, 1.1f, 0.8f, 0.8f),
            ["sidewaysFriction"] = Friction(0.2f, 1f, 0.5f, 0.75f),
        }, id);
        // The quarter turn about z lays the cylinder's axis across the car, so x and z scale the
        // diameter and y the width.
        var tyre = new Thing("Shape", Vector3.Zero, new Vector3(0f, 0f, 90f), new Vector3(2f * r, 0.3f + r * 0.3f, 2f * r))
            .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = Assets.UnitCylinder }))
            .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new JsonArray(Palette.Tyre) }));
        // Shifted outwards on either side and slightly wider than the tyre, so the hub shows on
        // the outer face.
        var hub = new Thing("Hub", new Vector3(position.X < 0 ? -0.17f : 0.17f, 0f, 0f), new Vector3(0f, 0f, 90f), new Vector3(r * 1.1f, 0.32f + r * 0.3f, r * 1.1f))
            .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = Assets.UnitCylinder }))
            .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new JsonArray(Palette.Steel) }));
        var view = new Thing("View", Vector3.Zero).Id(id + "_view").Child(tyre).Child(hub);
        return new Thing(id, position).With(collider).Child(view);
    }

    /// <summary>
    /// Grip peaks at the extremum slip and falls to the asymptote value as the slip grows. A new
    /// object is built for each use because a JsonNode can have only one parent.
    /// </summary>
    private static JsonObject Friction(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue) => new()
    {
        ["extremumSlip"] = extremumSlip, ["extremumValue"] = extremumValue,
        ["asymptoteSlip"] = asymptoteSlip, ["asymptoteValue"] = asymptoteValue, ["stiffness"] = 1,
    };

    /// <summary>
    /// Side is -1 for left and 1 for right, and multiplies the x offset in Lamps.
    /// </summary>
    private sealed record Lamp(string Id, string Type, float Side, bool Front, Color Color, float Range);

    private static readonly Lamp[] LampSet =
    {
        new("brake_l", "Brake", -1f, false, new Color(1f, 0.05f, 0.02f), 4f),
        new("brake_r", "Brake", 1f, false, new Color(1f, 0.05f, 0.02f), 4f),
        new("indicator_rl", "Indicator_L", -1f, false, new Color(1f, 0.55f, 0.05f), 4f),
        new("indicator_rr", "Indicator_R", 1f, false, new Color(1f, 0.55f, 0.05f), 4f),
        new("indicator_fl", "Indicator_L", -1f, true, new Color(1f, 0.55f, 0.05f), 4f),
        new("indicator_fr", "Indicator_R", 1f, true, new Color(1f, 0.55f, 0.05f), 4f),
        new("headlight_l", "Headlight", -1f, true, new Color(1f, 0.97f, 0.85f), 15f),
        new("headlight_r", "Headlight", 1f, true, new Color(1f, 0.97f, 0.85f), 15f),
    };

    /// <summary>
    /// Built anew for each car, since JSON nodes cannot be shared between templates. The intensity
    /// of 2 goes to the controller; the light component itself is written with 0 and so starts
    /// dark.
    /// </summary>
    private static JsonArray LampRecords()
    {
        var records = new JsonArray();
        foreach (var lamp in LampSet)
            records.Add(new JsonObject
            {
                ["light"] = Json.Ref(lamp.Id + "_light"), ["lightType"] = lamp.Type, ["intensity"] = 2,
                ["meshRenderer"] = Json.Ref(lamp.Id + "_glass"),
            });
        return records;
    }

    /// <summary>Lamp glasses on the body's corners: tail lamps and rear indicators at the back, headlamps and front indicators ahead.</summary>
    private static IEnumerable<Thing> Lamps(Spec c)
    {
        float halfWidth = c.Body.X * 0.5f, halfLength = c.Body.Z * 0.5f;
        foreach (var lamp in LampSet)
        {
            bool indicator = lamp.Type.StartsWith("Indicator", StringComparison.Ordinal);
            // An indicator is 0.14 wide and another lamp 0.4, so with these offsets they meet edge
            // to edge 0.15 in from the body's side. On the sedan that is x = 0.75.
            float x = lamp.Side * (indicator ? halfWidth - 0.08f : halfWidth - 0.35f);
            // The centre lies 0.01 beyond the body's face and the glass is 0.04 deep, so its outer
            // face stands 0.03 clear of the paint.
            float z = lamp.Front ? halfLength + 0.01f : -halfLength - 0.01f;
            float y = 0.1f + c.Body.Y * (indicator ? 0.1f : 0.25f);
            // The glass has 35% of the light's colour, so an unlit lamp still shows its hue. Left
            // and right lamps of a kind must keep the same colour where they share a material
            // name, as both brake lamps do.
            var glassMaterial = Assets.Material("lamp_" + lamp.Type.ToLowerInvariant(), new Color(lamp.Color.r * 0.35f, lamp.Color.g * 0.35f, lamp.Color.b * 0.35f));
            // One object a lamp: its glass and its light together, so a car carries few transforms.
            yield return new Thing(lamp.Id, new Vector3(x, y, z), null, new Vector3(indicator ? 0.14f : 0.4f, indicator ? 0.12f : 0.16f, 0.04f))
                .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = Assets.UnitBox }))
                .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new JsonArray(glassMaterial) }, lamp.Id + "_glass"))
                .With(Json.Component("Forge.Light", new()
                {
                    ["type"] = "Point", ["color"] = Json.Rgb(lamp.Color.r, lamp.Color.g, lamp.Color.b), ["intensity"] = 0, ["range"] = lamp.Range,
                }, lamp.Id + "_light"));
        }
    }
}
