using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TrafficLanes;

/// <summary>
/// A level or template file as JSON, edited in place: top-level objects are found by name and replaced
/// or added, the rest is written back as it was read (comments aside, which JSON nodes do not keep).
/// </summary>
internal sealed class LevelDocument
{
    private readonly JsonObject root;

    private LevelDocument(string text)
    {
        root = JsonNode.Parse(text, documentOptions: JsonFormat.Reading) as JsonObject
               ?? throw new JsonException("expected a JSON object at the top");
        HasComments = ContainsComments(text);
    }

    public static LevelDocument Read(string path) => new(File.ReadAllText(path));

    /// <summary>A template file holds one object under "root"; a level file a list under "objects".</summary>
    public bool IsTemplate => root["root"] is JsonObject;

    public bool HasComments { get; }

    /// <summary>The level's top-level object of that name, or null.</summary>
    public JsonObject? TopLevel(string name) => Objects.OfType<JsonObject>().FirstOrDefault(o => o["name"]?.GetValue<string>() == name);

    /// <summary>Puts the object in place of the top-level object of its name, or last when there is none.</summary>
    public void Put(JsonObject node)
    {
        var objects = Objects;
        var existing = TopLevel(node["name"]!.GetValue<string>());
        if (existing is null) objects.Add(node);
        else objects[objects.IndexOf(existing)] = node;
    }

    /// <summary>The object at a path of names ("Car/Body"), from the template's root or the level's top-level objects.</summary>
    public JsonObject? Find(string path)
    {
        var names = path.Split('/');
        IEnumerable<JsonObject> level = IsTemplate ? new[] { (JsonObject)root["root"]! } : Objects.OfType<JsonObject>();
        JsonObject? found = null;
        foreach (var name in names)
        {
            found = level.FirstOrDefault(o => o["name"]?.GetValue<string>() == name);
            if (found is null) return null;
            level = (found["children"] as JsonArray)?.OfType<JsonObject>() ?? Enumerable.Empty<JsonObject>();
        }
        return found;
    }

    public string Text => JsonFormat.Write(root);

    private JsonArray Objects => root["objects"] as JsonArray ?? throw new JsonException("a level file keeps its objects in an \"objects\" list");

    private static bool ContainsComments(string text)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Allow, AllowTrailingCommas = true });
        while (reader.Read())
            if (reader.TokenType == JsonTokenType.Comment) return true;
        return false;
    }
}
