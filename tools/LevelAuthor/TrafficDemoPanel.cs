/*
 * Builds two scene objects for one level: a camera that starts inactive, and a canvas holding a
 * single column of controls. Panel walks down the column with a running y, and the helpers for
 * each kind of control turn that y into JSON through Line, Rect and Node. Ids tie the result
 * together: callbacks name their target by id, and the demo component refers back to controls it
 * uses. An id must therefore be spelled alike where it is given and where it is referenced, and
 * the watch toggle needs the camera in the same level.
 */
using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>
/// The traffic demo's control panel in the top-left corner of the screen, clear of the dashboard, each control bound to an operation
/// of the demo component: cars at once (the stress button shows at the slider's end), the spawn radius,
/// the time scale, the behind-the-camera rules, the cars' optimisation, watching traffic through the chase
/// camera, the next car, reloading, the car count and the followed car's pedals.
/// </summary>
internal static class TrafficDemoPanel
{
    /// <summary>
    /// Demo is the id of a component, so callbacks reach that component's methods; CameraObject is
    /// the id of a whole object, which is what SetActive needs.
    /// </summary>
    private const string Demo = "traffic_demo", CameraObject = "traffic_demo_camera";
    /// <summary>
    /// Top is the title's centre measured from the panel's top edge, negative because y grows
    /// upward. Full-width controls are Width - 40 = 300 wide, which leaves 20 on each side.
    /// </summary>
    private const float Width = 340f, Row = 36f, Top = -28f, FontSize = 22f;
    /// <summary>
    /// These arrays are shared, and a JSON node can have only one parent: adding one to a second
    /// object throws, so every use takes a DeepClone.
    /// </summary>
    private static readonly JsonArray Ink = Json.Rgb(1f, 1f, 1f), Accent = Json.Rgb(0.95f, 0.72f, 0.15f), Track = Json.Rgb(0.16f, 0.19f, 0.26f);

    /// <summary>The chase camera, off until the panel's toggle turns it on: it draws over the player's view.</summary>
    public static Thing Camera() =>
        new Thing("TrafficDemoCamera", new Vector3(0f, 20f, 0f)).Id(CameraObject).Active(false)
            .With(Json.Component("Forge.Camera", new() { ["depth"] = 5, ["fieldOfView"] = 60 }))
            .With(Json.Component("Lornet_DemoCamera"));

    /// <summary>
    /// The arguments only set where the first two sliders start, so the caller passes the numbers
    /// it also gives the spawner. Keep them within the slider ranges, 0 to 100 cars and a radius of
    /// 100 to 400.
    /// </summary>
    public static Thing Panel(int activeVehicles, float radius)
    {
        float y = Top;
        // Moves y down first and then returns it, so each call opens a new row: from -28 the first
        // call gives -64, and Next(1.1f) steps 39.6 instead of 36.
        float Next(float rows = 1f) => y -= Row * rows;
        // The entries are evaluated from top to bottom and each Next() changes y, so their order
        // here is the layout. Reset passes plain y to share a row with NextCar: the two are 140
        // wide and centred at -80 and 80, which leaves a gap of 20 between them.
        var children = new JsonArray
        {
            Label("Title", "TRAFFIC", y, 28f, Accent),
            Label("Counter", "Vehicles: 0", Next(), FontSize, Ink, "traffic_counter"),
            Label("IntensityCaption", "Cars at once", Next(), FontSize, Ink),
            Slider("Intensity", Next(), 0f, 100f, activeVehicles, true, "SetIntensity"),
            Button("Stress", "Stress: 200 / 20", Next(), 0f, Width - 40f, "SetStressTest", "traffic_stress", active: false),
            Label("RadiusCaption", "Spawn radius", Next(), FontSize, Ink),
            Slider("Radius", Next(), 100f, 400f, radius, true, "SetRadius"),
            Label("TimeCaption", "Time scale", Next(), FontSize, Ink),
            Slider("Timescale", Next(), 0.1f, 2f, 1f, false, "SetTimescale"),
            Toggle("NotBehind", "Spawn only ahead", Next(1.1f), false, Demo, "SetSpawnBehindCamera", "Object"),
            Toggle("OffBehind", "Despawn far behind", Next(), false, Demo, "SetDisableBehindCamera", "Object"),
            Toggle("Optimisation", "Optimisation", Next(), true, Demo, "SetOptimization", "Object"),
            Toggle("Watch", "Watch a traffic car", Next(), false, CameraObject, "SetActive", "Dynamic"),
            Button("NextCar", "Next car", Next(1.1f), -(Width - 40f) / 4f - 5f, (Width - 40f) / 2f - 10f, "Change"),
            Button("Reset", "Reset", y, (Width - 40f) / 4f + 5f, (Width - 40f) / 2f - 10f, "ResetScene"),
            Label("PedalsCaption", "Followed car", Next(1.1f), FontSize, Ink),
            Meter("Throttle", Next(0.8f), "traffic_throttle"),
            Meter("Brake", Next(0.8f), "traffic_brake"),
            Meter("Clutch", Next(0.8f), "traffic_clutch"),
        };
        // Read after the last row has moved y, so the panel grows with its rows: y ends at -629.2,
        // and 25.2 of margin below the last centre makes 654.4.
        float height = -y + Row * 0.7f;
        var panel = Node("Panel", Rect(new(0f, 1f), new(0f, 1f), new(0f, 1f), new(Width, height), new(16f, -16f)),
            children, Json.Component("Forge.UI.Image", new() { ["color"] = new JsonArray(0.06f, 0.08f, 0.12f, 0.78f), ["sprite"] = "ui/rounded" }));
        // The demo component's references must match ids handed out above. They differ in kind:
        // traffic_stress is on the button's object, traffic_counter on a text component and the
        // three pedal ids on slider components.
        var root = new JsonObject
        {
            ["name"] = "TrafficDemoPanel",
            ["components"] = new JsonArray(
                Rect(new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero),
                Json.Component("Forge.UI.Canvas"),
                Json.Component("Forge.UI.CanvasScaler"),
                Json.Component("Lornet_Demo", new()
                {
                    ["stressButton"] = Json.Ref("traffic_stress"),
                    ["trafficCounter"] = Json.Ref("traffic_counter"),
                    ["throttle"] = Json.Ref("traffic_throttle"),
                    ["brake"] = Json.Ref("traffic_brake"),
                    ["clutch"] = Json.Ref("traffic_clutch"),
                }, Demo)),
            ["children"] = new JsonArray(panel),
        };
        return Thing.Written(root);
    }

