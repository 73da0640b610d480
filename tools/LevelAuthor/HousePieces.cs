using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>
/// The house pack's building pieces as templates, named as the swap table names them so that each placed
/// piece finds its row. A wall runs from its origin along its own -x for its length in metres, stands 3 m
/// tall and has its room side toward -z (so the table's offsets put curtains on the inside). Doors turn
/// on their hinge at the origin, their leaf along -x, and open toward -z.
/// </summary>
internal static class HousePieces
{
    public const string Folder = "templates/house";
    public const float Storey = 3f;
    public const float Exterior = 0.2f;
    public const float Interior = 0.12f;
    public const float ExteriorDoorWidth = 1f;
    public const float InteriorDoorWidth = 0.9f;

    private static readonly List<(string Path, JsonObject Template)> templates = new();

    public static string Of(string piece) => $"{Folder}/{piece}";

    public static IReadOnlyList<(string Path, JsonObject Template)> All()
    {
        if (templates.Count > 0) return templates;
        foreach (var length in new[] { 1, 2, 3 }) Add(ExteriorWall($"Wall_1st_{length}x", length));
        Add(ExteriorWall("Wall_1st_3x_door_A", 3f, new Opening(1.5f, ExteriorDoorWidth, 0f, 2.2f)));
        Add(ExteriorWall("Wall_1st_3x_window_single_A", 3f, Window, glazed: true));
        Add(ExteriorWall("Wall_1st_3x_window_openable", 3f, Window).Child(Casement()));
        Add(Piece("Wall_1st_corner_out").Child(HouseShapes.Solid("Post", new Vector3(0f, Storey / 2f, 0f), new Vector3(0.24f, Storey, 0.24f), HousePalette.Trim)));
        foreach (var length in new[] { 1, 2, 3 }) Add(InteriorWall($"Wall_Interior_{length}x", length));
        Add(InteriorWall("Wall_Interior_1x_door", 1f, new Opening(0.5f, InteriorDoorWidth, 0f, 2.1f)));
        Add(InteriorWall("Wall_Interior_3x_door", 3f, new Opening(1.5f, InteriorDoorWidth, 0f, 2.1f)));
        Add(DoubleDoorWall());
        Add(Door("Door_exterior_white", 0.98f, 2.18f, HousePalette.DoorWhite, windowed: false));
        Add(Door("Door_exterior_windowed", 0.98f, 2.18f, HousePalette.DoorWood, windowed: true));
        Add(Door("Door_interior", 0.88f, 2.08f, HousePalette.DoorWhite, windowed: false));
        Add(Slab("Floor_12x_8x", new Vector3(12f, 0.15f, 8f), -0.075f, HousePalette.Floorboards));
        Add(Slab("Ceiling_12x_8x", new Vector3(12f, 0.15f, 8f), 0.075f, HousePalette.Plaster));
        Add(RoofSection());
        Add(RoofEnd());
        Add(Porch());
        Add(Piece("Porch_pilar").Child(HouseShapes.Solid("Pillar", new Vector3(0f, 1.3f, 0f), new Vector3(0.18f, 2.6f, 0.18f), HousePalette.Trim)));
        Add(Piece("Porch_rail_2x")
            .Child(HouseShapes.Solid("Rail", new Vector3(-1f, 0.9f, 0f), new Vector3(2f, 0.08f, 0.08f), HousePalette.Trim))
            .Child(HouseShapes.Solid("Board", new Vector3(-1f, 0.45f, 0f), new Vector3(2f, 0.7f, 0.03f), HousePalette.Trim)));
        Add(Piece("Ground_45x45x").Child(HouseShapes.Solid("Lawn", new Vector3(0f, -0.5f, 0f), new Vector3(45f, 1f, 45f), Palette.Verge)));
        Add(Piece("Road_walkway_piece").Child(HouseShapes.Solid("Slab", new Vector3(-0.75f, 0.015f, -0.5f), new Vector3(1.5f, 0.03f, 1f), HousePalette.Paving)));
        Add(Pool());
        Add(Curtains());
        Add(Blinds());
        return templates;
    }

