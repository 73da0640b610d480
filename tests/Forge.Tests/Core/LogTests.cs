/*
 * Checks the text that Debug.LogError hands to a LogCapture.
 */
namespace Forge.Tests.Core;

public class LogTests
{
    /// <summary>
    /// A format that asks for a missing argument must not throw: "bad {1}" is kept as written and
    /// its argument appended, giving "bad {1} x".
    /// </summary>
    [Theory]
    [InlineData("plain {0} braces", new object[0], "plain {0} braces")]
    [InlineData("[{0}] VehicleSFX without VehicleController in parent", new object[] { "Car" }, "[Car] VehicleSFX without VehicleController in parent")]
    [InlineData("{0:0.0} m", new object[] { 1.25 }, "1.3 m")]
    [InlineData("bad {1}", new object[] { "x" }, "bad {1} x")]
    public void FormatsWithInvariantCultureAndSurvivesBadFormats(string format, object[] args, string expected)
    {
        using var log = new LogCapture();
        Debug.LogError(format, args);
        Assert.Equal(expected, Assert.Single(log.Errors));
    }
}
