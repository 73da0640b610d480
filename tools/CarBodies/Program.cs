using LevelAuthor;

namespace CarBodies;

/// <summary>
/// Writes the three cars' bodies into the content folder (the first argument, else the repository's
/// content/): their lofted shapes and meshes, the templates of their parts, and the assets they share.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string content = args.Length > 0 ? args[0] : FindContent();
        int count = 0;
        var files = CarDesign.All.SelectMany(d => new BodyWriter(d).Files()).Concat(CarAssets.Files);
        foreach (var (path, node) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            string file = Path.Combine(content, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, Json.Write(node));
            count++;
        }
        Console.WriteLine($"wrote {count} files to {content}");
        return 0;
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "build.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content/build.json above the working directory; pass the content folder");
    }
}
