using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>Small builders for the content format's objects, components and values.</summary>
internal static class Json
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static JsonArray V(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    public static JsonArray Rgb(float r, float g, float b) => new(Round(r), Round(g), Round(b));

    public static JsonArray Rgba(float r, float g, float b, float a) => new(Round(r), Round(g), Round(b), Round(a));

    public static JsonObject Ref(string id) => new() { ["ref"] = id };

    public static JsonObject Component(string type, JsonObject? fields = null, string? id = null)
    {
        var component = new JsonObject { ["type"] = type };
        if (id is not null) component["id"] = id;
        if (fields is not null) component["fields"] = fields;
        return component;
    }

    public static JsonObject Asset(string type, JsonObject fields) => new() { ["type"] = type, ["fields"] = fields };

    /// <summary>Indented, with vectors and colours kept on one line so that the files read like hand-written ones.</summary>
    public static string Write(JsonNode node) =>
        NumberList.Replace(node.ToJsonString(Indented), m => "[" + string.Join(", ", m.Groups[1].Value.Split(',').Select(n => n.Trim())) + "]") + "\n";

    private static readonly Regex NumberList = new(@"\[\s*(-?[\d.eE+-]+(?:,\s*-?[\d.eE+-]+)*)\s*\]", RegexOptions.Compiled);

    private static float Round(float value) => MathF.Round(value, 3);
}
