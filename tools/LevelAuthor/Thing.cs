using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>One object of a level file under construction: pose, tag, layer, components and children.</summary>
internal sealed class Thing
{
    private readonly JsonObject node;
    private readonly JsonArray components = new();
    private readonly JsonArray children = new();

    public Thing(string name, Vector3 position, Vector3? rotation = null, Vector3? scale = null)
    {
        var transform = new JsonObject { ["position"] = Json.V(position) };
        if (rotation is { } r && r != Vector3.Zero) transform["rotation"] = Json.V(r);
        if (scale is { } s && s != Vector3.One) transform["scale"] = Json.V(s);
        node = new JsonObject { ["name"] = name, ["transform"] = transform };
    }

    private Thing(JsonObject written) => node = written;

    /// <summary>An object written elsewhere (the lane tool's export), taken as it is.</summary>
    public static Thing Written(JsonObject node) => new(node);

    /// <summary>An instance of a template file, placed at a position.</summary>
    public static Thing Instance(string template, Vector3 position, Vector3? rotation = null, Vector3? scale = null)
    {
        var thing = new Thing("", position, rotation, scale);
        thing.node.Remove("name");
        thing.node.Insert(0, "template", template);
        return thing;
    }

    public Thing Id(string id) { node["id"] = id; return this; }

    public Thing Tag(string tag) { node["tag"] = tag; return this; }

    public Thing Layer(int layer) { node["layer"] = layer; return this; }

    public Thing Active(bool active) { node["active"] = active; return this; }

    public Thing Named(string name) { node["name"] = name; return this; }

    public Thing Rotated(Vector3 rotation) { node["transform"]!["rotation"] = Json.V(rotation); return this; }

    public Thing Scaled(Vector3 scale) { node["transform"]!["scale"] = Json.V(scale); return this; }

    public Thing With(JsonObject component) { components.Add(component); return this; }

    public Thing Child(Thing child) { children.Add(child.ToJson()); return this; }

    public Thing Name(string name) { node["name"] = name; return this; }

    /// <summary>On an instance: changes fields of the first component of a type at a path below it.</summary>
    public Thing Override(string path, string type, JsonObject fields)
    {
        if (node["overrides"] is not JsonArray overrides) node["overrides"] = overrides = new JsonArray();
        overrides.Add(new JsonObject { ["path"] = path, ["type"] = type, ["fields"] = fields });
        return this;
    }

    public JsonObject ToJson()
    {
        if (components.Count > 0) node["components"] = components.DeepClone();
        if (children.Count > 0) node["children"] = children.DeepClone();
        return node;
    }
}
