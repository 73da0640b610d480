using System.Globalization;

namespace Forge;

/// <summary>
/// Small saved settings by key (whole numbers, floats, text) in a JSON file in the user's config folder.
/// Every change is written at once, atomically, so a crash never leaves half a file. A file that can be
/// read only in part keeps its readable keys, with one warning, and is set aside as ".bad" before the
/// next change replaces it.
/// </summary>
public static class PlayerPrefs
{
    private const string GameFolder = "CarGame";
    private static readonly object gate = new();
    private static string filePath = DefaultFilePath();
    private static PreferenceStore? store;

    /// <summary>Where the preferences live; assigning another path (or the same one) reads it afresh on next use.</summary>
    public static string FilePath
    {
        get { lock (gate) return filePath; }
        set
        {
            lock (gate)
            {
                filePath = value;
                store = null;
            }
        }
    }

    /// <summary>The saved whole number, or defaultValue when the key is absent or holds another kind.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Read(key) is int i ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) => Read(key) is float f ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") => Read(key) is string s ? s : defaultValue;

    public static bool HasKey(string key) => Read(key) is not null;

    public static void SetInt(string key, int value) => Change(s => s.Set(key, value));

    /// <summary>NaN and infinities cannot be saved and are refused with a warning.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Debug.LogWarning("PlayerPrefs.SetFloat(\"{0}\") refused {1}: only finite numbers can be saved", key, value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Change(s => s.Set(key, value));
    }

    public static void SetString(string key, string value) => Change(s => s.Set(key, value ?? ""));

    public static void DeleteKey(string key) => Change(s => s.Remove(key));

    public static void DeleteAll() => Change(static s => s.Clear());

    /// <summary>Retries a write that failed earlier; changes are otherwise already on disk.</summary>
    public static void Save()
    {
        lock (gate)
        {
            if (store is { Unsaved: true }) store.Write();
        }
    }

    private static object? Read(string key)
    {
        lock (gate) return (store ??= PreferenceStore.Load(filePath)).Get(key);
    }

    private static void Change(Action<PreferenceStore> change)
    {
        lock (gate)
        {
            var s = store ??= PreferenceStore.Load(filePath);
            change(s);
            s.Write();
        }
    }

    /// <summary>The user's config folder, even before it exists (the first save creates it).</summary>
    internal static string DefaultFilePath()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = AppContext.BaseDirectory;
        return Path.Combine(root, GameFolder, "prefs.json");
    }
}
