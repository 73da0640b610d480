/*
 * Checks how DriveScript turns text into timed rows of driver input, how RowAt finds the row for a
 * time and how bad text is reported. RowAt takes a cursor by reference that the caller keeps
 * between calls, so a replay with rising times can go on from its last place.
 */
using Vornic;

namespace Vehicle.Tests.Controls;

public class DriveScriptTests
{
    /// <summary>
    /// Covers the accepted forms in one text: a comment line, aligned columns, a blank line and a
    /// row separated by commas.
    /// </summary>
    private const string Launch = """
        # time throttle brake steer handbrake boost
        0    1 0 0    0 0
        2.5  1 0 0.5  0 1

        4,0,1,-1,1,0
        """;

    [Fact]
    public void Rows_hold_their_values_until_the_next_row()
    {
        var script = DriveScript.Parse(Launch, "launch.drive");
        int cursor = 0;
        // A row holds up to, but not including, the next row's time: 2.49 still gives the row of 0
        // and 2.5 the next. After the last row, that row stays in force.
        Assert.Equal(new DriveScriptRow(0, 1, 0, 0, false, false), script.RowAt(2.49f, ref cursor));
        Assert.Equal(new DriveScriptRow(2.5f, 1, 0, 0.5f, false, true), script.RowAt(2.5f, ref cursor));
        Assert.Equal(new DriveScriptRow(4, 0, 1, -1, true, false), script.RowAt(100, ref cursor));
        Assert.Equal(4, script.Duration);
    }

    [Fact]
    public void Before_the_first_row_and_without_rows_the_driver_is_idle()
    {
        int cursor = 0;
        Assert.Equal(default, DriveScript.Parse("1 1 0 0 0 0", "late.drive").RowAt(0.5f, ref cursor));
        Assert.Equal(default, DriveScript.Empty.RowAt(3, ref cursor));
    }

    [Fact]
    public void A_cursor_left_ahead_of_the_time_asked_is_rewound()
    {
        var script = DriveScript.Parse(Launch, "launch.drive");
        // Row 2 starts at 4 s, so a search that only moved forward from there could not find the
        // row for 1 s.
        int cursor = 2;
        Assert.Equal(0, script.RowAt(1, ref cursor).Time);
    }

    public static TheoryData<string, string> Faults => new()
    {
        { "0 1 0 0 0", "bad.drive, line 1, field row: expected 6 values" },
        { "0 x 0 0 0 0", "bad.drive, line 1, field throttle: 'x' is not a number" },
        { "0 1 1.5 0 0 0", "bad.drive, line 1, field brake: 1.5 is outside 0..1" },
        { "0 1 0 -2 0 0", "bad.drive, line 1, field steer: -2 is outside -1..1" },
        { "0 1 0 0 yes 0", "bad.drive, line 1, field handbrake: 'yes' is not 0 or 1" },
        { "0 1 0 0 0 2", "bad.drive, line 1, field boost: '2' is not 0 or 1" },
        { "# head\n1 1 0 0 0 0\n1 0 1 0 0 0", "bad.drive, line 3, field time: times must increase" },
        { "-1 1 0 0 0 0", "bad.drive, line 1, field time: -1 is outside" },
        { "NaN 1 0 0 0 0", "bad.drive, line 1, field time: 'NaN' is not a number" },
    };

    [Theory, MemberData(nameof(Faults))]
    public void Bad_rows_are_named_by_file_line_and_field(string text, string message)
    {
        var fault = Assert.Throws<FormatException>(() => DriveScript.Parse(text, "bad.drive"));
        Assert.StartsWith(message, fault.Message);
    }
}
