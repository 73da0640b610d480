/*
 * Turns the JSON objects of one content file into GameObjects, in two passes joined by shared
 * lists. BuildRoot goes through Build, which makes a plain object or a template instance, parents
 * it, applies its settings and recurses into its children. On the way ids collects the named
 * targets and pending collects component fields still unread. BindAll belongs after the last
 * BuildRoot, since only then are all ids known. When either pass throws, the caller uses
 * DestroyBuilt to take down what was made.
 */
using System.Text.Json;

namespace Forge;

/// <summary>
/// Builds the object trees of one level or template file. Objects and components are created first, so
/// that references by id may point forward; then every field is bound, then OnValidate runs. The caller
/// holds an activation batch open, so no Awake runs until the whole file has been bound.
/// </summary>
internal sealed class ObjectTreeBuilder
{
    /// <summary>
    /// Both key lists must grow with the code: a key read further down but missing here is rejected
    /// by CheckKeys before it is reached.
    /// </summary>
    private static readonly string[] objectKeys = { "name", "id", "tag", "layer", "active", "transform", "components", "children" };
    private static readonly string[] instanceKeys = { "template", "name", "id", "tag", "layer", "active", "transform", "overrides", "components", "children" };

    private readonly ContentLibrary library;
    private readonly ContentFile file;
    /// <summary>
    /// Handed to the binder while still empty and filled by Register during the build. A template
    /// is loaded by a builder of its own, so its ids and those of the file using it do not mix.
    /// </summary>
    private readonly Dictionary<string, Object> ids = new(StringComparer.Ordinal);
    /// <summary>Components made or overridden by this file, with the fields it gives them (if any).</summary>
    private readonly List<(Component target, JsonElement? fields, string objectPath)> pending = new();
    /// <summary>Every object made here, so that a failed file can be taken down whole.</summary>
    private readonly List<GameObject> built = new();
    /// <summary>
    /// One binder serves the whole file. Its ObjectPath has to be set before each use, or errors
    /// would name the previous object.
    /// </summary>
    private readonly ValueBinder binder;

    public ObjectTreeBuilder(ContentLibrary library, ContentFile file)
    {
        this.library = library;
        this.file = file;
        binder = new ValueBinder(library, file, ids);
    }

    /// <summary>Builds one top-level object (and its subtree) under parent; fields are bound by <see cref="BindAll"/>.</summary>
    public GameObject BuildRoot(JsonElement json, Transform? parent) => Build(json, parent, "");

    private GameObject Build(JsonElement json, Transform? parent, string parentPath)
    {
        if (json.ValueKind != JsonValueKind.Object) throw file.Error(parentPath, "", "expected an object");
        var go = json.TryGetProperty("template", out _) ? BuildInstance(json, parentPath) : BuildPlain(json, parentPath);
        // Parented before the transform keys are applied, because those are local to the parent.
        // Passing false keeps the local pose, so an instance sits under its new parent as its
        // template was posed.
        if (parent is not null) go.transform.SetParent(parent, false);
        // Taken from go.name, so an object without a "name" key is reported under its default or
        // template name.
        string path = PathOf(parentPath, go.name);
        ApplyObjectSettings(go, json, path);
        if (json.TryGetProperty("children", out var children))
            foreach (var child in Elements(children, path, "children")) Build(child, go.transform, path);
        return go;
    }

    /// <summary>Binds every component's fields, then calls OnValidate on each.</summary>
    public void BindAll()
    {
        // Runs in the order of queuing: a parent's components before its children's, and an
        // instance's overrides before its added components.
        foreach (var (target, fields, objectPath) in pending)
        {
            // An entry without fields is in the list only for its OnValidate below.
            if (fields is not JsonElement values) continue;
            binder.ObjectPath = objectPath;
            binder.BindMembers(target, values, "");
        }
        // A separate loop, so that each OnValidate sees all of the file's fields bound. A
        // component named by two override entries is validated twice.
        foreach (var (target, _, _) in pending)
            if (target is Behaviour b)
            {
                // A failure here is logged and the file still loads, whereas a binding error above
                // ends the load.
                try { b.OnValidate(); }
                catch (Exception e) { Debug.LogException(e); }
            }
    }

    /// <summary>Removes what was built, for a file that failed to load.</summary>
    public void DestroyBuilt()
    {
        // Objects are destroyed one by one, not just from the root, because one that failed while
        // being built was not yet attached to its parent.
        foreach (var go in built) Object.DestroyImmediate(go);
        built.Clear();
    }

