/*
 * Builds the JSON nodes that levels and templates are assembled from, leaving number rounding and
 * text output to JsonFormat.
 */
using System.Text.Json.Nodes;
using TrafficLanes;

namespace LevelAuthor;

/// <summary>Small builders for the content format's objects, components and values.</summary>
internal static class Json
{
    public static JsonArray V(Vector3 v) => JsonFormat.Vector(v);

    public static JsonArray Rgb(float r, float g, float b) => new(Round(r), Round(g), Round(b));

    public static JsonArray Rgba(float r, float g, float b, float a) => new(Round(r), Round(g), Round(b), Round(a));

    public static JsonObject Ref(string id) => new() { ["ref"] = id };

    /// <summary>
    /// Takes ownership of fields: a JsonNode has at most one parent, so reusing the object for a
    /// second component throws unless it is cloned first.
    /// </summary>
    public static JsonObject Component(string type, JsonObject? fields = null, string? id = null)
    {
        var component = new JsonObject { ["type"] = type };
        // A missing id or fields leaves its key out, rather than writing a null.
        if (id is not null) component["id"] = id;
        if (fields is not null) component["fields"] = fields;
        return component;
    }

    public static JsonObject Asset(string type, JsonObject fields) => new() { ["type"] = type, ["fields"] = fields };

    public static string Write(JsonNode node) => JsonFormat.Write(node);

    private static float Round(float value) => JsonFormat.Round(value);
}
