/*
 * Builds the house scene as JSON: Files yields the level and then the assets it points to, the
 * pieces from HousePieces among them. Build gathers things from Lawn, House, Rooms, Garden and the
 * smaller helpers and writes them into one objects array. House lays walls out as a list of name,
 * origin and yaw, and WindowDressing and Doors read that same list, so curtains and doors follow
 * the walls. Furniture is written in level coordinates, and Group turns these into offsets from a
 * room's middle. Distances here must agree with the template sizes in HousePieces, since nothing
 * measures them.
 */
using System.Text.Json.Nodes;
using PrefabSwapperHollowmere;
using static LevelAuthor.Widgets;

namespace LevelAuthor;

/// <summary>
/// The walkable house: a one-storey house of the pack's pieces (living room, kitchen, hall and bedroom)
/// on a lawn with a path, a porch, a pool and a garden, and the first-person walker at the garden gate.
/// It has a front door that starts closed, a back door that starts open, a double door between the hall
/// and the living room, an interior door, casement windows that open, drawers, and small things that are
/// hidden while the camera is far away. Its windows carry the curtains or blinds the swap table gives them.
/// The house stands on x 0..12 and z 0..8 with its front toward -z; its floor is 0.15 m above the lawn.
/// </summary>
internal static class HouseLevel
{
    public const string Name = "house";
    /// <summary>
    /// The floor slab is 0.15 m thick with its top at this height, so its underside rests at lawn
    /// level. The porch deck is also 0.15 m high but is placed at y 0, so changing this value alone
    /// would put a step between the two.
    /// </summary>
    private const float FloorTop = 0.15f;
    /// <summary>
    /// Underside of the ceiling, 0.15 + 3 = 3.15. The lamps hang from it and the roof height is
    /// worked out from it.
    /// </summary>
    private const float Ceiling = FloorTop + HousePieces.Storey;
    private const float ClutterDistance = 14f;
    private const float GardenDistance = 20f;

    /// <summary>
    /// Grouping first keeps the first row where a prefab name occurs twice; ToDictionary on the
    /// bare list would throw on the duplicate key.
    /// </summary>
    private static readonly Dictionary<string, SwapPrefabList.SwapPrefabProperties> Rows =
        SwapPrefabList.swapPrefabProperties.GroupBy(r => r.prefabName).ToDictionary(g => g.Key, g => g.First());

    /// <summary>Every file the level needs: itself, the pieces, the walker, the water and the wedge mesh.</summary>
    public static IEnumerable<(string Path, JsonObject File)> Files()
    {
        yield return ($"levels/{Name}", Build());
        // These paths come from HousePieces.Of, the same method Piece uses to refer to a template,
        // so references and files agree as long as both go through it.
        foreach (var piece in HousePieces.All()) yield return piece;
        yield return HouseWalker.Build();
        // The pool's water shape names this path through HousePalette.Water, which is only a
        // string, so the asset behind it has to be written out here.
        yield return (HousePalette.Water, Json.Asset("Forge.WaterMaterial", new()
        {
            ["color"] = Json.Rgb(0.12f, 0.42f, 0.52f), ["smoothness"] = 0.9, ["waveSpeed"] = new JsonArray(1.6, 0.9, -1.1, 1.4), ["waveScale"] = 0.9,
        }));
        yield return (HouseShapes.Wedge, Json.Asset("Forge.PrimitiveMesh", new() { ["shape"] = "Wedge" }));
    }

    private static JsonObject Build()
    {
        var objects = new List<Thing>
        {
            new Thing("Sun", new Vector3(0f, 30f, 0f), new Vector3(48f, -35f, 0f))
                .With(Json.Component("Forge.Light", new() { ["type"] = "Directional", ["intensity"] = 1.1 })),
            Ambience(),
        };
        objects.AddRange(Lawn());
        objects.AddRange(House());
        objects.AddRange(Rooms());
        objects.AddRange(Garden());
        // The walker starts over the middle of the walkway, in line with the front door. The slabs
        // there are 0.03 m high, so y 0.05 starts it just clear of them.
        objects.Add(Thing.Instance(HouseWalker.Template, new Vector3(7.5f, 0.05f, -12f)));
        objects.Add(Aim());
        objects.Add(Menus());
        var array = new JsonArray();
        // A JsonNode can have only one parent, and adding one that already has a parent throws.
        // The array therefore gets a copy and the thing keeps its own node.
        foreach (var o in objects) array.Add(o.ToJson().DeepClone());
        return new JsonObject { ["objects"] = array };
    }

