using System.Globalization;

namespace Vornic;

/// <summary>
/// Timed rows of driver values read from text: one row a line, "time throttle brake steer handbrake boost",
/// separated by spaces, tabs or commas; blank lines and lines starting with '#' are skipped.
/// </summary>
public sealed class DriveScript
{
    private static readonly string[] Fields = { "time", "throttle", "brake", "steer", "handbrake", "boost" };
    private static readonly char[] Separators = { ' ', '\t', ',' };

    private readonly DriveScriptRow[] rows;

    private DriveScript(DriveScriptRow[] rows) => this.rows = rows;

    public static DriveScript Empty { get; } = new(Array.Empty<DriveScriptRow>());

    public IReadOnlyList<DriveScriptRow> Rows => rows;

    /// <summary>Seconds from the start to the last row.</summary>
    public float Duration => rows.Length == 0 ? 0 : rows[^1].Time;

    public static DriveScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <exception cref="FormatException">Names the source, the line and the field at fault.</exception>
    public static DriveScript Parse(string text, string sourceName)
    {
        var parsed = new List<DriveScriptRow>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var row = ParseRow(line, sourceName, i + 1);
            if (parsed.Count > 0 && row.Time <= parsed[^1].Time)
                throw Fault(sourceName, i + 1, "time", "times must increase from row to row");
            parsed.Add(row);
        }
        return new DriveScript(parsed.ToArray());
    }

    /// <summary>The row in force at a time: the last one that has started, or an idle row before the first.</summary>
    /// <param name="cursor">Index of the row found last; times asked for only grow, so the search runs forward.</param>
    public DriveScriptRow RowAt(float time, ref int cursor)
    {
        if (rows.Length == 0 || time < rows[0].Time) return default;
        if (cursor < 0 || cursor >= rows.Length || rows[cursor].Time > time) cursor = 0;
        while (cursor + 1 < rows.Length && rows[cursor + 1].Time <= time) cursor++;
        return rows[cursor];
    }

    private static DriveScriptRow ParseRow(string line, string sourceName, int lineNumber)
    {
        string[] cells = line.Split(Separators, StringSplitOptions.RemoveEmptyEntries);
        if (cells.Length != Fields.Length)
            throw Fault(sourceName, lineNumber, "row", $"expected {Fields.Length} values ({string.Join(" ", Fields)}), found {cells.Length}");
        return new DriveScriptRow(
            Number(cells, 0, 0, float.MaxValue, sourceName, lineNumber),
            Number(cells, 1, 0, 1, sourceName, lineNumber),
            Number(cells, 2, 0, 1, sourceName, lineNumber),
            Number(cells, 3, -1, 1, sourceName, lineNumber),
            Flag(cells, 4, sourceName, lineNumber),
            Flag(cells, 5, sourceName, lineNumber));
    }

    private static float Number(string[] cells, int index, float min, float max, string sourceName, int lineNumber)
    {
        if (!float.TryParse(cells[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            throw Fault(sourceName, lineNumber, Fields[index], $"'{cells[index]}' is not a number");
        if (value < min || value > max)
            throw Fault(sourceName, lineNumber, Fields[index], $"{cells[index]} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
        return value;
    }

    private static bool Flag(string[] cells, int index, string sourceName, int lineNumber) => cells[index] switch
    {
        "0" => false,
        "1" => true,
        _ => throw Fault(sourceName, lineNumber, Fields[index], $"'{cells[index]}' is not 0 or 1"),
    };

    private static FormatException Fault(string sourceName, int lineNumber, string field, string problem) =>
        new($"{sourceName}, line {lineNumber}, field {field}: {problem}");
}
