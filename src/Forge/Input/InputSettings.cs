/*
 * Turns the JSON text of input.json into the list of axis bindings, losing as little as possible
 * to mistakes in it. Load reads the file and hands the text to Parse, which runs ParseEntry on
 * each array element; Keys, EnumValue, Number and Bool check single values. Failures travel as
 * FormatException: one from an entry costs only that entry and becomes a line in Problems, while
 * one about the whole document leaves Parse and makes Load return Empty.
 */
using System.Text.Json;

namespace Forge;

/// <summary>The named axes and buttons of the game, read from input.json in the content folder.</summary>
public sealed class InputSettings
{
    public const string FileName = "input.json";

    public InputSettings(IReadOnlyList<InputAxisDefinition> axes, IReadOnlyList<string>? problems = null)
    {
        this.axes = axes;
        Problems = problems ?? Array.Empty<string>();
    }

    public IReadOnlyList<InputAxisDefinition> axes { get; }

    /// <summary>One line per entry that could not be read and was left out; the other entries stand.</summary>
    public IReadOnlyList<string> Problems { get; }

    public static InputSettings Empty { get; } = new(Array.Empty<InputAxisDefinition>());

    /// <summary>input.json in the shipped content folder.</summary>
    public static string DefaultPath => Path.Combine(ContentRoot.Locate(), FileName);

    /// <summary>Reads a file; each bad entry is logged with the file, entry and field and left out, a bad file gives no axes.</summary>
    public static InputSettings Load(string path)
    {
        InputSettings settings;
        try { settings = Parse(File.ReadAllText(path), path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Parse already starts its messages with the path, while file system errors may not,
            // so the prefix is added only when absent.
            Debug.LogError("{0}", e.Message.StartsWith(path, StringComparison.Ordinal) ? e.Message : $"{path}: {e.Message}");
            return Empty;
        }
        foreach (var problem in settings.Problems) Debug.LogError("{0}", problem);
        return settings;
    }

    /// <summary>
    /// Parses the text. A file that is no JSON object with an "axes" array throws a FormatException naming
    /// the source; an entry that cannot be read is left out and named in <see cref="Problems"/>.
    /// </summary>
    public static InputSettings Parse(string json, string source)
    {
        JsonDocument doc;
        // JsonException counts lines from zero, hence the + 1 in the message.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new FormatException($"{source}: invalid JSON at line {e.LineNumber + 1}: {e.Message}"); }
        // Elements read from the document's memory, so all values must be copied into definitions
        // before it is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("axes", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new FormatException($"{source}: expected an object with an \"axes\" array");
            var axes = new List<InputAxisDefinition>();
            var problems = new List<string>();
            int index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                try { axes.Add(ParseEntry(entry, $"{source}: axes[{index}]")); }
                catch (FormatException e) { problems.Add(e.Message + "; the entry is left out"); }
                // Counts rejected entries too, so the number in a message matches the place in the
                // file: if axes[1] fails, the next is still axes[2].
                index++;
            }
            return new InputSettings(axes, problems);
        }
    }

    private static InputAxisDefinition ParseEntry(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{where}: expected an object with a \"name\", found {e.GetRawText()}");
        var d = new InputAxisDefinition();
        // The name is read ahead of the other fields so that their error messages can include it.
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
                    // Fields are handled in file order, so a mouse entry must give "type" before
                    // "axis"; until then type is Keys and the name is looked up in GamepadAxis.
                    if (d.type == InputAxisType.Mouse) d.mouseAxis = EnumValue<MouseAxis>(p.Value, field);
                    else d.gamepadAxis = EnumValue<GamepadAxis>(p.Value, field);
                    break;
                case "sensitivity": d.sensitivity = Number(p.Value, field); break;
                case "gravity": d.gravity = Number(p.Value, field); break;
                // Stopping at 0.99 leaves some range above the dead zone to rescale; a value of 1
                // becomes 0.99.
                case "dead": d.dead = Math.Clamp(Number(p.Value, field), 0f, 0.99f); break;
                case "snap": d.snap = Bool(p.Value, field); break;
                case "invert": d.invert = Bool(p.Value, field); break;
                // A misspelt field rejects the whole entry instead of silently leaving a default
                // in force.
                default: throw new FormatException($"{field} is not a known setting");
            }
        }
        return d;
    }

    private static KeyCode[] Keys(JsonElement v, string field)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"{field} must be a list of key names");
        // ToArray converts the keys at once, while the document is open and ParseEntry's caller
        // can catch a bad name.
        return v.EnumerateArray().Select(k => EnumValue<KeyCode>(k, field)).ToArray();
    }

    private static T EnumValue<T>(JsonElement v, string field) where T : struct, Enum
    {
        // Case is ignored. TryParse also accepts numeric text such as "999", so IsDefined turns
        // away values that have no member.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<T>(v.GetString(), true, out var value) && Enum.IsDefined(value)) return value;
        throw new FormatException($"{field}: {v} is not one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    /// <summary>
    /// A number too large for a float, such as 1e39, reads as infinity and is refused by the finite
    /// check.
    /// </summary>
    private static float Number(JsonElement v, string field) =>
        v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle()) ? v.GetSingle() : throw new FormatException($"{field} must be a number");

    private static bool Bool(JsonElement v, string field) =>
        v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw new FormatException($"{field} must be true or false");
}
