using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace TrafficLanes;

/// <summary>How content files are written: indented, with vectors and colours kept on one line, so that they read like hand-written ones.</summary>
public static class JsonFormat
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private static readonly Regex NumberList = new(@"\[\s*(-?[\d.eE+-]+(?:,\s*-?[\d.eE+-]+)*)\s*\]", RegexOptions.Compiled);

    /// <summary>The options content files are read with: comments and trailing commas allowed, as the loader allows them.</summary>
    public static readonly JsonDocumentOptions Reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string Write(JsonNode node) =>
        NumberList.Replace(node.ToJsonString(Indented), m => "[" + string.Join(", ", m.Groups[1].Value.Split(',').Select(n => n.Trim())) + "]") + "\n";

    /// <summary>Three decimals: millimetres and thousandths of a degree, so that a rerun writes the same text.</summary>
    public static float Round(float value) => MathF.Round(value, 3);

    public static JsonArray Vector(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));
}
