/*
 * Runs the game's Main inside the test process and checks its exit code and console text for the
 * help option and for bad arguments. RunGame swaps the process-wide console writers for string
 * writers and puts them back afterwards. EveryOption is the shared list that both the help text
 * and the error text must cover, so an option added to the game needs adding there too.
 */
namespace Game.Tests;

public class CommandLineTests
{
    private static (int code, string output, string errors) RunGame(params string[] args)
    {
        var (previousOut, previousError) = (Console.Out, Console.Error);
        var output = new StringWriter();
        var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        // Tuple parts are evaluated left to right, so the writers are read only after Main has
        // returned.
        try { return (Program.Main(args), output.ToString(), errors.ToString()); }
        finally
        {
            Console.SetOut(previousOut);
            Console.SetError(previousError);
        }
    }

    private static readonly string[] EveryOption =
    {
        "--level", "--content", "--headless", "--frames", "--seed", "--mobile", "--windowed", "--fullscreen",
        "--screenshot", "--screenshot-frame", "--no-audio", "--audio-out", "--verbose", "--help",
    };

    [Fact]
    public void HelpListsEveryOption()
    {
        var (code, output, errors) = RunGame("--help");
        Assert.Equal(0, code);
        Assert.Empty(errors);
        // The trailing space keeps "--screenshot-frame" from passing for "--screenshot".
        Assert.All(EveryOption, option => Assert.Contains("  " + option + " ", output));
    }

    [Theory]
    [InlineData(new[] { "--turbo" }, "error: unknown option --turbo")]
    [InlineData(new[] { "--headless", "--frames", "-1" }, "error: --frames needs a whole number of 0 or more")]
    [InlineData(new[] { "--frames", "ten" }, "error: --frames needs a whole number")]
    [InlineData(new[] { "--level" }, "error: --level needs a value")]
    [InlineData(new[] { "--windowed", "big" }, "error: --windowed needs a size such as 1280x720")]
    public void ABadArgumentIsNamedAndTheOptionsListed(string[] args, string expected)
    {
        var (code, output, errors) = RunGame(args);
        Assert.Equal(2, code);
        Assert.Empty(output);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The complaint must be the first line, word for word; the option list follows it on the
        // error stream, and standard output stays empty.
        Assert.Equal(expected, lines[0]);
        Assert.All(EveryOption, option => Assert.Contains(lines, l => l.StartsWith(option + " ")));
    }
}
