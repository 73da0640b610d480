/*
 * Runs the tool in one of two modes chosen from the command line. Main collects the options as
 * pairs; if size, seed and out are all absent, WriteContent writes the templates, assets and both
 * levels. If one of them is present, all three are required, and a single level is generated and
 * written. Both modes write through Write and finish with WriteAssets, and bad input ends in Fail
 * with exit code 2.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LevelAuthor;

namespace CityGen;

/// <summary>
/// The city tool. Without options it writes the city's content: its meshes, textures and materials,
/// the street, border, building and car templates, and the build's two city levels. With --size,
/// --seed and --out it generates one city and writes it into a level file of its own.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: citygen [--content DIR]
                 writes the city templates, their assets and the levels city_small and city_medium
               citygen --size verysmall|small|medium|big --seed N --out FILE [--content DIR]
                 generates one city and writes it into a level file (FILE relative to the content folder)
        """;

    public static int Main(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            // The help switches also land here, as they are not among the options that take a
            // value.
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length || args[i] is not ("--content" or "--size" or "--seed" or "--out"))
                return Fail(args[i] is "--help" or "-h" ? null : $"unknown or incomplete option {args[i]}");
            // Takes the next argument as the value whatever it looks like: "--size --seed 5"
            // stores "--seed" as the size and then fails on 5. A repeated option keeps its last
            // value.
            options[args[i]] = args[++i];
        }
        // The search for the folder runs only when --content is absent.
        string content = Path.GetFullPath(options.TryGetValue("--content", out var dir) ? dir : FindContent());
        if (!options.ContainsKey("--size") && !options.ContainsKey("--seed") && !options.ContainsKey("--out")) return WriteContent(content);
        if (!options.TryGetValue("--size", out var sizeName) || Borders.All.FirstOrDefault(s => Matches(s.Kind, sizeName)) is not { } size)
            return Fail("--size must be verysmall, small, medium or big");
        // NumberStyles.None admits digits only, so "-1", "+5" and " 5" are refused, as is a number
        // above 2147483647.
        if (!options.TryGetValue("--seed", out var seedText) || !int.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out int seed))
            return Fail("--seed must be a whole number from 0 on");
        if (!options.TryGetValue("--out", out var output) || !output.EndsWith(".json", StringComparison.Ordinal))
            return Fail("--out must name the level file to write, ending in .json");
        // The level takes its name from the file name: "levels/my.json" gives "my" inside the
        // content folder.
        string file = Path.IsPathRooted(output) ? output : Path.Combine(content, output);
        var level = BakedCity.Level(Path.GetFileNameWithoutExtension(file), size, seed, content);
        Write(file, level.ToJson());
        WriteAssets(content);
        Console.WriteLine($"wrote a {sizeName} city from seed {seed} to {file}; add it to build.json to play it");
        return 0;
    }

    /// <summary>The city's content, then the medium city generated from those templates.</summary>
    private static int WriteContent(string content)
    {
        // ToList builds every template before the first file is written, so a block design that
        // fails its checks stops the run with nothing on disk changed.
        var templates = StreetPieces.All().Concat(StreetBlocks.All()).Concat(Borders.Templates())
            .Concat(Buildings.All.SelectMany(f => f.Templates)).Concat(CityCars.All()).ToList();
        foreach (var (path, template) in templates) Write(Path.Combine(content, path + ".json"), template);
        Write(Path.Combine(content, "levels", CityLevels.Small + ".json"), CityLevels.SmallCity().ToJson());
        WriteAssets(content);
        // The medium level is generated from the content folder, so the templates must already
        // have been written there.
        Write(Path.Combine(content, "levels", CityLevels.Medium + ".json"), BakedCity.Level(CityLevels.Medium, Borders.Medium, CityLevels.MediumSeed, content).ToJson());
        WriteAssets(content);
        Console.WriteLine($"wrote {templates.Count} city templates, {CityAssets.Files.Count} city assets and the levels {CityLevels.Small} and {CityLevels.Medium} to {content}");
        return 0;
    }

    /// <summary>The city's own assets and the shared ones its levels use (ground meshes, the palette).</summary>
    private static void WriteAssets(string content)
    {
        // The asset tables are read at the time of the call, so an entry added while a template or
        // level is built reaches the disk only if this runs afterwards. Where two tables share a
        // path, the later one wins.
        var files = CityAssets.Files.Select(f => (f.Key, f.Value)).Concat(CityShapes.Files()).Concat(Assets.Files.Select(f => (f.Key, f.Value)));
        foreach (var (path, asset) in files) Write(Path.Combine(content, path + ".json"), asset);
    }

    /// <summary>
    /// The comparison is case-sensitive, and a size without a case of its own answers to "big".
    /// </summary>
    private static bool Matches(CitySize size, string name) => size switch
    {
        CitySize.VerySmall => name == "verysmall",
        CitySize.Small => name == "small",
        CitySize.Medium => name == "medium",
        _ => name == "big",
    };

    private static void Write(string file, JsonNode node)
    {
        // Missing folders are created first, and an existing file is overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Json.Write(node));
    }

    /// <summary>
    /// A null message means help was asked for: the usage is printed alone and the exit code is 0
    /// instead of 2.
    /// </summary>
    private static int Fail(string? message)
    {
        if (message is not null) Console.Error.WriteLine($"error: {message}");
        Console.Error.WriteLine(Usage);
        return message is null ? 0 : 2;
    }

    private static string FindContent()
    {
        // Climbs from the working directory and takes the nearest match. From /a/b it tests
        // /a/b/content/build.json, then /a/content/build.json, and so on up to the root.
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "build.json"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("no content/build.json above the working directory; pass --content");
    }
}
