using System.Text.Json;

namespace Forge;

/// <summary>The preferences of one file: typed values by key, read once and rewritten whole on each change.</summary>
internal sealed class PreferenceStore
{
    private const string IntSection = "int", FloatSection = "float", StringSection = "string";
    private readonly string path;
    private readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);

    private PreferenceStore(string path) => this.path = path;

    /// <summary>True after a write failed: memory holds changes the file lacks.</summary>
    public bool Unsaved { get; private set; }

    public object? Get(string key) => key is not null && values.TryGetValue(key, out var v) ? v : null;
    public void Set(string key, object value) => values[key] = value;
    public void Remove(string key) => values.Remove(key);
    public void Clear() => values.Clear();

    public static PreferenceStore Load(string path)
    {
        var store = new PreferenceStore(path);
        if (!File.Exists(path)) return store;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            store.ReadDocument(doc.RootElement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            store.values.Clear();
            Debug.LogWarning("Preferences file {0} could not be read ({1}); starting with no saved preferences", path, e.Message);
        }
        return store;
    }

    private void ReadDocument(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        foreach (var section in root.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"section \"{section.Name}\" is not an object");
            foreach (var entry in section.Value.EnumerateObject())
                values[entry.Name] = ReadValue(section.Name, entry);
        }
    }

    private static object ReadValue(string section, JsonProperty entry)
    {
        var v = entry.Value;
        object? value = section switch
        {
            IntSection when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) => i,
            FloatSection when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) => f,
            StringSection when v.ValueKind == JsonValueKind.String => v.GetString()!,
            IntSection or FloatSection or StringSection => null,
            _ => throw new FormatException($"unknown section \"{section}\""),
        };
        return value ?? throw new FormatException($"field \"{section}.{entry.Name}\" is not a valid {section}");
    }

    /// <summary>Writes a temporary file beside the target and renames it over, so readers see old or new, never half.</summary>
    public void Write()
    {
        string temp = path + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    WriteDocument(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            Unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unsaved = true;
            Debug.LogError("Preferences could not be saved to {0}: {1}", path, e.Message);
            TryDelete(temp);
        }
    }

    private void WriteDocument(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        WriteSection<int>(writer, IntSection, static (w, k, v) => w.WriteNumber(k, v));
        WriteSection<float>(writer, FloatSection, static (w, k, v) => w.WriteNumber(k, v));
        WriteSection<string>(writer, StringSection, static (w, k, v) => w.WriteString(k, v));
        writer.WriteEndObject();
    }

    private void WriteSection<T>(Utf8JsonWriter writer, string name, Action<Utf8JsonWriter, string, T> write)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in values)
            if (value is T typed) write(writer, key, typed);
        writer.WriteEndObject();
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
