/*
 * Takes a command line from arguments to exit code. The public Run sorts options from positional
 * arguments, finds the command and turns a UsageException into one line on the error stream; the
 * private Run settles the content folder, reads the file as JSON, loads the same file into a world
 * and hands both to the command in a LaneSession. Load is shared with LaneSession.Save, which uses
 * it to prove that an edited draft loads before the draft replaces the file.
 */
namespace TrafficLanes;

/// <summary>
/// Runs one command over a level or template file: loads it headless from its content folder, applies the
/// authoring operation, and writes the file back only when the edited copy loads again.
/// </summary>
public static class LaneTool
{
    public static string Usage
    {
        get
        {
            var lines = new List<string>
            {
                "usage: TrafficLanes [--content DIR] [--dry-run] FILE COMMAND [ARGUMENTS]",
                "  FILE     a level or template file under a content folder (the nearest folder above it holding build.json, or --content)",
                "  LANE     a lane of Lornet_Lanes by name (Lane_3) or place (3); positions are x,y,z in metres, speeds in km/h",
            };
            // Built from the command table, so a new entry shows up here without further work.
            foreach (var c in LaneCommands.All) lines.Add($"  {(c.Name + " " + c.Arguments).PadRight(48)} {c.Summary}");
            return string.Join(Environment.NewLine, lines);
        }
    }

    /// <returns>0 done (or no faults), 1 faults found or the operation refused, 2 a command line the tool does not understand.</returns>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string? content = null;
        bool dryRun = false;
        var positional = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Options may stand anywhere on the line. A "--content" with nothing after it falls
            // through to the positional arguments.
            if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
            else if (args[i] == "--dry-run") dryRun = true;
            else positional.Add(args[i]);
        }
        var command = positional.Count >= 2 ? LaneCommands.All.FirstOrDefault(c => c.Name == positional[1]) : null;
        int given = positional.Count - 2;
        // With fewer than two positional arguments the count is negative, but command is then null
        // and decides the matter first.
        if (command is null || given < command.MinimumArguments || given > command.MaximumArguments)
        {
            errors.WriteLine(Usage);
            return 2;
        }
        // Only UsageException is turned into exit code 1; other exceptions pass on to the caller.
        try { return Run(positional[0], content, dryRun, command, positional.Skip(2).ToArray(), output); }
        catch (UsageException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>A fresh world with the file loaded: a level as the active scene, a template as an asset.</summary>
    internal static World Load(string contentRoot, string relativePath, bool template)
    {
        var world = new World();
        try
        {
            // The root has to be set first, because both ways of loading are given a path relative
            // to it.
            world.GetSystem<ContentLibrary>().Root = contentRoot;
            // Templates load by path without the extension, "cars/van.json" as "cars/van", so
            // callers must pass a path ending in ".json".
            if (template) _ = Resources.Load<GameObject>(relativePath[..^".json".Length]) ?? throw new ContentException(relativePath, "", "root", "not a template");
            else world.GetSystem<SceneLoader>().LoadFileNow(relativePath);
            return world;
        }
        catch
        {
            // On failure the world is disposed here; on success it belongs to the caller, who must
            // dispose it.
            world.Dispose();
            throw;
        }
    }

    private static int Run(string file, string? content, bool dryRun, LaneCommand command, string[] arguments, TextWriter output)
    {
        string full = Path.GetFullPath(file);
        if (!File.Exists(full)) throw new UsageException($"{file}: no such file");
        string root = content is not null ? Path.GetFullPath(content) : ContentFolderAbove(full) ?? throw new UsageException($"{file}: no build.json in a folder above it; name the content folder with --content");
        // With root /game/content, the file /game/content/levels/town.json becomes
        // "levels/town.json". A file outside the root gives a path starting with ".." or, on
        // another Windows drive, a rooted one, and both are refused next.
        string relative = Path.GetRelativePath(root, full).Replace('\\', '/');
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) || !relative.EndsWith(".json", StringComparison.Ordinal))
            throw new UsageException($"{file}: not a .json file under the content folder {root}");
        LevelDocument document;
        try { document = LevelDocument.Read(full); }
        catch (System.Text.Json.JsonException e) { throw new UsageException($"{relative}: {e.Message}"); }
        // The other commands write into the level's "objects" list, and a template keeps a single
        // object under "root" instead.
        if (document.IsTemplate && command.Name is not ("wheel-colliders" or "validate"))
            throw new UsageException($"{relative} is a template: it takes wheel-colliders and validate only");
        World world;
        try { world = Load(root, relative, document.IsTemplate); }
        catch (ContentException e) { throw new UsageException(e.Message); }
        // The world must outlive the command, which works on its live objects, and is disposed
        // even when the command throws.
        using (world) return command.Run(new LaneSession(root, relative, document, output, dryRun), arguments);
    }

    private static string? ContentFolderAbove(string file)
    {
        // Walks upward from the file's own folder, so the nearest build.json wins.
        for (var dir = new FileInfo(file).Directory; dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "build.json"))) return dir.FullName;
        return null;
    }
}
