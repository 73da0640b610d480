/*
 * Collects the levels from their builders, then saves them and the shared assets as JSON under one
 * content folder. Main picks that folder and hands each result to Write, which turns a content
 * path into a file. FindContent runs only when no argument names the folder.
 */
namespace LevelAuthor;

/// <summary>
/// Writes the level files of the game's level families and the meshes, textures, materials and clips they
/// share into the content folder (the first argument, else the repository's content/).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string content = args.Length > 0 ? args[0] : FindContent();
        // ToList runs the lazy builders here, so one that throws does so before the first file is
        // written.
        var levels = DemolitionLevels.All()
            .Concat(RampLevels.All())
            .Concat(PressLevels.All())
            .Concat(HammerLevels.All())
            .Concat(SpeedBumpLevels.All())
            .Append(FootballLevel.Build())
            .Append(TrafficLevel.Build())
            .Append(TrafficCityLevel.Build())
            .Append(RaceTrackLevel.Build())
            .Append(DriftCourseLevel.Build())
            .Append(PursuitGroundLevel.Build())
            .Append(TrailerYardLevel.Build())
            .ToList();
        foreach (var level in levels)
            Write(content, $"levels/{level.Name}", level.ToJson());
        foreach (var (path, template) in TrafficCars.All().Concat(HandMadeSurroundings.All()))
            Write(content, path, template);
        foreach (var (path, file) in HouseLevel.Files())
            Write(content, path, file);
        foreach (var (path, file) in CityWalk.Files())
            Write(content, path, file);
        // The sort is stable: were a path in both sets, the one from Assets would be written last
        // and stay.
        foreach (var (path, asset) in TrafficClips.Files.Concat(Assets.Files).OrderBy(f => f.Key, StringComparer.Ordinal))
            Write(content, path, asset);
        Console.WriteLine($"wrote {levels.Count} levels and {Assets.Files.Count} assets to {content}");
        return 0;
    }

    private static void Write(string content, string path, System.Text.Json.Nodes.JsonNode node)
    {
        // "levels/press_a_1" becomes levels/press_a_1.json under content.
        string file = Path.Combine(content, path + ".json");
        // WriteAllText creates no folders; an existing one is left as it is.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Json.Write(node));
    }

    private static string FindContent()
    {
        // Climbs from the working directory to the root, nearest match first; build.json tells the
        // wanted folder from others named content.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "build.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content/build.json above the working directory; pass the content folder");
    }
}