    /// <summary>Three by three lawn tiles round the house, so that the world's edge stays far beyond the garden.</summary>
    private static IEnumerable<Thing> Lawn()
    {
        // Must equal the side of the Ground_45x45x slab, which is centred on its origin; a larger
        // step would open gaps. The nine tiles cover x -61.5 to 73.5 and z -65.5 to 69.5, which
        // takes in the farthest trees.
        const float tile = 45f;
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
                yield return Piece("Ground_45x45x", new Vector3(6f + i * tile, 0f, 2f + j * tile));
    }

    private static Thing Piece(string name, Vector3 position, float yaw = 0f) =>
        Thing.Instance(HousePieces.Of(name), position, new Vector3(0f, yaw, 0f));

    /// <summary>Where a wall of the given turn runs: along its own -x.</summary>
    private static Vector3 Run(float yaw) => Vector3.Transform(-Vector3.UnitX, QuaternionExt.Euler(0f, yaw, 0f));

    /// <summary>
    /// Turns an offset written for an unturned piece into level axes. At yaw 180 an offset of -1.01
    /// along x becomes +1.01, the direction in which the front wall runs.
    /// </summary>
    private static Vector3 Local(float yaw, Vector3 offset) => Vector3.Transform(offset, QuaternionExt.Euler(0f, yaw, 0f));

    /// <summary>A side of pieces laid end to end from an origin; each piece's length is the number in its name.</summary>
    private static List<(string Name, Vector3 Origin, float Yaw)> Side(Vector3 origin, float yaw, params string[] pieces)
    {
        // Each piece starts where the one before it ended. The four 3 m pieces of the front wall,
        // from x 0 at yaw 180, get origins at x 0, 3, 6 and 9.
        var placed = new List<(string, Vector3, float)>();
        var at = origin;
        foreach (var piece in pieces)
        {
            placed.Add((piece, at, yaw));
            at += Run(yaw) * LengthOf(piece);
        }
        return placed;
    }

    private static float LengthOf(string piece)
    {
        // Takes the first part that starts with a digit and ends in x. In Wall_1st_3x_door_A the
        // part 1st fails on its last letter and 3x gives 3. A name with no such part makes First
        // throw, so a new wall piece needs its length in its name.
        var part = piece.Split('_').First(p => p.EndsWith('x') && p.Length > 1 && char.IsDigit(p[0]));
        return float.Parse(part[..^1], System.Globalization.CultureInfo.InvariantCulture);
    }