    private static void Add(Thing piece) => templates.Add((Of(piece.ToJson()["name"]!.GetValue<string>()), new JsonObject { ["root"] = piece.ToJson() }));

    /// <summary>A placed piece knows its row of the swap table by its name.</summary>
    private static Thing Piece(string name) => new Thing(name, Vector3.Zero).With(Json.Component("PrefabSwapperHollowmere.SwapPrefab"));

    /// <summary>A hole in a wall: its middle along the wall, its width, and its sill and head heights.</summary>
    private readonly record struct Opening(float Middle, float Width, float Bottom, float Top)
    {
        public float Start => Middle - Width / 2f;
        public float End => Middle + Width / 2f;
    }

    private static readonly Opening Window = new(1.5f, 1.2f, 0.9f, 2.2f);

    private static Thing ExteriorWall(string name, float length, Opening? opening = null, bool glazed = false)
    {
        var wall = Piece(name);
        foreach (var (part, s0, s1, y0, y1) in Spans(length, opening))
        {
            wall.Child(HouseShapes.Solid(part + " outside", Centre(s0, s1, y0, y1, Exterior / 4f), Size(s0, s1, y0, y1, Exterior / 2f), HousePalette.Siding));
            wall.Child(HouseShapes.Solid(part + " inside", Centre(s0, s1, y0, y1, -Exterior / 4f), Size(s0, s1, y0, y1, Exterior / 2f), HousePalette.Plaster));
        }
        if (opening is { } o)
        {
            Trim(wall, o, Exterior);
            if (glazed) wall.Child(HouseShapes.Visual("Glass", Centre(o.Start, o.End, o.Bottom, o.Top, 0f), Size(o.Start, o.End, o.Bottom, o.Top, 0.02f), HousePalette.Glass));
        }
        return wall;
    }

    private static Thing InteriorWall(string name, float length, Opening? opening = null)
    {
        var wall = Piece(name);
        foreach (var (part, s0, s1, y0, y1) in Spans(length, opening))
            wall.Child(HouseShapes.Solid(part, Centre(s0, s1, y0, y1, 0f), Size(s0, s1, y0, y1, Interior), HousePalette.Plaster));
        if (opening is { } o) Trim(wall, o, Interior);
        return wall;
    }

    /// <summary>The solid parts of a wall around its opening: the two sides, the lintel and the sill.</summary>
    private static IEnumerable<(string Part, float S0, float S1, float Y0, float Y1)> Spans(float length, Opening? opening)
    {
        if (opening is not { } o)
        {
            yield return ("Wall", 0f, length, 0f, Storey);
            yield break;
        }
        if (o.Start > 0f) yield return ("Side A", 0f, o.Start, 0f, Storey);
        if (o.End < length) yield return ("Side B", o.End, length, 0f, Storey);
        yield return ("Lintel", o.Start, o.End, o.Top, Storey);
        if (o.Bottom > 0f) yield return ("Sill", o.Start, o.End, 0f, o.Bottom);
    }

    private static Vector3 Centre(float s0, float s1, float y0, float y1, float z) => new(-(s0 + s1) / 2f, (y0 + y1) / 2f, z);

    private static Vector3 Size(float s0, float s1, float y0, float y1, float thickness) => new(s1 - s0, y1 - y0, thickness);

    /// <summary>A white frame round an opening, standing proud of both faces.</summary>
    private static void Trim(Thing wall, Opening o, float thickness)
    {
        const float bar = 0.08f;
        float depth = thickness + 0.04f;
        wall.Child(HouseShapes.Visual("Frame A", new Vector3(-o.Start + bar / 2f, (o.Bottom + o.Top) / 2f, 0f), new Vector3(bar, o.Top - o.Bottom, depth), HousePalette.Trim));
        wall.Child(HouseShapes.Visual("Frame B", new Vector3(-o.End - bar / 2f, (o.Bottom + o.Top) / 2f, 0f), new Vector3(bar, o.Top - o.Bottom, depth), HousePalette.Trim));
        wall.Child(HouseShapes.Visual("Frame head", new Vector3(-o.Middle, o.Top + bar / 2f, 0f), new Vector3(o.Width + 2f * bar, bar, depth), HousePalette.Trim));
        if (o.Bottom > 0f) wall.Child(HouseShapes.Visual("Frame sill", new Vector3(-o.Middle, o.Bottom - bar / 2f, 0.02f), new Vector3(o.Width + 2f * bar, bar, depth + 0.06f), HousePalette.Trim));
    }

