/*
 * Registers the building materials with CityAssets and hands back their content paths, so callers
 * pass plain strings around. The fixed materials are registered when the class is first used,
 * while Facade composes a wall from the Styles and Tints tables on request. CityAssets keeps the
 * first file added under a path, so asking for the same facade again changes nothing and returns
 * the same string.
 */
using LevelAuthor;

namespace CityGen;

/// <summary>The buildings' facades (a window style in a tint), roofs, shop fronts and garden materials.</summary>
internal static class BuildingPalette
{
    /// <summary>
    /// Height of one floor, used both for body heights and for the tiling of the facade texture, so
    /// window rows stay in step with floors: 4 floors make 14 units.
    /// </summary>
    public const float Storey = 3.5f;

    private static readonly (string Name, Vector4 Window, Color Glass, int Panes)[] Styles =
    {
        ("office", new(0.06f, 0.28f, 0.94f, 0.88f), new(0.28f, 0.38f, 0.5f), 3),
        ("punched", new(0.28f, 0.3f, 0.72f, 0.82f), new(0.2f, 0.24f, 0.3f), 1),
        ("tall", new(0.34f, 0.18f, 0.66f, 0.9f), new(0.26f, 0.3f, 0.38f), 0),
        ("curtain", new(0.03f, 0.06f, 0.97f, 0.98f), new(0.3f, 0.45f, 0.58f), 2),
        ("house", new(0.3f, 0.34f, 0.7f, 0.76f), new(0.34f, 0.3f, 0.26f), 1),
    };

    /// <summary>
    /// Callers pick a tint by index, drawing from 0 to 9 for these ten entries, so reordering them
    /// recolours the buildings.
    /// </summary>
    private static readonly (string Name, Color Tint)[] Tints =
    {
        ("sand", new(0.86f, 0.78f, 0.62f)), ("brick", new(0.66f, 0.32f, 0.24f)), ("stone", new(0.7f, 0.7f, 0.68f)),
        ("white", new(0.93f, 0.92f, 0.88f)), ("slate", new(0.46f, 0.52f, 0.6f)), ("terracotta", new(0.78f, 0.46f, 0.3f)),
        ("cream", new(0.94f, 0.88f, 0.72f)), ("graphite", new(0.36f, 0.37f, 0.4f)), ("sage", new(0.6f, 0.66f, 0.56f)),
        ("rose", new(0.8f, 0.6f, 0.58f)),
    };

    public static readonly string Plinth = CityAssets.Paint("plinth", new Color(0.34f, 0.34f, 0.33f));
    public static readonly string Roof = CityAssets.Speckled("roof_gravel", new Color(0.42f, 0.41f, 0.4f), new Color(0.3f, 0.3f, 0.3f), 2f);
    public static readonly string RoofTiles = CityAssets.Speckled("roof_tiles", new Color(0.55f, 0.22f, 0.16f), new Color(0.42f, 0.16f, 0.12f), 1.5f);
    public static readonly string ShopGlass = CityAssets.Paint("shop_glass", new Color(0.16f, 0.2f, 0.24f), emission: 0.25f, smoothness: 0.8f);
    public static readonly string Metal = CityAssets.Paint("roof_metal", new Color(0.62f, 0.64f, 0.66f), smoothness: 0.5f);
    public static readonly string Lawn = CityAssets.Speckled("lawn", new Color(0.28f, 0.52f, 0.22f), new Color(0.22f, 0.42f, 0.18f), 3f);
    public static readonly string Leaves = CityAssets.Paint("leaves", new Color(0.2f, 0.42f, 0.16f));
    public static readonly string Bark = CityAssets.Paint("bark", new Color(0.36f, 0.25f, 0.16f));
    public static readonly string Water = CityAssets.Paint("pond", new Color(0.18f, 0.36f, 0.5f), smoothness: 0.9f);
    public static readonly string Plaza = Palette.Concrete;
    public static readonly string Parking = Palette.Asphalt;
    public static readonly string Lines = CityPalette.RoadPaint;
    public static readonly string Pitch = CityAssets.Paint("pitch", new Color(0.26f, 0.6f, 0.26f));
    public static readonly string[] Awnings =
    {
        CityAssets.Paint("awning_red", new Color(0.75f, 0.16f, 0.14f)), CityAssets.Paint("awning_green", new Color(0.14f, 0.5f, 0.3f)),
        CityAssets.Paint("awning_blue", new Color(0.16f, 0.3f, 0.62f)), CityAssets.Paint("awning_yellow", new Color(0.9f, 0.7f, 0.16f)),
    };

    /// <summary>The facade of a style in the given tint (by index, wrapping).</summary>
    public static string Facade(string style, int tint)
    {
        // An unknown style makes First throw; the match is case-sensitive.
        var s = Styles.First(x => x.Name == style);
        // The second remainder brings negative indices into range: -3 gives -3, then 7, and 12
        // gives 2.
        var t = Tints[((tint % Tints.Length) + Tints.Length) % Tints.Length];
        // The texture is named by style alone, so the tints of a style share it.
        string windows = CityAssets.Windows($"windows_{s.Name}", s.Window, s.Glass, s.Panes);
        return CityAssets.Facade($"facade_{s.Name}_{t.Name}", t.Tint, windows, Storey);
    }
}
