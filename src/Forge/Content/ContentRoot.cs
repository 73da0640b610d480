namespace Forge;

/// <summary>Finds the content folder: next to the executable, else the nearest content/ above it or above the working directory.</summary>
internal static class ContentRoot
{
    public const string BuildListFile = "build.json";

    public static string Locate()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, BuildListFile))) return candidate;
            }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