    /// <summary>The window's opening sash: it swings outward on its hinge at the opening's first side.</summary>
    private static Thing Casement()
    {
        float w = Window.Width, h = Window.Top - Window.Bottom;
        var sash = HouseShapes.Openable("Casement", new Vector3(-Window.Start, Window.Bottom, 0.03f), new Vector3(-w / 2f, h / 2f, 0f),
            new Vector3(w, h, 0.06f), new Vector3(0f, 80f, 0f), Vector3.Zero);
        const float bar = 0.06f;
        sash.Child(HouseShapes.Visual("Stile A", new Vector3(-bar / 2f, h / 2f, 0f), new Vector3(bar, h, 0.06f), HousePalette.Trim));
        sash.Child(HouseShapes.Visual("Stile B", new Vector3(-w + bar / 2f, h / 2f, 0f), new Vector3(bar, h, 0.06f), HousePalette.Trim));
        sash.Child(HouseShapes.Visual("Rail top", new Vector3(-w / 2f, h - bar / 2f, 0f), new Vector3(w, bar, 0.06f), HousePalette.Trim));
        sash.Child(HouseShapes.Visual("Rail bottom", new Vector3(-w / 2f, bar / 2f, 0f), new Vector3(w, bar, 0.06f), HousePalette.Trim));
        sash.Child(HouseShapes.Visual("Handle", new Vector3(-w + 0.1f, h / 2f, -0.05f), new Vector3(0.03f, 0.14f, 0.03f), HousePalette.Brass));
        sash.Child(HouseShapes.Visual("Glass", new Vector3(-w / 2f, h / 2f, 0f), new Vector3(w - bar, h - bar, 0.015f), HousePalette.Glass));
        return sash;
    }

    /// <summary>A door leaf on its hinge; a windowed door has a glass pane in its upper half.</summary>
    private static Thing Door(string name, float width, float height, string material, bool windowed)
    {
        var door = Leaf(name, Vector3.Zero, width, height, material, windowed, -1f);
        return door.With(Json.Component("PrefabSwapperHollowmere.SwapPrefab"));
    }

    /// <param name="along">-1 for a leaf running along -x from its hinge (opening with a turn of -90), +1 along +x (a turn of +90).</param>
    private static Thing Leaf(string name, Vector3 hinge, float width, float height, string material, bool windowed, float along, string? linked = null)
    {
        const float thickness = 0.05f;
        var middle = new Vector3(along * width / 2f, height / 2f, 0f);
        var leaf = HouseShapes.Openable(name, hinge, middle, new Vector3(width, height, thickness), new Vector3(0f, along * 90f, 0f), Vector3.Zero,
            linked: linked);
        if (windowed)
        {
            float glassBottom = height * 0.5f, glassTop = height - 0.15f;
            leaf.Child(HouseShapes.Visual("Lower panel", new Vector3(along * width / 2f, glassBottom / 2f, 0f), new Vector3(width, glassBottom, thickness), material));
            leaf.Child(HouseShapes.Visual("Head panel", new Vector3(along * width / 2f, (glassTop + height) / 2f, 0f), new Vector3(width, height - glassTop, thickness), material));
            leaf.Child(HouseShapes.Visual("Stile A", new Vector3(along * 0.06f, (glassBottom + glassTop) / 2f, 0f), new Vector3(0.12f, glassTop - glassBottom, thickness), material));
            leaf.Child(HouseShapes.Visual("Stile B", new Vector3(along * (width - 0.06f), (glassBottom + glassTop) / 2f, 0f), new Vector3(0.12f, glassTop - glassBottom, thickness), material));
            leaf.Child(HouseShapes.Visual("Glass", new Vector3(along * width / 2f, (glassBottom + glassTop) / 2f, 0f), new Vector3(width - 0.24f, glassTop - glassBottom, 0.015f), HousePalette.Glass));
        }
        else
        {
            leaf.Child(HouseShapes.Visual("Panel", middle, new Vector3(width, height, thickness), material));
            leaf.Child(HouseShapes.Visual("Inset", new Vector3(along * width / 2f, height * 0.68f, 0f), new Vector3(width * 0.7f, height * 0.45f, thickness + 0.012f), material));
        }
        foreach (float side in new[] { -1f, 1f })
            leaf.Child(HouseShapes.Visual("Handle", new Vector3(along * (width - 0.09f), 1.0f, side * 0.05f), new Vector3(0.12f, 0.03f, 0.03f), HousePalette.Brass));
        return leaf;
    }

