/*
 * Builds one template for each block design. Build turns the design into merges, derives the
 * remaining roads from them and validates these before anything is laid. Streets, Sidewalks and
 * Placements then read the same merges or roads, which keeps asphalt, slabs and plots in
 * agreement. Chance enters only through EdgeMarker, whose generator is seeded by the design's
 * place in the list, so a run repeats its result.
 */
using System.Text.Json.Nodes;
using LevelAuthor;

namespace CityGen;

/// <summary>
/// The street-block templates: their streets and crossings laid from the street pieces, the sidewalk
/// slabs of their squares, and the placement objects the generator fills ("Marcador" markers with
/// corners "E" and lines named by their length, "Blocks", "SuperBlocks" and "Double" plots).
/// </summary>
internal static class StreetBlocks
{
    public const string Folder = "templates/city/blocks";
    /// <summary>Halved squares along the edges: most get two corners, the rest one long line.</summary>
    private const double EdgeCornerShare = 0.7;

    /// <summary>
    /// 100 + 7 + 7 = 114: the building strip runs from here to the block's edge at 150, which is 36
    /// m or half a square.
    /// </summary>
    private static readonly float HalfSquareStart = Grid.StreetsZ[^1] + Grid.RoadHalf + Grid.Sidewalk;
    /// <summary>
    /// 100 + 7 + 21.5 = 128.5: a 43 m slab centred here spans 107 to 150, from the road's edge to
    /// the block's.
    /// </summary>
    private static readonly float HalfSlabMiddle = Grid.StreetsZ[^1] + Grid.RoadHalf + Grid.HalfSlab * 0.5f;
    /// <summary>
    /// The same sums along x: buildings start at 264 and the slab's middle is 278.5, with the block
    /// ending at 300.
    /// </summary>
    private static readonly float SideStart = Grid.StreetsX[^1] + Grid.RoadHalf + Grid.Sidewalk;
    private static readonly float SideSlabMiddle = Grid.StreetsX[^1] + Grid.RoadHalf + Grid.HalfSlab * 0.5f;

    /// <summary>
    /// The seed is the design's index plus one, so inserting or reordering designs changes the edge
    /// layouts of those that move.
    /// </summary>
    public static IEnumerable<(string Path, JsonObject Template)> All() =>
        BlockDesign.All.Select((design, index) => ($"{Folder}/{design.Name}", Parts.Template(Build(design, new System.Random(index + 1)))));

    public static IEnumerable<string> Paths => BlockDesign.All.Select(d => $"{Folder}/{d.Name}");

    private static Thing Build(BlockDesign design, System.Random random)
    {
        var merges = Merge.Of(design);
        var roads = new RoadNetwork(merges);
        // Throws on a crossing with a lone arm or two arms at a corner, for which Crossing below
        // has no fitting piece.
        roads.Validate(design.Name);
        var block = new Thing(design.Name, Vector3.Zero)
            .Child(Streets(roads))
            .Child(Sidewalks(design, merges));
        foreach (var placement in Placements(design, merges, random)) block.Child(placement);
        return block;
    }

    private static Thing Streets(RoadNetwork roads)
    {
        var streets = new Thing("Streets", Vector3.Zero);
        var xs = Grid.StreetsX;
        var zs = Grid.StreetsZ;
        for (int i = 0; i < xs.Length; i++)
            for (int k = 0; k <= zs.Length; k++)
            {
                if (!roads.AlongZ(i, k)) continue;
                // The first and last stretches run from the outer crossing to the block's edge and
                // are placed at that crossing, turned outwards. Inner ones are placed midway
                // between two crossings: k = 1 gives z = -50.
                streets.Child(k == 0 ? Piece(StreetPieces.EdgeSegment, xs[i], zs[0], 180f)
                    : k == zs.Length ? Piece(StreetPieces.EdgeSegment, xs[i], zs[^1], 0f)
                    : Piece(StreetPieces.Segment, xs[i], (zs[k - 1] + zs[k]) * 0.5f, 0f));
            }
        for (int j = 0; j < zs.Length; j++)
            for (int k = 0; k <= xs.Length; k++)
            {
                if (!roads.AlongX(j, k)) continue;
                streets.Child(k == 0 ? Piece(StreetPieces.EdgeSegment, xs[0], zs[j], 270f)
                    : k == xs.Length ? Piece(StreetPieces.EdgeSegment, xs[^1], zs[j], 90f)
                    : Piece(StreetPieces.Segment, (xs[k - 1] + xs[k]) * 0.5f, zs[j], 90f));
            }
        // A crossing with no arms left gets no piece. That happens in the middle of an 'S' merge,
        // which removes all four stretches around it.
        for (int i = 0; i < xs.Length; i++)
            for (int j = 0; j < zs.Length; j++)
                if (Crossing(roads.Arms(i, j)) is { } crossing) streets.Child(Piece(crossing.Path, xs[i], zs[j], crossing.Yaw));
        return streets;
    }

