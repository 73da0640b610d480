namespace Forge;

/// <summary>A content file that cannot be loaded; the message names the file, the object path and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string objectPath, string field, string problem)
        : base(Describe(file, objectPath, field, problem))
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file's path under the content root, such as "levels/demo.json".</summary>
    public string File { get; }
    /// <summary>"Car/Body/Wheel (Forge.WheelCollider)", or empty for the file as a whole.</summary>
    public string ObjectPath { get; }
    /// <summary>"Engine.Gears[2]", or empty when no field is at fault.</summary>
    public string Field { get; }
    public string Problem { get; }

    private static string Describe(string file, string objectPath, string field, string problem)
    {
        var where = file;
        if (objectPath.Length > 0) where += $", object {objectPath}";
        if (field.Length > 0) where += $", field {field}";
        return $"{where}: {problem}";
    }
}
