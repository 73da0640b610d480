/*
 * Builds eight plot-sized things, five for a single block and three for a super-block, out of
 * boxes, thin slabs and trees. The two public iterators call one private builder after another; a
 * builder opens a kit through Plot, adds parts in metres from the plot's middle, and returns what
 * Done gives. Slabs are stacked by hand, so a part's height is BaseHeight plus the thickness of
 * what lies beneath it. The builders share the caller's random source, so the order of calls and
 * draws decides the result for a seed.
 */
using LevelAuthor;

namespace CityGen;

/// <summary>The buildings that take a whole plot: one 72 m block (BK) or one 172 m super-block (SB), centred on it.</summary>
internal static class BlockBuildings
{
    private const float Block = 2f * Grid.SquareHalf;
    /// <summary>
    /// Two squares whose centres lie one pitch apart, with the road between them swallowed: 72 +
    /// 100 = 172 m.
    /// </summary>
    private const float Super = 2f * Grid.SquareHalf + Grid.Pitch;

    /// <summary>
    /// Lazy: a builder runs, and draws from random, as the caller reaches it. Reordering the yields
    /// changes the tower, park and courtyard a seed gives; the mall and parking draw nothing.
    /// </summary>
    public static IEnumerable<Thing> All(System.Random random)
    {
        yield return PlazaTower(random);
        yield return Mall();
        yield return Park("BK_03", Block, 3, random);
        yield return Parking();
        yield return Courtyard(random);
    }

    public static IEnumerable<Thing> SuperBlocks(System.Random random)
    {
        yield return Park("SB_01", Super, 6, random, pond: true);
        yield return Stadium();
        yield return Campus(random);
    }

    /// <summary>
    /// A centred kit puts x = 0, z = 0 in the middle of the plot, so parts must stay within side /
    /// 2 of it: 36 m on a block, 86 m on a super-block.
    /// </summary>
    private static BuildingKit Plot(string name, float side) => new(name, side, side, centred: true);

    private static Thing PlazaTower(System.Random random)
    {
        var kit = Plot("BK_01", Block);
        kit.Detail("Plaza", 0f, BuildingKit.BaseHeight, 0f, new Vector3(Block, 0.05f, Block), BuildingPalette.Plaza);
        // The upper bound of Next is exclusive, so the tower has 20 to 27 storeys.
        float height = (20 + random.Next(0, 8)) * BuildingPalette.Storey;
        kit.Block("Tower", 0f, 0f, 30f, 30f, height, BuildingPalette.Facade("curtain", 4));
        kit.Detail("Roof", 0f, BuildingKit.BaseHeight + height, 0f, new Vector3(30f, 0.5f, 30f), BuildingPalette.Roof);
        foreach (var (x, z) in new[] { (-27f, -27f), (27f, -27f), (-27f, 27f), (27f, 27f) }) kit.Tree(x, z, 7f);
        return kit.Done();
    }

    private static Thing Mall()
    {
        var kit = Plot("BK_02", Block);
        kit.Block("Hall", 0f, 0f, 64f, 64f, 12f, BuildingPalette.Facade("curtain", 2));
        kit.Detail("Roof", 0f, BuildingKit.BaseHeight + 12f, 0f, new Vector3(64f, 0.4f, 64f), BuildingPalette.Roof);
        // The skylights start at 12.4 m because the roof slab is 0.4 m thick on a 12 m hall.
        foreach (float x in new[] { -18f, 0f, 18f }) kit.Detail("Skylight", x, BuildingKit.BaseHeight + 12.4f, 0f, new Vector3(8f, 1.2f, 40f), BuildingPalette.ShopGlass);
        return kit.Done();
    }

    private static Thing Park(string name, float side, int rows, System.Random random, bool pond = false)
    {
        var kit = Plot(name, side);
        kit.Detail("Lawn", 0f, BuildingKit.BaseHeight, 0f, new Vector3(side, 0.05f, side), BuildingPalette.Lawn);
        kit.Detail("Path", 0f, BuildingKit.BaseHeight + 0.05f, 0f, new Vector3(4f, 0.04f, side), BuildingPalette.Plaza);
        kit.Detail("Path", 0f, BuildingKit.BaseHeight + 0.05f, 0f, new Vector3(side, 0.04f, 4f), BuildingPalette.Plaza);
        if (pond) kit.Detail("Pond", side * 0.22f, BuildingKit.BaseHeight + 0.06f, -side * 0.22f, new Vector3(side * 0.3f, 0.04f, side * 0.2f), BuildingPalette.Water);
        // The lawn is split into rows * 2 cells a side with at most one tree in a cell: 72 / 6 =
        // 12 m on the block, about 14.3 m on the super-block.
        float step = side / (rows * 2f);
        for (int i = 0; i < rows * 2; i++)
            for (int j = 0; j < rows * 2; j++)
            {
                float x = -side * 0.5f + step * (i + 0.5f), z = -side * 0.5f + step * (j + 0.5f);
                bool onPath = MathF.Abs(x) < 4f || MathF.Abs(z) < 4f;
                // This box is larger than the pond so that trees keep off its banks: at 172 m it
                // runs to x = 68.8, while the water, centred on 37.8 and 51.6 wide, ends near
                // 63.6.
                bool inPond = pond && x > 0f && x < side * 0.4f && z < 0f && z > -side * 0.35f;
                // The draw comes last, so a cell on a path or in the pond uses no random number;
                // changing either test shifts the trees after it. A quarter of the remaining cells
                // stay empty on average.
                if (onPath || inPond || random.NextDouble() < 0.25) continue;
                // The shift in x is at most a fifth of a cell. On the block that is 2.4 m, so a
                // tree at x = 6 stays beyond 3.6, clear of the path's edge at 2.
                kit.Tree(x + (float)(random.NextDouble() - 0.5) * step * 0.4f, z, 6f + (float)random.NextDouble() * 4f);
            }
        return kit.Done();
    }

