/*
 * Connects the template families to the city generator in two ways: GeneratorFields writes their
 * paths as level data, while Fill loads the templates and assigns them to a generator object. Both
 * take the paths from Borders, StreetBlocks and Buildings. Fill relies on the content having been
 * written beforehand; GeneratorFields does not load any.
 */
using LevelAuthor;

using System.Text.Json.Nodes;

namespace CityGen;

/// <summary>The generator's template pools and borders by path, as the levels and the baking tool hand them to it.</summary>
internal static class CityCatalogue
{
    /// <summary>
    /// Each entry is both a family name in Buildings and a field name in the level data. Fill names
    /// the pools one by one, so a new pool has to be added there too.
    /// </summary>
    public static readonly string[] Pools = { "BC", "BB", "BR", "EC", "EB", "BK", "SB", "DC", "MB" };

    /// <summary>The generator's fields as level data.</summary>
    public static JsonObject GeneratorFields()
    {
        var fields = new JsonObject
        {
            ["miniBorder"] = Borders.Mini.Path, ["smallBorder"] = Borders.Small.Path,
            ["mediumBorder"] = Borders.Medium.Path, ["largeBorder"] = Borders.Large.Path,
            ["largeBlocks"] = Paths(StreetBlocks.Paths),
        };
        foreach (var pool in Pools) fields[pool] = Paths(Buildings.Get(pool).Paths);
        return fields;
    }

    public static JsonArray Cars() => Paths(CityCars.Paths);

    /// <summary>Fills a generator with the templates loaded from the content folder, and names each template's path.</summary>
    public static Dictionary<GameObject, string> Fill(CityGenerator generator)
    {
        var paths = new Dictionary<GameObject, string>();
        GameObject Load(string path)
        {
            // Stops at the first missing template, so a generator is not left with a null entry.
            var template = Resources.Load<GameObject>(path) ?? throw new InvalidOperationException($"the template {path} is missing; run citygen to write the city's content first");
            // Assigning by index lets the same template be loaded twice without an error.
            paths[template] = path;
            return template;
        }
        GameObject[] LoadAll(IEnumerable<string> list) => list.Select(Load).ToArray();
        generator.miniBorder = Load(Borders.Mini.Path);
        generator.smallBorder = Load(Borders.Small.Path);
        generator.mediumBorder = Load(Borders.Medium.Path);
        generator.largeBorder = Load(Borders.Large.Path);
        generator.largeBlocks = LoadAll(StreetBlocks.Paths);
        generator.BC = LoadAll(Buildings.Get("BC").Paths);
        generator.BB = LoadAll(Buildings.Get("BB").Paths);
        generator.BR = LoadAll(Buildings.Get("BR").Paths);
        generator.EC = LoadAll(Buildings.Get("EC").Paths);
        generator.EB = LoadAll(Buildings.Get("EB").Paths);
        generator.BK = LoadAll(Buildings.Get("BK").Paths);
        generator.SB = LoadAll(Buildings.Get("SB").Paths);
        generator.DC = LoadAll(Buildings.Get("DC").Paths);
        generator.MB = LoadAll(Buildings.Get("MB").Paths);
        return paths;
    }

    /// <summary>
    /// Makes a new array per call, because a JsonNode can have only one parent.
    /// </summary>
    private static JsonArray Paths(IEnumerable<string> paths) => new(paths.Select(p => (JsonNode)p).ToArray());
}
