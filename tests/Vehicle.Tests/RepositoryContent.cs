namespace Vehicle.Tests;

/// <summary>
/// A fresh world whose content root is a copy of the repository's content folder with a build that lists
/// the vehicle test level. The repository's build does not list it: the game does not carry this package yet.
/// </summary>
internal sealed class RepositoryContent : IDisposable
{
    public const string TestLevel = "VehicleTest";

    public readonly World World = new();
    private readonly string root;

    public RepositoryContent()
    {
        var library = World.GetSystem<ContentLibrary>();
        root = Path.Combine(Path.GetTempPath(), "vehicle-content-" + Guid.NewGuid().ToString("N"));
        Copy(library.Root, root);
        File.WriteAllText(Path.Combine(root, "build.json"),
            $"{{\"levels\": [{{\"index\": 0, \"name\": \"{TestLevel}\", \"file\": \"levels/vehicle_test.json\"}}]}}");
        library.Root = root;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