    private static IEnumerable<Thing> House()
    {
        // Outer sides start at a corner, and their yaw both sends the pieces toward the next
        // corner and turns the room side inward. Lengths must add up to 12 m along x and 8 m along
        // z, or a gap or overlap appears at the corner. The list has to be complete before the
        // dressing and the doors read it below.
        var walls = new List<(string Name, Vector3 Origin, float Yaw)>();
        walls.AddRange(Side(new Vector3(0f, FloorTop, 0f), 180f,
            "Wall_1st_3x_window_openable", "Wall_1st_3x_window_single_A", "Wall_1st_3x_door_A", "Wall_1st_3x_window_single_A"));
        walls.AddRange(Side(new Vector3(12f, FloorTop, 0f), 90f, "Wall_1st_3x", "Wall_1st_1x", "Wall_1st_3x_window_openable", "Wall_1st_1x"));
        walls.AddRange(Side(new Vector3(12f, FloorTop, 8f), 0f,
            "Wall_1st_3x_window_single_A", "Wall_1st_3x", "Wall_1st_3x_window_single_A", "Wall_1st_3x_door_A"));
        walls.AddRange(Side(new Vector3(0f, FloorTop, 8f), -90f, "Wall_1st_3x", "Wall_1st_3x_window_single_A", "Wall_1st_2x"));
        // Splits the house at x 6 from front to back, 1 + 2 + 3 + 2 = 8 m. The double door takes
        // up z 1 to 3, between living room and hall.
        walls.AddRange(Side(new Vector3(6f, FloorTop, 0f), 90f, "Wall_Interior_1x", "Wall_Interior_2x_door_double", "Wall_Interior_3x", "Wall_Interior_2x"));
        // Divides the left half at z 5 into living room and kitchen, 1 + 1 + 3 + 1 = 6 m, with the
        // doorway between x 1 and 2.
        walls.AddRange(Side(new Vector3(0f, FloorTop, 5f), 180f, "Wall_Interior_1x", "Wall_Interior_1x_door", "Wall_Interior_3x", "Wall_Interior_1x"));
        // Divides the right half at z 4 into hall and bedroom. The bedroom door is centred at x
        // 7.5, straight behind the front door.
        walls.AddRange(Side(new Vector3(6f, FloorTop, 4f), 180f, "Wall_Interior_3x_door", "Wall_Interior_3x"));
        foreach (var (name, origin, yaw) in walls) yield return Piece(name, origin, yaw);
        foreach (var thing in WindowDressing(walls)) yield return thing;
        foreach (var thing in Doors(walls)) yield return thing;
        // The posts are 0.24 m square against 0.2 m walls, so they cover the joint where two sides
        // meet.
        foreach (var corner in new[] { new Vector3(0f, FloorTop, 0f), new Vector3(12f, FloorTop, 0f), new Vector3(12f, FloorTop, 8f), new Vector3(0f, FloorTop, 8f) })
            yield return Piece("Wall_1st_corner_out", corner);
        // The slab reaches from its origin along -x and -z, so it is placed at the far corner to
        // cover x 0 to 12 and z 0 to 8.
        yield return Piece("Floor_12x_8x", new Vector3(12f, FloorTop, 8f));
        // The ceiling comes from the floor's own row: its first extra names the piece and the
        // matching offset lifts it. A missing row throws here. The floor is not turned, so the
        // offset needs no call to Local.
        var ceiling = Rows["Floor_12x_8x"];
        yield return Piece(ceiling.addAdditional[0], new Vector3(12f, FloorTop, 8f) + ceiling.addAdditionalPos[0]);
        // Adds the thickness of the ceiling slab, so the roof starts on top of it at 3.3.
        float roofBase = Ceiling + 0.15f;
        // A section is 4 m long and runs along -x from its origin, so origins at 12, 8 and 4 cover
        // the whole house. The 8 in the name is the depth, not this length.
        foreach (float x in new[] { 12f, 8f, 4f }) yield return Piece("Roof_8x", new Vector3(x, roofBase, 8f));
        yield return Piece("Roof_8x_end", new Vector3(12f, roofBase, 8f));
        yield return Piece("Roof_8x_end", new Vector3(0f, roofBase, 8f));
        // The deck runs along -x and +z in its own frame. Turned by 180 it covers x 5.5 to 9.5 and
        // z 0 to -2, in front of the door.
        yield return Piece("Porch_4x", new Vector3(5.5f, 0f, 0f), 180f);
        yield return Piece("Porch_pilar", new Vector3(5.65f, FloorTop, -1.85f));
        yield return Piece("Porch_pilar", new Vector3(9.35f, FloorTop, -1.85f));
        yield return Piece("Porch_rail_2x", new Vector3(5.6f, FloorTop, 0f), -90f);
        yield return Piece("Porch_rail_2x", new Vector3(9.4f, FloorTop, 0f), -90f);
    }

