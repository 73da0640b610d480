namespace Tools.Tests;

/// <summary>A throw-away content folder holding level files of lanes only, for the lane tool to work on.</summary>
internal sealed class LaneFolder : IDisposable
{
    public LaneFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "lanes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "levels"));
        File.WriteAllText(Path.Combine(Root, "build.json"), """{ "levels": [] }""");
    }

    public string Root { get; }

    public string Write(string name, string json)
    {
        var path = Path.Combine(Root, "levels", name + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>Runs the tool; what it printed and its exit code.</summary>
    public static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = TrafficLanes.LaneTool.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>The repository's content folder, above the test's working directory.</summary>
    public static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "build.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content/build.json above the test");
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
