using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>
/// One level under construction. Every level gets the same frame: sun, ground with its surface, start
/// positions, the game controller, ground detection, the car choice, the in-level menus, a border that
/// sends a car (or ball) that leaves the area back, ambient sound and hint texts.
/// </summary>
internal sealed class LevelFile
{
    private const float BorderHeight = 12f;
    private const float WallHeight = 1.5f;
    private const float WallThickness = 0.8f;
    private const float GroundDepth = 6f;
    private readonly List<Thing> things = new();
    private int borderCount;
    private bool hasStart;

    public LevelFile(string name, float width, float length, string ground, string ambientClip)
    {
        Name = name;
        Width = width;
        Length = length;
        Add(new Thing("Sun", new Vector3(0f, 30f, 0f), new Vector3(50f, -30f, 0f))
            .With(Json.Component("Forge.Light", new() { ["type"] = "Directional", ["intensity"] = 1.1 })));
        Add(new Thing("Ground", new Vector3(0f, -0.5f, 0f))
            .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = Assets.Ground(width, length) }))
            .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new JsonArray(ground), ["shadowCastingMode"] = "Off" }))
            // Deep below its visible slab, so that a small body hit hard cannot pass through it in one step.
            .With(Json.Component("Forge.BoxCollider", new()
            {
                ["size"] = Json.V(new Vector3(width, GroundDepth, length)), ["center"] = Json.V(new Vector3(0f, 0.5f - GroundDepth * 0.5f, 0f)),
            }))
            .With(Surface.For(ground)));
        Add(Roadside.Around(width, length));
        Add(Thing.Instance("templates/GroundDetection", Vector3.Zero));
        Add(new Thing("Ambience", new Vector3(0f, 2f, 0f))
            .With(Json.Component("Forge.AudioSource", new()
            {
                ["clip"] = ambientClip, ["loop"] = true, ["playOnAwake"] = true, ["volume"] = 0.35, ["spatialBlend"] = 0,
            }, "ambient_source"))
            .With(Json.Component("Ambient", new() { ["MyAudio"] = Json.Ref("ambient_source") })));
        Add(new Thing("BorderSound", new Vector3(0f, 2f, 0f))
            .With(Json.Component("Forge.AudioSource", new()
            {
                ["clip"] = Assets.BorderClip, ["playOnAwake"] = false, ["volume"] = 0.6, ["spatialBlend"] = 0,
            }, "border_sound")));
    }

    public string Name { get; }
    public float Width { get; }
    public float Length { get; }

    public Thing Add(Thing thing)
    {
        things.Add(thing);
        return thing;
    }

    /// <summary>
    /// A start position, tagged for the game controller; the first one is also where the border returns a car,
    /// and where the player's chosen car stands unless the level brings its own.
    /// </summary>
    public void Start(Vector3 position, float yaw, bool carChoice = true)
    {
        var spawn = Add(new Thing("StartPosition", position, new Vector3(0f, yaw, 0f)).Tag("Respawn"));
        if (hasStart) return;
        hasStart = true;
        spawn.Id("return_point");
        if (carChoice) Add(Thing.Instance("templates/cars/car_choice", position - new Vector3(0f, 0.6f, 0f)));
    }

    public void Hint(string text, Vector3 position, float size = 0.6f) =>
        Add(new Thing("Hint", position).With(Json.Component("Forge.UI.WorldText", new()
        {
            ["text"] = text, ["characterSize"] = size, ["color"] = Json.Rgb(1f, 0.95f, 0.6f), ["faceCamera"] = true,
        })));

    /// <summary>
    /// A solid wall round the edge of the ground that a car can see and crash into, the border's volumes
    /// above it and a catch floor below the ground: whatever tagged car or ball flies over the wall or
    /// falls off goes back to the first start position (or to the given point).
    /// </summary>
    public void Border(string? ballId = null, string target = "return_point")
    {
        float w = Width + 4f, l = Length + 4f;
        ArenaWalls();
        float above = WallHeight + BorderHeight * 0.5f;
        BorderPiece(new Vector3(0f, above, l * 0.5f), new Vector3(w, BorderHeight, 2f), ballId, target);
        BorderPiece(new Vector3(0f, above, -l * 0.5f), new Vector3(w, BorderHeight, 2f), ballId, target);
        BorderPiece(new Vector3(w * 0.5f, above, 0f), new Vector3(2f, BorderHeight, l), ballId, target);
        BorderPiece(new Vector3(-w * 0.5f, above, 0f), new Vector3(2f, BorderHeight, l), ballId, target);
        BorderPiece(new Vector3(0f, -20f, 0f), new Vector3(w * 3f, 4f, l * 3f), ballId, target);
    }

    /// <summary>Concrete walls standing on the edges of the ground, their inner faces on the edges.</summary>
    private void ArenaWalls()
    {
        float x = Width * 0.5f + WallThickness * 0.5f, z = Length * 0.5f + WallThickness * 0.5f;
        var across = new Vector3(Width + WallThickness * 2f, WallHeight, WallThickness);
        var along = new Vector3(WallThickness, WallHeight, Length);
        Add(Shapes.Block("ArenaWall", new Vector3(0f, WallHeight * 0.5f, z), across, Palette.Concrete));
        Add(Shapes.Block("ArenaWall", new Vector3(0f, WallHeight * 0.5f, -z), across, Palette.Concrete));
        Add(Shapes.Block("ArenaWall", new Vector3(x, WallHeight * 0.5f, 0f), along, Palette.Concrete));
        Add(Shapes.Block("ArenaWall", new Vector3(-x, WallHeight * 0.5f, 0f), along, Palette.Concrete));
    }

    /// <summary>A border volume of its own inside the level, such as the floor of a pit.</summary>
    public void BorderPiece(Vector3 position, Vector3 size, string? ballId = null, string target = "return_point")
    {
        string renderer = $"border_mesh_{++borderCount}";
        var fields = new JsonObject
        {
            ["TeleportTarget"] = Json.Ref(target),
            ["Border"] = Json.Ref(renderer),
            ["Sound"] = Json.Ref("border_sound"),
        };
        if (ballId is not null) fields["Ball"] = Json.Ref(ballId);
        Add(Shapes.Trigger("Border", position, size, Palette.BorderGhost, renderer).With(Json.Component("bordercontrol", fields)));
    }

    /// <summary>The game controller and the menus come last: the car choice has picked its car when the controller starts.</summary>
    public JsonObject ToJson()
    {
        var objects = new JsonArray();
        foreach (var thing in things) objects.Add(thing.ToJson().DeepClone());
        objects.Add(Thing.Instance("templates/ui/level_menu", Vector3.Zero).ToJson());
        objects.Add(Thing.Instance("templates/game/GameController", Vector3.Zero).ToJson());
        return new JsonObject { ["objects"] = objects };
    }
}