    /// <summary>Curtains at most windows, blinds at the openable ones, where the swap table puts them.</summary>
    private static IEnumerable<Thing> WindowDressing(IEnumerable<(string Name, Vector3 Origin, float Yaw)> walls)
    {
        foreach (var (name, origin, yaw) in walls)
        {
            // Walls without a row, or whose row lists no curtains, get nothing.
            if (!Rows.TryGetValue(name, out var row) || !row.addAdditional.Contains("Window_blocker_curtains")) continue;
            // The extra is picked by its place in the row, so the table's order matters: entry 0
            // for fixed windows, entry 1 for openable ones. The name and position lists must both
            // reach that index.
            int extra = name.EndsWith("openable", StringComparison.Ordinal) ? 1 : 0;
            yield return Piece(row.addAdditional[extra], origin + Local(yaw, row.addAdditionalPos[extra]), yaw);
        }
    }

    /// <summary>The doors in their walls' openings: the front door closed, the back door open, the bedroom door closed.</summary>
    private static IEnumerable<Thing> Doors(List<(string Name, Vector3 Origin, float Yaw)> walls)
    {
        // Only these two wall kinds get a leaf here. The double door carries its wings inside its
        // own template, and Wall_Interior_1x_door stays an open doorway.
        var doorways = walls.Where(w => w.Name is "Wall_1st_3x_door_A" or "Wall_Interior_3x_door").ToList();
        foreach (var (name, origin, yaw) in doorways)
        {
            bool exterior = name.StartsWith("Wall_1st", StringComparison.Ordinal);
            float width = exterior ? HousePieces.ExteriorDoorWidth : HousePieces.InteriorDoorWidth;
            // Puts the hinge 0.01 m inside the opening's first edge. An exterior opening is 1 m
            // wide about 1.5, so it starts at 1.0 and the hinge sits at 1.01; the 0.98 m leaf then
            // ends at 1.99, leaving the same gap at the far side. The front door thus spans x 7.01
            // to 7.99.
            var hinge = origin + Local(yaw, new Vector3(-(1.5f - width / 2f) - 0.01f, 0f, 0f));
            // The outer doors stand at z 0 and z 8, so the middle of the house tells them apart.
            bool back = exterior && origin.Z > 4f;
            var door = Piece(exterior ? back ? "Door_exterior_windowed" : "Door_exterior_white" : "Door_interior", hinge, yaw);
            if (back) door.Override("", "Hollowmere.SimpleOpenClose", new() { ["objectOpen"] = true });
            yield return door;
        }
    }