    /// <summary>
    /// At yaw 0 the T piece lacks its south arm, and the yaw turns that gap to the missing side: 90
    /// puts it west. For two arms, testing north is enough because validation has left only
    /// opposite pairs.
    /// </summary>
    private static (string Path, float Yaw)? Crossing(Arm[] arms) => arms.Length switch
    {
        4 => (StreetPieces.CrossingX, 0f),
        3 => (StreetPieces.CrossingT, !arms.Contains(Arm.South) ? 0f : !arms.Contains(Arm.North) ? 180f : !arms.Contains(Arm.West) ? 90f : 270f),
        2 => (StreetPieces.Straight, arms.Contains(Arm.North) ? 0f : 90f),
        _ => null,
    };

    private static Thing Piece(string template, float x, float z, float yaw) => Thing.Instance(template, new Vector3(x, 0f, z), new Vector3(0f, yaw, 0f));

    private static Thing Sidewalks(BlockDesign design, List<Merge> merges)
    {
        var slabs = new Thing("Sidewalks", Vector3.Zero);
        // Centred at half the kerb's height, so the slab stands on 0 and its top is at 0.12, where
        // the placements start.
        void Slab(float x, float z, float sizeX, float sizeZ) =>
            slabs.Child(Parts.Solid("Sidewalk", new Vector3(x, Grid.KerbHeight * 0.5f, z), new Vector3(sizeX, Grid.KerbHeight, sizeZ), CityPalette.Pavement));
        var sx = Grid.SquaresX;
        var sz = Grid.SquaresZ;
        // A wide slab also covers the removed street: 86 + 14 + 86 = 186.
        float full = Grid.SlabSide, wide = Grid.SlabSide + Grid.Pitch;
        for (int c = 0; c < sx.Length; c++)
            for (int r = 0; r < sz.Length; r++)
                if (!merges.Any(m => Covers(m, c, r))) Slab(sx[c], sz[r], full, full);
        foreach (var m in merges)
        {
            // A 'D' stays on its own column, while 'H' and 'S' are centred between two: columns
            // -100 and 0 give -50.
            float x = m.Kind == 'D' ? sx[m.Column] : (sx[m.Column] + sx[m.Column + 1]) * 0.5f;
            // 'D' and 'S' take both rows, so their slab is centred on z = 0 and is wide along z.
            if (m.Kind == 'H') Slab(x, sz[m.Row], wide, full);
            else Slab(x, 0f, m.Kind == 'D' ? full : wide, wide);
        }
        // Merges never reach the halved squares at the edges, so these slabs are laid in every
        // block.
        foreach (float x in sx)
        {
            Slab(x, HalfSlabMiddle, full, Grid.HalfSlab);
            Slab(x, -HalfSlabMiddle, full, Grid.HalfSlab);
        }
        foreach (float z in sz)
        {
            Slab(SideSlabMiddle, z, Grid.HalfSlab, full);
            Slab(-SideSlabMiddle, z, Grid.HalfSlab, full);
        }
        foreach (var (x, z) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
            Slab(x * SideSlabMiddle, z * HalfSlabMiddle, Grid.HalfSlab, Grid.HalfSlab);
        return slabs;
    }

    /// <summary>
    /// 'D' and 'S' ignore the row because they fill both. The cells must match those Merge.Of marks
    /// as taken, or slabs would overlap or leave a hole.
    /// </summary>
    private static bool Covers(Merge m, int column, int row) => m.Kind switch
    {
        'D' => m.Column == column,
        'H' => m.Row == row && (m.Column == column || m.Column + 1 == column),
        _ => m.Column == column || m.Column + 1 == column,
    };

    private static IEnumerable<Thing> Placements(BlockDesign design, List<Merge> merges, System.Random random)
    {
        float top = Grid.KerbHeight;
        var sx = Grid.SquaresX;
        var sz = Grid.SquaresZ;
        // The three containers carry the kerb height themselves, so their children stay at y = 0;
        // markers stand directly in the block and carry it in their own position.
        var blocks = new Thing("Blocks", new Vector3(0f, top, 0f));
        var superBlocks = new Thing("SuperBlocks", new Vector3(0f, top, 0f));
        var doubles = new Thing("Double", new Vector3(0f, top, 0f));
        // 72 + 100 = 172, the length of two squares with the street between them; the object's
        // name passes it on.
        string length = CityGenerator.DecimalText(2f * Grid.SquareHalf + Grid.Pitch);
        foreach (var m in merges)
        {
            // Double plots are placed at the middle of one end. A 'D' sits at z = 36 + 50 = 86,
            // its north end; an 'H' over columns -100 and 0 sits at x = 36, its east end, turned
            // by 90.
            if (m.Kind == 'S') superBlocks.Child(new Thing("plot", new Vector3((sx[m.Column] + sx[m.Column + 1]) * 0.5f, 0f, 0f)));
            else if (m.Kind == 'D') doubles.Child(new Thing(length, new Vector3(sx[m.Column], 0f, Grid.SquareHalf + Grid.Pitch * 0.5f)));
            else doubles.Child(new Thing(length, new Vector3(sx[m.Column + 1] + Grid.SquareHalf, 0f, sz[m.Row]), new Vector3(0f, 90f, 0f)));
        }
        for (int c = 0; c < sx.Length; c++)
            for (int r = 0; r < sz.Length; r++)
            {
                // Case matters: 's' names the side for the line, 'S' is a merge already handled
                // above. Kinds not tested here add nothing.
                char kind = design.At(c, r);
                var at = new Vector3(sx[c], top, sz[r]);
                if (kind == 'B') blocks.Child(new Thing("plot", new Vector3(sx[c], 0f, sz[r])));
                else if (kind == '4') yield return Marker(at, 0f, Corners.FullSquare);
                else if (Sides.TryGetValue(kind, out float yaw)) yield return Marker(at, yaw, Corners.TwoAndLine);
            }
        // These two loops make fourteen random draws in a fixed order, so a changed order or an
        // extra draw alters the edges that follow. The yaw turns each strip's +z outwards, to the
        // block's edge.
        foreach (float x in sx)
        {
            yield return EdgeMarker(new Vector3(x, top, HalfSquareStart), 0f, random);
            yield return EdgeMarker(new Vector3(x, top, -HalfSquareStart), 180f, random);
        }
        foreach (float z in sz)
        {
            yield return EdgeMarker(new Vector3(-SideStart, top, z), 270f, random);
            yield return EdgeMarker(new Vector3(SideStart, top, z), 90f, random);
        }
        // The four outer quarters share one marker at the block's middle. The corner at (-264,
        // 114) with yaw 90 fills x -300 to -264 and z 114 to 150.
        yield return Marker(new Vector3(0f, top, 0f), 0f, new[]
        {
            (new Vector3(-SideStart, 0f, HalfSquareStart), 90f), (new Vector3(SideStart, 0f, HalfSquareStart), 180f),
            (new Vector3(-SideStart, 0f, -HalfSquareStart), 0f), (new Vector3(SideStart, 0f, -HalfSquareStart), 270f),
        });
        yield return blocks;
        yield return superBlocks;
        yield return doubles;
    }

    /// <summary>The yaw that turns a square's line from its south side to the named side.</summary>
    private static readonly Dictionary<char, float> Sides = new() { ['s'] = 0f, ['n'] = 180f, ['e'] = 270f, ['w'] = 90f };

    /// <summary>
    /// One draw per marker whichever way it falls: 0.65 gives two corners, 0.7 or more a single 72
    /// m line.
    /// </summary>
    private static Thing EdgeMarker(Vector3 at, float yaw, System.Random random) =>
        random.NextDouble() < EdgeCornerShare ? Marker(at, yaw, Corners.HalfSquare) : Marker(at, yaw, Array.Empty<(Vector3, float)>(), Corners.HalfSquareLine);

    /// <summary>
    /// Corners and line are given in the marker's frame, so its yaw turns the whole layout. The
    /// line's length is kept only in its name.
    /// </summary>
    private static Thing Marker(Vector3 at, float yaw, (Vector3 At, float Yaw)[] corners, (Vector3 At, float Yaw, float Length)? line = null)
    {
        var marker = new Thing("Marcador", at, new Vector3(0f, yaw, 0f));
        foreach (var (p, y) in corners) marker.Child(new Thing("E", p, new Vector3(0f, y, 0f)));
        if (line is { } l) marker.Child(new Thing(CityGenerator.DecimalText(l.Length), l.At, new Vector3(0f, l.Yaw, 0f)));
        return marker;
    }

    private static Thing Marker(Vector3 at, float yaw, ((Vector3 At, float Yaw)[] Corners, (Vector3 At, float Yaw, float Length)? Line) layout) =>
        Marker(at, yaw, layout.Corners, layout.Line);
}
