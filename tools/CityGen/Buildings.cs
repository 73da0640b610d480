/*
 * Models the building templates in code and groups them into families keyed by a two-letter name.
 * The first use of All or Get runs the Lazy, which passes each builder to Make; Make seeds a
 * random generator, runs the builder to its end and turns the finished Things into templates with
 * paths. The builders share one pattern: a BuildingKit per table entry, a random floor count, a
 * body, then roof and street details. Building also registers meshes and materials in CityAssets,
 * so its file list lacks them until the families have been built.
 */
using LevelAuthor;

using System.Text.Json.Nodes;

namespace CityGen;

/// <summary>
/// The building templates of every family the generator draws from, of varied widths, heights, windows
/// and colours. Line buildings are at most 16 m deep and corner buildings at least 16 m each way, so
/// that a corner's lines never reach into each other; whole-plot buildings (BK, SB) and the middle
/// buildings of double plots (MB) are centred on their plots.
/// </summary>
internal static class Buildings
{
    public const string Folder = "templates/city/buildings";

    public sealed record Family(string Name, IReadOnlyList<(string Path, JsonObject Template)> Templates)
    {
        public IEnumerable<string> Paths => Templates.Select(t => t.Path);
    }

    /// <summary>
    /// Built once, on first access, and then kept, so later callers get the same template objects.
    /// </summary>
    private static readonly Lazy<Family[]> families = new(() => new[]
    {
        Make("BB", LineBuildings), Make("BC", CentreBuildings), Make("BR", Houses), Make("EC", CentreCorners), Make("EB", Corners),
        Make("BK", BlockBuildings.All), Make("SB", BlockBuildings.SuperBlocks), Make("DC", EndBuildings), Make("MB", MiddleBuildings),
    });

    public static Family[] All => families.Value;

    /// <summary>
    /// Single throws when the name is unknown, and also when two families share it.
    /// </summary>
    public static Family Get(string name) => All.Single(f => f.Name == name);

    /// <summary>
    /// The seed comes from the first two letters of the name, for example 66 * 31 + 67 = 2113 for
    /// "BC", so a family comes out the same on each run and does not depend on the order of the
    /// others. Inside a builder the draws form one sequence: adding or removing one changes the
    /// buildings after it.
    /// </summary>
    private static Family Make(string name, Func<System.Random, IEnumerable<Thing>> build)
    {
        var random = new System.Random(name[0] * 31 + name[1]);
        // ToList runs the lazy builder here, once; enumerating it again later would go on with an
        // already advanced random generator and give other buildings. The number in the path
        // starts at 01, like the names the builders give.
        var templates = build(random).Select((thing, i) => ($"{Folder}/{name}/{name}_{i + 1:00}", Parts.Template(thing))).ToList();
        return new Family(name, templates);
    }

    private static IEnumerable<Thing> LineBuildings(System.Random random)
    {
        float[] widths = { 8f, 10f, 12f, 14f, 16f, 18f, 20f, 24f, 9f, 11f, 15f, 22f };
        for (int i = 0; i < widths.Length; i++)
        {
            // The depth cycles through 12, 14 and 16 with the index, which keeps to the 16 m limit
            // for line buildings.
            var kit = new BuildingKit($"BB_{i + 1:00}", widths[i], 12f + (i % 3) * 2f);
            // The upper bound is exclusive, so this gives 3 to 8 floors.
            int floors = 3 + random.Next(0, 6);
            float roof = kit.Volume(floors * BuildingPalette.Storey + 1f, BuildingPalette.Facade(i % 2 == 0 ? "punched" : "tall", random.Next(0, 10)));
            // The awning colour is drawn only if the shop front is, so this choice also shifts the
            // draws that follow.
            if (random.NextDouble() < 0.6) kit.ShopFront(BuildingPalette.Awnings[random.Next(0, BuildingPalette.Awnings.Length)]);
            yield return kit.RoofClutter(roof, random).Done();
        }
    }