    /// <summary>
    /// Returns the object unparented and without its settings; Build adds both.
    /// </summary>
    private GameObject BuildPlain(JsonElement json, string parentPath)
    {
        file.CheckKeys(json, parentPath, objectKeys);
        var go = new GameObject(ReadName(json, parentPath) ?? "GameObject");
        // Listed before its components are added, since AddComponent may throw and DestroyBuilt
        // reaches only what is listed.
        built.Add(go);
        string path = PathOf(parentPath, go.name);
        if (json.TryGetProperty("components", out var components))
        {
            int i = 0;
            foreach (var component in Elements(components, path, "components")) AddComponent(go, component, path, i++);
        }
        return go;
    }

    /// <summary>
    /// Clones the template, then queues overrides and adds extra components. LoadAsset builds the
    /// template first if it is not cached, and throws if that template is still being built, which
    /// stops endless nesting.
    /// </summary>
    private GameObject BuildInstance(JsonElement json, string parentPath)
    {
        file.CheckKeys(json, parentPath, instanceKeys);
        var templatePath = json.GetProperty("template");
        if (templatePath.ValueKind != JsonValueKind.String) throw file.Error(parentPath, "template", "expected the template's asset path");
        // AsType yields null for an asset that is no object tree, such as a settings asset, and
        // that becomes the error.
        var template = ContentLibrary.AsType(library.LoadAsset(templatePath.GetString()!, file, parentPath, "template"), typeof(GameObject)) as GameObject
            ?? throw file.Error(parentPath, "template", $"\"{templatePath.GetString()}\" is not a template");
        // CloneTree rather than Clone, as the caller's batch is already open and no "(Clone)"
        // suffix is wanted. The fresh context keeps two instances of one template from sharing
        // copies.
        var go = ObjectCloner.CloneTree(template, new CloneContext());
        built.Add(go);
        go.name = ReadName(json, parentPath) ?? template.name;
        string path = PathOf(parentPath, go.name);
        // Overrides come before the added components exist, so their look-up by type can only find
        // the template's own.
        if (json.TryGetProperty("overrides", out var overrides))
            foreach (var item in Elements(overrides, path, "overrides")) AddOverride(go, item, path);
        // Components added to the instance's root, after the template's own.
        if (json.TryGetProperty("components", out var components))
        {
            int i = 0;
            // The index counts entries in the file, not components on the object, so components[0]
            // is the first one added here.
            foreach (var component in Elements(components, path, "components")) AddComponent(go, component, path, i++);
        }
        return go;
    }

    /// <summary>
    /// Null means the key is absent, which lets each caller choose its own default.
    /// </summary>
    private string? ReadName(JsonElement json, string parentPath)
    {
        if (!json.TryGetProperty("name", out var name)) return null;
        return name.ValueKind == JsonValueKind.String ? name.GetString() : throw file.Error(parentPath, "name", "expected a string");
    }

    /// <summary>
    /// Only keys that are present take effect, so an instance otherwise keeps its template's tag,
    /// layer and active state. These values are read at once, as they need no ids.
    /// </summary>
    private void ApplyObjectSettings(GameObject go, JsonElement json, string path)
    {
        binder.ObjectPath = path;
        if (json.TryGetProperty("id", out var id)) Register(id, go, path);
        if (json.TryGetProperty("tag", out var tag)) go.tag = (string)binder.Read(tag, typeof(string), null, "tag")!;
        if (json.TryGetProperty("layer", out var layer))
        {
            int value = (int)binder.Read(layer, typeof(int), null, "layer")!;
            // 31 passes, while 32 or -1 fails the file.
            if (value is < 0 or > 31) throw file.Error(path, "layer", $"{value} is not a layer (0..31)");
            go.layer = value;
        }
        if (json.TryGetProperty("active", out var active)) go.SetActive((bool)binder.Read(active, typeof(bool), null, "active")!);
        if (json.TryGetProperty("transform", out var transform)) ApplyTransform(go.transform, transform, path);
    }

