/*
 * Registers the shared street materials with CityAssets when the class is first used, and keeps
 * their paths for other code to refer to. BuildingPalette takes its line paint from here, so using
 * that class registers these as well.
 */
using LevelAuthor;

namespace CityGen;

/// <summary>The materials the streets, crossings and cars share.</summary>
internal static class CityPalette
{
    public static readonly string Asphalt = Palette.Asphalt;
    public static readonly string Pavement = CityAssets.Speckled("pavement", new Color(0.66f, 0.65f, 0.62f), new Color(0.56f, 0.55f, 0.53f), 2f);
    public static readonly string RoadPaint = CityAssets.Paint("road_paint", new Color(0.92f, 0.92f, 0.88f));
    public static readonly string CentreLine = CityAssets.Paint("centre_line", new Color(0.95f, 0.78f, 0.15f));
    public static readonly string Pole = CityAssets.Paint("signal_pole", new Color(0.22f, 0.24f, 0.26f), smoothness: 0.5f);
    public static readonly string Housing = CityAssets.Paint("signal_housing", new Color(0.08f, 0.08f, 0.09f));
    /// <summary>
    /// Emission multiplies the lamp's own colour, so this red glows at 2.5, 0.3 and 0.2, well above
    /// its painted colour.
    /// </summary>
    public static readonly string Red = CityAssets.Paint("lamp_red", new Color(1f, 0.12f, 0.08f), emission: 2.5f);
    public static readonly string Yellow = CityAssets.Paint("lamp_yellow", new Color(1f, 0.7f, 0.05f), emission: 2.5f);
    public static readonly string Green = CityAssets.Paint("lamp_green", new Color(0.1f, 1f, 0.35f), emission: 2.5f);
    public static readonly string Wall = CityAssets.Speckled("city_wall", new Color(0.62f, 0.6f, 0.56f), new Color(0.5f, 0.48f, 0.45f), 3f);
}
