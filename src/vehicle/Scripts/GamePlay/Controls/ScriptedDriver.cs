namespace Vornic;

/// <summary>
/// A driver that replays a <see cref="DriveScript"/>: placed on a car, the car takes it as its driver.
/// Its clock starts at the first physics step that reads it, so the rows line up with the car's steps.
/// </summary>
public class ScriptedDriver : Behaviour, ICarControl
{
    /// <summary>Script file under the content folder ("drives/launch.drive"); read at creation unless <see cref="Script"/> is set.</summary>
    public string ScriptFile = "";

    private int cursor;
    private double? startTime;

    public DriveScript Script { get; set; } = DriveScript.Empty;

    public float Acceleration => Current.Acceleration;
    public float BrakeReverse => Current.BrakeReverse;
    public float Horizontal => Current.Horizontal;
    public float Pitch => 0;
    public bool HandBrake => Current.HandBrake;
    public bool Boost => Current.Boost;

    /// <summary>Seconds since the first read.</summary>
    public float Elapsed => startTime is double start ? (float)(Time.timeAsDouble - start) : 0;

    /// <summary>The script has passed its last row.</summary>
    public bool Finished => Script.Rows.Count > 0 && Elapsed >= Script.Duration;

    public override void Awake()
    {
        if (Script.Rows.Count > 0 || ScriptFile.Length == 0) return;
        string? path = ContentPath(ScriptFile);
        if (path is null)
        {
            LogScriptError($"\"{ScriptFile}\" lies outside the content folder");
            return;
        }
        try
        {
            Script = DriveScript.Load(path);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            LogScriptError(e.Message);
        }
    }

    /// <summary>Starts the script again from its first row at the next read.</summary>
    public void Restart()
    {
        startTime = null;
        cursor = 0;
    }

    /// <summary>The file's full path, or null when level data points outside the content folder.</summary>
    private static string? ContentPath(string relativePath)
    {
        string root = Path.GetFullPath(World.Current!.GetSystem<ContentLibrary>().Root);
        string full = Path.GetFullPath(Path.Combine(root, relativePath));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private void LogScriptError(string problem) => Debug.LogError("[ScriptedDriver] {0}: field ScriptFile: {1}", name, problem);

    private DriveScriptRow Current
    {
        get
        {
            startTime ??= Time.timeAsDouble;
            return Script.RowAt(Elapsed, ref cursor);
        }
    }
}