    /// <summary>The pose is local to the parent object; keys left out keep the current (or template's) value.</summary>
    private void ApplyTransform(Transform t, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object) throw file.Error(path, "transform", "expected an object with position, rotation, scale");
        file.CheckKeys(json, path, "position", "rotation", "scale");
        if (json.TryGetProperty("position", out var p)) t.localPosition = (Vector3)binder.Read(p, typeof(Vector3), null, "transform.position")!;
        if (json.TryGetProperty("rotation", out var r)) t.localRotation = (Quaternion)binder.Read(r, typeof(Quaternion), null, "transform.rotation")!;
        if (json.TryGetProperty("scale", out var s)) t.localScale = (Vector3)binder.Read(s, typeof(Vector3), null, "transform.scale")!;
    }

    /// <summary>
    /// Creates and attaches the component now, registering its id for references from anywhere in
    /// the file, but only queues its fields.
    /// </summary>
    private void AddComponent(GameObject go, JsonElement json, string path, int index)
    {
        string slot = $"components[{index}]";
        if (json.ValueKind != JsonValueKind.Object) throw file.Error(path, slot, "expected an object with a type");
        file.CheckKeys(json, path, "type", "id", "enabled", "fields");
        var type = ReadComponentType(json, path, slot);
        if (type == typeof(Transform)) throw file.Error(path, slot, "the transform is set with the object's \"transform\" key");
        // Guard turns an exception from the constructor into a ContentException naming this slot.
        var component = file.Guard(path, slot, () => (Component)Activator.CreateInstance(type, nonPublic: true)!);
        go.AttachComponent(component);
        string componentPath = $"{path} ({type.FullName})";
        if (json.TryGetProperty("id", out var id)) Register(id, component, componentPath);
        if (json.TryGetProperty("enabled", out var enabled))
        {
            binder.ObjectPath = componentPath;
            // Bound right away, so it is set before any of the queued fields.
            binder.BindMember(component, "enabled", enabled, "enabled");
        }
        pending.Add((component, json.TryGetProperty("fields", out var fields) ? fields : null, componentPath));
    }

    /// <summary>
    /// Finds a component the template already has and queues new field values for it; it does not
    /// add one. An entry without fields is still checked but queues nothing.
    /// </summary>
    private void AddOverride(GameObject instance, JsonElement json, string instancePath)
    {
        if (json.ValueKind != JsonValueKind.Object) throw file.Error(instancePath, "overrides", "expected an object with path, type and fields");
        file.CheckKeys(json, instancePath, "path", "type", "fields");
        var childPath = "";
        if (json.TryGetProperty("path", out var p))
            childPath = p.ValueKind == JsonValueKind.String ? p.GetString()! : throw file.Error(instancePath, "overrides.path", $"expected the child's path as a string, found {p.GetRawText()}");
        // The ?? belongs to the Find branch alone; a missing or empty path means the instance's
        // root.
        var target = childPath.Length == 0 ? instance.transform : instance.transform.Find(childPath)
            ?? throw file.Error(instancePath, "overrides", $"the template has no child \"{childPath}\"");
        var type = ReadComponentType(json, PathOf(instancePath, childPath), "overrides");
        string objectPath = childPath.Length == 0 ? instancePath : PathOf(instancePath, childPath);
        var component = target.gameObject.GetComponent(type)
            ?? throw file.Error(objectPath, "overrides", $"the template has no {type.FullName} there");
        if (json.TryGetProperty("fields", out var fields)) pending.Add((component, fields, $"{objectPath} ({type.FullName})"));
    }

    private Type ReadComponentType(JsonElement json, string path, string slot)
    {
        if (!json.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw file.Error(path, slot, "expected \"type\" with a component's full type name");
        var type = TypeLocator.Find(typeName.GetString()!) ?? throw file.Error(path, slot, $"unknown type {typeName.GetString()}");
        // Abstract types are refused because AddComponent has to create an instance.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) throw file.Error(path, slot, $"{type.FullName} is not a component type");
        return type;
    }

    /// <summary>
    /// TryAdd makes a repeated id an error instead of letting the later object replace the earlier
    /// one. Ids compare by exact case, so "Wheel" and "wheel" are two ids.
    /// </summary>
    private void Register(JsonElement id, Object target, string path)
    {
        if (id.ValueKind != JsonValueKind.String) throw file.Error(path, "id", "expected a string");
        if (!ids.TryAdd(id.GetString()!, target)) throw file.Error(path, "id", $"the id \"{id.GetString()}\" is used twice in this file");
    }

    /// <summary>
    /// Not an iterator method, so the array check runs at the call, before the first element is
    /// asked for.
    /// </summary>
    private IEnumerable<JsonElement> Elements(JsonElement json, string path, string key)
    {
        if (json.ValueKind != JsonValueKind.Array) throw file.Error(path, key, "expected an array");
        return json.EnumerateArray();
    }

    /// <summary>
    /// An empty parent path marks a top-level object: "Car" stays "Car", and "Body" under it
    /// becomes "Car/Body".
    /// </summary>
    private static string PathOf(string parentPath, string name) => parentPath.Length == 0 ? name : parentPath + "/" + name;
}