    private static IEnumerable<Thing> CentreBuildings(System.Random random)
    {
        float[] widths = { 12f, 14f, 16f, 20f, 24f, 12f, 16f, 18f };
        for (int i = 0; i < widths.Length; i++)
        {
            var kit = new BuildingKit($"BC_{i + 1:00}", widths[i], 16f);
            // From 9 to 20 floors, not counting the two storeys of the set-back top.
            int floors = 9 + random.Next(0, 12);
            string facade = BuildingPalette.Facade(i % 2 == 0 ? "office" : "curtain", random.Next(0, 10));
            float body = floors * BuildingPalette.Storey;
            kit.Block("Body", 0f, kit.MidZ, kit.Width, kit.Depth, body, facade);
            // A set-back top storey or two over the street front.
            float top = 2f * BuildingPalette.Storey;
            // With a depth of 16 the middle is at z = -8, so the top spans z = -3.5 to -15.5: it
            // steps back 3.5 from the street but only 0.5 from the rear.
            kit.Block("Top", 0f, kit.MidZ - 1.5f, kit.Width - 3f, kit.Depth - 4f, top, facade, BuildingKit.BaseHeight + body);
            kit.Detail("Roof", 0f, BuildingKit.BaseHeight + body + top, kit.MidZ - 1.5f, new Vector3(kit.Width - 3f, 0.35f, kit.Depth - 4f), BuildingPalette.Roof);
            kit.ShopFront(BuildingPalette.Awnings[i % BuildingPalette.Awnings.Length]);
            // The clutter stands on the roof slab, which is 0.35 thick, hence the same amount
            // added here.
            yield return kit.RoofClutter(BuildingKit.BaseHeight + body + top + 0.35f, random).Done();
        }
    }

    /// <summary>Houses behind front gardens, with gable roofs.</summary>
    private static IEnumerable<Thing> Houses(System.Random random)
    {
        float[] widths = { 9f, 10f, 11f, 12f, 13f, 14f, 10f, 12f };
        for (int i = 0; i < widths.Length; i++)
        {
            var kit = new BuildingKit($"BR_{i + 1:00}", widths[i], 16f);
            kit.Detail("Garden", 0f, BuildingKit.BaseHeight, kit.MidZ, new Vector3(kit.Width, 0.05f, kit.Depth), BuildingPalette.Lawn);
            // The house runs from z = -3 to z = -12, which leaves 3 of garden in front and 4
            // behind on the 16 deep plot.
            float houseWidth = kit.Width - 2f, houseDepth = 9f, houseZ = -3f - houseDepth * 0.5f;
            // The first house and every third one after it get two storeys, with walls 7.5 high;
            // the others have one, 4 high.
            float walls = (i % 3 == 0 ? 2 : 1) * BuildingPalette.Storey + 0.5f;
            kit.Block("House", 0f, houseZ, houseWidth, houseDepth, walls, BuildingPalette.Facade("house", random.Next(0, 10)));
            // Each roof half reaches 4.8 from the ridge over the middle of the house, which is 4.5
            // to the wall and 0.3 of eaves.
            float eaves = BuildingKit.BaseHeight + walls, half = houseDepth * 0.5f + 0.3f;
            var roofSize = new Vector3(houseWidth + 0.6f, 2.6f, half);
            // Both halves use the same wedge mesh; turning the front one by 180 degrees makes them
            // mirror each other at the ridge.
            kit.Detail("Roof front", 0f, eaves, houseZ + half * 0.5f, roofSize, BuildingPalette.RoofTiles, 180f, CityShapes.Wedge);
            kit.Detail("Roof back", 0f, eaves, houseZ - half * 0.5f, roofSize, BuildingPalette.RoofTiles, 0f, CityShapes.Wedge);
            kit.Detail("Hedge", 0f, BuildingKit.BaseHeight, -0.4f, new Vector3(kit.Width - 3f, 0.9f, 0.6f), BuildingPalette.Leaves);
            yield return kit.Done();
        }
    }

