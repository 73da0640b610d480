/*
 * Assembles furniture and garden pieces from scaled boxes, cylinders and spheres, as a parent
 * Thing with children placed relative to it, so moving or turning the parent carries the whole
 * piece. Most pieces take the point on the floor they stand on; a cup takes its centre, and a row
 * of books the foot of its first book. Dresser relies on DrawerBox for the inside of its drawers,
 * and the tree, bush and flower pot share Round. No state is kept: callers get new Things and
 * place them themselves.
 */
namespace LevelAuthor;

/// <summary>
/// The house's furniture and garden, built where it stands: each piece's front faces its own +z. Chests
/// have drawers that slide out when clicked; small things (books, cups, flowers) sit in groups that are
/// hidden while the camera is far from them.
/// </summary>
internal static class HouseFurniture
{
    /// <summary>
    /// Must stay below the drawer's depth of 0.46 or the drawer would leave the chest. At 0.35 its
    /// last 0.1 is still inside the carcass.
    /// </summary>
    private const float DrawerTravel = 0.35f;
    private const float DrawerSeconds = 0.6f;

    /// <summary>A chest of drawers: a carcass and a column of drawers, each opened on its own.</summary>
    public static Thing Dresser(string name, Vector3 position, float yaw, float width, float height, int drawers)
    {
        const float depth = 0.5f;
        var chest = new Thing(name, position, new Vector3(0f, yaw, 0f))
            .Child(HouseShapes.Solid("Carcass", new Vector3(0f, height / 2f, 0f), new Vector3(width, height, depth), HousePalette.DoorWood))
            .Child(HouseShapes.Visual("Top", new Vector3(0f, height + 0.015f, 0.01f), new Vector3(width + 0.04f, 0.03f, depth + 0.04f), HousePalette.DoorWood));
        // The drawers share the height between 0.08 above the floor and 0.04 below the top. A
        // chest 0.92 high with four drawers has slots of 0.2, with centres from 0.18 for Drawer 1,
        // the lowest, to 0.78. With no drawers the loop is skipped and the quotient goes unused.
        float slot = (height - 0.12f) / drawers;
        for (int i = 0; i < drawers; i++)
        {
            float y = 0.08f + slot * (i + 0.5f);
            // The 0.03 taken off leaves a gap between drawers. DrawerBox takes off another 0.04
            // for its sides, so a slot must be higher than 0.07.
            var size = new Vector3(width - 0.08f, slot - 0.03f, depth - 0.04f);
            var drawer = HouseShapes.Openable($"Drawer {i + 1}", new Vector3(0f, y, 0.03f), Vector3.Zero, size, Vector3.Zero,
                new Vector3(0f, 0f, DrawerTravel), DrawerSeconds);
            // Front, pull and box are children of the drawer, so they slide with it. The front's
            // rear face lies exactly on the front of the carcass when the drawer is shut.
            drawer.Child(HouseShapes.Visual("Front", new Vector3(0f, 0f, size.Z / 2f), new Vector3(size.X, size.Y, 0.02f), HousePalette.Linen));
            drawer.Child(HouseShapes.Visual("Pull", new Vector3(0f, 0f, size.Z / 2f + 0.02f), new Vector3(0.16f, 0.025f, 0.025f), HousePalette.Brass));
            foreach (var side in DrawerBox(size)) drawer.Child(side);
            chest.Child(drawer);
        }
        return chest;
    }

    /// <summary>The bottom, sides and back behind a drawer's front, so that an open drawer shows a box, not a board.</summary>
    private static IEnumerable<Thing> DrawerBox(Vector3 size)
    {
        const float board = 0.015f;
        // Sides and back are 0.04 lower than the front and start at the same bottom edge: for a
        // drawer 0.17 high they are 0.13 high, centred at -0.02.
        float sideHeight = size.Y - 0.04f;
        float sideY = -size.Y / 2f + sideHeight / 2f;
        yield return HouseShapes.Visual("Bottom", new Vector3(0f, -size.Y / 2f + board / 2f, 0f), new Vector3(size.X, board, size.Z), HousePalette.DoorWood);
        // Moving each board inwards by half its thickness keeps its outer face within the drawer's
        // size.
        yield return HouseShapes.Visual("Side", new Vector3(-(size.X - board) / 2f, sideY, 0f), new Vector3(board, sideHeight, size.Z), HousePalette.DoorWood);
        yield return HouseShapes.Visual("Side", new Vector3((size.X - board) / 2f, sideY, 0f), new Vector3(board, sideHeight, size.Z), HousePalette.DoorWood);
        yield return HouseShapes.Visual("Back", new Vector3(0f, sideY, -(size.Z - board) / 2f), new Vector3(size.X, sideHeight, board), HousePalette.DoorWood);
    }

