using System.Text.Json;

namespace Script.Tests.Levels;

/// <summary>The levels of the repository's build list, read straight from content/build.json.</summary>
public static class BuildLevels
{
    /// <summary>Levels built on other branches that may still be placeholders without ground, or hold no car by design.</summary>
    public static readonly string[] OwnedElsewhere = { "Menu", "Loading", "proving_ground", "Demo", "_slider_demo_scene", "mobile_slider_demo_scene", "house" };

    public static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/build.json not found above the test folder");
    }

    public static IReadOnlyList<string> Names()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolder(), "build.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.GetProperty("levels").EnumerateArray().Select(e => e.GetProperty("name").GetString()!).ToList();
    }

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (var name in Names()) data.Add(name);
        return data;
    }

    /// <summary>Drivable levels that are open grounds, not arenas closed by walls.</summary>
    public static readonly string[] OpenGrounds = { "proving_ground_night" };

    /// <summary>The game's own levels that are arenas closed by walls.</summary>
    public static TheoryData<string> Arenas()
    {
        var data = new TheoryData<string>();
        foreach (var name in Names().Where(n => !OwnedElsewhere.Contains(n) && !OpenGrounds.Contains(n))) data.Add(name);
        return data;
    }

    /// <summary>The game's own levels: each must be drivable.</summary>
    public static TheoryData<string> Drivable()
    {
        var data = new TheoryData<string>();
        foreach (var name in Names().Where(n => !OwnedElsewhere.Contains(n))) data.Add(name);
        return data;
    }
}