    /// <summary>A double doorway whose two wings are linked both ways: a click on either opens or closes both.</summary>
    private static Thing DoubleDoorWall()
    {
        var opening = new Opening(1f, 1.8f, 0f, 2.1f);
        var wall = InteriorWall("Wall_Interior_2x_door_double", 2f, opening);
        var left = Leaf("Wing A", new Vector3(-opening.Start, 0f, 0f), 0.89f, 2.08f, HousePalette.DoorWhite, windowed: true, along: -1f, linked: "wing_b");
        var right = Leaf("Wing B", new Vector3(-opening.End, 0f, 0f), 0.89f, 2.08f, HousePalette.DoorWhite, windowed: true, along: 1f, linked: "wing_a");
        return wall.Child(left.Id("wing_a")).Child(right.Id("wing_b"));
    }

    /// <summary>A slab reaching from the origin along -x and -z, its top (a floor) or its bottom (a ceiling) at the origin's height.</summary>
    private static Thing Slab(string name, Vector3 size, float centreHeight, string material) =>
        Piece(name).Child(HouseShapes.Solid("Slab", new Vector3(-size.X / 2f, centreHeight, -size.Z / 2f), size, material));

    public const float RoofRise = 2.1f;
    private const float RoofSectionLength = 4f;
    private const float RoofDepth = 8f;
    private const float RoofOverhang = 0.45f;

    /// <summary>A 4 m length of gable roof over an 8 m deep house: two slopes from eaves past the walls to a ridge over the middle.</summary>
    private static Thing RoofSection()
    {
        var roof = Piece("Roof_8x");
        float run = RoofDepth / 2f + RoofOverhang, drop = RoofRise * RoofOverhang / (RoofDepth / 2f);
        float slope = MathF.Sqrt(run * run + (RoofRise + drop) * (RoofRise + drop));
        float pitch = MathF.Atan2(RoofRise + drop, run) * 180f / MathF.PI;
        float middleY = (RoofRise - drop) / 2f + 0.08f;
        foreach (float side in new[] { 1f, -1f })
        {
            float middleZ = -RoofDepth / 2f + side * run / 2f;
            roof.Child(HouseShapes.Visual(side > 0 ? "Front slope" : "Back slope", new Vector3(-RoofSectionLength / 2f, middleY, middleZ),
                new Vector3(RoofSectionLength + 0.02f, 0.12f, slope), HousePalette.Roof, new Vector3(pitch, side > 0 ? 0f : 180f, 0f)));
        }
        roof.Child(HouseShapes.Visual("Ridge", new Vector3(-RoofSectionLength / 2f, RoofRise + 0.12f, -RoofDepth / 2f), new Vector3(RoofSectionLength + 0.02f, 0.12f, 0.3f), HousePalette.Roof));
        return roof;
    }