    private static IEnumerable<Thing> Rooms()
    {
        // Heights in the rooms are counted up from the floor top. Small things are placed by
        // number, not tied to what they stand on: the coffee table is 0.45 m high and its cups sit
        // at 0.5, so a table that is moved or resized needs its cups changed too.
        float f = FloorTop;
        yield return Room("Living room", new Vector3(3f, f, 2.5f),
            HouseFurniture.Clutter("Living room things", HouseFurniture.Books(new Vector3(5.8f, f + 0.52f, 4.35f), 12, 90f)
                .Concat(HouseFurniture.Books(new Vector3(5.8f, f + 0.97f, 4.35f), 9, 90f))
                .Append(HouseFurniture.Cup(new Vector3(2.8f, f + 0.5f, 2.3f))).Append(HouseFurniture.Cup(new Vector3(3.2f, f + 0.5f, 2.6f))).ToArray()),
            HouseFurniture.Sofa(new Vector3(3f, f, 0.75f), 0f),
            HouseFurniture.Table("Coffee table", new Vector3(3f, f, 2.4f), new Vector3(1.2f, 0.45f, 0.6f)),
            HouseShapes.Visual("Rug", new Vector3(3f, f + 0.005f, 2.3f), new Vector3(3f, 0.01f, 2.2f), HousePalette.Rug),
            HouseFurniture.Bookshelf(new Vector3(5.8f, f, 3.9f), -90f),
            HouseShapes.Lamp("Ceiling lamp", new Vector3(3f, Ceiling - 0.3f, 2.5f)));
        yield return Room("Kitchen", new Vector3(3f, f, 6.5f),
            HouseFurniture.Clutter("Kitchen things", HouseFurniture.Cup(new Vector3(3.6f, f + 0.98f, 7.55f)), HouseFurniture.Cup(new Vector3(4.1f, f + 0.98f, 7.6f)),
                HouseFurniture.Cup(new Vector3(3.2f, f + 0.8f, 6.4f))),
            HouseFurniture.Dresser("Kitchen counter", new Vector3(4.5f, f, 7.6f), 180f, 2.4f, 0.9f, 2),
            HouseFurniture.Table("Kitchen table", new Vector3(3.3f, f, 6.3f), new Vector3(1.4f, 0.75f, 0.8f)),
            HouseFurniture.Chair(new Vector3(2.5f, f, 6.3f), 90f),
            HouseFurniture.Chair(new Vector3(4.1f, f, 6.3f), -90f),
            HouseShapes.Lamp("Ceiling lamp", new Vector3(3.3f, Ceiling - 0.3f, 6.5f)));
        yield return Room("Hall", new Vector3(9f, f, 2f),
            HouseFurniture.Table("Hall table", new Vector3(11.4f, f, 2f), new Vector3(0.5f, 0.8f, 1.2f)),
            HouseFurniture.FlowerPot(new Vector3(11.4f, f + 0.8f, 2f)),
            HouseShapes.Lamp("Ceiling lamp", new Vector3(9f, Ceiling - 0.3f, 2f)));
        yield return Room("Bedroom", new Vector3(9f, f, 6f),
            HouseFurniture.Clutter("Bedroom things", HouseFurniture.Books(new Vector3(6.35f, f + 1.03f, 6.6f), 6, 90f).ToArray()),
            HouseFurniture.Bed(new Vector3(10f, f, 6.8f), 180f),
            HouseFurniture.Dresser("Dresser", new Vector3(6.35f, f, 6.2f), 90f, 1.2f, 1f, 3),
            HouseShapes.Lamp("Ceiling lamp", new Vector3(9f, Ceiling - 0.3f, 6f)));
    }

    /// <summary>A room's furniture; its small things are hidden while the camera is far from the room.</summary>
    private static Thing Room(string name, Vector3 middle, Thing clutter, params Thing[] furniture) =>
        Group(name, middle, ClutterDistance, clutter, furniture);

    /// <summary>
    /// Makes one parent at the middle and hangs everything below it, with a component there that
    /// refers to the clutter by id. Callers pass level coordinates and must not subtract the middle
    /// themselves.
    /// </summary>
    private static Thing Group(string name, Vector3 middle, float distance, Thing clutter, params Thing[] furniture)
    {
        // Living room becomes living_room_things. The id comes from the group's name alone, so two
        // groups of the same name would share one.
        string id = name.ToLowerInvariant().Replace(' ', '_') + "_things";
        var room = new Thing(name, middle)
            .With(Json.Component("GameobjectOptimize", new() { ["GameobjectToDisable"] = Json.Ref(id), ["VisibilityDistance"] = distance }));
        room.Child(Offset(clutter, -middle).Id(id));
        foreach (var thing in furniture) room.Child(Offset(thing, -middle));
        return room;
    }

    /// <summary>Moves a thing given in level coordinates into its parent's frame.</summary>
    private static Thing Offset(Thing thing, Vector3 by)
    {
        // Edits the thing's transform in place, which works only while ToJson hands out the
        // thing's own node and not a copy. Parents made by Group have no turn, so adding the
        // negated middle is enough: the sofa at z 0.75 in a room centred at z 2.5 ends up at
        // -1.75.
        var transform = (JsonObject)thing.ToJson()["transform"]!;
        var p = transform["position"]!.AsArray();
        var moved = new Vector3((float)p[0]!, (float)p[1]!, (float)p[2]!) + by;
        transform["position"] = Json.V(moved);
        return thing;
    }

