/*
 * Turns the build file into a checked, sorted list of levels. Read parses the array through
 * ReadEntry and Text, sorts the entries by index, then rejects gaps and repeats before the private
 * constructor wraps them. The first bad value throws, so a partly valid list is not returned.
 * SceneLoader reads it once for its cached list, falling back to Empty on a content error, and
 * again in LoadNow, where the error reaches the caller.
 */
using System.Text.Json;

namespace Forge;

/// <summary>
/// The build's levels from content/build.json: {"levels": [{"index": 0, "name": "Menu", "file": "levels/menu.json"}]}.
/// Indexes run from 0 without gaps and names are unique, so either finds one level.
/// </summary>
public sealed class BuildList
{
    private BuildList(IReadOnlyList<BuildEntry> levels) => Levels = levels;

    public IReadOnlyList<BuildEntry> Levels { get; }

    public static BuildList Empty { get; } = new(Array.Empty<BuildEntry>());

    /// <summary>
    /// Position serves as index because Read proved entry k has Index k; an index out of range
    /// gives null.
    /// </summary>
    public BuildEntry? Find(int index) => index >= 0 && index < Levels.Count ? Levels[index] : null;

    /// <summary>By level name, or by its file path.</summary>
    public BuildEntry? Find(string nameOrFile) =>
        Levels.FirstOrDefault(l => l.Name == nameOrFile) ?? Levels.FirstOrDefault(l => l.File == nameOrFile);

    internal static BuildList Read(ContentLibrary library)
    {
        var file = library.ReadFile(ContentRoot.BuildListFile);
        file.CheckKeys(file.Root, "", "levels");
        if (!file.Root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
            throw file.Error("", "levels", "expected an array of {\"index\", \"name\", \"file\"}");
        var entries = new List<BuildEntry>();
        int i = 0;
        // The path in errors uses the position in the file, which can differ from the level's own
        // index.
        foreach (var level in levels.EnumerateArray()) entries.Add(ReadEntry(file, level, $"levels[{i++}]"));
        entries.Sort((a, b) => a.Index.CompareTo(b.Index));
        for (int k = 0; k < entries.Count; k++)
        {
            // After sorting, entry k must hold index k. Indexes 0, 2 fail at k = 1, and so do 0,
            // 0; a negative index fails at k = 0.
            if (entries[k].Index != k) throw file.Error("levels", "index", $"indexes must run 0..{entries.Count - 1} without gaps or repeats; {k} is missing or repeated");
            if (entries.Take(k).Any(e => e.Name == entries[k].Name)) throw file.Error("levels", "name", $"the name \"{entries[k].Name}\" is used twice");
        }
        return new BuildList(entries);
    }

    private static BuildEntry ReadEntry(ContentFile file, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object) throw file.Error(path, "", "expected {\"index\", \"name\", \"file\"}");
        file.CheckKeys(json, path, "index", "name", "file");
        // TryGetInt32 also refuses fractions and numbers beyond the int range.
        if (!json.TryGetProperty("index", out var index) || index.ValueKind != JsonValueKind.Number || !index.TryGetInt32(out int value))
            throw file.Error(path, "index", "expected a whole number");
        var levelFile = Text(file, json, path, "file");
        if (!ContentPath.IsInsideRoot(levelFile)) throw file.Error(path, "file", $"\"{levelFile}\" is not a path under the content folder");
        return new BuildEntry(value, Text(file, json, path, "name"), levelFile);
    }

    private static string Text(ContentFile file, JsonElement json, string path, string key)
    {
        if (json.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) return v.GetString()!;
        throw file.Error(path, key, "expected a non-empty string");
    }
}
