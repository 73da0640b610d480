using System.Text;
using System.Text.Json;

namespace Forge;

/// <summary>
/// The preferences of one file: typed values by key, read once and rewritten whole on each change. A
/// write starts from what the file holds at that moment and applies this run's own changes, so a second
/// game sharing the file loses none of its keys; a file readable only in part keeps every readable key
/// and is set aside beside itself (".bad") before it is first replaced.
/// </summary>
internal sealed class PreferenceStore
{
    private const string IntSection = "int", FloatSection = "float", StringSection = "string";
    private const int ProblemsNamed = 3;
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string path;
    private readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);
    /// <summary>Keys this run set (value) or deleted (null) since the last write.</summary>
    private readonly Dictionary<string, object?> changes = new(StringComparer.Ordinal);
    private bool cleared;
    private bool setAside;

    private PreferenceStore(string path) => this.path = path;

    /// <summary>True after a write failed: memory holds changes the file lacks.</summary>
    public bool Unsaved { get; private set; }

    /// <summary>For tests: runs between writing the temporary file and putting it in place (a crash there loses nothing).</summary>
    internal static Action<string>? BeforeReplace { get; set; }

    public string BadCopyPath => path + ".bad";

    public object? Get(string key) => key is not null && values.TryGetValue(key, out var v) ? v : null;

    public void Set(string key, object value)
    {
        values[key] = value;
        changes[key] = value;
    }

    public void Remove(string key)
    {
        values.Remove(key);
        changes[key] = null;
    }

    public void Clear()
    {
        values.Clear();
        changes.Clear();
        cleared = true;
    }

    public static PreferenceStore Load(string path)
    {
        var store = new PreferenceStore(path);
        if (!File.Exists(path)) return store;
        var (readable, problem) = ReadInto(path, store.values);
        if (!readable)
            Debug.LogWarning("Preferences file {0} could not be read ({1}); starting with no saved preferences", path, problem);
        else if (problem is not null)
            Debug.LogWarning("Preferences file {0} can be read only in part ({1}); its {2} readable keys are kept, and the file is set aside as {3} before it is next saved",
                path, problem, store.values.Count, store.BadCopyPath);
        return store;
    }

    /// <summary>
    /// Adds the file's readable keys. Readable is false when the file could not be opened at all; the
    /// problem names what was passed over (bad values, unknown sections, invalid UTF-8, broken JSON).
    /// </summary>
    private static (bool readable, string? problem) ReadInto(string path, IDictionary<string, object> into)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (false, e.Message); }
        var problems = new List<string>();
        string text;
        try { text = strictUtf8.GetString(bytes); }
        catch (DecoderFallbackException)
        {
            problems.Add("it is not valid UTF-8");
            text = Encoding.UTF8.GetString(bytes);
        }
        try
        {
            using var doc = JsonDocument.Parse(text.TrimStart('\uFEFF'));
            ReadDocument(doc.RootElement, into, problems);
        }
        catch (JsonException e) { problems.Add($"invalid JSON: {e.Message}"); }
        return (true, problems.Count == 0 ? null : Describe(problems));
    }

    private static string Describe(List<string> problems) =>
        string.Join("; ", problems.Take(ProblemsNamed)) + (problems.Count > ProblemsNamed ? $"; and {problems.Count - ProblemsNamed} more" : "");

    private static void ReadDocument(JsonElement root, IDictionary<string, object> into, List<string> problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add("the file is not a JSON object");
            return;
        }
        foreach (var section in root.EnumerateObject())
        {
            if (section.Name is not (IntSection or FloatSection or StringSection)) problems.Add($"unknown section \"{section.Name}\"");
            else if (section.Value.ValueKind != JsonValueKind.Object) problems.Add($"section \"{section.Name}\" is not an object");
            else
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (ReadValue(section.Name, entry.Value) is { } value) into[entry.Name] = value;
                    else problems.Add($"\"{section.Name}.{entry.Name}\" is not a valid {section.Name}");
                }
        }
    }

    private static object? ReadValue(string section, JsonElement v) => section switch
    {
        IntSection when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) => i,
        FloatSection when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) => f,
        StringSection when v.ValueKind == JsonValueKind.String => v.GetString()!,
        _ => null,
    };

    /// <summary>
    /// Writes a temporary file of its own beside the target (two games never share one) with the target's
    /// mode, and renames it over, so readers see old or new, never half.
    /// </summary>
    public void Write()
    {
        string temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            var mode = ExistingMode();
            MergeWithFile();
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    WriteDocument(writer);
                stream.Flush(flushToDisk: true);
            }
            if (mode is { } kept && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, kept);
            BeforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
            changes.Clear();
            cleared = false;
            Unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unsaved = true;
            Debug.LogError("Preferences could not be saved to {0}: {1}", path, e.Message);
            TryDelete(temp);
        }
    }

    private UnixFileMode? ExistingMode()
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return null;
        return File.GetUnixFileMode(path);
    }

    /// <summary>The file as it is now (another game may have saved since), with this run's changes on top.</summary>
    private void MergeWithFile()
    {
        if (!File.Exists(path)) return;
        var onDisk = new SortedDictionary<string, object>(StringComparer.Ordinal);
        var (readable, problem) = ReadInto(path, onDisk);
        if (!readable) return;
        if (problem is not null) SetAside();
        if (cleared) onDisk.Clear();
        foreach (var (key, value) in changes)
        {
            if (value is null) onDisk.Remove(key);
            else onDisk[key] = value;
        }
        values.Clear();
        foreach (var (key, value) in onDisk) values[key] = value;
    }

    /// <summary>Keeps a copy of a file read only in part before it is replaced, once per run.</summary>
    private void SetAside()
    {
        if (setAside) return;
        File.Copy(path, BadCopyPath, overwrite: true);
        setAside = true;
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
