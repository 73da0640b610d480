using System.Text.Json.Nodes;
using LevelAuthor;

namespace CityGen;

/// <summary>
/// The city levels of the build: the small city, laid out anew from a drawn seed each time it starts,
/// and the medium city, generated once from seed 42 and written out whole. Both carry the game's level
/// frame (ground, start, border, menus, game controller) and their own traffic.
/// </summary>
internal static class CityLevels
{
    public const string Small = "city_small";
    public const string Medium = "city_medium";
    public const int MediumSeed = 42;
    private const float Margin = 40f;

    /// <summary>
    /// A city level's frame around a city of the given size; the player starts on the ring road east of
    /// the city, halfway between two streets' turnarounds, heading north along the ring (the way the car
    /// choice faces).
    /// </summary>
    public static LevelFile Frame(string name, Borders.Size size)
    {
        float halfX = MathF.Max(-size.MinX, size.MaxX) + 20f + Margin, halfZ = MathF.Max(-size.MinZ, size.MaxZ) + 20f + Margin;
        var level = new LevelFile(name, 2f * halfX, 2f * halfZ, Palette.Grass, Assets.AmbientClip);
        level.Start(new Vector3(size.MaxX + Borders.RingWidth * 0.5f, 0.6f, size.MinZ + Grid.Pitch), 0f);
        return level;
    }

    /// <summary>The object whose traffic system loads the city's cars; it comes after the city.</summary>
    public static Thing Traffic() => new Thing("TrafficSystem", Vector3.Zero)
        .With(Json.Component("TrafficSystem", new() { ["IaCars"] = CityCatalogue.Cars() }));

    public static LevelFile SmallCity()
    {
        var level = Frame(Small, Borders.Small);
        var fields = CityCatalogue.GeneratorFields();
        level.Add(new Thing("City", Vector3.Zero)
            .With(Json.Component("CityGenerator", fields))
            .With(Json.Component("CityBuilder", new() { ["size"] = nameof(CitySize.Small) })));
        level.Add(Traffic());
        level.Border();
        return level;
    }
}