    private static IEnumerable<Thing> Garden()
    {
        // Fourteen slabs, each reaching 1 m along -z, run from the porch's edge at z -2 to z -16.
        // A slab spans 1.5 m along -x from its origin, so x 8.25 centres the path on 7.5, the
        // middle of the front door.
        for (float z = -2f; z > -16f; z -= 1f) yield return Piece("Road_walkway_piece", new Vector3(8.25f, 0f, z));
        yield return Piece("Ground_pool_4x8x_A", new Vector3(-2f, 0f, -4f));
        yield return HouseFurniture.Bench(new Vector3(-4f, 0f, -13.2f), 0f);
        foreach (var (x, z, h) in new[] { (-11f, 10f, 7f), (20f, 15f, 6f), (22f, -8f, 8f), (-13f, -15f, 6f), (16f, 22f, 7f),
                     (-32f, 28f, 8f), (38f, 34f, 7f), (44f, -22f, 9f), (-36f, -30f, 7f), (4f, -42f, 8f), (-42f, 4f, 9f), (28f, -45f, 7f) })
            yield return HouseFurniture.Tree(new Vector3(x, 0f, z), h);
        foreach (var x in new[] { 1f, 3f, 11.5f, 13.5f }) yield return HouseFurniture.Bush(new Vector3(x, 0f, -1.2f), 1.1f);
        // Only the flower pots go into the distance group; the trees, bushes, bench, pool and path
        // are yielded on their own and stay outside it.
        var details = new List<Thing>();
        foreach (var x in new[] { 6.2f, 8.8f }) details.Add(HouseFurniture.FlowerPot(new Vector3(x, 0f, -2.6f)));
        // Two rows of three: the remainder gives the column and the whole division gives the row,
        // so pot 4 stands at x 11.4, z -4.9.
        for (int i = 0; i < 6; i++) details.Add(HouseFurniture.FlowerPot(new Vector3(10.5f + (i % 3) * 0.9f, 0f, -4f - (i / 3) * 0.9f)));
        for (int i = 0; i < 4; i++) details.Add(HouseFurniture.FlowerPot(new Vector3(-1f - i * 1.2f, 0f, -13.8f)));
        yield return Group("Garden", new Vector3(6f, 0f, -6f), GardenDistance, HouseFurniture.Clutter("Garden things", details.ToArray()));
    }

    /// <summary>
    /// The id given to the audio source is the one MyAudio refers to, so the two strings must
    /// change together.
    /// </summary>
    private static Thing Ambience() =>
        new Thing("Ambience", new Vector3(6f, 2f, 4f))
            .With(Json.Component("Forge.AudioSource", new()
            {
                ["clip"] = Assets.AmbientClip, ["loop"] = true, ["playOnAwake"] = true, ["volume"] = 0.25, ["spatialBlend"] = 0,
            }, "ambient_source"))
            .With(Json.Component("Ambient", new() { ["MyAudio"] = Json.Ref("ambient_source") }));

    /// <summary>A dot at the middle of the screen to aim the use key with, and the keys at the bottom.</summary>
    private static Thing Aim() =>
        Canvas("Aim", 5)
            .Child(Widget("Dot")
                .With(Json.Component("Forge.UI.RectTransform", Anchored(0.5f, 0.5f, 10f, 10f, 0f, 0f)))
                .With(Json.Component("Forge.UI.Image", new() { ["sprite"] = "ui/circle", ["color"] = Json.Rgba(1f, 1f, 1f, 0.75f), ["raycastTarget"] = false })))
            .Child(Widget("Keys")
                .With(Json.Component("Forge.UI.RectTransform", Anchored(0.5f, 0f, 1200f, 60f, 0f, 140f)))
                .With(Label("E open or close    F flashlight    Shift run    Esc menu", 30)));

    /// <summary>The level's menus, their help telling the walker's keys.</summary>
    private static Thing Menus()
    {
        var menus = Thing.Instance("templates/ui/level_menu", Vector3.Zero);
        string[] help =
        {
            "W / S / A / D or arrows: walk    Mouse: look",
            "Left Shift: run",
            "E: open or close the door, window or drawer ahead",
            "F: flashlight on or off",
            "Esc: menu (it frees the mouse)",
            "",
            "F1: hide this help",
        };
        for (int i = 0; i < help.Length; i++)
            menus.Override($"Help panel/Line {i + 1}", "Forge.UI.Text", new() { ["text"] = help[i] });
        return menus;
    }
}
