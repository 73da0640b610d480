using System.Globalization;

namespace TrafficLanes;

/// <summary>One run of the tool: the level loaded headless, its file as JSON, and the way results go back to it.</summary>
internal sealed class LaneSession
{
    public LaneSession(string contentRoot, string relativePath, LevelDocument document, TextWriter output, bool dryRun)
    {
        ContentRoot = contentRoot;
        RelativePath = relativePath;
        Document = document;
        Output = output;
        DryRun = dryRun;
    }

    public string ContentRoot { get; }
    public string RelativePath { get; }
    public LevelDocument Document { get; }
    public TextWriter Output { get; }
    public bool DryRun { get; }

    /// <summary>A lane of the container by its name ("Lane_3") or its place in it ("3").</summary>
    public Lornet_Lane Lane(string nameOrIndex)
    {
        var container = GameObject.Find(Lornet.LaneContainerName)?.transform
                        ?? throw new UsageException($"{RelativePath} has no {Lornet.LaneContainerName}");
        Transform? found = int.TryParse(nameOrIndex, NumberStyles.None, CultureInfo.InvariantCulture, out int index)
            ? index < container.childCount ? container.GetChild(index) : null
            : container.Find(nameOrIndex);
        return found?.GetComponent<Lornet_Lane>() ?? throw new UsageException($"{Lornet.LaneContainerName} has no lane \"{nameOrIndex}\"");
    }

    public static Lornet_Waypoint Waypoint(Lornet_Lane lane, string name) =>
        lane.waypoints.FirstOrDefault(w => w != null && w.name == name) ?? throw new UsageException($"{lane.name} has no waypoint \"{name}\"");

    public static Vector3 Position(string text)
    {
        var parts = text.Split(',');
        if (parts.Length == 3 && parts.All(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out _)))
            return new Vector3(Number(parts[0]), Number(parts[1]), Number(parts[2]));
        throw new UsageException($"\"{text}\" is not a position x,y,z");
    }

    public static float Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)
            ? value
            : throw new UsageException($"\"{text}\" is not a number");

    public static int WholeNumber(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : throw new UsageException($"\"{text}\" is not a whole number");

    /// <summary>
    /// Refreshes every lane (so that a waypoint made first is turned toward its next one before it is
    /// written), puts the lane container in the file, and saves it.
    /// </summary>
    public int SaveLanes(string done)
    {
        Lornet.UpdateEverything();
        var container = GameObject.Find(Lornet.LaneContainerName)!.transform;
        var refusal = LaneExport.Unwritable(container);
        if (refusal is not null) throw new UsageException($"{RelativePath}: {refusal}; nothing written");
        Document.Put(LaneExport.Container(container));
        return Save(done);
    }

    /// <summary>Writes the file next to itself, loads that copy to prove it whole, then puts it in place; a copy that does not load is dropped.</summary>
    public int Save(string done)
    {
        if (DryRun)
        {
            Output.WriteLine($"{RelativePath}: {done} (not written: dry run)");
            return 0;
        }
        string full = Path.Combine(ContentRoot, RelativePath);
        string draftRelative = RelativePath[..^".json".Length] + ".draft.json";
        string draft = Path.Combine(ContentRoot, draftRelative);
        File.WriteAllText(draft, Document.Text);
        try { LaneTool.Load(ContentRoot, draftRelative, Document.IsTemplate).Dispose(); }
        catch (ContentException e)
        {
            File.Delete(draft);
            throw new UsageException($"{RelativePath}: the edited level would not load ({e.Message}); nothing written");
        }
        File.Move(draft, full, overwrite: true);
        if (Document.HasComments) Output.WriteLine($"{RelativePath}: its comments are not kept");
        Output.WriteLine($"{RelativePath}: {done}");
        return 0;
    }
}
