using System.Text.Json;

namespace Forge;

/// <summary>
/// The world's loaded content: settings assets, generated assets and templates, each loaded once by its
/// path under the content root ("settings/Game" for settings/Game.json) and shared by reference for the
/// rest of the run. Templates are object trees kept out of every scene and look-up; they only serve as
/// originals for Instantiate and never receive callbacks.
/// </summary>
public sealed class ContentLibrary : WorldSystem
{
    private static readonly IReadOnlyDictionary<string, Object> noIds = new Dictionary<string, Object>();

    private readonly Dictionary<string, Object> assets = new(StringComparer.Ordinal);
    private readonly HashSet<string> building = new(StringComparer.Ordinal);
    private string? root;
    private Scene? templateScene;
    private GameObject? templateHolder;

    /// <summary>The content folder; found next to the executable or above it unless set (--content).</summary>
    public string Root
    {
        get => root ??= ContentRoot.Locate();
        set
        {
            root = Path.GetFullPath(value);
            // The layer table and the input bindings are files of the content folder too.
            LayerTable.UseContentRoot(root);
            World?.FindSystem<InputSystem>()?.LoadSettings();
        }
    }

    internal ContentFile ReadFile(string relativePath) => ContentFile.Read(Root, relativePath);

    /// <summary>A text file under the content folder (a drive script); a ContentException when it may not or cannot be read.</summary>
    public string ReadText(string relativePath) => ContentPath.ReadText(Root, relativePath.Replace('\\', '/'));

    /// <summary>Loads an asset for Resources: null and a logged error when missing, broken or of another type.</summary>
    internal Object? LoadOrLog(string path, Type type)
    {
        try
        {
            var asset = LoadAsset(path, null, "", "");
            var typed = AsType(asset, type);
            if (typed is null) Debug.LogError("Resources.Load: \"{0}\" is a {1}, not a {2}", path, asset.GetType().FullName, type.FullName);
            return typed;
        }
        catch (ContentException e)
        {
            Debug.LogError(e.Message);
            return null;
        }
    }

    /// <summary>Every asset and template under a folder (recursively, in path order) that is or carries a T.</summary>
    internal Object[] LoadAllOrLog(string folder, Type type)
    {
        string dir;
        try { dir = Path.Combine(Root, NormalizeFolder(folder)); }
        catch (ContentException e)
        {
            Debug.LogError(e.Message);
            return Array.Empty<Object>();
        }
        if (!Directory.Exists(dir)) return Array.Empty<Object>();
        var found = new List<Object>();
        foreach (var file in Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var asset = LoadListedOrLog(Path.GetRelativePath(Root, file).Replace('\\', '/'));
            if (asset is not null && AsType(asset, type) is Object typed) found.Add(typed);
        }
        return found.ToArray();
    }

    /// <summary>Loads (once) the asset at path; a missing file is reported against the referencing file and field.</summary>
    internal Object LoadAsset(string path, ContentFile? from, string objectPath, string field)
    {
        var key = Normalize(path, from, objectPath, field);
        if (assets.TryGetValue(key, out var cached)) return cached;
        var fileName = key + ".json";
        if (!File.Exists(Path.Combine(Root, fileName)))
            throw new ContentException(from?.Path ?? fileName, objectPath, field, $"no asset \"{key}\" ({fileName} under {Root})");
        return LoadFile(key, ReadFile(fileName));
    }

    /// <summary>A file found in a folder: an asset or template when it reads as one, otherwise passed over.</summary>
    private Object? LoadListedOrLog(string path)
    {
        try
        {
            var key = Normalize(path[..^".json".Length], null, "", "");
            if (assets.TryGetValue(key, out var cached)) return cached;
            var file = ReadFile(key + ".json");
            return IsAsset(file) ? LoadFile(key, file) : null;
        }
        catch (ContentException e)
        {
            Debug.LogError(e.Message);
            return null;
        }
    }

    private static bool IsAsset(ContentFile file) => file.Root.TryGetProperty("root", out _) || file.Root.TryGetProperty("type", out _);

    private Object LoadFile(string key, ContentFile file)
    {
        if (!building.Add(key))
            throw new ContentException(file.Path, "", "", "the template contains an instance of itself");
        try
        {
            if (file.Root.TryGetProperty("root", out _)) return LoadTemplate(key, file);
            if (file.Root.TryGetProperty("type", out _))
            {
                file.CheckKeys(file.Root, "", "type", "fields");
                return BuildAsset(file, file.Root, "", "", key);
            }
            throw file.Error("", "", "not an asset: expected \"type\" (a settings or generated asset) or \"root\" (a template)");
        }
        finally { building.Remove(key); }
    }

    /// <summary>An asset written inside a level or another asset's field: {"type": ..., "fields": {...}}.</summary>
    internal Object BuildInlineAsset(ContentFile file, JsonElement json, string objectPath, string field)
    {
        file.CheckKeys(json, objectPath, "type", "fields");
        return BuildAsset(file, json, objectPath, field, null);
    }