    public static Thing Sofa(Vector3 position, float yaw) =>
        new Thing("Sofa", position, new Vector3(0f, yaw, 0f))
            .Child(HouseShapes.Solid("Seat", new Vector3(0f, 0.22f, 0f), new Vector3(2.1f, 0.44f, 0.9f), HousePalette.Fabric))
            .Child(HouseShapes.Solid("Back", new Vector3(0f, 0.6f, -0.35f), new Vector3(2.1f, 0.5f, 0.2f), HousePalette.Fabric))
            .Child(HouseShapes.Visual("Arm A", new Vector3(-0.98f, 0.52f, 0f), new Vector3(0.16f, 0.3f, 0.9f), HousePalette.Fabric))
            .Child(HouseShapes.Visual("Arm B", new Vector3(0.98f, 0.52f, 0f), new Vector3(0.16f, 0.3f, 0.9f), HousePalette.Fabric));

    /// <summary>
    /// The height in size is that of the table's upper surface, which the 0.06 top is hung below.
    /// It must exceed 0.06, since the legs fill the rest: at 0.75 they are 0.69 high.
    /// </summary>
    public static Thing Table(string name, Vector3 position, Vector3 size)
    {
        var table = new Thing(name, position)
            .Child(HouseShapes.Solid("Top", new Vector3(0f, size.Y - 0.03f, 0f), new Vector3(size.X, 0.06f, size.Z), HousePalette.DoorWood));
        // The signs pick the four corners. Leg centres are 0.06 in from the edges, so the legs'
        // outer faces sit 0.03 inside the top.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            table.Child(HouseShapes.Solid("Leg", new Vector3(x * (size.X / 2f - 0.06f), (size.Y - 0.06f) / 2f, z * (size.Z / 2f - 0.06f)),
                new Vector3(0.06f, size.Y - 0.06f, 0.06f), HousePalette.DoorWood));
        return table;
    }

    /// <summary>
    /// One block stands in for all four legs and ends at 0.42, just under the seat's lower face at
    /// 0.425.
    /// </summary>
    public static Thing Chair(Vector3 position, float yaw) =>
        new Thing("Chair", position, new Vector3(0f, yaw, 0f))
            .Child(HouseShapes.Solid("Seat", new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.05f, 0.45f), HousePalette.DoorWood))
            .Child(HouseShapes.Visual("Back", new Vector3(0f, 0.75f, -0.2f), new Vector3(0.45f, 0.55f, 0.04f), HousePalette.DoorWood))
            .Child(HouseShapes.Visual("Legs", new Vector3(0f, 0.21f, 0f), new Vector3(0.4f, 0.42f, 0.4f), HousePalette.DoorWood));

    /// <summary>
    /// The head is at -z, so yaw turns the foot end to face the room. The layers overlap on purpose
    /// in height: the cover's top is 0.01 above the mattress and the pillow sinks 0.01 into it, so
    /// no two upper faces coincide and flicker.
    /// </summary>
    public static Thing Bed(Vector3 position, float yaw) =>
        new Thing("Bed", position, new Vector3(0f, yaw, 0f))
            .Child(HouseShapes.Solid("Frame", new Vector3(0f, 0.2f, 0f), new Vector3(1.6f, 0.4f, 2.1f), HousePalette.DoorWood))
            .Child(HouseShapes.Visual("Mattress", new Vector3(0f, 0.5f, 0.02f), new Vector3(1.5f, 0.2f, 2f), HousePalette.Linen))
            .Child(HouseShapes.Visual("Cover", new Vector3(0f, 0.56f, 0.35f), new Vector3(1.55f, 0.1f, 1.3f), HousePalette.Curtain))
            .Child(HouseShapes.Visual("Pillow", new Vector3(0f, 0.66f, -0.75f), new Vector3(1.1f, 0.14f, 0.4f), HousePalette.Linen))
            .Child(HouseShapes.Solid("Headboard", new Vector3(0f, 0.6f, -1.07f), new Vector3(1.6f, 1.2f, 0.06f), HousePalette.DoorWood));

    public static Thing Bookshelf(Vector3 position, float yaw)
    {
        var shelf = new Thing("Bookshelf", position, new Vector3(0f, yaw, 0f))
            .Child(HouseShapes.Solid("Case", new Vector3(0f, 1f, -0.12f), new Vector3(1.2f, 2f, 0.06f), HousePalette.DoorWood));
        // Board centres run from 0.05 to 1.85 in steps of 0.45, leaving 0.41 clear between boards.
        // Things standing on a board need its centre height plus 0.02.
        for (int i = 0; i < 5; i++)
            shelf.Child(HouseShapes.Solid("Shelf", new Vector3(0f, 0.05f + i * 0.45f, 0f), new Vector3(1.2f, 0.04f, 0.3f), HousePalette.DoorWood));
        return shelf;
    }

    /// <summary>Books on the shelves, a few cups and plates: small things not worth drawing from far off.</summary>
    public static Thing Clutter(string name, params Thing[] things)
    {
        // The group has no offset or turn, so its things keep the positions they were given. An
        // empty list gives an empty group.
        var group = new Thing(name, Vector3.Zero);
        foreach (var thing in things) group.Child(thing);
        return group;
    }

    /// <summary>A row of books standing on a shelf from a start point along the shelf's own x (turned by yaw).</summary>
    public static IEnumerable<Thing> Books(Vector3 shelfStart, int count, float yaw)
    {
        string[] colours = { HousePalette.Curtain, HousePalette.Fabric, HousePalette.Linen, HousePalette.Counter };
        // The turn is worked out here and also given to each book, so the books belong beside the
        // shelf in the hierarchy; as children of a turned shelf they would be turned twice.
        var along = Vector3.Transform(Vector3.UnitX, QuaternionExt.Euler(0f, yaw, 0f));
        for (int i = 0; i < count; i++)
        {
            // Varies the heights without random numbers, so each build gives the same row: 0.22,
            // 0.25, 0.28, 0.31, 0.235, 0.265, 0.295, then again from the first. Even the tallest
            // fits the 0.41 between shelf boards.
            float height = 0.22f + (i * 37 % 7) * 0.015f;
            yield return HouseShapes.Visual("Book", shelfStart + along * (i * 0.075f) + new Vector3(0f, height / 2f, 0f), new Vector3(0.06f, height, 0.2f),
                colours[i % colours.Length], new Vector3(0f, yaw, 0f));
        }
    }

    /// <summary>
    /// The position is used as the centre, so a cup on a surface needs half its height, 0.05, added
    /// by the caller.
    /// </summary>
    public static Thing Cup(Vector3 position) =>
        new Thing("Cup", position, null, new Vector3(0.08f, 0.1f, 0.08f))
            .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = Assets.UnitCylinder }))
            .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new System.Text.Json.Nodes.JsonArray(HousePalette.Trim) }));

    /// <summary>
    /// The crown starts below the trunk's top so that no gap shows: at height 4 the trunk ends at
    /// 2.4 and the crown runs from 1.78 to 3.98. Only the trunk gets a collider, so the crown
    /// blocks nothing.
    /// </summary>
    public static Thing Tree(Vector3 foot, float height)
    {
        var tree = new Thing("Tree", foot)
            .Child(Round("Trunk", new Vector3(0f, height * 0.3f, 0f), new Vector3(0.3f, height * 0.6f, 0.3f), Assets.UnitCylinder, Palette.Bark)
                .With(Json.Component("Forge.BoxCollider")));
        tree.Child(Round("Crown", new Vector3(0f, height * 0.72f, 0f), new Vector3(height * 0.55f, height * 0.55f, height * 0.55f), Assets.UnitSphere, Palette.Leaves));
        return tree;
    }

    /// <summary>
    /// Lifted by half of its height, 0.8 of size, so that it rests on the foot point.
    /// </summary>
    public static Thing Bush(Vector3 foot, float size) => Round("Bush", foot + new Vector3(0f, size * 0.4f, 0f), new Vector3(size, size * 0.8f, size), Assets.UnitSphere, Palette.Leaves);

    /// <summary>
    /// The flowers begin at 0.255, inside the pot, whose top is at 0.3, so they seem to grow out of
    /// it.
    /// </summary>
    public static Thing FlowerPot(Vector3 foot) =>
        new Thing("Flower pot", foot)
            .Child(Round("Pot", new Vector3(0f, 0.15f, 0f), new Vector3(0.35f, 0.3f, 0.35f), Assets.UnitCylinder, HousePalette.Terracotta))
            .Child(Round("Flowers", new Vector3(0f, 0.38f, 0f), new Vector3(0.4f, 0.25f, 0.4f), Assets.UnitSphere, HousePalette.Flowers));

    public static Thing Bench(Vector3 position, float yaw) =>
        new Thing("Bench", position, new Vector3(0f, yaw, 0f))
            .Child(HouseShapes.Solid("Seat", new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.06f, 0.45f), Palette.Wood))
            .Child(HouseShapes.Visual("Back", new Vector3(0f, 0.8f, -0.2f), new Vector3(1.6f, 0.4f, 0.05f), Palette.Wood))
            .Child(HouseShapes.Solid("Legs", new Vector3(0f, 0.21f, 0f), new Vector3(1.4f, 0.42f, 0.35f), Palette.Steel));

    /// <summary>
    /// The size is applied as the Thing's scale, so children added to the result would be stretched
    /// too. No collider is added; a caller that needs one attaches it, as Tree does.
    /// </summary>
    private static Thing Round(string name, Vector3 centre, Vector3 size, string mesh, string material) =>
        new Thing(name, centre, null, size)
            .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = mesh }))
            .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new System.Text.Json.Nodes.JsonArray(material) }));
}
