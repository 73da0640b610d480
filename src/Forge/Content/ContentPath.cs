namespace Forge;

/// <summary>
/// Resolves a path under the content folder to the file it really names and reads it, refusing what
/// would leave the folder (also through symbolic links) and what is no plain file: a device or a pipe
/// reports no size and could be read without end, or block the open.
/// </summary>
internal static class ContentPath
{
    /// <summary>Content files are small; anything larger is a mistake, not a level.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    private const int MaxLinkHops = 40;

    /// <summary>A relative path with forward slashes that cannot climb out of the content folder.</summary>
    public static bool IsInsideRoot(string relativePath) =>
        relativePath.Length > 0 && !Path.IsPathRooted(relativePath)
        && relativePath.Split('/', '\\').All(s => s is not ("" or "." or "..") && !s.Contains(':'));

    /// <summary>The file's text; a ContentException (naming the relative path) when it cannot or may not be read.</summary>
    public static string ReadText(string contentRoot, string relativePath)
    {
        if (!IsInsideRoot(relativePath)) throw Refused(relativePath, "not a path under the content folder");
        var full = Path.Combine(contentRoot, relativePath);
        if (!File.Exists(full)) throw Refused(relativePath, $"no such file under {contentRoot}");
        var real = Resolve(full);
        if (real is null || !IsUnder(real, Resolve(contentRoot) ?? contentRoot))
            throw Refused(relativePath, "the path leads outside the content folder through a symbolic link");
        var info = new FileInfo(real);
        if (info.Length == 0) throw Refused(relativePath, "not a content file (empty, a device or a pipe)");
        if (info.Length > MaxFileBytes) throw Refused(relativePath, $"larger than {MaxFileBytes / (1024 * 1024)} MiB");
        try { return File.ReadAllText(real); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused(relativePath, e.Message);
        }
    }

    /// <summary>The path with every symbolic link along it followed, or null for a loop of links.</summary>
    internal static string? Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full)!;
        var resolved = root;
        var pending = new Stack<string>(full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse());
        int hops = 0;
        while (pending.Count > 0)
        {
            var part = pending.Pop();
            var next = Path.Combine(resolved, part);
            var target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                resolved = next;
                continue;
            }
            if (++hops > MaxLinkHops) return null;
            var absolute = Path.GetFullPath(Path.Combine(resolved, target));
            var targetRoot = Path.GetPathRoot(absolute)!;
            foreach (var p in absolute[targetRoot.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse())
                pending.Push(p);
            resolved = targetRoot;
        }
        return resolved;
    }

    private static bool IsUnder(string path, string folder) =>
        path.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static ContentException Refused(string relativePath, string problem) => new(relativePath, "", "", problem);
}