    /// <summary>
    /// The optional id goes on the text component, not on the object, so a reference to it yields
    /// the text itself.
    /// </summary>
    private static JsonObject Label(string name, string text, float y, float size, JsonArray color, string? id = null)
    {
        var fields = new JsonObject { ["text"] = text, ["fontSize"] = size, ["color"] = color.DeepClone(), ["alignment"] = "MiddleLeft", ["raycastTarget"] = false };
        return Node(name, Line(new(Width - 40f, Row), new(0f, y)), null, Json.Component("Forge.UI.Text", fields, id));
    }

    private static JsonObject Slider(string name, float y, float min, float max, float value, bool whole, string method) =>
        Bar(name, y, Row * 0.6f, name + "Slider", new JsonObject
        {
            ["minValue"] = min, ["maxValue"] = max, ["value"] = value, ["wholeNumbers"] = whole,
            ["onValueChanged"] = Calls(Demo, method, "Object", name + "Slider"),
        }, handle: true);

    /// <summary>A slider that only shows a value (0 to 1): no handle, not interactable.</summary>
    private static JsonObject Meter(string name, float y, string id)
    {
        // Bar always supplies a children array, which the cast below relies on. The caption is
        // appended after the fill, making it the later sibling.
        var meter = Bar(name, y, Row * 0.45f, id, new JsonObject { ["minValue"] = 0, ["maxValue"] = 1, ["interactable"] = false }, handle: false);
        ((JsonArray)meter["children"]!).Add(Node("Caption", Rect(new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), new(-12f, 0f), Vector2.Zero), null,
            Json.Component("Forge.UI.Text", new() { ["text"] = name, ["fontSize"] = 18, ["color"] = Ink.DeepClone(), ["alignment"] = "MiddleLeft", ["raycastTarget"] = false })));
        return meter;
    }

    /// <summary>
    /// Completes the caller's slider fields with references to the parts it creates, whose ids
    /// derive from the slider's own: "IntensitySlider" gives "IntensitySliderFill" and
    /// "IntensitySliderHandle". The id must therefore be unique in the level. Without a handle, no
    /// handleRect is written.
    /// </summary>
    private static JsonObject Bar(string name, float y, float height, string id, JsonObject slider, bool handle)
    {
        slider["fillRect"] = Json.Ref(id + "Fill");
        var children = new JsonArray(Identified(Node("Fill", Rect(new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), null,
            Json.Component("Forge.UI.Image", new() { ["color"] = Accent.DeepClone(), ["sprite"] = "ui/rounded", ["raycastTarget"] = false })), id + "Fill"));
        if (handle)
        {
            slider["handleRect"] = Json.Ref(id + "Handle");
            children.Add(Identified(Node("Handle", Centred(new(22f, height + 12f), Vector2.Zero), null,
                Json.Component("Forge.UI.Image", new() { ["color"] = Json.Rgb(0.95f, 0.95f, 0.97f), ["sprite"] = "ui/rounded", ["raycastTarget"] = false })), id + "Handle"));
        }
        return Node(name, Line(new(Width - 40f, height), new(0f, y)), children,
            Json.Component("Forge.UI.Image", new() { ["color"] = Track.DeepClone(), ["sprite"] = "ui/rounded" }),
            Json.Component("Forge.UI.Slider", slider, id));
    }

    /// <summary>
    /// With argument "Object" the callback also carries a reference to this toggle component; with
    /// "Dynamic", as the camera's SetActive uses, that reference is left out.
    /// </summary>
    private static JsonObject Toggle(string name, string text, float y, bool on, string target, string method, string argument)
    {
        string id = name + "Toggle";
        var box = Node("Box", Rect(new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f), new(30f, 30f), Vector2.Zero),
            new JsonArray(Node("Check", Centred(new(20f, 20f), Vector2.Zero), null,
                Json.Component("Forge.UI.Image", new() { ["color"] = Accent.DeepClone(), ["sprite"] = "ui/rounded", ["raycastTarget"] = false }, id + "Check"))),
            Json.Component("Forge.UI.Image", new() { ["color"] = Track.DeepClone(), ["sprite"] = "ui/rounded", ["raycastTarget"] = false }));
        // Stretched over the row but 42 narrower and shifted by 21, so its left edge clears the
        // 30-wide box by 12 while its right edge stays on the row's.
        var label = Node("Label", Rect(new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), new(-42f, 0f), new(21f, 0f)), null,
            Json.Component("Forge.UI.Text", new() { ["text"] = text, ["fontSize"] = 22, ["color"] = Ink.DeepClone(), ["alignment"] = "MiddleLeft", ["raycastTarget"] = false }));
        var call = new JsonObject { ["target"] = Json.Ref(target), ["method"] = method, ["argument"] = argument };
        if (argument == "Object") call["objectArgument"] = Json.Ref(id);
        // The fully transparent image spans the row and, unlike the box, tick and text, does not
        // turn raycastTarget off.
        return Node(name, Line(new(Width - 40f, Row - 6f), new(0f, y)), new JsonArray(box, label),
            Json.Component("Forge.UI.Image", new() { ["color"] = new JsonArray(0, 0, 0, 0) }),
            Json.Component("Forge.UI.Toggle", new()
            {
                ["isOn"] = on, ["graphic"] = Json.Ref(id + "Check"),
                ["onValueChanged"] = new JsonObject { ["persistentCalls"] = new JsonArray(call) },
            }, id));
    }

    /// <summary>
    /// Here x is the offset of the button's centre from the panel's middle line. The id goes on the
    /// whole object, so a holder of the reference can switch the button on and off.
    /// </summary>
    private static JsonObject Button(string name, string text, float y, float x, float width, string method, string? id = null, bool active = true)
    {
        var node = Node(name, Line(new(width, Row - 4f), new(x, y)),
            new JsonArray(Node("Label", Rect(new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), null,
                Json.Component("Forge.UI.Text", new() { ["text"] = text, ["fontSize"] = 22, ["color"] = Ink.DeepClone(), ["alignment"] = "MiddleCenter", ["raycastTarget"] = false }))),
            Json.Component("Forge.UI.Image", new() { ["color"] = Json.Rgb(0.2f, 0.42f, 0.82f), ["sprite"] = "ui/rounded" }),
            Json.Component("Forge.UI.Button", new() { ["onClick"] = new JsonObject { ["persistentCalls"] = new JsonArray(new JsonObject { ["target"] = Json.Ref(Demo), ["method"] = method }) } }));
        if (id is not null) Identified(node, id);
        if (!active) node["active"] = false;
        return node;
    }

    /// <summary>Gives the object an id right after its name, where the format keeps it.</summary>
    private static JsonObject Identified(JsonObject node, string id)
    {
        // Index 1 relies on Node writing the name first. Call it once per node, since inserting a
        // key that exists throws.
        node.Insert(1, "id", id);
        return node;
    }

    private static JsonObject Calls(string target, string method, string argument, string objectId) => new()
    {
        ["persistentCalls"] = new JsonArray(new JsonObject
        {
            ["target"] = Json.Ref(target), ["method"] = method, ["argument"] = argument, ["objectArgument"] = Json.Ref(objectId),
        }),
    };

    /// <summary>A control on the panel's middle line, its centre the given distance below the panel's top.</summary>
    private static JsonObject Line(Vector2 size, Vector2 position) => Rect(new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 0.5f), size, position);

    private static JsonObject Centred(Vector2 size, Vector2 position) => Rect(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), size, position);

    /// <summary>
    /// Wherever the anchors coincide, size is the actual size; where they span the parent, it is
    /// added to the parent's size, so zero fills it and a negative value insets.
    /// </summary>
    private static JsonObject Rect(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position) =>
        Json.Component("Forge.UI.RectTransform", new()
        {
            ["anchorMin"] = Pair(anchorMin), ["anchorMax"] = Pair(anchorMax), ["pivot"] = Pair(pivot), ["sizeDelta"] = Pair(size), ["anchoredPosition"] = Pair(position),
        });

    private static JsonArray Pair(Vector2 v) => new(TrafficLanes.JsonFormat.Round(v.X), TrafficLanes.JsonFormat.Round(v.Y));

    /// <summary>
    /// Puts the rectangle ahead of the other components and omits the children key when there are
    /// none. The nodes passed in become part of the result, so each must be newly built or cloned.
    /// </summary>
    private static JsonObject Node(string name, JsonObject rect, JsonArray? children, params JsonObject[] components)
    {
        var node = new JsonObject { ["name"] = name };
        var all = new JsonArray(rect);
        foreach (var c in components) all.Add(c);
        node["components"] = all;
        if (children is not null) node["children"] = children;
        return node;
    }
}