    /// <summary>The gable wall that closes a roof's end, between the ceiling and the two slopes.</summary>
    private static Thing RoofEnd() =>
        Piece("Roof_8x_end")
            .Child(HouseShapes.WedgeShape("Gable back", new Vector3(0f, RoofRise / 2f, -RoofDepth * 0.75f), new Vector3(Exterior, RoofRise, RoofDepth / 2f), HousePalette.Siding))
            .Child(HouseShapes.WedgeShape("Gable front", new Vector3(0f, RoofRise / 2f, -RoofDepth * 0.25f), new Vector3(Exterior, RoofRise, RoofDepth / 2f), HousePalette.Siding,
                new Vector3(0f, 180f, 0f)));

    /// <summary>A 4 m porch deck in front of its origin (+z), level with the house floor, with a step down to the ground.</summary>
    private static Thing Porch() =>
        Piece("Porch_4x")
            .Child(HouseShapes.Solid("Deck", new Vector3(-2f, 0.075f, 1f), new Vector3(4f, 0.15f, 2f), HousePalette.Floorboards))
            .Child(HouseShapes.Visual("Roof", new Vector3(-2f, 2.68f, 1.05f), new Vector3(4.2f, 0.1f, 2.3f), HousePalette.Roof));

    /// <summary>A raised pool: its rim too high to step over, its water scrolled by the water sample.</summary>
    private static Thing Pool()
    {
        var pool = Piece("Ground_pool_4x8x_A");
        const float rim = 0.55f, wall = 0.3f;
        pool.Child(HouseShapes.Solid("Rim front", new Vector3(-2f, rim / 2f, -wall / 2f), new Vector3(4f, rim, wall), HousePalette.Paving));
        pool.Child(HouseShapes.Solid("Rim back", new Vector3(-2f, rim / 2f, -8f + wall / 2f), new Vector3(4f, rim, wall), HousePalette.Paving));
        pool.Child(HouseShapes.Solid("Rim left", new Vector3(-wall / 2f, rim / 2f, -4f), new Vector3(wall, rim, 8f), HousePalette.Paving));
        pool.Child(HouseShapes.Solid("Rim right", new Vector3(-4f + wall / 2f, rim / 2f, -4f), new Vector3(wall, rim, 8f), HousePalette.Paving));
        pool.Child(HouseShapes.Solid("Basin", new Vector3(-2f, 0.05f, -4f), new Vector3(4f - 2f * wall, 0.1f, 8f - 2f * wall), HousePalette.PoolTiles));
        pool.Child(HouseShapes.Visual("Water", new Vector3(-2f, rim - 0.12f, -4f), new Vector3(4f - 2f * wall, 0.04f, 8f - 2f * wall), HousePalette.Water)
            .With(Json.Component("WaterSample")));
        return pool;
    }

    /// <summary>A rod with a curtain drawn to each side, centred where the swap table puts it; an extra, not a swappable piece.</summary>
    private static Thing Curtains() =>
        new Thing("Window_blocker_curtains", Vector3.Zero)
            .Child(HouseShapes.Visual("Rod", new Vector3(0f, 0.6f, 0f), new Vector3(1.7f, 0.03f, 0.03f), HousePalette.Brass))
            .Child(HouseShapes.Visual("Curtain A", new Vector3(-0.72f, -0.2f, 0f), new Vector3(0.3f, 1.6f, 0.05f), HousePalette.Curtain))
            .Child(HouseShapes.Visual("Curtain B", new Vector3(0.72f, -0.2f, 0f), new Vector3(0.3f, 1.6f, 0.05f), HousePalette.Curtain));

    private static Thing Blinds() =>
        new Thing("Window_blocker_blinds", Vector3.Zero)
            .Child(HouseShapes.Visual("Blind", new Vector3(0f, 0.25f, 0f), new Vector3(1.25f, 0.7f, 0.02f), HousePalette.Linen))
            .Child(HouseShapes.Visual("Pull", new Vector3(0f, -0.12f, 0f), new Vector3(1.25f, 0.04f, 0.04f), HousePalette.Trim));
}
