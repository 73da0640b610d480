using System.Text.Json.Nodes;
using static LevelAuthor.Widgets;

namespace LevelAuthor;

/// <summary>
/// What the city levels bring for walking and water: the city walker (keyboard and mouse, and the touch
/// layer on phones) that G or the Walk button swaps with the car, and a lake whose waves scroll.
/// </summary>
internal static class CityWalk
{
    public const string Folder = "templates/city_walk";
    public const string Walker = Folder + "/walker";
    public const string Lake = Folder + "/lake";
    public const string Water = "city_walk/materials/water";
    /// <summary>The lake's size in metres; it sits on the ground with its middle at its position.</summary>
    public static readonly Vector2 LakeSize = new(48f, 20f);
    private const float WalkSpeed = 5f;
    private const float PadSize = 220f;
    private const float KnobSize = 90f;

    public static IEnumerable<(string Path, JsonObject File)> Files()
    {
        yield return (Walker, new JsonObject { ["root"] = WalkerSwitch().ToJson() });
        yield return (Lake, new JsonObject { ["root"] = LakeThing().ToJson() });
        yield return (Water, Json.Asset("Forge.WaterMaterial", new()
        {
            ["color"] = Json.Rgb(0.1f, 0.3f, 0.42f), ["smoothness"] = 0.92, ["waveSpeed"] = new JsonArray(0.6, 0.35, -0.45, 0.5), ["waveScale"] = 0.35,
        }));
    }

    private static Thing WalkerSwitch() =>
        new Thing("City walker", Vector3.Zero)
            .With(Json.Component("WalkerSwitch", new()
            {
                ["walker"] = Json.Ref("city_walker_body"), ["touchWalker"] = Json.Ref("city_touch_walker"), ["key"] = "G",
                ["hideWhileWalking"] = new JsonArray("GameController/MobileControls"),
            }, "city_walker_switch"))
            .Child(Body())
            .Child(TouchLayer())
            .Child(Button());

    /// <summary>The walker, hidden until the player gets out: its capsule, its keys and mouse, and its head camera.</summary>
    private static Thing Body()
    {
        var head = new Thing("Camera", new Vector3(0f, 1.62f, 0f)).Tag("MainCamera")
            .With(Json.Component("Forge.Camera", new() { ["fieldOfView"] = 65, ["nearClipPlane"] = 0.05 }))
            .With(Json.Component("Forge.AudioListener"));
        var body = new Thing("Walker", Vector3.Zero).Id("city_walker_body")
            .With(Json.Component("Forge.CharacterController", new()
            {
                ["center"] = Json.V(new Vector3(0f, 0.9f, 0f)), ["radius"] = 0.3, ["height"] = 1.8, ["stepOffset"] = 0.35, ["slopeLimit"] = 45,
            }))
            .With(Json.Component("CharacterControl", new() { ["speed"] = WalkSpeed }))
            .Child(head);
        body.ToJson()["active"] = false;
        return body;
    }

    /// <summary>The touch walker: a full-screen layer whose left half is the stick and right half the look pad.</summary>
    private static Thing TouchLayer()
    {
        var layer = Canvas("Touch walker", 1).Id("city_touch_walker")
            .Child(Widget("Touch layer")
                .With(Json.Component("Forge.UI.RectTransform", Stretched()))
                .With(Json.Component("Forge.UI.Image", new() { ["color"] = Json.Rgba(1f, 1f, 1f, 0f) }))
                .With(Json.Component("MobileControl", new() { ["player"] = Json.Ref("city_walker_body"), ["speed"] = WalkSpeed }))
                .Child(Pad("AnalogLeft", 0.18f))
                .Child(Pad("LookDirection", 0.82f)));
        layer.ToJson()["active"] = false;
        return layer;
    }

    /// <summary>A pad where it rests until a finger takes it, with its knob.</summary>
    private static Thing Pad(string name, float across) =>
        Widget(name)
            .With(Json.Component("Forge.UI.RectTransform", Anchored(across, 0.3f, PadSize, PadSize, 0f, 0f)))
            .With(Json.Component("Forge.UI.Image", new() { ["sprite"] = "ui/circle", ["color"] = Json.Rgba(1f, 1f, 1f, 0.18f), ["raycastTarget"] = false }))
            .Child(Widget("Knob")
                .With(Json.Component("Forge.UI.RectTransform", Anchored(0.5f, 0.5f, KnobSize, KnobSize, 0f, 0f)))
                .With(Json.Component("Forge.UI.Image", new() { ["sprite"] = "ui/circle", ["color"] = Json.Rgba(1f, 1f, 1f, 0.45f), ["raycastTarget"] = false })));

    /// <summary>The Walk button left of the level's menu button: out of the car and back in.</summary>
    private static Thing Button() =>
        Canvas("Walk button", 2)
            .Child(Widget("Walk")
                .With(Json.Component("Forge.UI.RectTransform", Anchored(0.5f, 0f, 220f, 70f, -330f, 55f)))
                .With(Json.Component("Forge.UI.Image", new() { ["sprite"] = "ui/rounded", ["color"] = Json.Rgb(0.62f, 0.4f, 0.2f) }))
                .With(Json.Component("Forge.UI.Button", new()
                {
                    ["onClick"] = new JsonObject
                    {
                        ["persistentCalls"] = new JsonArray(new JsonObject { ["target"] = Json.Ref("city_walker_switch"), ["method"] = "Toggle" }),
                    },
                }))
                .Child(Widget("Label")
                    .With(Json.Component("Forge.UI.RectTransform", Stretched()))
                    .With(Label("Walk (G)", 30))));

    /// <summary>A shallow lake in a stone rim; its water's waves scroll with time.</summary>
    private static Thing LakeThing()
    {
        const float rim = 0.6f, rimHeight = 0.25f;
        float w = LakeSize.X, d = LakeSize.Y;
        return new Thing("Lake", Vector3.Zero)
            .Child(HouseShapes.Solid("Rim north", new Vector3(0f, rimHeight / 2f, d / 2f), new Vector3(w + 2f * rim, rimHeight, rim), Palette.Concrete))
            .Child(HouseShapes.Solid("Rim south", new Vector3(0f, rimHeight / 2f, -d / 2f), new Vector3(w + 2f * rim, rimHeight, rim), Palette.Concrete))
            .Child(HouseShapes.Solid("Rim east", new Vector3(w / 2f, rimHeight / 2f, 0f), new Vector3(rim, rimHeight, d), Palette.Concrete))
            .Child(HouseShapes.Solid("Rim west", new Vector3(-w / 2f, rimHeight / 2f, 0f), new Vector3(rim, rimHeight, d), Palette.Concrete))
            .Child(HouseShapes.Visual("Water", new Vector3(0f, rimHeight - 0.1f, 0f), new Vector3(w - rim, 0.04f, d - rim), Water)
                .With(Json.Component("WaterSample")));
    }
}
