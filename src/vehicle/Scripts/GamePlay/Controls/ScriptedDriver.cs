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
        try
        {
            Script = DriveScript.Parse(World.Current!.GetSystem<ContentLibrary>().ReadText(ScriptFile), ScriptFile);
        }
        catch (ContentException e)
        {
            LogScriptError(e.Message);
        }
        catch (FormatException e)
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
