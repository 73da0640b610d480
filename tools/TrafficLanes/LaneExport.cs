/*
 * Turns the live lane container back into the JSON that level files hold. LaneSession.SaveLanes
 * asks Unwritable first and calls Container only when the answer is null, because writing a link
 * looks its target up in the id table and fails if it is missing. Both build that table with
 * CollectIds, then walk the hierarchy: Unwritable to look for obstacles, Node to write each object
 * and, through Component and Value, its fields. What equals a default is left out, which keeps the
 * file short.
 */
using System.Reflection;
using System.Text.Json.Nodes;

namespace TrafficLanes;

/// <summary>
/// Writes the lane container as level data: its lanes and waypoints, their poses, every field that
/// differs from a new component's, and links as references by id (an object's path below the container).
/// </summary>
public static class LaneExport
{
    /// <summary>
    /// Types are compared exactly, so a subclass of one of these is refused too. A type added here
    /// also needs its field types handled in Value.
    /// </summary>
    private static readonly Type[] Written = { typeof(Transform), typeof(Lornet_Lane), typeof(Lornet_Waypoint) };

    /// <summary>The container's object; refuses (naming the object) what it could not write back whole.</summary>
    public static JsonObject Container(Transform container)
    {
        // The table is keyed by component because fields link to components; those on one object
        // share its id.
        var ids = new Dictionary<Component, string>();
        CollectIds(container, "", ids);
        return Node(container, ids);
    }

    /// <summary>What stops the container from being written whole, or null: other components, or links that leave it.</summary>
    public static string? Unwritable(Transform container)
    {
        var ids = new Dictionary<Component, string>();
        CollectIds(container, "", ids);
        // Inactive objects are checked as well, since Node writes them too.
        foreach (var t in container.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            foreach (var c in t.GetComponents<Component>())
                if (Array.IndexOf(Written, c.GetType()) < 0) return $"{Path(t)} carries a {c.GetType().Name}, which this tool does not write";
            // The container itself has no id, so a link to it is refused just like one to an
            // object elsewhere in the level.
            foreach (var c in t.GetComponents<Component>())
                foreach (var field in Fields(c.GetType()))
                    foreach (var target in Targets(field.GetValue(c)))
                        if (!ids.ContainsKey(target)) return $"{Path(t)}: {field.Name} leads to {Path(target.transform)}, outside {container.name}";
        }
        return null;
    }

    /// <summary>The object path from the level root, as errors and reports name it.</summary>
    public static string Path(Transform t) => t.parent == null ? t.name : Path(t.parent) + "/" + t.name;

    /// <summary>
    /// A waypoint "Waypoint_1" under "Lane_3" gets the id "Lane_3/Waypoint_1". Ids follow names, so
    /// renaming a lane changes the ids below it, and the links are written anew to match in the
    /// same export.
    /// </summary>
    private static void CollectIds(Transform t, string prefix, Dictionary<Component, string> ids)
    {
        foreach (Transform child in t)
        {
            string id = prefix + child.name;
            foreach (var c in child.GetComponents<Component>()) ids[c] = id;
            CollectIds(child, id + "/", ids);
        }
    }

    private static JsonObject Node(Transform t, Dictionary<Component, string> ids)
    {
        var transform = new JsonObject { ["position"] = JsonFormat.Vector(t.localPosition) };
        var rotation = JsonFormat.Vector(t.localEulerAngles);
        // The rounded angles are tested, so a turn of 0.0003 degrees counts as none and is left
        // out.
        if (rotation.Any(angle => angle!.GetValue<float>() != 0f)) transform["rotation"] = rotation;
        if (t.localScale != Vector3.One) transform["scale"] = JsonFormat.Vector(t.localScale);
        var node = new JsonObject { ["name"] = t.name };
        // Only the container is missing from the table, so it alone is written without an id.
        if (ids.TryGetValue(t, out var id)) node["id"] = id;
        if (t.gameObject.tag != "Untagged") node["tag"] = t.gameObject.tag;
        if (t.gameObject.layer != 0) node["layer"] = t.gameObject.layer;
        if (!t.gameObject.activeSelf) node["active"] = false;
        node["transform"] = transform;
        var components = new JsonArray();
        // The transform already has its own entry in the node and must not appear again as a
        // component.
        foreach (var c in t.GetComponents<Component>())
            if (c is not Transform) components.Add(Component(c, ids));
        if (components.Count > 0) node["components"] = components;
        var children = new JsonArray();
        // Sibling order is kept, and LaneSession.Lane relies on it when a lane is given by its
        // place.
        foreach (Transform child in t) children.Add(Node(child, ids));
        if (children.Count > 0) node["children"] = children;
        return node;
    }

    private static JsonObject Component(Component c, Dictionary<Component, string> ids)
    {
        // A newly built component supplies the defaults to compare with; it belongs to no object
        // and is dropped afterwards.
        var fresh = Activator.CreateInstance(c.GetType(), nonPublic: true);
        var fields = new JsonObject();
        foreach (var field in Fields(c.GetType()))
        {
            var value = Value(field.GetValue(c), ids);
            // Comparing the JSON text compares rounded values: 1.5004 against a default of 1.5
            // gives "1.5" twice and is skipped. A null is skipped as well, which leaves the field
            // at whatever a new component holds.
            if (value is null || value.ToJsonString() == Value(field.GetValue(fresh), ids)?.ToJsonString()) continue;
            fields[field.Name] = value;
        }
        var component = new JsonObject { ["type"] = c.GetType().Name };
        if (c is Behaviour { enabled: false }) component["enabled"] = false;
        if (fields.Count > 0) component["fields"] = fields;
        return component;
    }

    /// <summary>The fields level data binds: public ones and those marked serialisable, never those marked not to be.</summary>
    private static IEnumerable<FieldInfo> Fields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => f.DeclaringType != typeof(Behaviour) && f.DeclaringType != typeof(Forge.Component) && f.DeclaringType != typeof(Forge.Object))
            .Where(f => !f.IsDefined(typeof(NonSerializedAttribute), false) && !f.IsLiteral && !f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), true)));

    /// <summary>
    /// Null entries of an array are not links, so they pass the check, and Value writes them as
    /// JSON nulls.
    /// </summary>
    private static IEnumerable<Component> Targets(object? value) => value switch
    {
        Component c when c != null => new[] { c },
        Array array => array.OfType<Component>().Where(c => c != null),
        _ => Array.Empty<Component>(),
    };

    /// <summary>
    /// Links become {"ref": id}, and arrays are converted item by item. An unlisted type throws
    /// instead of being dropped, so a new kind of field on a lane or waypoint needs a case here.
    /// </summary>
    private static JsonNode? Value(object? value, Dictionary<Component, string> ids) => value switch
    {
        null => null,
        Component c => c == null ? null : new JsonObject { ["ref"] = ids[c] },
        Array array => new JsonArray(array.Cast<object?>().Select(item => Value(item, ids)).ToArray()),
        Vector3 v => JsonFormat.Vector(v),
        float f => JsonValue.Create(JsonFormat.Round(f)),
        int i => JsonValue.Create(i),
        bool b => JsonValue.Create(b),
        string s => JsonValue.Create(s),
        _ => throw new NotSupportedException($"a field of type {value.GetType().Name}"),
    };
}
