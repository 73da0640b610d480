namespace Forge.Tests.Content;

/// <summary>A throw-away content folder of small fixture files, made the world's content root.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder(World world)
    {
        Root = Path.Combine(Path.GetTempPath(), "forge-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        world.GetSystem<ContentLibrary>().Root = Root;
    }

    public string Root { get; }

    public ContentFolder Write(string relativePath, string json)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return this;
    }

    /// <summary>A build list of the given level names, each in levels/NAME.json.</summary>
    public ContentFolder Build(params string[] levels) =>
        Write("build.json", "{\"levels\": [" + string.Join(", ", levels.Select((name, i) => $"{{\"index\": {i}, \"name\": \"{name}\", \"file\": \"levels/{name}.json\"}}")) + "]}");

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