    private static IEnumerable<Thing> CentreCorners(System.Random random)
    {
        (float W, float D)[] sizes = { (36f, 36f), (32f, 32f), (30f, 30f), (24f, 30f), (30f, 20f), (20f, 20f) };
        for (int i = 0; i < sizes.Length; i++)
        {
            var kit = new BuildingKit($"EC_{i + 1:00}", sizes[i].W, sizes[i].D);
            // From 14 to 28 floors, so the tallest body is 98 high.
            int floors = 14 + random.Next(0, 15);
            float roof = kit.Volume(floors * BuildingPalette.Storey, BuildingPalette.Facade(i % 2 == 0 ? "curtain" : "office", random.Next(0, 10)));
            kit.Detail("Crown", 0f, roof, kit.MidZ, new Vector3(kit.Width * 0.6f, 3f, kit.Depth * 0.6f), BuildingPalette.Metal);
            yield return kit.ShopFront(BuildingPalette.Awnings[i % BuildingPalette.Awnings.Length]).Done();
        }
    }

    private static IEnumerable<Thing> Corners(System.Random random)
    {
        (float W, float D)[] sizes = { (36f, 36f), (30f, 30f), (24f, 24f), (20f, 28f), (28f, 18f), (18f, 18f), (16f, 24f), (22f, 16f) };
        for (int i = 0; i < sizes.Length; i++)
        {
            var kit = new BuildingKit($"EB_{i + 1:00}", sizes[i].W, sizes[i].D);
            int floors = 3 + random.Next(0, 7);
            float roof = kit.Volume(floors * BuildingPalette.Storey + 1f, BuildingPalette.Facade(i % 2 == 0 ? "punched" : "office", random.Next(0, 10)));
            // The third and sixth corners go without a shop front, and no awning colour is drawn
            // for them.
            if (i % 3 != 2) kit.ShopFront(BuildingPalette.Awnings[random.Next(0, BuildingPalette.Awnings.Length)]);
            yield return kit.RoofClutter(roof, random).Done();
        }
    }

    /// <summary>End buildings of double plots: the plot's whole 72 m width, their front on the plot's short side.</summary>
    private static IEnumerable<Thing> EndBuildings(System.Random random)
    {
        float[] depths = { 22f, 30f, 40f, 28f };
        for (int i = 0; i < depths.Length; i++)
        {
            var kit = new BuildingKit($"DC_{i + 1:00}", 2f * Grid.SquareHalf, depths[i]);
            int floors = 3 + random.Next(0, 8);
            float roof = kit.Volume(floors * BuildingPalette.Storey + 1f, BuildingPalette.Facade(i % 2 == 0 ? "office" : "punched", random.Next(0, 10)));
            yield return kit.ShopFront(BuildingPalette.Awnings[i % BuildingPalette.Awnings.Length]).RoofClutter(roof, random).Done();
        }
    }

    /// <summary>Buildings through a double plot's middle, fronts on both long sides.</summary>
    private static IEnumerable<Thing> MiddleBuildings(System.Random random)
    {
        float[] widths = { 10f, 14f, 18f, 22f, 26f, 30f };
        for (int i = 0; i < widths.Length; i++)
        {
            // Centring puts the middle of the building at z = 0 and its front at half the depth,
            // so the body reaches equally far towards both long sides.
            var kit = new BuildingKit($"MB_{i + 1:00}", widths[i], 2f * Grid.SquareHalf, centred: true);
            int floors = 3 + random.Next(0, 5);
            float roof = kit.Volume(floors * BuildingPalette.Storey + 1f, BuildingPalette.Facade(i % 2 == 0 ? "tall" : "punched", random.Next(0, 10)));
            yield return kit.RoofClutter(roof, random).Done();
        }
    }
}
