using System.Text.Json;

namespace Forge;

/// <summary>
/// Layer names and the collision matrix, read once from content/layers.json:
/// <c>{ "layers": { "0": "Default", ... }, "ignoreCollisions": [["A", "B"], ...] }</c>.
/// Pairs listed in ignoreCollisions never touch; every other pair does.
/// </summary>
internal sealed class LayerTable
{
    public const string FileName = "layers.json";

    private static LayerTable? loaded;
    /// <summary>The content folder the table is read from; null for the shipped one.</summary>
    private static string? contentRoot;

    private readonly string[] names = new string[32];
    /// <summary>Bit j of entry i is set when layers i and j collide.</summary>
    private readonly uint[] collides = new uint[32];

    private LayerTable()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[2] = "Ignore Raycast";
        Array.Fill(collides, uint.MaxValue);
    }

    public static LayerTable Current => loaded ??= Load(FindFile());

    /// <summary>Forgets the loaded table; the next use reads the file again.</summary>
    internal static void Reset() => loaded = null;

    /// <summary>Reads the table from another content folder (null: the shipped one) at its next use.</summary>
    internal static void UseContentRoot(string? root)
    {
        if (root == contentRoot) return;
        contentRoot = root;
        loaded = null;
    }

    public string NameOf(int layer) => (uint)layer < 32 ? names[layer] : "";

    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    public bool Collide(int a, int b) => (collides[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>The layers that touch the given one, as a mask.</summary>
    public int MaskFor(int layer) => unchecked((int)collides[layer & 31]);

    private void SetCollide(int a, int b, bool value)
    {
        if (value) { collides[a] |= 1u << b; collides[b] |= 1u << a; }
        else { collides[a] &= ~(1u << b); collides[b] &= ~(1u << a); }
    }

    internal static LayerTable Load(string? path)
    {
        var table = new LayerTable();
        if (path is null)
        {
            Debug.LogWarning("No content/{0} found; only the built-in layers exist", FileName);
            return table;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError("{0}: cannot read the layer table (expected a JSON object); only the built-in layers exist", path);
                return table;
            }
            table.ReadNames(path, doc.RootElement);
            table.ReadIgnoredPairs(path, doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError("{0}: cannot read the layer table ({1}); only the built-in layers exist", path, e.Message);
        }
        return table;
    }

    private void ReadNames(string path, JsonElement root)
    {
        if (!root.TryGetProperty("layers", out var layers)) return;
        if (layers.ValueKind != JsonValueKind.Object)
        {
            Debug.LogError("{0}: layers must be an object of index and name; only the built-in layers exist", path);
            return;
        }
        foreach (var entry in layers.EnumerateObject())
        {
            if (!int.TryParse(entry.Name, out int index) || index is < 0 or > 31 || entry.Value.ValueKind != JsonValueKind.String)
            {
                Debug.LogError("{0}: layers.{1} must be a layer index 0..31 with a name", path, entry.Name);
                continue;
            }
            names[index] = entry.Value.GetString() ?? "";
        }
    }

    private void ReadIgnoredPairs(string path, JsonElement root)
    {
        if (!root.TryGetProperty("ignoreCollisions", out var pairs)) return;
        if (pairs.ValueKind != JsonValueKind.Array)
        {
            Debug.LogError("{0}: ignoreCollisions must be an array of layer name pairs; every layer touches every other", path);
            return;
        }
        int i = 0;
        foreach (var pair in pairs.EnumerateArray())
        {
            bool isPair = pair.ValueKind == JsonValueKind.Array && pair.GetArrayLength() == 2;
            int a = isPair ? IndexOf(NameIn(pair[0])) : -1;
            int b = isPair ? IndexOf(NameIn(pair[1])) : -1;
            if (a < 0 || b < 0) Debug.LogError("{0}: ignoreCollisions[{1}] must name two known layers", path, i);
            else SetCollide(a, b, false);
            i++;
        }
    }

    private static string NameIn(JsonElement json) => json.ValueKind == JsonValueKind.String ? json.GetString()! : "";

    /// <summary>layers.json in the content folder in use.</summary>
    private static string? FindFile()
    {
        var candidate = Path.Combine(contentRoot ?? ContentRoot.Locate(), FileName);
        return File.Exists(candidate) ? candidate : null;
    }
}
