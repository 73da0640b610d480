using System.Text.Json.Nodes;
using LevelAuthor;

namespace CityGen;

/// <summary>The city's own mesh, texture and material files under content/city, by path, as the templates ask for them.</summary>
internal static class CityAssets
{
    public const string Folder = "city";
    private static readonly SortedDictionary<string, JsonObject> files = new(StringComparer.Ordinal);

    public static IReadOnlyDictionary<string, JsonObject> Files => files;

    /// <summary>A box whose middle lies at center: a building's base slab, or any piece that must not sit on its origin.</summary>
    public static string Box(Vector3 size, Vector3 center)
    {
        string path = $"{Folder}/meshes/box_{Key(size)}_at_{Key(center)}";
        files.TryAdd(path, Json.Asset("CityBoxMesh", new() { ["size"] = Json.V(size), ["center"] = Json.V(center) }));
        return path;
    }

    /// <summary>A plain colour, optionally glowing or glossy.</summary>
    public static string Paint(string name, Color color, float emission = 0f, float smoothness = -1f)
    {
        var fields = new JsonObject { ["color"] = Json.Rgba(color.r, color.g, color.b, color.a) };
        if (emission > 0f) fields["emissionColor"] = Json.Rgb(color.r * emission, color.g * emission, color.b * emission);
        if (smoothness >= 0f) fields["smoothness"] = smoothness;
        return Material(name, fields);
    }

    /// <summary>A wall of the given tint with the given window style, laid in storeys of the given height.</summary>
    public static string Facade(string name, Color tint, string windows, float storey)
    {
        var fields = new JsonObject
        {
            ["color"] = Json.Rgb(tint.r, tint.g, tint.b), ["mainTexture"] = windows, ["worldTiling"] = storey, ["smoothness"] = 0.35f,
        };
        return Material(name, fields);
    }

    /// <summary>A facade texture: window edges (left, bottom, right, top as shares of a bay), glass colour, panes.</summary>
    public static string Windows(string name, Vector4 window, Color glass, int panes)
    {
        string path = $"{Folder}/textures/{name}";
        files.TryAdd(path, Json.Asset("CityWindowTexture", new()
        {
            ["size"] = 64, ["window"] = new JsonArray(window.X, window.Y, window.Z, window.W), ["glass"] = Json.Rgb(glass.r, glass.g, glass.b), ["panes"] = panes,
        }));
        return path;
    }

    /// <summary>A speckled surface (gravel roofs, lawns, paving) from a generated noise texture.</summary>
    public static string Speckled(string name, Color first, Color second, float tiling)
    {
        string texture = $"{Folder}/textures/{name}";
        files.TryAdd(texture, Json.Asset("Forge.GeneratedTexture", new()
        {
            ["pattern"] = "Noise", ["width"] = 128, ["height"] = 128, ["scale"] = 6,
            ["first"] = Json.Rgb(first.r, first.g, first.b), ["second"] = Json.Rgb(second.r, second.g, second.b),
        }));
        return Material(name, new() { ["color"] = Json.Rgb(1, 1, 1), ["mainTexture"] = texture, ["worldTiling"] = tiling, ["grain"] = 0.08f });
    }

    private static string Material(string name, JsonObject fields)
    {
        string path = $"{Folder}/materials/{name}";
        files.TryAdd(path, Json.Asset("Forge.Material", fields));
        return path;
    }

    private static string Key(Vector3 v) => $"{Number(v.X)}x{Number(v.Y)}x{Number(v.Z)}";

    private static string Number(float value) =>
        MathF.Round(value, 3).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture).Replace('-', 'm');
}