    /// <summary>The object itself, or for a template root or a component, the requested component or object.</summary>
    internal static Object? AsType(Object found, Type type)
    {
        if (type.IsInstanceOfType(found)) return found;
        var go = found switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null) return null;
        if (type == typeof(GameObject)) return go;
        return typeof(Component).IsAssignableFrom(type) || type.IsInterface ? go.GetComponent(type) : null;
    }

    private Object BuildAsset(ContentFile file, JsonElement json, string objectPath, string field, string? cacheKey)
    {
        var type = ReadAssetType(file, json, objectPath, field);
        var instance = file.Guard(objectPath, field.Length == 0 ? "type" : field, () => Activator.CreateInstance(type, nonPublic: true)!);
        var name = cacheKey is null ? type.Name : cacheKey[(cacheKey.LastIndexOf('/') + 1)..];
        bool generated = instance is IGeneratedAsset;
        // Cached before binding so that assets referring to each other resolve to the same instances.
        if (!generated && cacheKey is not null) assets[cacheKey] = (Object)instance;
        try
        {
            if (instance is Object named) named.name = name;
            var binder = new ValueBinder(this, file, noIds) { ObjectPath = objectPath };
            if (json.TryGetProperty("fields", out var fields)) binder.BindMembers(instance, fields, field);
            if (instance is ScriptableObject validated) Validate(validated);
            var asset = instance is IGeneratedAsset recipe ? Generate(recipe, file, objectPath, field) : (Object)instance;
            asset.name = name;
            if (cacheKey is not null) assets[cacheKey] = asset;
            if (asset is ScriptableObject settings) settings.Awaken();
            return asset;
        }
        catch
        {
            if (cacheKey is not null) assets.Remove(cacheKey);
            throw;
        }
    }

    private static Type ReadAssetType(ContentFile file, JsonElement json, string objectPath, string field)
    {
        string typeField = field.Length == 0 ? "type" : field + ".type";
        var typeName = json.GetProperty("type");
        if (typeName.ValueKind != JsonValueKind.String) throw file.Error(objectPath, typeField, "expected a full type name");
        var type = TypeLocator.Find(typeName.GetString()!) ?? throw file.Error(objectPath, typeField, $"unknown type {typeName.GetString()}");
        bool isAsset = typeof(IGeneratedAsset).IsAssignableFrom(type)
            || (typeof(Object).IsAssignableFrom(type) && !typeof(Component).IsAssignableFrom(type) && type != typeof(GameObject));
        if (!isAsset || type.IsAbstract || (!type.IsValueType && type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null))
            throw file.Error(objectPath, typeField, $"{type.FullName} is not an asset type (a concrete ScriptableObject, engine asset or IGeneratedAsset with a parameterless constructor)");
        return type;
    }

    private static void Validate(ScriptableObject asset)
    {
        try { asset.OnValidate(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private static Object Generate(IGeneratedAsset recipe, ContentFile file, string objectPath, string field)
    {
        try
        {
            return recipe.Generate() ?? throw file.Error(objectPath, field, $"{recipe.GetType().FullName} generated nothing");
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw file.Error(objectPath, field, $"{recipe.GetType().FullName} could not generate its asset: {e.Message}");
        }
    }

    private GameObject LoadTemplate(string key, ContentFile file)
    {
        file.CheckKeys(file.Root, "", "root");
        var world = World;
        var previous = world.ActiveScene;
        var builder = new ObjectTreeBuilder(this, file);
        GameObject template;
        world.SetActiveScene(templateScene ??= new Scene("Templates", "", -1));
        try
        {
            using (world.BeginBatch())
            {
                try
                {
                    template = builder.BuildRoot(file.Root.GetProperty("root"), TemplateHolder().transform);
                    assets[key] = template;
                    builder.BindAll();
                }
                catch
                {
                    assets.Remove(key);
                    builder.DestroyBuilt();
                    throw;
                }
            }
        }
        finally { world.SetActiveScene(previous); }
        world.Unlist(template);
        return template;
    }

    /// <summary>Whether the object belongs to a loaded template rather than to a level.</summary>
    internal bool IsTemplate(GameObject go) => templateScene is not null && ReferenceEquals(go.sceneRef, templateScene);

    /// <summary>An inactive parent keeps templates from ever waking; it lives in a scene no level load touches.</summary>
    private GameObject TemplateHolder()
    {
        if (templateHolder is not null) return templateHolder;
        templateHolder = new GameObject("Templates");
        templateHolder.SetActive(false);
        World.Unlist(templateHolder);
        return templateHolder;
    }

    /// <summary>Asset paths are relative to the content root; anything that could leave it is refused.</summary>
    private static string Normalize(string path, ContentFile? from, string objectPath, string field)
    {
        var key = path.Replace('\\', '/').Trim().Trim('/');
        if (key.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) key = key[..^".json".Length];
        if (Path.IsPathRooted(path) || !ContentPath.IsInsideRoot(key))
            throw new ContentException(from?.Path ?? path, objectPath, field, $"\"{path}\" is not an asset path under the content folder");
        return key;
    }

    private static string NormalizeFolder(string folder)
    {
        var trimmed = folder.Replace('\\', '/').Trim().Trim('/');
        return trimmed.Length == 0 ? "" : Normalize(trimmed, null, "", "");
    }
}
