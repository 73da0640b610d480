using System.Text.Json;

namespace Forge;

/// <summary>A parsed content file and its path under the content root, for error messages.</summary>
internal sealed class ContentFile
{
    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private ContentFile(string path, JsonElement root)
    {
        Path = path;
        Root = root;
    }

    /// <summary>Relative to the content root, with forward slashes: "levels/demo.json".</summary>
    public string Path { get; }
    public JsonElement Root { get; }

    public static ContentFile Read(string contentRoot, string relativePath)
    {
        var text = ContentPath.ReadText(contentRoot, relativePath);
        try
        {
            using var document = JsonDocument.Parse(text, options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new ContentException(relativePath, "", "", "expected a JSON object at the top");
            return new ContentFile(relativePath, document.RootElement.Clone());
        }
        catch (JsonException e)
        {
            throw new ContentException(relativePath, "", "", $"invalid JSON at line {e.LineNumber + 1}: {e.Message}");
        }
    }

    /// <summary>Runs code the content reaches (constructors, property setters) and reports its failure against this file.</summary>
    public T Guard<T>(string objectPath, string field, Func<T> action)
    {
        try { return action(); }
        catch (Exception e) when (e is not ContentException)
        {
            var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
            if (cause is ContentException content) throw content;
            throw Error(objectPath, field, $"{cause.GetType().Name}: {cause.Message}");
        }
    }

    public ContentException Error(string objectPath, string field, string problem) => new(Path, objectPath, field, problem);

    /// <summary>Rejects keys a reader does not know, so that a misspelt key is an error rather than ignored.</summary>
    public void CheckKeys(JsonElement json, string objectPath, params string[] known)
    {
        foreach (var property in json.EnumerateObject())
            if (Array.IndexOf(known, property.Name) < 0)
                throw Error(objectPath, property.Name, $"unknown key (expected one of: {string.Join(", ", known)})");
    }
}
