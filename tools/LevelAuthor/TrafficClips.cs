/*
 * Builds the asset path of a car's sound and, as a side effect, records the clip's description in
 * one shared dictionary, so read Files only after the Engine and Horn calls whose clips it must
 * hold; a repeated path replaces its earlier entry.
 */
using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>The traffic cars' synthesised engine loops and horns, one set per car kind.</summary>
internal static class TrafficClips
{
    private static readonly Dictionary<string, JsonObject> files = new();

    public static IReadOnlyDictionary<string, JsonObject> Files => files;

    public static string Engine(string car, float baseRpm, bool onThrottle)
    {
        string path = $"traffic/clips/{car.ToLowerInvariant()}_engine_{(onThrottle ? "on" : "off")}";
        files[path] = Json.Asset("Forge.SynthClipDescription", new()
        {
            ["kind"] = "EngineLoop", ["name"] = $"{car} engine {(onThrottle ? "on" : "off")}", ["seed"] = 7,
            ["baseRpm"] = baseRpm, ["onThrottle"] = onThrottle,
        });
        return path;
    }

    public static string Horn(string car)
    {
        string path = $"traffic/clips/{car.ToLowerInvariant()}_horn";
        // The seed is the length of the name: "Sedan" gives 5.
        files[path] = Json.Asset("Forge.SynthClipDescription", new() { ["kind"] = "Horn", ["name"] = $"{car} horn", ["seed"] = car.Length });
        return path;
    }
}
