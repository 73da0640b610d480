/*
 * Lays asphalt strips, walls and turnaround instances along the four sides of a city's rectangle.
 * Templates passes each Size in All to Build, which takes positions straight from the rectangle's
 * bounds, and pairs the result with the size's path. BakedCity reads the same Size and gives its
 * Kind to the generator, so Kind and bounds must describe the same city.
 */
using System.Text.Json.Nodes;
using LevelAuthor;

namespace CityGen;

/// <summary>
/// The border around each city size: an asphalt ring outside the blocks where every street that meets
/// the edge turns round, and a wall outside the ring. Every layout of a size covers the same rectangle.
/// </summary>
internal static class Borders
{
    public const string Folder = "templates/city/borders";
    public const float RingWidth = 18f;
    private const float WallHeight = 2.5f;

    public sealed record Size(string Name, CitySize Kind, float MinX, float MaxX, float MinZ, float MaxZ)
    {
        public string Path => $"{Folder}/{Name}";
        /// <summary>
        /// Measured to the outer faces of the walls, which are 1 m thick: Mini is 600 + 2 * 19 =
        /// 638 m wide.
        /// </summary>
        public float Width => MaxX - MinX + 2f * (RingWidth + 1f);
        public float Length => MaxZ - MinZ + 2f * (RingWidth + 1f);
        public Vector3 Middle => new((MinX + MaxX) * 0.5f, 0f, (MinZ + MaxZ) * 0.5f);
    }

    /// <summary>
    /// Sides are whole multiples of the 100 m pitch, here 6 by 3, which the turnaround spacing in
    /// Build relies on. The sizes share the south edge at z = -150 and grow north from it.
    /// </summary>
    public static readonly Size Mini = new("mini", CitySize.VerySmall, -300f, 300f, -150f, 150f);
    public static readonly Size Small = new("small", CitySize.Small, -300f, 300f, -150f, 450f);
    public static readonly Size Medium = new("medium", CitySize.Medium, -600f, 600f, -150f, 450f);
    public static readonly Size Large = new("large", CitySize.Big, -600f, 600f, -150f, 750f);
    public static readonly Size[] All = { Mini, Small, Medium, Large };

    public static IEnumerable<(string Path, JsonObject Template)> Templates() => All.Select(s => (s.Path, Parts.Template(Build(s))));

    private static Thing Build(Size s)
    {
        float w = s.MaxX - s.MinX, l = s.MaxZ - s.MinZ, midX = (s.MinX + s.MaxX) * 0.5f, midZ = (s.MinZ + s.MaxZ) * 0.5f;
        float half = RingWidth * 0.5f;
        var border = new Thing($"Border {s.Name}", Vector3.Zero);
        // The north and south strips are longer by a ring width at both ends and so cover the
        // corners; the east and west strips stop at the rectangle, so the asphalt does not
        // overlap.
        var ring = new Thing("Ring", Vector3.Zero)
            .Child(Parts.Road("Asphalt", new(midX, s.MaxZ + half), new(w + 2f * RingWidth, RingWidth)))
            .Child(Parts.Road("Asphalt", new(midX, s.MinZ - half), new(w + 2f * RingWidth, RingWidth)))
            .Child(Parts.Road("Asphalt", new(s.MaxX + half, midZ), new(RingWidth, l)))
            .Child(Parts.Road("Asphalt", new(s.MinX - half, midZ), new(RingWidth, l)));
        // The north and south walls take the corners too, hence the extra 2 m in outX, one wall
        // thickness at each end. The side walls fit between them.
        float wallY = WallHeight * 0.5f, outX = w + 2f * RingWidth + 2f, outZ = l + 2f * RingWidth;
        ring.Child(Parts.Solid("Wall", new Vector3(midX, wallY, s.MaxZ + RingWidth + 0.5f), new Vector3(outX, WallHeight, 1f), CityPalette.Wall))
            .Child(Parts.Solid("Wall", new Vector3(midX, wallY, s.MinZ - RingWidth - 0.5f), new Vector3(outX, WallHeight, 1f), CityPalette.Wall))
            .Child(Parts.Solid("Wall", new Vector3(s.MaxX + RingWidth + 0.5f, wallY, midZ), new Vector3(1f, WallHeight, outZ), CityPalette.Wall))
            .Child(Parts.Solid("Wall", new Vector3(s.MinX - RingWidth - 0.5f, wallY, midZ), new Vector3(1f, WallHeight, outZ), CityPalette.Wall));
        border.Child(ring);
        var turns = new Thing("Turnarounds", Vector3.Zero);
        // Starts half a pitch in, where the streets meet the edge: for Mini x = -250, -150 and so
        // on to 250, six on a side.
        for (float x = s.MinX + Grid.Pitch * 0.5f; x < s.MaxX; x += Grid.Pitch)
        {
            turns.Child(Thing.Instance(StreetPieces.Turnaround, new Vector3(x, 0f, s.MaxZ)));
            turns.Child(Thing.Instance(StreetPieces.Turnaround, new Vector3(x, 0f, s.MinZ), new Vector3(0f, 180f, 0f)));
        }
        // The piece is unturned on the north edge, so the yaw follows the side: 90 east, 180
        // south, 270 west.
        for (float z = s.MinZ + Grid.Pitch * 0.5f; z < s.MaxZ; z += Grid.Pitch)
        {
            turns.Child(Thing.Instance(StreetPieces.Turnaround, new Vector3(s.MaxX, 0f, z), new Vector3(0f, 90f, 0f)));
            turns.Child(Thing.Instance(StreetPieces.Turnaround, new Vector3(s.MinX, 0f, z), new Vector3(0f, 270f, 0f)));
        }
        return border.Child(turns);
    }
}