    private static Thing Parking()
    {
        var kit = Plot("BK_04", Block);
        kit.Detail("Lot", 0f, BuildingKit.BaseHeight, 0f, new Vector3(Block, 0.05f, Block), BuildingPalette.Parking);
        // Gives -1 and 1, two rows of 21 lines at z = -14 and 14.
        for (int row = -1; row <= 1; row += 2)
            for (float x = -30f; x <= 30f; x += 3f)
                kit.Detail("Bay", x, BuildingKit.BaseHeight + 0.05f, row * 14f, new Vector3(0.15f, 0.02f, 5f), BuildingPalette.Lines);
        kit.Block("Kiosk", 0f, 30f, 8f, 5f, 3.5f, BuildingPalette.Facade("punched", 6));
        return kit.Done();
    }

    private static Thing Courtyard(System.Random random)
    {
        var kit = Plot("BK_05", Block);
        string facade = BuildingPalette.Facade("office", random.Next(0, 10));
        float height = (4 + random.Next(0, 4)) * BuildingPalette.Storey;
        // The north and south wings run the full width and fill z from 20 to 36 on their sides;
        // the east and west wings are 40 m long to fit between them, which leaves the 40 m square
        // yard.
        kit.Block("North", 0f, 28f, Block, 16f, height, facade).Block("South", 0f, -28f, Block, 16f, height, facade);
        kit.Block("East", 28f, 0f, 16f, 40f, height, facade).Block("West", -28f, 0f, 16f, 40f, height, facade);
        kit.Detail("Yard", 0f, BuildingKit.BaseHeight, 0f, new Vector3(40f, 0.05f, 40f), BuildingPalette.Lawn);
        // Repeats the four wing footprints above, so a wing that is moved or resized needs the
        // same change here.
        foreach (var (x, z, w, d) in new[] { (0f, 28f, Block, 16f), (0f, -28f, Block, 16f), (28f, 0f, 16f, 40f), (-28f, 0f, 16f, 40f) })
            kit.Detail("Roof", x, BuildingKit.BaseHeight + height, z, new Vector3(w, 0.35f, d), BuildingPalette.Roof);
        return kit.Tree(-8f, 6f, 8f).Tree(9f, -7f, 7f).Done();
    }

    private static Thing Stadium()
    {
        var kit = Plot("SB_02", Super);
        kit.Detail("Forecourt", 0f, BuildingKit.BaseHeight, 0f, new Vector3(Super, 0.05f, Super), BuildingPalette.Plaza);
        kit.Detail("Pitch", 0f, BuildingKit.BaseHeight + 0.05f, 0f, new Vector3(70f, 0.05f, 105f), BuildingPalette.Pitch);
        kit.Detail("Halfway", 0f, BuildingKit.BaseHeight + 0.1f, 0f, new Vector3(70f, 0.02f, 0.3f), BuildingPalette.Lines);
        string stands = BuildingPalette.Facade("punched", 2);
        kit.Block("Stand", 0f, 63f, 100f, 16f, 14f, stands).Block("Stand", 0f, -63f, 100f, 16f, 14f, stands);
        // The side stands are 110 m long, reaching z = 55 where the end stands begin (63 - 8).
        // Their inner faces at x = 39 leave 4 m beside the pitch, whose edge is at 35.
        kit.Block("Stand", 47f, 0f, 16f, 110f, 14f, stands).Block("Stand", -47f, 0f, 16f, 110f, 14f, stands);
        // The masts stand outside the stands' outer faces, at x = 55 and z = 71, and within the
        // plot's 86 m.
        foreach (var (x, z) in new[] { (-58f, -74f), (58f, -74f), (-58f, 74f), (58f, 74f) })
        {
            kit.Block("Mast", x, z, 0.8f, 0.8f, 30f, BuildingPalette.Metal);
            kit.Detail("Floodlight", x, BuildingKit.BaseHeight + 30f, z, new Vector3(4f, 2f, 0.6f), CityPalette.Yellow);
        }
        return kit.Done();
    }

    private static Thing Campus(System.Random random)
    {
        var kit = Plot("SB_03", Super);
        kit.Detail("Lawn", 0f, BuildingKit.BaseHeight, 0f, new Vector3(Super, 0.05f, Super), BuildingPalette.Lawn);
        kit.Detail("Walk", 0f, BuildingKit.BaseHeight + 0.05f, 0f, new Vector3(6f, 0.04f, Super), BuildingPalette.Plaza);
        foreach (var (x, z, w, d) in new[] { (-45f, 50f, 60f, 24f), (45f, 50f, 50f, 30f), (-48f, -45f, 40f, 50f), (48f, -40f, 56f, 28f) })
        {
            // Three to eight storeys. A hall draws its height, then its facade style, then the
            // facade number, before the next hall draws.
            float height = (3 + random.Next(0, 6)) * BuildingPalette.Storey;
            kit.Block("Hall", x, z, w, d, height, BuildingPalette.Facade(random.NextDouble() < 0.5 ? "tall" : "office", random.Next(0, 10)));
            kit.Detail("Roof", x, BuildingKit.BaseHeight + height, z, new Vector3(w, 0.35f, d), BuildingPalette.Roof);
        }
        // Twelve trees 14 m apart from z = -80 to 74, staggered between x = -10 and x = -16.
        for (int i = 0; i < 12; i++) kit.Tree(-10f - 6f * (i % 2), -80f + i * 14f, 7f);
        return kit.Done();
    }
}
