using System.Text.Json;

namespace Forge;

/// <summary>The named axes and buttons of the game, read from content/input.json.</summary>
public sealed class InputSettings
{
    public InputSettings(IReadOnlyList<InputAxisDefinition> axes) => this.axes = axes;

    public IReadOnlyList<InputAxisDefinition> axes { get; }

    public static InputSettings Empty { get; } = new(Array.Empty<InputAxisDefinition>());

    /// <summary>content/input.json next to the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "input.json");

    /// <summary>Reads a file; a missing or bad file is logged with the file, entry and field, and gives no axes.</summary>
    public static InputSettings Load(string path)
    {
        try { return Parse(File.ReadAllText(path), path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException)
        {
            Debug.LogError("{0}: {1}", path, e.Message);
            return Empty;
        }
    }

    /// <summary>Parses the text; a problem throws a FormatException naming the source, the entry and the field.</summary>
    public static InputSettings Parse(string json, string source)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!doc.RootElement.TryGetProperty("axes", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{source}: expected an \"axes\" array");
        var axes = new List<InputAxisDefinition>();
        int index = 0;
        foreach (var entry in list.EnumerateArray()) axes.Add(ParseEntry(entry, $"{source}: axes[{index++}]"));
        return new InputSettings(axes);
    }

    private static InputAxisDefinition ParseEntry(JsonElement e, string where)
    {
        var d = new InputAxisDefinition();
        d.name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : throw new FormatException($"{where}: \"name\" is missing");
        where += $" (\"{d.name}\")";
        foreach (var p in e.EnumerateObject())
        {
            string field = $"{where} field \"{p.Name}\"";
            switch (p.Name)
            {
                case "name": break;
                case "type": d.type = EnumValue<InputAxisType>(p.Value, field); break;
                case "positive": d.positive = Keys(p.Value, field); break;
                case "negative": d.negative = Keys(p.Value, field); break;
                case "axis":
                    if (d.type == InputAxisType.Mouse) d.mouseAxis = EnumValue<MouseAxis>(p.Value, field);
                    else d.gamepadAxis = EnumValue<GamepadAxis>(p.Value, field);
                    break;
                case "sensitivity": d.sensitivity = Number(p.Value, field); break;
                case "gravity": d.gravity = Number(p.Value, field); break;
                case "dead": d.dead = Math.Clamp(Number(p.Value, field), 0f, 0.99f); break;
                case "snap": d.snap = Bool(p.Value, field); break;
                case "invert": d.invert = Bool(p.Value, field); break;
                default: throw new FormatException($"{field} is not a known setting");
            }
        }
        return d;
    }

    private static KeyCode[] Keys(JsonElement v, string field)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"{field} must be a list of key names");
        return v.EnumerateArray().Select(k => EnumValue<KeyCode>(k, field)).ToArray();
    }

    private static T EnumValue<T>(JsonElement v, string field) where T : struct, Enum
    {
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<T>(v.GetString(), true, out var value) && Enum.IsDefined(value)) return value;
        throw new FormatException($"{field}: {v} is not one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    private static float Number(JsonElement v, string field) =>
        v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle()) ? v.GetSingle() : throw new FormatException($"{field} must be a number");

    private static bool Bool(JsonElement v, string field) =>
        v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw new FormatException($"{field} must be true or false");
}
