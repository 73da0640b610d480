using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>
/// The roadside of the levels written by hand (the proving ground and the engine's demonstration level),
/// as templates each of those levels places once, so they end in verge, trees and haze as the generated
/// levels do.
/// </summary>
internal static class HandMadeSurroundings
{
    public static IEnumerable<(string Path, JsonObject Template)> All() =>
    [
        // 4.4 km long: sparser posts and trees keep it to about a thousand objects.
        Template("proving_ground_roadside", 320f, 4400f, spread: 2.5f),
        Template("demo_roadside", 80f, 80f, spread: 1f),
    ];

    private static (string, JsonObject) Template(string name, float width, float length, float spread) =>
        ($"templates/scenery/{name}", new JsonObject { ["root"] = Roadside.Around(width, length, spread).ToJson() });
}
